#version 330
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in float fragRoll;
in float fragDepth;

uniform sampler2D _MainTex;
uniform sampler2D _BackTex;
uniform float _backTexFlag;

out vec4 finalColor;

void main()
{
    vec4 front = texture(_MainTex, fragTexCoord) * fragColor;
    if (front.a < 0.02) discard;
    float phi = fragRoll;
    float shade;
    vec4 c = front;
    if (phi > 0.0)
    {
        float facing = cos(phi);   // > 0: the picture side faces the viewer; < 0: the back does
        if (facing < 0.0)
        {
            // The back keeps the sticker's outline; it is the back picture or pale paper.
            vec4 back = _backTexFlag > 0.5 ? texture(_BackTex, vec2(1.0 - fragTexCoord2.x, fragTexCoord2.y))
                                            : vec4(mix(front.rgb, vec3(0.98, 0.97, 0.95), 0.72), 1.0);
            c = vec4(back.rgb, front.a * back.a);
        }
        // Light from the flat side and from the viewer, on the surface we see.
        vec2 outward = vec2(sin(phi), cos(phi));       // (along the roll direction, along z)
        vec2 seen = facing < 0.0 ? outward : -outward;
        vec2 light = normalize(vec2(-0.55, -1.0));
        shade = (0.45 + 0.55 * max(dot(seen, light), 0.0)) / (0.45 + 0.55 * -light.y);
        shade = mix(shade, 1.0, 0.15) ;
    }
    else
    {
        // The roll's soft shadow on the flat sheet just behind it.
        shade = 1.0 - 0.3 * (1.0 - smoothstep(0.7, 2.4, -phi));
    }
    gl_FragDepth = fragDepth;
    finalColor = vec4(c.rgb * shade, c.a);
}

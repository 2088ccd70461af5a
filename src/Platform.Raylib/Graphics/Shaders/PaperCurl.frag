#version 330
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in float fragFacing;
in float fragShade;
in float fragDepth;

uniform sampler2D _MainTex;
uniform sampler2D _BackTex;
uniform float _backTexFlag;

out vec4 finalColor;

void main()
{
    vec4 front = texture(_MainTex, fragTexCoord) * fragColor;
    if (front.a < 0.02) discard;
    vec4 c = front;
    if (fragFacing < 0.0)
    {
        // The back of the sheet keeps the sticker's outline; it is the back picture or pale paper.
        vec4 back = _backTexFlag > 0.5 ? texture(_BackTex, vec2(1.0 - fragTexCoord2.x, fragTexCoord2.y))
                                        : vec4(mix(front.rgb, vec3(0.98, 0.97, 0.95), 0.72), 1.0);
        c = vec4(back.rgb, front.a * back.a);
    }
    gl_FragDepth = fragDepth;
    finalColor = vec4(c.rgb * fragShade, c.a);
}

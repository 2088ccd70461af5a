#version 330
// The picture inside a circle that grows from the touched point; the circle's edge is soft over _Fade.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _CircleCenter;   // in texture coordinates
uniform float _CircleRadius;  // in texture units, vertical distances divided by _TexRatio
uniform float _TexRatio;      // picture width / height
uniform float _Fade;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * fragColor;
    vec2 d = fragTexCoord - _CircleCenter.xy;
    d.y /= max(_TexRatio, 1e-4);
    float dist = length(d);
    float fade = max(_Fade, 1e-4);
    float inside = 1.0 - smoothstep(_CircleRadius - fade * 0.5, _CircleRadius + fade * 0.5, dist);
    // A faint bright rim rides on the growing edge.
    float rim = inside * smoothstep(_CircleRadius - fade * 1.5, _CircleRadius - fade * 0.5, dist);
    vec3 rgb = mix(c.rgb, vec3(1.0), rim * 0.35);
    finalColor = vec4(rgb, c.a * inside);
}

#version 330
// Signed-distance glyphs: the atlas alpha is 0.5 on the outline of the glyph, rising inside it.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _OutlineColor;
uniform float _OutlineWidth;   // in distance units (0 = no outline, 0.25 = a heavy one)

out vec4 finalColor;

void main()
{
    float dist = texture(_MainTex, fragTexCoord).a;
    float w = max(fwidth(dist) * 0.75, 1e-4);
    float fill = smoothstep(0.5 - w, 0.5 + w, dist);
    if (_OutlineWidth <= 0.0)
    {
        finalColor = vec4(fragColor.rgb, fragColor.a * fill);
        return;
    }
    float edge = 0.5 - clamp(_OutlineWidth, 0.0, 0.49);
    float outer = smoothstep(edge - w, edge + w, dist);
    vec3 rgb = mix(_OutlineColor.rgb, fragColor.rgb, fill);
    float a = max(fill * fragColor.a, outer * _OutlineColor.a * fragColor.a);
    finalColor = vec4(rgb, a);
}

#version 330
// Signed-distance glyphs: the atlas alpha is 0.5 on the outline of the glyph, rising inside it; 0.5 of alpha spans
// the field's spread of 6 atlas texels, so one texel is 1/12 of alpha.
// The edge's softness comes from how many atlas texels one screen pixel covers (the texture coordinates'
// derivatives), not from the field's own change, which is noisy across a stroke thinner than a pixel. Small text (a
// pixel covers more than two texels) takes nine samples spread over the pixel, so a stroke thinner than a pixel still
// covers it in proportion instead of falling between samples, and its edge sits a little outside 0.5, as hinted small
// type is a touch heavier.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _OutlineColor;
uniform float _OutlineWidth;   // in distance units (0 = no outline, 0.25 = a heavy one)

out vec4 finalColor;

const float AlphaPerTexel = 1.0 / 12.0;

float cover(vec2 uv, float edge, float w)
{
    return smoothstep(edge - w, edge + w, texture(_MainTex, uv).a);
}

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    vec2 dx = dFdx(fragTexCoord), dy = dFdy(fragTexCoord);
    float texels = max(length(dx * size), length(dy * size));   // atlas texels across one screen pixel
    float perPixel = max(texels * AlphaPerTexel, 1e-4);           // alpha across one screen pixel
    float dist = texture(_MainTex, fragTexCoord).a;
    float fill;
    if (texels <= 2.0)
    {
        float w = perPixel * 0.5;
        fill = smoothstep(0.5 - w, 0.5 + w, dist);
    }
    else
    {
        float edge = 0.5 - clamp((texels - 2.0) * 0.012, 0.0, 0.05);
        float w = perPixel / 6.0;
        fill = 0.0;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                fill += cover(fragTexCoord + dx * (float(i) / 3.0) + dy * (float(j) / 3.0), edge, w);
        fill /= 9.0;
    }
    if (_OutlineWidth <= 0.0)
    {
        finalColor = vec4(fragColor.rgb, fragColor.a * fill);
        return;
    }
    float w1 = perPixel * 0.5;
    float outlineEdge = 0.5 - clamp(_OutlineWidth, 0.0, 0.49);
    float outer = smoothstep(outlineEdge - w1, outlineEdge + w1, dist);
    vec3 rgb = mix(_OutlineColor.rgb, fragColor.rgb, fill);
    float a = max(fill * fragColor.a, outer * _OutlineColor.a * fragColor.a);
    finalColor = vec4(rgb, a);
}

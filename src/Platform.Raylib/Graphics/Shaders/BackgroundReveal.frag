#version 330
// The level background: at _RunNum 0 a pale, washed-out print; as it runs to 1 the colour blooms out
// from the middle in a petal-edged wave with a warm glow on its front, ending in the full picture.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform float _RunNum;

out vec4 finalColor;

const float PI = 3.14159265;

vec3 Faded(vec3 rgb)
{
    float lum = dot(rgb, vec3(0.299, 0.587, 0.114));
    return mix(mix(vec3(lum), rgb, 0.22), vec3(0.97, 0.95, 0.91), 0.38);
}

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * fragColor;
    float run = clamp(_RunNum, 0.0, 1.0);
    // At rest (every frame of play, and every frame after the finish) the wave is nowhere on screen: a uniform
    // branch leaves only the sample and, faded, one colour mix. The wave's maths below give the same pixels there.
    if (run <= 0.0) { finalColor = vec4(Faded(c.rgb), c.a); return; }
    if (run >= 1.0) { finalColor = c; return; }

    vec3 faded = Faded(c.rgb);

    vec2 size = vec2(textureSize(_MainTex, 0));
    vec2 aspect = vec2(size.x / max(size.y, 1.0), 1.0);
    vec2 p = (fragTexCoord - 0.5) * aspect;
    float dist = length(p) / length(aspect * 0.5);
    float angle = atan(p.y, p.x);
    dist *= 1.0 + 0.05 * sin(angle * 6.0 + run * 4.0) + 0.025 * sin(angle * 11.0 - run * 3.0);

    const float soft = 0.16;
    float front = mix(-soft, 1.12 + soft, run);
    float revealed = 1.0 - smoothstep(front - soft, front, dist);
    vec3 rgb = mix(faded, c.rgb, revealed);

    float band = smoothstep(front - soft, front - soft * 0.45, dist) * (1.0 - smoothstep(front - soft * 0.45, front + 0.02, dist));
    float pulse = sin(PI * run);
    rgb += band * pulse * vec3(1.0, 0.84, 0.5) * 0.22;
    rgb *= 1.0 + 0.10 * pulse * revealed;

    finalColor = vec4(min(rgb, vec3(1.0)), c.a);
}

#version 330
// A sticker sheet rolled around a cylinder of radius _Radius. The cylinder lies on the sheet: its axis
// runs through _CenterPos (projected onto the sheet) across _Direction. The part of the sheet that
// _Direction points to lies flat; the rest is wound up on the roll, lifted toward the viewer (-z).
// _CenterPos and _Direction are in the curl object's own space; _ObjectToWorld brings that space to
// the world positions the batch carries.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 _ObjectToWorld;
uniform vec4 _CenterPos;
uniform vec4 _Direction;
uniform float _Radius;

out vec2 fragTexCoord;
out vec2 fragTexCoord2;
out vec4 fragColor;
out float fragRoll;    // distance past the curl line in radii: <= 0 flat, > 0 wound up (linear on the sheet)
out float fragDepth;

const float TAU = 6.2831853;

void main()
{
    vec3 local = (inverse(_ObjectToWorld) * vec4(vertexPosition, 1.0)).xyz;
    float len = length(_Direction.xy);
    vec2 n = len > 1e-6 ? -_Direction.xy / len : vec2(1.0, 0.0);   // toward the rolled part
    float r = max(_Radius, 1e-4);
    float d = dot(local.xy - _CenterPos.xy, n);

    vec3 bent = local;
    if (d > 0.0)
    {
        float phi = d / r;
        // Each turn winds a little tighter, so layers of a long sheet never sit on one another.
        float rr = r / (1.0 + 0.08 * phi / TAU);
        vec2 foot = local.xy - d * n;
        bent.xy = foot + n * (rr * sin(phi));
        bent.z = local.z - r + rr * cos(phi);
    }

    fragTexCoord = vertexTexCoord;
    fragTexCoord2 = vertexTexCoord2;
    fragColor = vertexColor;
    fragRoll = d / r;
    fragDepth = clamp(0.5 + (bent.z - local.z) / (5.0 * r), 0.0, 1.0);
    gl_Position = mvp * (_ObjectToWorld * vec4(bent, 1.0));
}

using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>Floats a sticker up and down and rocks it a little.</summary>
internal sealed class Bobbing : Behaviour
{
    public float Amplitude = 0.12f, Speed = 1.6f, Phase, Rock = 6f;
    Vector3 m_home;

    protected override void Start() => m_home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.CurrentTime * Speed + Phase;
        Transform.LocalPosition = m_home + new Vector3(0, MathF.Sin(t) * Amplitude, 0);
        Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 0.7f) * Rock);
    }
}

/// <summary>Runs the background reveal: faded, then the colour blooms in, holds, and fades back.</summary>
internal sealed class RevealCycle : Behaviour
{
    public Material? Target;
    public float Delay = 0.5f, Bloom = 3f, Hold = 2.5f, FadeBack = 0.6f;

    protected override void Update()
    {
        if (Target is null) return;
        float t = Time.CurrentTime % (Delay + Bloom + Hold + FadeBack);
        float run = t < Delay ? 0f
            : t < Delay + Bloom ? Easing.InOutSine((t - Delay) / Bloom)
            : t < Delay + Bloom + Hold ? 1f
            : 1f - (t - Delay - Bloom - Hold) / FadeBack;
        Target.SetFloat("_RunNum", run);
    }
}

/// <summary>Grows the circle of a circle-spread material from a point until it covers the picture, then again.</summary>
internal sealed class SpreadCycle : Behaviour
{
    public Material? Target;
    public Vector2 Center = new(0.3f, 0.35f);
    public float Delay = 0.8f, Grow = 1.5f, Hold = 1.2f;

    protected override void Update()
    {
        if (Target is null) return;
        float maxR = 0f;
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
            maxR = MathF.Max(maxR, Vector2.Distance(Center, corner));
        float t = Time.CurrentTime % (Delay + Grow + Hold);
        float k = t < Delay ? 0f : Math.Min(1f, (t - Delay) / Grow);
        Target.SetVector("_CircleCenter", new Vector4(Center, 0, 0));
        Target.SetFloat("_TexRatio", 1f);
        Target.SetFloat("_CircleRadius", k * maxR * 1.05f);
        Target.SetFloat("_Fade", maxR / 10f);
    }
}

/// <summary>
/// Curls a sheet onto its place from left to right, as a placed sticker does: a handler crosses the
/// sheet along a slanted line and the curl shader rolls up everything it has not reached yet.
/// </summary>
internal sealed class CurlCycle : Behaviour
{
    public Renderer? Sheet;
    /// <summary>The sheet's size in its own units.</summary>
    public Vector2 Size;
    public float Rest = 0.3f, Move = 2f, Flat = 1.2f, Angle = -28f, FlipCount = 1f;

    protected override void LateUpdate()
    {
        if (Sheet is null) return;
        var mat = Sheet.Material;
        float W = Size.X, H = Size.Y;
        float radius = W / (FlipCount * 6.28f);
        var start = new Vector2(W * -0.05f - W * 0.5f, 0f);
        var end = new Vector2(W * 0.5f, H * 0.5f);
        float t = Time.CurrentTime % (Rest + Move + Flat);
        float k = t < Rest ? 0f : Math.Min(1f, (t - Rest) / Move);
        var center = t >= Rest + Move ? new Vector2(W * 4f, 0) : Vector2.Lerp(start, end, k * k);
        float theta = (Angle + 90f) * MathF.PI / 180f;
        var dir = new Vector2(-MathF.Sin(theta), MathF.Cos(theta));

        mat.SetVector("_CenterPos", new Vector4(center, 0, 0));
        mat.SetVector("_Direction", new Vector4(dir, 0, 0));
        mat.SetFloat("_Radius", radius);
        var m = Transform.LocalToWorldMatrix;
        mat.SetVector("_ObjectToWorld0", new Vector4(m.M11, m.M12, m.M13, m.M14));
        mat.SetVector("_ObjectToWorld1", new Vector4(m.M21, m.M22, m.M23, m.M24));
        mat.SetVector("_ObjectToWorld2", new Vector4(m.M31, m.M32, m.M33, m.M34));
        mat.SetVector("_ObjectToWorld3", new Vector4(m.M41, m.M42, m.M43, m.M44));
    }
}

internal static class Easing
{
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f)) - 1f) / 2f;
}

/// <summary>Scales the background so it covers the camera's view whatever the window's shape.</summary>
internal sealed class CoverView : Behaviour
{
    public Camera? View;
    public Vector2 Size;

    protected override void LateUpdate()
    {
        if (View is null || Size.X <= 0) return;
        float h = View.OrthographicSize * 2, w = h * View.Aspect;
        float s = MathF.Max(w / Size.X, h / Size.Y);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

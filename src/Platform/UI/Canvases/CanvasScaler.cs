using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Canvases;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Sets its canvas's scale factor. With screen-size scaling the canvas keeps the reference resolution's
/// proportions: the factor blends the width ratio and the height ratio logarithmically by
/// <see cref="MatchWidthOrHeight"/> (0 matches the width, 1 the height), so halving one side and doubling the
/// other at 0.5 leaves the scale at 1.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [Serialized] CanvasScaleMode m_scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Serialized] Vector2 m_referenceResolution = new(1080f, 1920f);
    [Serialized] ScreenMatchMode m_screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [Serialized] float m_matchWidthOrHeight;
    [Serialized] float m_scaleFactor = 1f;

    public CanvasScaleMode ScaleMode { get => m_scaleMode; set { m_scaleMode = value; Refresh(); } }

    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                Log.Warning($"Canvas scaler '{Name}': reference resolution {value} must be positive; kept {m_referenceResolution}");
                return;
            }
            m_referenceResolution = value; Refresh();
        }
    }

    public ScreenMatchMode ScreenMatchMode { get => m_screenMatchMode; set { m_screenMatchMode = value; Refresh(); } }
    public float MatchWidthOrHeight { get => m_matchWidthOrHeight; set { m_matchWidthOrHeight = Mathf.Clamp01(value); Refresh(); } }
    /// <summary>The factor used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => m_scaleFactor; set { m_scaleFactor = value > 0f ? value : 1f; Refresh(); } }

    void Refresh() => GetComponent<Canvas>()?.UpdatePlacement();

    protected internal override void OnEnable() => Refresh();
    protected internal override void OnDisable() { var c = GetComponent<Canvas>(); if (c is not null) c.ScaleFactor = 1f; }

    /// <summary>The scale factor for a screen (or camera viewport) of the given size in pixels.</summary>
    public float ComputeScaleFactor(Vector2 pixelSize)
    {
        if (m_scaleMode == CanvasScaleMode.ConstantPixelSize) return m_scaleFactor;
        if (!(pixelSize.X > 0f) || !(pixelSize.Y > 0f)) return 1f;
        float rw = pixelSize.X / m_referenceResolution.X, rh = pixelSize.Y / m_referenceResolution.Y;
        return m_screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), Mathf.Clamp01(m_matchWidthOrHeight))),
        };
    }

    internal float ComputeScaleFactor(Canvas canvas)
    {
        var cam = canvas.RenderMode == RenderMode.ScreenSpaceCamera && EngineObject.IsAlive(canvas.WorldCamera) ? canvas.WorldCamera : null;
        var screen = Engine.Current.Screen;
        var size = cam is not null ? cam.PixelRect.Size : new Vector2(screen.Width, screen.Height);
        return ComputeScaleFactor(size);
    }
}

namespace Stickerbloom.Game.Play.Drag;

/// <summary>What a released drag does with its target.</summary>
public enum DragBackEffect
{
    /// <summary>Jump back (same as <see cref="Immediately"/>).</summary>
    None,
    Immediately,
    TweenPosition,
    TweenScale,
    ScaleDestroy,
    FadeOutDestroy,
    Destroy,
    /// <summary>Stay where it was dropped, still under the dragging parent and still raised.</summary>
    Keep,
}

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Something that draws itself as a layer after a camera's world renderers (a UI canvas). Register it
/// with <see cref="RenderSystem.Register"/>; sources of one camera draw by sorting layer, then order,
/// then the order they registered in.
/// </summary>
public interface ICameraLayerSource
{
    /// <summary>The camera it draws with; null draws it over everything in the final screen pass, in pixels.</summary>
    Camera? TargetCamera { get; }
    int SortingLayerValue { get; }
    int SortingOrder { get; }

    /// <summary>
    /// Appends this layer's triangles through <paramref name="builder"/>. <paramref name="camera"/> is null in
    /// the screen pass, whose world units are screen pixels with the origin at the bottom-left.
    /// </summary>
    void AppendBatches(Camera? camera, RenderPass pass, BatchBuilder builder);
}

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>Every level picture is portrait, 1800 × 2400 pixels (18 × 24 world units).</summary>
public static class SceneSize
{
    public const int Width = 1800;
    public const int Height = 2400;
    public const int PixelsPerUnit = 100;
}

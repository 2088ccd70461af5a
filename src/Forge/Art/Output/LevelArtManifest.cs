namespace Stickerbloom.Forge.Art.Output;

// The JSON description of one level's art, written as "<level>_art.json" beside its images.
// Pixel rectangles have their origin at the bottom-left of the texture with y up, like the
// engine's sprites; "top" repeats the rectangle's top edge in image rows for tools that read
// images top-down. Scene centres are image pixels from the top-left; local positions are world
// units from the picture's centre with y up (what an object template sets).

/// <summary>A level's art as written to "&lt;level&gt;_art.json"; <see cref="Read"/> loads one back.</summary>
public sealed record LevelArtManifest(
    string Level,
    string Title,
    int Width,
    int Height,
    int PixelsPerUnit,
    string? HardLevel,
    bool HasThinSilhouettes,
    string Icon,
    string IconUnfinished,
    List<TextureInfo> Textures,
    List<string> Backgrounds,
    List<SpriteInfo> Sprites,
    List<StickerInfo> Stickers,
    List<AmbientInfo>? Ambient = null)
{
    /// <summary>The manifest of <paramref name="level"/> in an art output folder, or null when it is not there.</summary>
    public static LevelArtManifest? Read(string outDir, string level)
    {
        var path = System.IO.Path.Combine(outDir, level, level + "_art.json");
        return File.Exists(path)
            ? System.Text.Json.JsonSerializer.Deserialize<LevelArtManifest>(File.ReadAllText(path), LevelArtWriter.Json)
            : null;
    }
}

/// <summary>A texture file. Kind "background" or "atlas"; an atlas page's Use says which sprites it holds:
/// "scene" (pictures, white and thin silhouettes), "hard" (hard silhouettes) or "panel" (outline pictures).</summary>
public sealed record TextureInfo(string File, string Kind, int Width, int Height, string? Use = null);

public sealed record Point2(float X, float Y);

public sealed record PixelRect(int X, int Y, int Width, int Height, int Top);

public sealed record SpriteInfo(
    string Name, int Texture, PixelRect Rect, Point2 Pivot, int PixelsPerUnit, List<List<Point2>> PhysicsShape);

public sealed record StickerSprites(string Picture, string White, string HardWhite, string Outline, string? WhiteThin,
    string? HardWhiteThin);

public sealed record StickerInfo(
    int Index, string Name, string Object, int SortOrder, Point2 Center, Point2 LocalPosition, Point2 Size, float Rotation,
        StickerSprites Sprites);

/// <summary>
/// A moving background sprite (a cloud, a water glint, a grass tuft) drawn over the scenery layer: its sprite, its
/// place (world units from the picture's centre, y up), and its motion (the game's motion kind, swing, period, phase).
/// </summary>
public sealed record AmbientInfo(string Sprite, Point2 LocalPosition, int Motion, float Amplitude, float Period, float Phase);

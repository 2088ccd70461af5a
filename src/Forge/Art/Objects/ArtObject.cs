using Stickerbloom.Forge.Art.Drawing;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>
/// One hand-made vector object of the library. It draws itself in a design box of
/// <see cref="Width"/> × <see cref="Height"/> units; the renderer scales that box to pixels.
/// </summary>
public sealed record ArtObject(string Name, float Width, float Height, Action<Brush, Look> Draw)
{
    public float Aspect => Width / Height;

    /// <summary>How many shape designs the object has (<see cref="Look.Design"/> 0 .. Designs − 1).</summary>
    public int Designs { get; init; } = 1;
}

/// <summary>The colours one drawing of an object uses: its theme's palette and a variant number.</summary>
public sealed class Look
{
    private int _picks;

    public Look(Palette palette, int variant, int design = 0)
    {
        Palette = palette;
        Variant = variant;
        Design = design;
    }

    public Palette Palette { get; }
    public int Variant { get; }

    /// <summary>Which of an object's shape designs to draw (roof, body plan, hull…); objects with one design ignore it.</summary>
    public int Design { get; }

    /// <summary>Picks one of the given hues for this variant; successive calls pick independently.</summary>
    public SkiaSharp.SKColor Pick(params Hue[] options)
    {
        int k = _picks++;
        uint h = (uint)(Variant * 2654435761u) ^ (uint)(k * 40503u + 977u);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return Palette[options[(int)(h % (uint)options.Length)]];
    }

    public SkiaSharp.SKColor this[Hue hue] => Palette[hue];
}

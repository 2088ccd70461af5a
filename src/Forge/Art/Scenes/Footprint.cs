using System.Collections.Concurrent;
using Stickerbloom.Forge.Art.Objects;
using Stickerbloom.Forge.Art.Stickers;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>
/// The shape one design of an object covers, drawn once small, so the composer can tell how much two
/// silhouettes really overlap (not just their boxes) and how big an object must be for its number to fit inside.
/// </summary>
public sealed class Footprint
{
    /// <summary>Design height the footprint is drawn at.</summary>
    public const float ReferenceHeight = 160f;

    private static readonly ConcurrentDictionary<(string, int), Footprint> s_cache = new();

    private Footprint(AlphaMask mask)
    {
        Mask = mask;
        int inside = 0;
        for (int i = 0; i < mask.Alpha.Length; i++) if (mask.Alpha[i] >= 128) inside++;
        Coverage = inside / (float)mask.Alpha.Length;
        var placer = new NumberPlacer(mask, 3f);
        foreach (int digits in new[] { 1, 2, 3 })
        {
            float aspect = SilhouettePainter.NumberAspect(digits) + 0.24f, best = 0f;
            for (float h = ReferenceHeight * 0.6f; h >= 4f; h *= 0.93f)
                if (placer.Place(h * aspect, h * 1.24f) is not null) { best = h; break; }
            _numberRoom[digits - 1] = best;
        }
    }

    private readonly float[] _numberRoom = new float[3];

    public AlphaMask Mask { get; }

    /// <summary>Share of the footprint's canvas the shape covers.</summary>
    public float Coverage { get; }

    public static Footprint Of(ArtObject obj, int design) => s_cache.GetOrAdd((obj.Name, design), _ =>
    {
        using var bmp = ObjectRenderer.Render(obj, new Look(Palettes.Meadow, 0, design), ReferenceHeight);
        return new Footprint(AlphaMask.From(bmp));
    });

    /// <summary>
    /// The design height at which a number of <paramref name="digits"/> digits, at the smallest readable size, fits
    /// inside the silhouette clear of its outline.
    /// </summary>
    public float HeightForNumber(int digits)
    {
        float room = _numberRoom[Math.Clamp(digits, 1, 3) - 1];
        if (room <= 0) return float.MaxValue;
        // The digits' height plus, on both sides, the widest outline band and its margin, less the margin already
        // kept when the room was measured.
        float need = FirstView.MinNumberPixels * SilhouettePainter.DigitShare + 2 * (FirstView.PicturePixels(1.8f) + 2f) - 6f;
        return 1.08f * ReferenceHeight * need / room;
    }

    public bool IsInside(float fx, float fy) => Mask.IsInside((int)fx, (int)fy);
}

/*
 * Scatters 300 small stickers over nearly the whole scene and hands both painting calls to a
 * private GardenTheme, whose palette it shares.
 */
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Objects;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A benchmark level: 300 small stickers of every kind over the garden backdrop. Not in the catalogue.</summary>
public sealed class StressTheme : Theme
{
    private readonly GardenTheme _garden = new();

    public override string Name => "stress";
    public override string Title => "Sticker Storm";
    public override Palette Palette => Palettes.Garden;
    public override int StickerCount => 300;

    public override bool ReadableAtFirstView => false;

    /// <summary>
    /// Built once per instance. Keys are sorted ordinally because a dictionary promises no
    /// enumeration order, and the list should not depend on it or on the culture.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.03f, 0.97f, 0.03f, 0.97f, ObjectLibrary.All.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(), 1f, 0.04f, 0.06f,
            false, 10),
    };

    public override void PaintFar(Backdrop d) => _garden.PaintFar(d);

    public override void PaintScenery(Backdrop d) => _garden.PaintScenery(d);
}

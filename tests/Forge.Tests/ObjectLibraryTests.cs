/*
 * Checks that level themes name only objects the library holds, and that each object fills enough
 * of its canvas without touching the border, upright and again tilted by 12 degrees and mirrored.
 */
using Stickerbloom.Forge.Art.Objects;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art.Stickers;

namespace Stickerbloom.Forge.Tests;

public sealed class ObjectLibraryTests
{
    [Fact]
    public void The_library_has_at_least_sixty_objects_and_every_theme_uses_only_known_ones()
    {
        Assert.True(ObjectLibrary.All.Count >= 60);
        foreach (var theme in LevelCatalog.All)
        foreach (var zone in theme.Zones)
            Assert.All(zone.Objects, name => Assert.True(ObjectLibrary.All.ContainsKey(name), $"{theme.Name} uses unknown '{name}'"));
    }

    [Fact]
    public void Every_object_draws_something_and_stays_inside_its_canvas()
    {
        // Faults are gathered and asserted once at the end, so one run names each broken object
        // instead of stopping at the first.
        var faults = new List<string>();
        foreach (var obj in ObjectLibrary.All.Values)
        foreach (var (rotation, mirror) in new[] { (0f, false), (12f, true) })
        {
            using var bmp = ObjectRenderer.Render(obj, new Look(Palettes.Meadow, 3), 160, rotation, mirror);
            var mask = AlphaMask.From(bmp);
            int opaque = mask.Alpha.Count(a => a > 200);
            // Less than a tenth solid is a fault: a mask of 25600 pixels needs 2560 with alpha
            // above 200.
            if (opaque < mask.Alpha.Length / 10) faults.Add($"{obj.Name} is nearly empty");
            // Even a faint antialiased pixel on a border row counts as cut.
            for (int x = 0; x < mask.Width; x++)
                if (mask[x, 0] != 0 || mask[x, mask.Height - 1] != 0) { faults.Add($"{obj.Name} ({rotation}°) is cut at the top or bottom"); break; }
            for (int y = 0; y < mask.Height; y++)
                if (mask[0, y] != 0 || mask[mask.Width - 1, y] != 0) { faults.Add($"{obj.Name} ({rotation}°) is cut at a side"); break; }
        }
        Assert.Empty(faults);
    }
}

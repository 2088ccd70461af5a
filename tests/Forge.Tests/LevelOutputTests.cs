/*
 * Checks the finished output of the fish level, both the manifest and the image files it names.
 * The fixture builds the level once and xUnit hands the same instance to each test, so tests must
 * leave its bitmaps and folder unchanged. Sprites point to their page by position in Textures, and
 * stickers point to sprites by name; the tests follow those links from sticker to sprite to page.
 * Rectangles and pixels are then compared with the page sizes and the drawn bitmaps.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Packing;

namespace Stickerbloom.Forge.Tests;

public sealed class LevelOutputTests : IClassFixture<FishLevelFixture>
{
    private readonly FishLevelFixture _fish;

    public LevelOutputTests(FishLevelFixture fish) => _fish = fish;

    [Fact]
    public void Every_sticker_has_all_its_variants_as_sprites()
    {
        var sprites = _fish.Manifest.Sprites.Select(s => s.Name).ToHashSet();
        foreach (var s in _fish.Manifest.Stickers)
        {
            var expected = new[] { s.Name, s.Name + "_white", s.Name + "_hardwhite", s.Name + "_outline", s.Name + "_white_thin", s.Name + "_hardwhite_thin" };
            Assert.All(expected, n => Assert.Contains(n, sprites));
            // Also fixes the order: each role in Sprites must hold the name with its own suffix,
            // not merely a name that exists.
            Assert.Equal(new[] { s.Sprites.Picture, s.Sprites.White, s.Sprites.HardWhite, s.Sprites.Outline, s.Sprites.WhiteThin, s.Sprites.HardWhiteThin }, expected);
        }
    }

    [Fact]
    public void Names_follow_the_games_rules()
    {
        var m = _fish.Manifest;
        Assert.Equal("fish_hard", m.HardLevel);
        Assert.All(m.Stickers, s => Assert.Equal($"fish_{s.Index}", s.Name));
        // Indices run from 1 to the count without gaps or repeats; their order in the list is
        // free.
        Assert.Equal(Enumerable.Range(1, m.Stickers.Count), m.Stickers.Select(s => s.Index).OrderBy(i => i));
        Assert.Equal(m.Stickers.Count, m.Stickers.Select(s => s.SortOrder).Distinct().Count());
        Assert.NotEmpty(m.Backgrounds);
        Assert.True(m.Backgrounds.Count <= 3);
        Assert.All(m.Backgrounds, b => Assert.EndsWith("_background", b));
        Assert.Contains("fish_background", m.Backgrounds);
        Assert.Equal("GameListConfig/fish.png", m.Icon);
        // Unique names are what lets other tests look a sprite up with Single.
        Assert.Equal(m.Sprites.Count, m.Sprites.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Written_files_are_the_ones_the_manifest_names()
    {
        var dir = Path.Combine(_fish.OutDir, "fish");
        Assert.True(File.Exists(Path.Combine(dir, "fish_art.json")));
        foreach (var t in _fish.Manifest.Textures)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(dir, t.File));
            Assert.Equal((t.Width, t.Height), (bmp.Width, bmp.Height));
        }
        using var icon = SKBitmap.Decode(Path.Combine(_fish.OutDir, _fish.Manifest.Icon));
        Assert.Equal((LevelArtWriter.IconWidth, LevelArtWriter.IconHeight), (icon.Width, icon.Height));
        Assert.True(File.Exists(Path.Combine(_fish.OutDir, _fish.Manifest.IconUnfinished)));
    }

    [Fact]
    public void Atlas_rects_fit_their_page_and_do_not_overlap()
    {
        var m = _fish.Manifest;
        var atlasSprites = m.Sprites.Where(s => m.Textures[s.Texture].Kind == "atlas").ToList();
        Assert.NotEmpty(atlasSprites);
        foreach (var page in atlasSprites.GroupBy(s => s.Texture))
        {
            var tex = m.Textures[page.Key];
            Assert.True(tex.Width <= ShelfPacker.PageSize && tex.Height <= ShelfPacker.PageSize);
            var rects = page.Select(s => s.Rect).ToList();
            foreach (var r in rects)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= tex.Width && r.Y + r.Height <= tex.Height, $"{r} leaves its page");
                // Y counts from the page's bottom and Top from its top: on a page 1000 high, a 200
                // high rect with Y 100 has Top 700.
                Assert.Equal(tex.Height - r.Y - r.Height, r.Top);
            }
            for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                // Sharing an edge is allowed: a rect from 0 to 10 and one starting at 10 are
                // apart.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void Atlas_pages_hold_one_use_each()
    {
        var m = _fish.Manifest;
        // The outline check looks at the end of the name and the hard one anywhere inside it,
        // because hard silhouettes may carry a further _thin: fish_3_hardwhite_thin is hard, while
        // fish_3_white_thin falls through to scene.
        string UseOf(string sprite) =>
            sprite.EndsWith("_outline") ? "panel" : sprite.Contains("_hardwhite") ? "hard" : "scene";
        foreach (var s in m.Sprites.Where(s => m.Textures[s.Texture].Kind == "atlas"))
            Assert.Equal(UseOf(s.Name), m.Textures[s.Texture].Use);
        Assert.All(m.Textures.Where(t => t.Kind == "background"), t => Assert.Null(t.Use));
    }

    [Fact]
    public void The_scene_is_cut_in_drawing_order_into_the_fewest_pages_and_a_sticker_keeps_its_silhouettes_by_its_picture()
    {
        var m = _fish.Manifest;
        int PageOf(string sprite) => m.Sprites.Single(s => s.Name == sprite).Texture;
        var byDrawing = m.Stickers.OrderBy(s => s.SortOrder).ToList();
        foreach (var s in byDrawing)
            Assert.All(new[] { s.Sprites.White, s.Sprites.WhiteThin! }, n => Assert.Equal(PageOf(s.Sprites.Picture), PageOf(n)));
        var pages = byDrawing.Select(s => PageOf(s.Sprites.Picture)).ToList();
        // Page numbers may repeat but not fall back along the drawing order: 0, 0, 1 passes and 0,
        // 1, 0 fails.
        Assert.Equal(pages.OrderBy(p => p), pages);     // bands follow the drawing order
        // As few pages as the area allows, give or take the one that shelves cannot fill.
        var scene = m.Textures.Where(t => t.Use == "scene").ToList();
        long area = m.Sprites.Where(s => m.Textures[s.Texture].Use == "scene").Sum(s => (long)s.Rect.Width * s.Rect.Height);
        // Sprites covering 2.3 pages round up to 3, and one more is allowed, so 4 pages pass and 5
        // fail.
        Assert.InRange(scene.Count, 1, (int)Math.Ceiling(area / (double)(ShelfPacker.PageSize * ShelfPacker.PageSize)) + 1);
    }

    [Fact]
    public void Atlas_pixels_are_the_sprites_pixels()
    {
        var m = _fish.Manifest;
        var sticker = _fish.Art.Stickers.OrderBy(s => s.Plan.Index).First();
        var info = m.Sprites.Single(s => s.Name == sticker.White.Name);
        using var page = SKBitmap.Decode(Path.Combine(_fish.OutDir, "fish", m.Textures[info.Texture].File));
        var src = sticker.White.Bitmap;
        Assert.Equal((src.Width, src.Height), (info.Rect.Width, info.Rect.Height));
        // Sampling each seventh pixel both ways keeps the test quick while still catching a
        // shifted copy. Rows are read from Top, because Skia counts them downwards; with Y the
        // wrong rows would be compared.
        for (int y = 0; y < src.Height; y += 7)
        for (int x = 0; x < src.Width; x += 7)
            Assert.Equal(src.GetPixel(x, y).Alpha, page.GetPixel(info.Rect.X + x, info.Rect.Top + y).Alpha);
    }

    [Fact]
    public void Stickers_sit_inside_the_picture_at_their_recorded_place()
    {
        foreach (var s in _fish.Manifest.Stickers)
        {
            Assert.InRange(s.Center.X, 0, _fish.Manifest.Width);
            Assert.InRange(s.Center.Y, 0, _fish.Manifest.Height);
            // The local origin is pixel (900, 1200) with y up and 100 pixels to a unit: a centre
            // at (1000, 1000) gives (1, 2).
            Assert.Equal((s.Center.X - 900) / 100f, s.LocalPosition.X, 3);
            Assert.Equal((1200 - s.Center.Y) / 100f, s.LocalPosition.Y, 3);
        }
    }
}

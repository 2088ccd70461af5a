using System.Text.Json.Serialization;
using System.Text.Json;
using SkiaSharp;
using Stickerbloom.Forge.Art.Packing;
using Stickerbloom.Forge.Art.Scenes;

namespace Stickerbloom.Forge.Art.Output;

/// <summary>
/// Writes a level's art: "OUT/&lt;level&gt;/" with its background layers, atlas pages and
/// "&lt;level&gt;_art.json", and its list icons under "OUT/GameListConfig/".
/// </summary>
public static class LevelArtWriter
{
    public const string IconFolder = "GameListConfig";
    public const int IconWidth = 406, IconHeight = 435;

    /// <summary>
    /// Adds sprites of one use, in drawing order, as the fewest bands (runs of neighbours in that order, of about equal
    /// area) that each fit one page; unbanded, as one group over as many pages as the packer needs. A level in play
    /// then draws each band from one page, and a level whose sprites fit one page draws them all from it.
    /// </summary>
    private static void AddBands(List<(SpriteImage sprite, int group)> into, List<string> uses, string use,
        IEnumerable<SpriteImage> sprites, bool banded = true)
    {
        var list = sprites.ToList();
        if (list.Count == 0) return;
        var bands = banded ? Bands(list) : new List<List<SpriteImage>> { list };
        foreach (var band in bands)
        {
            uses.Add(use);
            foreach (var s in band) into.Add((s, uses.Count - 1));
        }
    }

    private static List<List<SpriteImage>> Bands(List<SpriteImage> sprites)
    {
        static long Area(SpriteImage s) => (long)(s.Bitmap.Width + ShelfPacker.Gap) * (s.Bitmap.Height + ShelfPacker.Gap);
        var packer = new ShelfPacker();
        long total = sprites.Sum(Area), page = (long)ShelfPacker.PageSize * ShelfPacker.PageSize;
        for (int count = (int)Math.Max(1, (total + page - 1) / page); ; count++)
        {
            var bands = new List<List<SpriteImage>>();
            long done = 0;
            foreach (var s in sprites)
            {
                // A new band starts where the running area passes the next equal share.
                if (bands.Count == 0 || (bands.Count < count && done + Area(s) / 2 > total * bands.Count / count)) bands.Add(new());
                bands[^1].Add(s);
                done += Area(s);
            }
            if (bands.All(b => packer.FitsOnePage(b.Select(s => (s.Bitmap.Width, s.Bitmap.Height)).ToList()))) return bands;
        }
    }

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static LevelArtManifest Write(LevelArt art, string outDir)
    {
        var theme = art.Theme;
        string dir = Path.Combine(outDir, theme.Name);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);

        var textures = new List<TextureInfo>();
        var sprites = new List<SpriteInfo>();
        var center = new Point2(0.5f, 0.5f);

        // Every image of the level is encoded in parallel; the manifest is assembled in a fixed order.
        var jobs = new List<Action>();
        // The layers are flattened into the one background the game draws (see BackgroundFlattener).
        var background = BackgroundFlattener.Flatten(new[] { art.Far, art.Scenery });
        {
            string name = art.FarLayerName, file = name + ".png";
            jobs.Add(() => { using (background) Png.Write(background, Path.Combine(dir, file)); });
            textures.Add(new TextureInfo(file, "background", background.Width, background.Height));
            sprites.Add(new SpriteInfo(name, textures.Count - 1, new PixelRect(0, 0, background.Width, background.Height, 0), center,
                SceneSize.PixelsPerUnit, new()));
        }

        // Pages by use: the scene in normal play (pictures, white and thin silhouettes), the hard
        // silhouettes, and the panel pictures. A level in play then draws from few pages. The scene's sprites
        // are cut into the fewest bands in drawing order (back to front) that fit a page each, a sticker's
        // silhouettes beside its picture: whatever mix of placed and unplaced stickers the scene shows, neighbours
        // in the drawing order share a page, and the draw runs in as many batches as there are bands.
        var byDrawing = art.Stickers.OrderBy(s => s.Plan.SortOrder).ToList();
        var grouped = new List<(SpriteImage sprite, int group)>();
        var uses = new List<string>();
        AddBands(grouped, uses, "scene", art.Ambient.Select(a => a.Image)
            .Concat(byDrawing.SelectMany(s => new[] { s.White, s.WhiteThin, s.Picture }).OfType<SpriteImage>()));
        AddBands(grouped, uses, "hard", byDrawing.SelectMany(s => new[] { s.HardWhite, s.HardWhiteThin }).OfType<SpriteImage>());
        AddBands(grouped, uses, "panel", art.Stickers.OrderBy(s => s.Plan.Index).Select(s => s.Outline), banded: false);
        var stickerSprites = grouped.Select(g => g.sprite).ToList();
        var (placements, pages) = new ShelfPacker()
            .Pack(stickerSprites.Select(s => (s.Bitmap.Width, s.Bitmap.Height)).ToList(), grouped.Select(g => g.group).ToList());
        int firstAtlas = textures.Count;
        for (int p = 0; p < pages.Count; p++)
        {
            int pageIndex = p;
            string file = $"{theme.Name}_atlas_{p}.png";
            jobs.Add(() => WritePage(Path.Combine(dir, file), pages[pageIndex], pageIndex, stickerSprites, placements));
            int group = grouped[Array.FindIndex(placements, pl => pl.Page == pageIndex)].group;
            textures.Add(new TextureInfo(file, "atlas", pages[p].width, pages[p].height, uses[group]));
        }
        for (int i = 0; i < stickerSprites.Count; i++)
        {
            var pl = placements[i];
            int pageHeight = pages[pl.Page].height;
            var rect = new PixelRect(pl.X, pageHeight - pl.Y - pl.Height, pl.Width, pl.Height, pl.Y);
            var shape = stickerSprites[i].PhysicsShape.Select(poly => poly.Select(v => new Point2(v.X, v.Y)).ToList()).ToList();
            sprites.Add(new SpriteInfo(stickerSprites[i].Name, firstAtlas + pl.Page, rect, center, SceneSize.PixelsPerUnit, shape));
        }

        var stickers = art.Stickers.OrderBy(s => s.Plan.Index).Select(s => new StickerInfo(
            s.Plan.Index, s.Name, s.Plan.Object, s.Plan.SortOrder,
            new Point2(s.Plan.CenterX, s.Plan.CenterY),
            LocalPosition(s.Plan.CenterX, s.Plan.CenterY),
            new Point2(s.Picture.Bitmap.Width, s.Picture.Bitmap.Height),
            s.Plan.Rotation,
            new StickerSprites(s.Picture.Name, s.White.Name, s.HardWhite.Name, s.Outline.Name, s.WhiteThin?.Name, s.HardWhiteThin?.Name)))
                .ToList();

        string icon = $"{IconFolder}/{theme.Name}.png", iconUnfinished = $"{IconFolder}/{theme.Name}_unfinished.png";
        jobs.Add(() => WriteIcon(art, true, Path.Combine(outDir, icon)));
        jobs.Add(() => WriteIcon(art, false, Path.Combine(outDir, iconUnfinished)));
        Parallel.Invoke(jobs.ToArray());

        var manifest = new LevelArtManifest(theme.Name, theme.Title, SceneSize.Width, SceneSize.Height, SceneSize.PixelsPerUnit,
            theme.HasHard ? theme.Name + "_hard" : null, theme.HasThinSilhouettes, icon, iconUnfinished,
            textures, new List<string> { art.FarLayerName }, sprites, stickers,
            art.Ambient.Select(a => new AmbientInfo(a.Image.Name, LocalPosition(a.CenterX, a.CenterY), a.Motion.Kind, a.Motion.Amplitude,
                a.Motion.Period, a.Motion.Phase)).ToList());
        File.WriteAllText(Path.Combine(dir, theme.Name + "_art.json"), JsonSerializer.Serialize(manifest, Json));
        return manifest;
    }

    private static Point2 LocalPosition(float x, float y) =>
        new((x - SceneSize.Width / 2f) / SceneSize.PixelsPerUnit, (SceneSize.Height / 2f - y) / SceneSize.PixelsPerUnit);

    private static void WritePage(string path, (int width, int height) size, int page, List<SpriteImage> sprites, Placement[] placements)
    {
        using var bmp = new SKBitmap(new SKImageInfo(size.width, size.height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            for (int i = 0; i < sprites.Count; i++)
                if (placements[i].Page == page)
                    canvas.DrawBitmap(sprites[i].Bitmap, placements[i].X, placements[i].Y);
        }
        Png.Write(bmp, path);
    }

    /// <summary>The list icon: the picture scaled to the icon's width and cropped around its middle.</summary>
    public static void WriteIcon(LevelArt art, bool finished, string path)
    {
        float scale = (float)IconWidth / SceneSize.Width;
        using var small = art.Compose(finished, scale * 2);
        using var icon = new SKBitmap(new SKImageInfo(IconWidth, IconHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(icon))
        {
            float fullH = SceneSize.Height * scale;
            canvas.Scale(0.5f);
            using var img = SKImage.FromBitmap(small);
            canvas.DrawImage(img, 0, -(fullH - IconHeight), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        Png.Write(icon, path);
    }
}

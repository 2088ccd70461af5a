/*
 * Draws the extra pictures that a level's feature plan calls for and gathers them as PNG textures
 * with the sprite entries that describe them. Build is the way in: it finds the level's theme,
 * paints a card and stickers for each entrance, redraws the silhouettes of renumbered stickers,
 * and paints the doors. Cards become textures of their own at once, while the smaller bitmaps wait
 * in one list until Pack lays them out on shared pages. Those bitmaps must stay alive until Pack
 * has run, and Build frees them straight after. The results collect in the lists of the returned
 * object, linked to each other by sprite name and texture path.
 */
using System.Numerics;
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Packing;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;
using Stickerbloom.Game.Content.Packages.Manager;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Levels;

/// <summary>One sticker of a close-up: its index, name, what it shows and where it sits on the card (card units, y up).</summary>
public sealed record PopupSticker(int Index, string Name, string Kind, Vector2 LocalPosition, Vector2 Size);

/// <summary>A close-up scene as drawn: its number (the entrance's index), scene name, backdrop sprite and stickers.</summary>
public sealed record PopupScene(int Number, string SceneName, string Background, Vector2 CardSize, IReadOnlyList<PopupSticker> Stickers);

/// <summary>
/// The pictures a level's features need beyond its own art: each close-up's card (its "_background") and its
/// stickers with every variant, and the door leaves of opening doors. Packed into textures of their own and
/// described as package sprites, so they travel in the level's art bundle.
/// </summary>
public sealed class FeatureArt
{
    /// <summary>A close-up card is 21.6 × 16.2 world units; the game shows it at half that, most of a phone's width.</summary>
    public const int CardWidth = 2160, CardHeight = 1620;
    /// <summary>
    /// The size asked of the art builder for each close-up sticker: 420 pixels is 4.2 world units
    /// on the 21.6 unit card, which leaves a gap between the places Spots gives. The recorded size
    /// is measured from the finished bitmap instead.
    /// </summary>
    public const float PopupStickerPixels = 420f;

    /// <summary>
    /// Entry is the texture's path, and the sprites refer to it by that same string, so the two
    /// must be changed together. Cards come first, then the shared pages.
    /// </summary>
    public List<(string Entry, byte[] Png)> Textures { get; } = new();
    /// <summary>
    /// A card's entry spans its whole texture; the others are cut out of a shared page, with their
    /// rectangle counted from the bottom of the page.
    /// </summary>
    public List<SpriteSheet.Entry> Sprites { get; } = new();
    /// <summary>
    /// Follows the order of the plan's entrances; each scene's Background is the name of a sprite
    /// in Sprites.
    /// </summary>
    public List<PopupScene> Popups { get; } = new();
    /// <summary>Sprites of the level's own art that these stand in for (the level's entries of those names are dropped).</summary>
    public HashSet<string> Replaced { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Serves as sprite name, as texture file name and as part of the random seed, so a change here
    /// also changes the card's random details. Level "Farm" with entrance 7 gives
    /// "Farm_pop7_background".
    /// </summary>
    public static string BackgroundName(string level, int number) => $"{level}_pop{number}_background";
    /// <summary>
    /// Door and doorway are named after the sticker they belong to, so a sticker "barn" gets
    /// "barn_door" for the moving leaf and "barn_doorway" for the opening behind it.
    /// </summary>
    public static string DoorSprite(string sticker) => sticker + "_door";
    public static string DoorwaySprite(string sticker) => sticker + "_doorway";

    /// <summary>
    /// Returns an empty result, not null, when the level has no theme, so callers can merge it
    /// without a check. The log falls back to the console.
    /// </summary>
    public static FeatureArt Build(LevelFeaturePlan plan, Action<string>? log = null)
    {
        log ??= Console.WriteLine;
        var art = new FeatureArt();
        var theme = LevelCatalog.All.FirstOrDefault(t => t.Name == plan.Art.Level);
        // Only decides whether a missing theme is worth a message; a level that needs no close-ups
        // or doors returns quietly.
        bool wantsArt = plan.Entrances.Any() || plan.Tools.Any(t => t.Feature.Clip == ClipKind.Door);
        if (theme is null)
        {
            if (wantsArt) log($"features: {plan.Art.Level}: no theme to draw its close-ups and doors with — skipped");
            return art;
        }
        // Owns every bitmap meant for the shared pages, from here until the loop after Pack
        // disposes them.
        var images = new List<SpriteImage>();
        foreach (var e in plan.Entrances)
        {
            var number = e.Sticker.Index;
            var bg = BackgroundName(plan.Art.Level, number);
            // The generator is made from the level and card names alone, so a card's random
            // details don't depend on which other entrances the plan holds.
            var card = PaintCard(theme.Palette, e.Feature.Popup!.Backdrop, Rng.FromName(plan.Art.Level + bg));
            art.Textures.Add(("textures/" + bg + ".png", Png.Encode(card)));
            // The card fills its texture from corner to corner, so its rectangle needs no
            // flipping.
            art.Sprites.Add(new SpriteSheet.Entry { name = bg, texture = "textures/" + bg + ".png",
                rect = new float[] { 0, 0, CardWidth, CardHeight }, pixelsPerUnit = SceneSize.PixelsPerUnit });
            // Encoded already, so it can go now; at 2160 × 1620 pixels of 4 bytes each, a card
            // holds about 14 MB.
            card.Dispose();

            var stickers = new List<PopupSticker>();
            var spots = Spots(e.PopupKinds.Count);
            // A second generator, apart from the card's, so changing how a backdrop is painted
            // leaves the stickers' random values alone. It runs on through the loop, one draw per
            // sticker, so adding a kind at the end keeps the earlier draws.
            var rng = Rng.FromName(plan.Art.Level + "popup", number);
            for (int j = 0; j < e.PopupKinds.Count; j++)
            {
                // Indices run on without gaps from the entrance's first one: from 41, three
                // stickers become 41, 42 and 43.
                int index = e.PopupFirstIndex + j;
                // The position stays zero because the place on the card comes from Spots. The
                // random value between -6 and 6 and the alternating flag keep neighbours from
                // looking uniform.
                var p = new PlannedSticker(index, e.PopupKinds[j], 0, 0, PopupStickerPixels, rng.Range(-6f, 6f), j % 2 == 1, j + 1, j);
                var built = LevelArtBuilder.BuildSticker(theme, p);
                images.AddRange(new[] { built.Picture, built.White, built.HardWhite, built.Outline });
                // Measured from the drawn picture, not from the size asked for: a bitmap of 420 ×
                // 390 pixels is recorded as 4.2 × 3.9 units.
                var size = new Vector2(built.Picture.Bitmap.Width, built.Picture.Bitmap.Height);
                stickers.Add(new PopupSticker(index, built.Name, e.PopupKinds[j], spots[j], size / SceneSize.PixelsPerUnit));
            }
            art.Popups.Add(new PopupScene(number, Game.App.LevelNames.PopupScene(number, plan.Art.Level), bg,
                new Vector2(CardWidth, CardHeight) / SceneSize.PixelsPerUnit, stickers));
        }
        // Stickers that moved in the play order show their new number on the silhouette.
        if (plan.Renumbered.Count > 0)
        {
            // The composer's plan is made again from the theme so that a redrawn silhouette keeps
            // all its planned values except the index. Entries are looked up by the old index; a
            // repeated index in the plan would throw here.
            var planned = SceneComposer.Plan(theme).ToDictionary(p => p.Index);
            foreach (var (name, oldIndex, newIndex) in plan.Renumbered)
            {
                if (!planned.TryGetValue(oldIndex, out var p))
                {
                    // The sticker is left out of Replaced as well, so the level's existing
                    // silhouette stays in use.
                    log($"features: {plan.Art.Level}: '{name}' is not in the composer's plan; its number stays {oldIndex}");
                    continue;
                }
                var built = LevelArtBuilder.BuildSticker(theme, p with { Index = newIndex });
                // Keeps the level's own sprite name, so whatever asks for that name finds the new
                // number. The bitmap now belongs to the list.
                images.Add(new SpriteImage(name + "_white", built.White.Bitmap, built.White.PhysicsShape));
                // Without this, the level's old entry and the new one would both claim the same
                // name.
                art.Replaced.Add(name + "_white");
                // Only the silhouette is wanted here, so the other bitmaps are freed at once. The
                // silhouette is spared because Pack has yet to draw it.
                foreach (var other in built.Sprites().Where(x => x != built.White)) other.Bitmap.Dispose();
            }
        }
        foreach (var t in plan.Tools.Where(t => t.Feature.Clip == ClipKind.Door))
        {
            var size = new Vector2(t.Sticker.Size.X, t.Sticker.Size.Y);
            // The cast cuts off fractions, and the lower limits of 8 × 12 pixels keep a tiny
            // sticker from asking for an empty bitmap. Leaf and doorway share this size, so the
            // closed leaf covers the opening.
            int w = Math.Max(8, (int)(size.X * StickerClips.DoorWidth)), h = Math.Max(12, (int)(size.Y * StickerClips.DoorHeight));
            images.Add(new SpriteImage(DoorwaySprite(t.Sticker.Name), PaintDoorway(theme.Palette, w, h), new()));
            images.Add(new SpriteImage(DoorSprite(t.Sticker.Name), PaintDoor(theme.Palette, w, h), new()));
        }
        art.Pack(plan.Art.Level, images);
        // Safe to release only after Pack: by then the pixels are in PNG bytes and the sprite
        // entries hold nothing but names and numbers.
        foreach (var i in images) i.Bitmap.Dispose();
        return art;
    }

    /// <summary>Where 1–6 stickers sit on the card: one row up to three, two rows beyond.</summary>
    static Vector2[] Spots(int n)
    {
        // Centres the row on x = 0: one sticker sits at 0, two at -3.1 and 3.1, three at -6.2, 0
        // and 6.2. Zero gives an empty array.
        if (n <= 3) return Enumerable.Range(0, n).Select(i => new Vector2((i - (n - 1) / 2f) * 6.2f, -0.8f)).ToArray();
        // An odd sticker goes to the top row: five give three above at -6, 0 and 6 and two below
        // at -3 and 3. Seven would put four on top, the outer ones at ±9, where a sticker 4.2 wide
        // reaches 11.1, past the card's edge at 10.8.
        int top = (n + 1) / 2, bottom = n - top;
        return Enumerable.Range(0, top).Select(i => new Vector2((i - (top - 1) / 2f) * 6f, 3.1f))
            .Concat(Enumerable.Range(0, bottom).Select(i => new Vector2((i - (bottom - 1) / 2f) * 6f, -3.5f))).ToArray();
    }

    /// <summary>
    /// Turns the waiting bitmaps into page textures and sprite entries. It reads the bitmaps but
    /// doesn't dispose them; that stays with Build.
    /// </summary>
    void Pack(string level, List<SpriteImage> images)
    {
        // A level without such images gets no blank page.
        if (images.Count == 0) return;
        // Placements are matched to images by position, so the list must not be reordered between
        // here and the end of the method.
        var (placements, pages) = new ShelfPacker().Pack(images.Select(i => (i.Bitmap.Width, i.Bitmap.Height)).ToList());
        for (int page = 0; page < pages.Count; page++)
        {
            var entry = $"textures/{level}_features_{page}.png";
            using var bmp = new SKBitmap(new SKImageInfo(pages[page].width, pages[page].height, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The canvas is closed before the page is encoded, so all drawing has reached the
            // bitmap by then.
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Clear(SKColors.Transparent);
                for (int i = 0; i < images.Count; i++)
                    if (placements[i].Page == page) canvas.DrawBitmap(images[i].Bitmap, placements[i].X, placements[i].Y);
            }
            Textures.Add((entry, Png.Encode(bmp)));
            for (int i = 0; i < images.Count; i++)
            {
                var pl = placements[i];
                if (pl.Page != page) continue;
                // The packer and Skia count y down from the top, the sprite rectangle up from the
                // bottom. On a page 1024 high, a sprite at y 100 with height 200 gets 1024 - 100 -
                // 200 = 724. Doors bring an empty physics shape, which becomes an empty array.
                Sprites.Add(new SpriteSheet.Entry
                {
                    name = images[i].Name,
                    texture = entry,
                    rect = new float[] { pl.X, pages[page].height - pl.Y - pl.Height, pl.Width, pl.Height },
                    pixelsPerUnit = SceneSize.PixelsPerUnit,
                    physicsShape = images[i].PhysicsShape.Select(poly => poly.Select(v => new[] { v.X, v.Y }).ToArray()).ToArray(),
                });
            }
        }
    }

    /// <summary>A close-up's card: a rounded picture with a soft frame, painted by its backdrop's theme.</summary>
    static SKBitmap PaintCard(Palette p, PopupBackdrop kind, Rng rng)
    {
        // Works in pixels with y pointing down, unlike the stickers' positions. The caller owns
        // the returned bitmap.
        var bmp = new SKBitmap(new SKImageInfo(CardWidth, CardHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        var card = new SKRoundRect(new SKRect(12, 12, CardWidth - 12, CardHeight - 12), 90, 90);
        using (var paper = new SKPaint { Color = p.White, IsAntialias = true }) c.DrawRoundRect(card, paper);
        // The inner picture starts 40 pixels inside the paper (52 against 12), and that strip of
        // paper is the visible frame.
        var inner = new SKRoundRect(new SKRect(52, 52, CardWidth - 52, CardHeight - 52), 64, 64);
        // Backdrops paint freely out to the edges; the clip cuts them to the inner picture until
        // Restore.
        c.Save();
        c.ClipRoundRect(inner, antialias: true);
        float w = CardWidth, h = CardHeight;
        // A backdrop with no case of its own leaves the plain paper.
        switch (kind)
        {
            case PopupBackdrop.Shelf:
                Gradient(c, 0, h, Tone.Lighten(p.Wood, 0.55f), Tone.Lighten(p.Wood, 0.3f));
                for (int i = 0; i < 7; i++) Fill(c, Rect(i * w / 7f, 0, 6, h), Tone.Alpha(Tone.Shade(p.Wood, 0.2f), 0.35f));
                // The boards lie under the two rows from Spots. With the card's centre at pixel
                // 810, rows at 3.1 and -3.5 units have their centres at 500 and 1160, so stickers
                // 420 high end at 710 and 1370, close to the boards at 713 and 1361. Moving one
                // means moving the other.
                foreach (var y in new[] { h * 0.44f, h * 0.84f })
                {
                    Fill(c, Rect(0, y, w, 46), Tone.Shade(p.Wood, 0.1f));
                    Fill(c, Rect(0, y + 46, w, 14), Tone.Alpha(p.Ink, 0.25f));
                }
                break;
            case PopupBackdrop.RockPool:
                Gradient(c, 0, h, Tone.Lighten(p.Sun, 0.55f), Tone.Lighten(p.Wood, 0.45f));
                Fill(c, Ellipse(w / 2, h * 0.56f, w * 0.44f, h * 0.36f), Tone.Mix(p.Water, p.White, 0.25f));
                Fill(c, Ellipse(w / 2, h * 0.6f, w * 0.38f, h * 0.28f), Tone.Mix(p.Water, p.Leaf, 0.15f));
                // Twelve stones, 30 degrees apart, on a ring slightly wider than the pool (0.45
                // and 0.37 against 0.44 and 0.36), so they hide its rim.
                for (int i = 0; i < 12; i++)
                {
                    float a = i / 12f * MathF.Tau;
                    Fill(c, Ellipse(w / 2 + MathF.Cos(a) * w * 0.45f, h * 0.56f + MathF.Sin(a) * h * 0.37f, rng.Range(40, 80),
                        rng.Range(28, 50)), Tone.Mix(p.Stone, p.White, rng.Range(0f, 0.3f)));
                }
                break;
            case PopupBackdrop.Flowerbed:
                // The sky runs down to half the height, past the start of the soil at 0.45, so no
                // gap shows between them.
                Gradient(c, 0, h * 0.5f, p.SkyTop, p.SkyBottom);
                Fill(c, Rect(0, h * 0.45f, w, h * 0.55f), Tone.Mix(p.Wood, p.Leaf, 0.2f));
                for (int i = 0; i < 40; i++)
                    Fill(c, Ellipse(rng.Range(0, w), rng.Range(h * 0.48f, h), rng.Range(10, 24), rng.Range(6, 12)),
                        Tone.Alpha(Tone.Shade(p.Wood, 0.25f), 0.5f));
                // The blades are rooted just below the soil's edge and rise 30 to 70 pixels, which
                // breaks up the straight horizon.
                for (int i = 0; i < 22; i++)
                {
                    float x = rng.Range(0, w), y = h * 0.46f;
                    Fill(c, Poly(x - 16, y + 10, x, y - rng.Range(30, 70), x + 16, y + 10), p.Leaf);
                }
                break;
            case PopupBackdrop.Treasure:
                Gradient(c, 0, h, Tone.Mix(p.Water, p.White, 0.3f), Tone.Shade(p.Water, 0.25f));
                Fill(c, Blob(0, h * 0.78f, w * 0.3f, h * 0.72f, w * 0.6f, h * 0.8f, w, h * 0.74f, w, h, 0, h),
                    Tone.Mix(p.Sun, p.Paper, 0.5f));
                Fill(c, Round(w * 0.36f, h * 0.08f, w * 0.28f, h * 0.22f, 40), Tone.Shade(p.Wood, 0.1f));
                Fill(c, Rect(w * 0.36f, h * 0.2f, w * 0.28f, 18), p.Sun);
                // Bubbles are centred no lower than 0.7 of the height, above the sand's highest
                // outline point at 0.72.
                for (int i = 0; i < 16; i++)
                    Fill(c, Circle(rng.Range(40, w - 40), rng.Range(40, h * 0.7f), rng.Range(6, 16)), Tone.Alpha(p.White, 0.45f));
                break;
        }
        // Has to come before the edge is drawn: the 8 pixel stroke lies half outside the inner
        // picture, and the clip would cut that half away.
        c.Restore();
        using (var edge = new SKPaint { Color = Tone.Alpha(p.Ink, 0.35f), IsAntialias = true, Style = SKPaintStyle.Stroke,
            StrokeWidth = 8 })
            c.DrawRoundRect(inner, edge);
        return bmp;
    }

    /// <summary>
    /// The light panel runs from a tenth of the height right to the bottom, so the dark frame shows
    /// at the top and sides but not across the threshold.
    /// </summary>
    static SKBitmap PaintDoorway(Palette p, int w, int h) => Paint(w, h, c =>
    {
        Fill(c, Round(0, 0, w, h, w * 0.35f), Tone.Shade(p.Ink, 0.1f));
        Fill(c, Round(w * 0.12f, h * 0.1f, w * 0.76f, h * 0.9f, w * 0.28f), Tone.Lighten(p.Sun, 0.25f));
    });

    static SKBitmap PaintDoor(Palette p, int w, int h) => Paint(w, h, c =>
    {
        Fill(c, Round(0, 0, w, h, w * 0.35f), Tone.Mix(p.Wood, p.Warm, 0.15f));
        Fill(c, Round(w * 0.16f, h * 0.12f, w * 0.68f, h * 0.34f, w * 0.14f), Tone.Shade(p.Wood, 0.15f));
        Fill(c, Round(w * 0.16f, h * 0.54f, w * 0.68f, h * 0.36f, w * 0.14f), Tone.Shade(p.Wood, 0.15f));
        // The knob keeps a radius of at least 2 pixels, so it still shows on the narrowest door,
        // where 7% of 8 pixels would be about half a pixel.
        Fill(c, Circle(w * 0.78f, h * 0.55f, Math.Max(2f, w * 0.07f)), p.Sun);
        using var ink =
            new SKPaint { Color = p.Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2f, w * 0.05f) };
        // Drawn last, over the panels, and inset by 1 pixel so that a stroke of the minimum width
        // of 2 stays within the bitmap.
        c.DrawRoundRect(new SKRoundRect(new SKRect(1, 1, w - 1, h - 1), w * 0.35f, w * 0.35f), ink);
    });

    /// <summary>
    /// Gives the draw action a cleared canvas of the wanted size and hands the bitmap to the
    /// caller, who must dispose it.
    /// </summary>
    static SKBitmap Paint(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        draw(c);
        return bmp;
    }

    /// <summary>
    /// Disposes the path it is given, so each call needs a freshly made one; a path can't be filled
    /// twice through here.
    /// </summary>
    static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using (path)
        using (var paint = new SKPaint { Color = color, IsAntialias = true }) c.DrawPath(path, paint);
    }

    /// <summary>
    /// Fills the card's full width but only between top and bottom, so anything below must be
    /// painted by the caller.
    /// </summary>
    static void Gradient(SKCanvas c, float top, float bottom, SKColor a, SKColor b)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { a, b }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, top, CardWidth, bottom - top, paint);
    }
}

/*
 * Turns a theme into a LevelArt in stages that must keep their order. Build plans the scene, then
 * paints both layers and draws the stickers side by side; DrawSticker makes what needs no
 * knowledge of the scene. Once the layers are complete, Finish adds the white silhouette and its
 * number, whose look depends on the brightness behind the sticker. Shadows go onto the scenery
 * last. The resulting LevelArt disposes the bitmaps it is given.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Geometry;
using Stickerbloom.Forge.Art.Objects;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art.Stickers;

namespace Stickerbloom.Forge.Art;

/// <summary>Draws one level: its background layers, then every sticker and its variants (stickers in parallel).</summary>
public static class LevelArtBuilder
{
    /// <summary>
    /// Variants add their suffix to this name: level "farm" and index 3 give "farm_3", and its
    /// white silhouette "farm_3_white".
    /// </summary>
    public static string StickerName(string level, int index) => $"{level}_{index}";

    public static LevelArt Build(Theme theme)
    {
        var plan = SceneComposer.Plan(theme);
        var drawn = new DrawnSticker[plan.Count];
        var far = NewLayer();
        var scenery = NewLayer();
        List<Ambient.AmbientSprite> ambient = new();
        // Invoke returns only when all four tasks are done, so the next stage reads complete
        // layers. Each task writes to its own bitmap, variable or array slots, which is why no
        // lock is needed.
        Parallel.Invoke(
            () => ambient = Ambient.AmbientArt.Draw(theme),
            () => Parallel.For(0, plan.Count, i => drawn[i] = DrawSticker(theme, plan[i])),
            () => Paint(far, theme, salt: 1, theme.PaintFar),
            () => Paint(scenery, theme, salt: 2, theme.PaintScenery));
        // The white spots know the scene behind them: on a light patch their outline is stronger.
        var stickers = new BuiltSticker[plan.Count];
        // Writing by index keeps the plan's order, whichever sticker finishes first.
        Parallel.For(0, plan.Count,
            i => stickers[i] = Finish(theme, drawn[i], BackdropLight.IsLightUnder(far, scenery, drawn[i].Picture.Bitmap, drawn[i].Origin)));
        // Shadows must wait until the brightness checks are over: drawn earlier, they would darken
        // the scenery that IsLightUnder samples.
        using (var canvas = new SKCanvas(scenery))
            DrawShadows(canvas, theme.Palette, stickers);
        return new LevelArt(theme, far, scenery, stickers.ToList(), ambient);
    }

    private static void Paint(SKBitmap layer, Theme theme, int salt, Action<Backdrop> painter)
    {
        using var canvas = new SKCanvas(layer);
        canvas.Clear(SKColors.Transparent);
        using var d = new Backdrop(canvas, theme.Palette, Rng.FromName(theme.Name, salt));
        painter(d);
    }

    /// <summary>A sticker's picture and the variants that do not depend on the scene behind it.</summary>
    private sealed record DrawnSticker(PlannedSticker Plan, string Name, SpriteImage Picture, AlphaMask Mask,
        List<List<System.Numerics.Vector2>> Shape,
        AlphaMask HardMask, SpriteImage HardWhite, SpriteImage Outline, SpriteImage? WhiteThin, SpriteImage? HardThin)
    {
        /// <summary>
        /// The same formula as BuiltSticker.Origin, needed before that object exists. A centre at x
        /// = 100 and a picture 40 wide give a left edge of 80.
        /// </summary>
        public SKPoint Origin => new(Plan.CenterX - Picture.Bitmap.Width / 2f, Plan.CenterY - Picture.Bitmap.Height / 2f);
    }

    /// <summary>
    /// Builds one sticker without painting any layers, so the caller states whether the background
    /// is light.
    /// </summary>
    public static BuiltSticker BuildSticker(Theme theme, PlannedSticker p, bool lightBehind = false) =>
        Finish(theme, DrawSticker(theme, p), lightBehind);

    private static DrawnSticker DrawSticker(Theme theme, PlannedSticker p)
    {
        var obj = ObjectLibrary.Get(p.Object);
        string name = StickerName(theme.Name, p.Index);
        var picture = ObjectRenderer.Render(obj, new Look(theme.Palette, p.Variant, p.Design), p.DesignHeight, p.Rotation, p.Mirror);
        var mask = AlphaMask.From(picture);
        var shape = PhysicsShapeTracer.Trace(mask);
        // The value passed is 7% of the shorter side but at least 3: a side of 200 gives 14, a
        // side of 40 gives 3 instead of 2.8.
        var hardMask = mask.Closed(Math.Max(3f, Math.Min(mask.Width, mask.Height) * 0.07f));
        var hardShape = PhysicsShapeTracer.Trace(hardMask);
        var outline = DieCutPainter.Paint(picture, mask);
        // The outline is traced from its own painted image, while the picture and the white
        // variants share one shape list, so changing that list would change them all.
        var outlineShape = PhysicsShapeTracer.Trace(AlphaMask.From(outline));

        SpriteImage? whiteThin = null, hardThin = null;
        if (theme.HasThinSilhouettes)
        {
            whiteThin = new SpriteImage(name + "_white_thin", SilhouettePainter.Thin(mask), shape);
            hardThin = new SpriteImage(name + "_hardwhite_thin", SilhouettePainter.Thin(hardMask), hardShape);
        }
        return new DrawnSticker(p, name, new SpriteImage(name, picture, shape), mask, shape, hardMask,
            new SpriteImage(name + "_hardwhite", SilhouettePainter.Flat(hardMask), hardShape),
            new SpriteImage(name + "_outline", outline, outlineShape), whiteThin, hardThin);
    }

    /// <summary>
    /// Finish a DrawnSticker only once: its bitmaps pass to the BuiltSticker, and on a light
    /// background its hard silhouette is disposed.
    /// </summary>
    private static BuiltSticker Finish(Theme theme, DrawnSticker d, bool lightBehind)
    {
        var white = SilhouettePainter.White(d.Mask, lightBehind);
        var (numbered, mark) = SilhouettePainter.Numbered(white, d.Mask, d.Plan.Index, SilhouettePainter.EdgeWidth(d.Mask, lightBehind));
        // The light version is a newly drawn bitmap, but the name and physics shape carry over
        // because the mask is the same.
        var hard = lightBehind ? new SpriteImage(d.HardWhite.Name, SilhouettePainter.Flat(d.HardMask, true), d.HardWhite.PhysicsShape)
            : d.HardWhite;
        if (lightBehind) d.HardWhite.Bitmap.Dispose();
        return new BuiltSticker(d.Plan, d.Name, d.Picture, new SpriteImage(d.Name + "_white", numbered, d.Shape), hard, d.Outline,
            d.WhiteThin, d.HardThin)
        {
            Number = mark, LightBehind = lightBehind,
        };
    }

    /// <summary>Soft shadows of the stickers, cast down and to the right onto the scenery layer.</summary>
    private static void DrawShadows(SKCanvas canvas, Palette palette, IEnumerable<BuiltSticker> stickers)
    {
        // An opacity of 0.22 becomes alpha 56, so shadows that overlap grow darker together.
        var tint = Tone.Alpha(Tone.Mix(palette.Ink, palette.Water, 0.2f), 0.22f);
        foreach (var s in stickers)
        {
            var bmp = s.Picture.Bitmap;
            // Blur and offset scale with the shorter side: 200 pixels give a blur of 5 and a shift
            // of 7 right and 10 down. Below 80 pixels the blur stays at 2.
            float size = Math.Min(bmp.Width, bmp.Height);
            using var mask = AlphaMask.From(bmp).ToAlphaBitmap();
            using var paint = new SKPaint
            {
                Color = tint, IsAntialias = true,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(2f, size * 0.025f)),
            };
            canvas.DrawBitmap(mask, s.Origin.X + size * 0.035f, s.Origin.Y + size * 0.05f, paint);
        }
    }

    private static SKBitmap NewLayer() =>
        new(new SKImageInfo(SceneSize.Width, SceneSize.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
}

using System.Numerics;
using SkiaSharp;
using Stickerbloom.Forge.Art.Scenes;
using BackdropLight = Stickerbloom.Forge.Art.Stickers.BackdropLight;

namespace Stickerbloom.Forge.Art;

/// <summary>One finished sprite image of a level with its physics shape (pixels from the pivot, y up).</summary>
public sealed record SpriteImage(string Name, SKBitmap Bitmap, List<List<Vector2>> PhysicsShape);

/// <summary>A drawn sticker: where it sits and all its sprites (picture first).</summary>
public sealed record BuiltSticker(PlannedSticker Plan, string Name, SpriteImage Picture, SpriteImage White, SpriteImage HardWhite,
    SpriteImage Outline, SpriteImage? WhiteThin, SpriteImage? HardWhiteThin)
{
    public IEnumerable<SpriteImage> Sprites()
    {
        yield return Picture;
        yield return White;
        yield return HardWhite;
        yield return Outline;
        if (WhiteThin != null) yield return WhiteThin;
        if (HardWhiteThin != null) yield return HardWhiteThin;
    }

    /// <summary>Where the number sits in the white silhouette and how it reads.</summary>
    public Stickers.NumberMark? Number { get; init; }

    /// <summary>Whether the scene behind the spot is light, so its outline was drawn stronger.</summary>
    public bool LightBehind { get; init; }

    /// <summary>Top-left of the sticker's canvas in scene pixels.</summary>
    public SKPoint Origin => new(Plan.CenterX - Picture.Bitmap.Width / 2f, Plan.CenterY - Picture.Bitmap.Height / 2f);
}

/// <summary>How a level's picture is shown: finished, its faded background alone, with the white or the hard silhouettes.</summary>
public enum PictureView { Finished, Background, Silhouettes, HardSilhouettes }

/// <summary>A level's art in memory: its two background layers and its stickers in drawing order.</summary>
public sealed class LevelArt : IDisposable
{
    public LevelArt(Theme theme, SKBitmap far, SKBitmap scenery, List<BuiltSticker> stickers, List<Ambient.AmbientSprite>? ambient = null)
    {
        Theme = theme;
        Far = far;
        Scenery = scenery;
        Stickers = stickers;
        Ambient = ambient ?? new();
    }

    public Theme Theme { get; }
    public SKBitmap Far { get; }
    public SKBitmap Scenery { get; }
    public List<BuiltSticker> Stickers { get; }

    /// <summary>The moving background sprites, drawn over the scenery layer below the stickers.</summary>
    public List<Ambient.AmbientSprite> Ambient { get; }

    public string FarLayerName => Theme.Name + "_background";
    public string SceneryLayerName => Theme.Name + "_scenery_background";

    /// <summary>
    /// The whole picture. Finished: backgrounds and every sticker. Unfinished: the backgrounds faded
    /// as the game shows them before the reveal, with every sticker's white silhouette.
    /// </summary>
    public SKBitmap Compose(bool finished, float scale = 1f) => Compose(finished ? PictureView.Finished : PictureView.Silhouettes, scale);

    public SKBitmap Compose(PictureView view, float scale = 1f)
    {
        int w = (int)MathF.Round(SceneSize.Width * scale), h = (int)MathF.Round(SceneSize.Height * scale);
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Scale(scale);
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using (var far = SKImage.FromBitmap(Far)) canvas.DrawImage(far, 0, 0, sampling, paint);
        using (var sc = SKImage.FromBitmap(Scenery)) canvas.DrawImage(sc, 0, 0, sampling, paint);
        foreach (var a in Ambient)
        {
            using var img = SKImage.FromBitmap(a.Image.Bitmap);
            canvas.DrawImage(img, a.CenterX - a.Image.Bitmap.Width / 2f, a.CenterY - a.Image.Bitmap.Height / 2f, sampling, paint);
        }
        canvas.Flush();
        if (view != PictureView.Finished) BackdropLight.WashOut(bmp);
        if (view == PictureView.Background) return bmp;
        foreach (var s in Stickers)
        {
            var sprite = view switch { PictureView.Finished => s.Picture, PictureView.HardSilhouettes => s.HardWhite, _ => s.White };
            using var img = SKImage.FromBitmap(sprite.Bitmap);
            canvas.DrawImage(img, s.Origin.X, s.Origin.Y, sampling, paint);
        }
        canvas.Flush();
        return bmp;
    }

    public void Dispose()
    {
        Far.Dispose();
        Scenery.Dispose();
        foreach (var s in Stickers)
        foreach (var sprite in s.Sprites())
            sprite.Bitmap.Dispose();
        foreach (var a in Ambient) a.Image.Bitmap.Dispose();
    }
}

using SkiaSharp;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// The play button row's pictures, drawn in code like the home screen's: a white round button with a soft shadow,
/// white icons to tint (magnifier, compass, house, shop bag, download arrow), the ad mark, and the compass's arrow,
/// ring and glow.
/// </summary>
public static class ButtonRowSprites
{
    public const string Folder = PlaySprites.Folder;
    public const string Round = Folder + "btn_round", AdMark = Folder + "ad_mark",
        Magnifier = Folder + "icon_find", Compass = Folder + "icon_compass", House = Folder + "icon_home", Bag = Folder + "icon_shop",
        Download = Folder + "icon_download", Arrow = Folder + "compass_arrow", Ring = Folder + "compass_ring",
            Glow = Folder + "compass_glow";

    static readonly SKColor W = SKColors.White;

    public static void WriteAll(string resources)
    {
        WriteSprite(resources, Round, Draw(160, 160, DrawRound));
        WriteSprite(resources, AdMark, Draw(104, 72, DrawAdMark));
        WriteSprite(resources, Magnifier, Icon(DrawMagnifier));
        WriteSprite(resources, Compass, Icon(DrawCompass));
        WriteSprite(resources, House, Icon(DrawHouse));
        WriteSprite(resources, Bag, Icon(DrawBag));
        WriteSprite(resources, Download, Icon(DrawDownload));
        WriteSprite(resources, Arrow, Draw(128, 160, DrawArrow));
        WriteSprite(resources, Ring, Draw(256, 256, DrawRing));
        WriteSprite(resources, Glow, Draw(256, 256, DrawGlow));
    }

    static SKPaint Clear() => new() { Color = SKColors.Transparent, IsAntialias = true, BlendMode = SKBlendMode.Clear };

    /// <summary>The button: a white disc on a soft shadow with a faint inner rim, so it reads on any picture.</summary>
    static void DrawRound(SKCanvas c)
    {
        using (var shadow = Fill(new SKColor(70, 45, 80, 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawCircle(80, 86, 66, shadow);
        }
        c.DrawCircle(80, 80, 68, Fill(W));
        c.DrawCircle(80, 80, 60, Stroke(new SKColor(0xf1, 0xe6, 0xee), 4));
    }

    /// <summary>The ad mark: a sunny pill with a white edge and a play triangle — a video gives the next hint.</summary>
    static void DrawAdMark(SKCanvas c)
    {
        var r = new SKRect(6, 6, 98, 64);
        using (var shadow = Fill(new SKColor(70, 45, 80, 70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), 28, 28, shadow);
        }
        c.DrawRoundRect(r, 28, 28, Fill(new SKColor(0xff, 0xc9, 0x4a)));
        c.DrawRoundRect(r, 28, 28, Stroke(W, 5));
        using var play = new SKPath();
        play.MoveTo(42, 20); play.LineTo(66, 35); play.LineTo(42, 50); play.Close();
        c.DrawPath(play, Fill(W));
        c.DrawPath(play, Stroke(W, 4));
    }

    static void DrawMagnifier(SKCanvas c)
    {
        c.DrawCircle(42, 42, 28, Stroke(W, 13));
        c.DrawLine(63, 63, 88, 88, Stroke(W, 19));
        c.DrawCircle(33, 33, 6, Fill(new SKColor(255, 255, 255, 170)));
    }

    static void DrawCompass(SKCanvas c)
    {
        c.DrawCircle(50, 50, 40, Stroke(W, 10));
        using var needle = new SKPath();
        needle.MoveTo(72, 28); needle.LineTo(58, 58); needle.LineTo(28, 72); needle.LineTo(42, 42); needle.Close();
        c.DrawPath(needle, Fill(W));
        c.DrawPath(needle, Stroke(W, 4));
        using var hole = Clear();
        c.DrawCircle(50, 50, 6, hole);
    }

    static void DrawHouse(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(50, 8);
        p.LineTo(92, 46);
        p.LineTo(82, 46);
        p.LineTo(82, 90);
        p.LineTo(18, 90);
        p.LineTo(18, 46);
        p.LineTo(8, 46);
        p.Close();
        c.DrawPath(p, Fill(W));
        c.DrawPath(p, Stroke(W, 6));
        using var door = Clear();
        c.DrawRoundRect(new SKRect(40, 58, 60, 91), 6, 6, door);
    }

    /// <summary>A shopping bag: a body wider at the bottom, a folded top edge, two handles and a heart.</summary>
    static void DrawBag(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(22, 34); body.LineTo(78, 34); body.LineTo(88, 90); body.LineTo(12, 90); body.Close();
        c.DrawPath(body, Fill(W));
        c.DrawPath(body, Stroke(W, 6));
        c.DrawArc(new SKRect(30, 8, 50, 44), 180, 180, false, Stroke(W, 7));
        c.DrawArc(new SKRect(50, 8, 70, 44), 180, 180, false, Stroke(W, 7));
        using var heart = new SKPath();
        heart.MoveTo(50, 78);
        heart.CubicTo(30, 64, 36, 48, 50, 57);
        heart.CubicTo(64, 48, 70, 64, 50, 78);
        heart.Close();
        using var cut = Clear();
        c.DrawPath(heart, cut);
    }

    static void DrawDownload(SKCanvas c)
    {
        using var p = Stroke(W, 12);
        c.DrawLine(50, 10, 50, 60, p);
        using var head = new SKPath();
        head.MoveTo(26, 42); head.LineTo(50, 66); head.LineTo(74, 42);
        c.DrawPath(head, p);
        using var tray = new SKPath();
        tray.MoveTo(14, 66); tray.LineTo(14, 88); tray.LineTo(86, 88); tray.LineTo(86, 66);
        c.DrawPath(tray, p);
    }

    /// <summary>The compass arrow, pointing up: a rose dart with a white edge and a darker fold down its middle.</summary>
    static void DrawArrow(SKCanvas c)
    {
        using var dart = new SKPath();
        dart.MoveTo(64, 10); dart.LineTo(110, 120); dart.LineTo(64, 96); dart.LineTo(18, 120); dart.Close();
        using (var shadow = Fill(new SKColor(70, 45, 80, 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.Save(); c.Translate(0, 6); c.DrawPath(dart, shadow); c.Restore();
        }
        c.DrawPath(dart, Stroke(W, 12));
        c.DrawPath(dart, Fill(new SKColor(0xff, 0x6f, 0x91)));
        using var fold = new SKPath();
        fold.MoveTo(64, 10); fold.LineTo(110, 120); fold.LineTo(64, 96); fold.Close();
        c.DrawPath(fold, Fill(new SKColor(0xe0, 0x4f, 0x78)));
    }

    /// <summary>A white ring to tint and fill part-way: the compass's time.</summary>
    static void DrawRing(SKCanvas c) =>
        c.DrawCircle(128, 128, 112, new SKPaint { Color = W, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18 });

    /// <summary>A soft white disc behind the compass, fading out at its edge.</summary>
    static void DrawGlow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 127,
            new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) },
                new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawCircle(128, 128, 127, p);
    }
}

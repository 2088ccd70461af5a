/*
 * Draws the dialogs' sprites in code and writes them below the resources folder. WriteAll pairs a
 * path constant with a bitmap, made either by Rounded for plain backgrounds or by a Draw callback
 * for pictures. The templates name their images by the same constants, so WriteAll has to run
 * before templates using them are built. Coordinates are bitmap pixels with y growing downwards,
 * and later shapes cover earlier ones.
 */
using SkiaSharp;
using static Stickerbloom.Forge.Templates.SpriteCanvas;
using Stickerbloom.Game.UI;

namespace Stickerbloom.Forge.Templates.Dialogs;

/// <summary>The dialogs' own pictures: reward icons, day backgrounds and the switch's knob and tracks.</summary>
public static class DialogSprites
{
    public const string Folder = DailyPop.SpriteFolder;
    public const string Magnifier = Folder + "icon_magnifier", Compass = Folder + "icon_compass", StickerBg = Folder + "icon_stickerbg",
        DayYellow = Folder + "day_bg_yellow", FloorOrange = Folder + "btn_bg_orange", FloorBlue = Folder + "btn_bg_blue",
        TrackOn = Folder + "switch_track_on", TrackOff = Folder + "switch_track_off", KnobOn = Folder + "switch_knob_on",
            KnobOff = Folder + "switch_knob_off",
        Rays = Folder + "rays";

    static readonly SKColor Ink = new(0x4a, 0x35, 0x50), Rose = new(0xff, 0x6f, 0x91), Sun = new(0xff, 0xc9, 0x4a),
        Sky = new(0x6c, 0xb8, 0xf0), Orange = new(0xff, 0x9f, 0x43), Leaf = new(0x5c, 0xc0, 0x8a), Mist = new(0xdd, 0xd3, 0xe0);

    public static void WriteAll(string resources)
    {
        WriteSprite(resources, Magnifier, Draw(160, 160, DrawMagnifier));
        WriteSprite(resources, Compass, Draw(160, 160, DrawCompass));
        WriteSprite(resources, StickerBg, Draw(160, 160, DrawStickerBg));
        // The trailing number is the slice border, given for shapes that get stretched. Here 48
        // takes in the corner, which ends at 1 + 40 = 41. On the 48-pixel-high floors a border of
        // 23 still leaves 2 rows in the middle to stretch.
        WriteSprite(resources, DayYellow, Rounded(160, 160, 40, new SKColor(0xff, 0xe7, 0x9a)), 48);
        WriteSprite(resources, FloorOrange, Rounded(96, 48, 24, Orange), 23);
        WriteSprite(resources, FloorBlue, Rounded(96, 48, 24, Sky), 23);
        WriteSprite(resources, TrackOn, Rounded(200, 100, 50, Leaf), 48);
        WriteSprite(resources, TrackOff, Rounded(200, 100, 50, Mist), 48);
        WriteSprite(resources, KnobOn, Draw(96, 96, c => Knob(c, Leaf)));
        WriteSprite(resources, KnobOff, Draw(96, 96, c => Knob(c, new SKColor(0xb8, 0xaa, 0xbe))));
        WriteSprite(resources, Rays, Draw(256, 256, DrawRays));
    }


    /// <summary>
    /// The one-pixel inset leaves room for the smoothed edge. Skia scales down radii that don't
    /// fit: 96 × 48 with radius 24 becomes a 94 × 46 shape with radius 23, so its ends are half
    /// circles.
    /// </summary>
    static SKBitmap Rounded(int w, int h, float r, SKColor color) =>
        Draw(w, h, c => c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), r, r, Fill(color)));

    /// <summary>A soft drop shadow under a shape, like the stickers' own.</summary>
    static void Shadow(SKCanvas c, Action<SKCanvas, SKPaint> shape)
    {
        // The callback must draw with the paint it is given, which is disposed on return. Save and
        // Restore keep the 5-pixel drop from moving the real shape drawn afterwards.
        using var s = Fill(new SKColor(60, 40, 70, 70));
        s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.Save(); c.Translate(0, 5); shape(c, s); c.Restore();
    }

    static void DrawMagnifier(SKCanvas c)
    {
        // The handle needs a wide stroke, so its shadow gets its own paint with the same colour
        // and blur.
        Shadow(c, (k, p) => { k.DrawCircle(68, 66, 44, p); k.DrawLine(100, 98, 136, 134, new SKPaint { Color = p.Color, StrokeWidth = 26,
            StrokeCap = SKStrokeCap.Round, IsAntialias = true, MaskFilter = p.MaskFilter }); });
        c.DrawLine(100, 98, 136, 134, Stroke(Ink, 24));
        c.DrawLine(102, 100, 132, 130, Stroke(Orange, 14));
        c.DrawCircle(68, 66, 44, Fill(Ink));
        c.DrawCircle(68, 66, 35, Fill(new SKColor(0xd8, 0xf0, 0xff)));
        c.DrawCircle(56, 52, 10, Fill(new SKColor(255, 255, 255, 200)));
    }

    static void DrawCompass(SKCanvas c)
    {
        Shadow(c, (k, p) => k.DrawCircle(80, 78, 62, p));
        c.DrawCircle(80, 78, 62, Fill(Ink));
        c.DrawCircle(80, 78, 54, Fill(new SKColor(0xff, 0xf7, 0xee)));
        // Both needles are 46 long and share the base at y = 78, where the hub drawn last covers
        // the middle of the joint.
        using var north = new SKPath();
        north.MoveTo(80, 32); north.LineTo(94, 78); north.LineTo(66, 78); north.Close();
        c.DrawPath(north, Fill(Rose));
        using var south = new SKPath();
        south.MoveTo(80, 124); south.LineTo(94, 78); south.LineTo(66, 78); south.Close();
        c.DrawPath(south, Fill(Sky));
        c.DrawCircle(80, 78, 8, Fill(Ink));
    }

    static void DrawStickerBg(SKCanvas c)
    {
        Shadow(c, (k, p) => k.DrawRoundRect(new SKRect(22, 22, 138, 138), 22, 22, p));
        c.DrawRoundRect(new SKRect(22, 22, 138, 138), 22, 22, Fill(SKColors.White));
        c.DrawRoundRect(new SKRect(32, 32, 128, 128), 16, 16, Fill(new SKColor(0xfc, 0xe4, 0xec)));
        using var curl = new SKPath();
        curl.MoveTo(128, 84); curl.LineTo(128, 128); curl.LineTo(84, 128); curl.Close();
        c.DrawPath(curl, Fill(new SKColor(0xe0, 0xd6, 0xe6)));
        c.DrawCircle(66, 70, 18, Fill(Sun));
        c.DrawCircle(96, 58, 10, Fill(Rose));
        // Outlined last, so the fills can't cut into the border.
        c.DrawRoundRect(new SKRect(22, 22, 138, 138), 22, 22, Stroke(Ink, 5));
    }

    static void Knob(SKCanvas c, SKColor ring)
    {
        // The shadow's solid edge reaches 46 + 5 + 40 = 91, which leaves 5 of the 96 pixels for
        // the blur.
        Shadow(c, (k, p) => k.DrawCircle(48, 46, 40, p));
        c.DrawCircle(48, 46, 40, Fill(SKColors.White));
        c.DrawCircle(48, 46, 40, Stroke(ring, 4));
    }

    static void DrawRays(SKCanvas c)
    {
        for (int i = 0; i < 12; i++)
        {
            using var ray = new SKPath();
            // Rays start 30° apart and are about 12.9° wide, leaving gaps of about 17.1°. They are
            // translucent white, so callers can tint them through the image colour.
            double a0 = i * Math.PI / 6, a1 = a0 + Math.PI / 14;
            ray.MoveTo(128, 128);
            ray.LineTo(128 + 126 * (float)Math.Cos(a0), 128 + 126 * (float)Math.Sin(a0));
            ray.LineTo(128 + 126 * (float)Math.Cos(a1), 128 + 126 * (float)Math.Sin(a1));
            ray.Close();
            c.DrawPath(ray, Fill(new SKColor(255, 255, 255, 110)));
        }
    }
}

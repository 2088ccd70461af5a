/*
 * Paints the home screen's sprites with SkiaSharp and saves them under one resources folder; other
 * templates refer to them by the path constants. WriteAll is the single entry point and pairs each
 * path with its drawing method. Shapes and icons are plain white so that one file can be tinted
 * differently wherever it is used, and details inside an icon are holes erased from the white.
 * Backgrounds use seeded random numbers, and the illustrations come from the object renderer
 * instead of being drawn here.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Objects;
using Stickerbloom.Forge.Art.Scenes;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>
/// The home screen's pictures, drawn in code: white rounded shapes with soft shadows to tint and slice, the
/// menu and badge icons, the background and the illustrations of the pages still to come.
/// </summary>
public static class HomeSprites
{
    public const string Folder = "UI/Home/";
    public const string Card = Folder + "card", Round = Folder + "round", Pill = Folder + "pill", Circle = Folder + "circle",
        Background = Folder + "bg", CoverPattern = Folder + "cover";
    public const string IconHome = Folder + "icon_home", IconShop = Folder + "icon_shop", IconCollection = Folder + "icon_collection",
        IconPremium = Folder + "icon_premium", IconChallenge = Folder + "icon_challenge", IconSettings = Folder + "icon_settings",
        IconLock = Folder + "icon_lock", IconCheck = Folder + "icon_check", IconStar = Folder + "icon_star",
            IconPlay = Folder + "icon_play",
        IconCart = Folder + "icon_cart", IconBack = Folder + "icon_back", Spinner = Folder + "spinner";
    public static string Illustration(string name) => Folder + "art_" + name;

    /// <summary>
    /// The order matters: WriteAll pairs these names by index with its list of palettes.
    /// </summary>
    public static readonly string[] IllustrationObjects = { "gift", "teddybear", "kite", "rubberduck" };

    public static void WriteAll(string resources)
    {
        // The border must hold the whole corner. The card's inset of 14 plus its radius of 44 ends
        // at 58, inside the 64, which leaves 32 pixels in the middle to stretch.
        WriteSprite(resources, Card, RoundedShape(160, 160, 44, shadow: true), border: 64);
        WriteSprite(resources, Round, RoundedShape(120, 120, 40, shadow: false), border: 48);
        // Within the 1 pixel inset the shape is 46 high, so Skia reduces the radius of 24 to 23
        // and the ends become half circles. A border of 23 leaves two rows of the 48 to stretch.
        WriteSprite(resources, Pill, RoundedShape(96, 48, 24, shadow: false), border: 23);
        WriteSprite(resources, Circle, Draw(128, 128, c => c.DrawCircle(64, 64, 62, Fill(SKColors.White))));
        WriteSprite(resources, Spinner, Draw(128, 128, DrawSpinner));
        WriteSprite(resources, Background, Draw(360, 640, DrawBackground));
        WriteSprite(resources, CoverPattern, Draw(360, 640, DrawCoverPattern));
        WriteSprite(resources, IconHome, Icon(DrawHouse));
        WriteSprite(resources, IconShop, Icon(DrawBag));
        WriteSprite(resources, IconCollection, Icon(DrawAlbum));
        WriteSprite(resources, IconPremium, Icon(DrawCrown));
        WriteSprite(resources, IconChallenge, Icon(DrawClock));
        WriteSprite(resources, IconSettings, Icon(DrawGear));
        WriteSprite(resources, IconLock, Icon(DrawLock));
        WriteSprite(resources, IconCheck, Icon(DrawCheck));
        WriteSprite(resources, IconStar, Icon(DrawStar));
        WriteSprite(resources, IconPlay, Icon(DrawPlay));
        WriteSprite(resources, IconCart, Icon(DrawCart));
        WriteSprite(resources, IconBack, Icon(DrawBack));
        // One palette for each entry of IllustrationObjects, in the same order. A name added there
        // without a palette here makes the loop run past the end of this array.
        var palettes = new[] { Palettes.Toys, Palettes.Toys, Palettes.Meadow, Palettes.Beach };
        for (int i = 0; i < IllustrationObjects.Length; i++)
        {
            using var art = ObjectRenderer.Render(ObjectLibrary.Get(IllustrationObjects[i]), new Look(palettes[i], 0), 420);
            WriteSprite(resources, Illustration(IllustrationObjects[i]), art);
        }
    }

    /// <summary>A white rounded rectangle; with a shadow, a soft grey one falls below it inside the picture.</summary>
    static SKBitmap RoundedShape(int w, int h, float radius, bool shadow) => Draw(w, h, c =>
    {
        // The wide inset leaves room for the blurred shadow, and the shape sits 4 higher to
        // balance it. On the 160 card the shape spans 10 to 142 and the shadow 18 to 150, with 10
        // pixels left for the blur.
        float inset = shadow ? 14 : 1;
        var rect = new SKRect(inset, inset - (shadow ? 4 : 0), w - inset, h - inset - (shadow ? 4 : 0));
        if (shadow)
        {
            using var s = Fill(new SKColor(60, 40, 70, 70));
            s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), radius, radius, s);
        }
        c.DrawRoundRect(rect, radius, radius, Fill(SKColors.White));
    });

    static void DrawBackground(SKCanvas c)
    {
        // Without explicit positions the three colours are spread evenly, here at the top, the
        // middle and the bottom.
        using var g = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 640),
            new[] { new SKColor(0xFF, 0xF1, 0xE0), new SKColor(0xFC, 0xE4, 0xEC), new SKColor(0xE6, 0xF2, 0xFA) }, null,
                SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, 360, 640, g);
        // The fixed seed gives the same dots on each run. Adding or reordering the draws from it
        // below would change the whole pattern.
        var rng = new Random(7);
        var hues = new[] { new SKColor(0xF6, 0xB9, 0x40, 46), new SKColor(0xE8, 0x84, 0xB4, 46), new SKColor(0x7C, 0xC3, 0x5B, 46),
            new SKColor(0x5A, 0xAE, 0xE0, 46) };
        for (int i = 0; i < 46; i++)
        {
            float x = rng.NextSingle() * 360, y = rng.NextSingle() * 640, r = 4 + rng.NextSingle() * 9;
            c.DrawCircle(x, y, r, Fill(hues[i % hues.Length]));
        }
    }

    static void DrawCoverPattern(SKCanvas c)
    {
        using var g = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(360, 640),
            new[] { new SKColor(0xFF, 0x9A, 0x8B), new SKColor(0xFF, 0x6A, 0x88), new SKColor(0xA8, 0x7B, 0xE8) }, null,
                SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, 360, 640, g);
        var rng = new Random(3);
        for (int i = 0; i < 30; i++)
        {
            float x = rng.NextSingle() * 360, y = rng.NextSingle() * 640;
            // Each star gets a new paint because DrawStarShape changes the paint it is given.
            // Radii run from 5 up to 15.
            DrawStarShape(c, x, y, 5 + rng.NextSingle() * 10, Fill(new SKColor(255, 255, 255, 60)));
        }
    }

    static void DrawSpinner(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight dots stand 45 degrees apart, going clockwise because y points down. Each is
            // larger and more solid than the one before, from radius 6 and alpha 80 to radius 13
            // and alpha 234, which still fits a byte.
            double a = i * Math.PI / 4;
            c.DrawCircle(64 + 44 * (float)Math.Cos(a), 64 + 44 * (float)Math.Sin(a), 6 + i,
                Fill(new SKColor(255, 255, 255, (byte)(80 + i * 22))));
        }
    }

    static readonly SKColor W = SKColors.White;

    static void DrawHouse(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(50, 6); p.LineTo(94, 44); p.LineTo(84, 44); p.LineTo(84, 92);
        p.LineTo(16, 92); p.LineTo(16, 44); p.LineTo(6, 44); p.Close();
        c.DrawPath(p, Fill(W));
        // The Clear blend mode erases what is already painted, so the door becomes a real hole
        // that shows the background under any tint. It has to follow the fill, and it runs to 93
        // to cut through the base at 92.
        using var clear = Fill(SKColors.Transparent); clear.BlendMode = SKBlendMode.Clear;
        c.DrawRoundRect(new SKRect(40, 58, 60, 93), 6, 6, clear);
    }

    static void DrawBag(SKCanvas c)
    {
        c.DrawRoundRect(new SKRect(12, 34, 88, 94), 14, 14, Fill(W));
        // Angles run clockwise from the right, so a start and sweep of 180 draw the upper half of
        // the oval as the handle.
        c.DrawArc(new SKRect(30, 10, 70, 54), 180, 180, false, Stroke(W, 9));
    }

    static void DrawAlbum(SKCanvas c)
    {
        c.DrawRoundRect(new SKRect(14, 8, 86, 92), 12, 12, Fill(W));
        using var clear = Fill(SKColors.Transparent); clear.BlendMode = SKBlendMode.Clear;
        // The star leaves its corner rounding on this paint, so the strip erased next gets
        // slightly rounded corners as well.
        DrawStarShape(c, 50, 48, 20, clear);
        c.DrawRect(new SKRect(26, 8, 32, 92), clear);
    }

    static void DrawCrown(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(8, 30); p.LineTo(30, 52); p.LineTo(50, 14); p.LineTo(70, 52);
        p.LineTo(92, 30); p.LineTo(84, 80); p.LineTo(16, 80); p.Close();
        c.DrawPath(p, Fill(W));
        // The band starts 4 below the crown's base at 80, which leaves a thin gap between them.
        c.DrawRoundRect(new SKRect(16, 84, 84, 94), 4, 4, Fill(W));
    }

    static void DrawClock(SKCanvas c)
    {
        c.DrawCircle(50, 52, 40, Stroke(W, 10));
        c.DrawLine(50, 52, 50, 30, Stroke(W, 9));
        c.DrawLine(50, 52, 66, 60, Stroke(W, 9));
    }

    static void DrawGear(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            // Save and Restore make each turn start from upright; otherwise the angles would add
            // up. The teeth reach down to 24 and the disc begins at 16, so they join without a
            // seam.
            c.Save(); c.RotateDegrees(i * 45, 50, 50);
            c.DrawRoundRect(new SKRect(41, 2, 59, 24), 5, 5, Fill(W));
            c.Restore();
        }
        c.DrawCircle(50, 50, 34, Fill(W));
        using var clear = Fill(SKColors.Transparent); clear.BlendMode = SKBlendMode.Clear;
        c.DrawCircle(50, 50, 14, clear);
    }

    static void DrawLock(SKCanvas c)
    {
        c.DrawArc(new SKRect(26, 8, 74, 60), 180, 180, false, Stroke(W, 11));
        // The arc ends at y 34. These straight legs carry the shackle down to 46, behind the body
        // whose top is at 42.
        c.DrawLine(26, 34, 26, 46, Stroke(W, 11)); c.DrawLine(74, 34, 74, 46, Stroke(W, 11));
        c.DrawRoundRect(new SKRect(14, 42, 86, 94), 14, 14, Fill(W));
        using var clear = Fill(SKColors.Transparent); clear.BlendMode = SKBlendMode.Clear;
        // The circle and the slot below it overlap, so together they erase one keyhole.
        c.DrawCircle(50, 64, 8, clear); c.DrawRect(new SKRect(46, 64, 54, 80), clear);
    }

    static void DrawCheck(SKCanvas c)
    {
        using var p = new SKPath(); p.MoveTo(16, 52); p.LineTo(40, 76); p.LineTo(86, 24);
        c.DrawPath(p, Stroke(W, 16));
    }

    static void DrawStar(SKCanvas c) => DrawStarShape(c, 50, 52, 46, Fill(W));

    static void DrawStarShape(SKCanvas c, float cx, float cy, float r, SKPaint paint)
    {
        using var p = Shapes.Star(cx, cy, 5, r, r * 0.45f);
        // This sets the effect on the caller's paint, where it stays after the call. The rounding
        // grows with the star: radius 46 gives about 5.5.
        paint.PathEffect = SKPathEffect.CreateCorner(r * 0.12f);
        c.DrawPath(p, paint);
    }

    static void DrawPlay(SKCanvas c)
    {
        using var p = new SKPath(); p.MoveTo(26, 12); p.LineTo(88, 50); p.LineTo(26, 88); p.Close();
        using var paint = Fill(W); paint.PathEffect = SKPathEffect.CreateCorner(10);
        c.DrawPath(p, paint);
    }

    static void DrawCart(SKCanvas c)
    {
        // One open line draws the handle, the front, the floor and the right side, then returns
        // along the rim to stop beside the front leg. It is stroked, not filled, so the basket
        // stays see-through.
        using var p =
            new SKPath(); p.MoveTo(4, 14); p.LineTo(18, 14); p.LineTo(30, 66); p.LineTo(82, 66); p.LineTo(92, 30); p.LineTo(24, 30);
        c.DrawPath(p, Stroke(W, 9));
        c.DrawCircle(36, 84, 8, Fill(W)); c.DrawCircle(76, 84, 8, Fill(W));
    }

    static void DrawBack(SKCanvas c)
    {
        using var p = new SKPath(); p.MoveTo(62, 14); p.LineTo(26, 50); p.LineTo(62, 86);
        c.DrawPath(p, Stroke(W, 16));
    }
}

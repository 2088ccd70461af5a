/*
 * Draws the star collector's pictures with SkiaSharp and writes them as sprites under the
 * resources folder, where the templates pick them up through the path constants and the two gift
 * methods. WriteAll redraws the whole set, while EnsureWritten calls it only when the meter's
 * picture is missing. Each picture is painted by a small method on a fresh canvas, later shapes
 * covering earlier ones. DrawGift composes a gift from its box, DrawLid and, when opened,
 * DrawStar.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Game.Play.Features.Stars;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Guide;

/// <summary>The star collector's pictures: the three gifts of the star day (closed and opened), the flying star and the meter.</summary>
public static class StarSprites
{
    /// <summary>
    /// The folder and the closed gifts' names come from the game's controller, so a rename there
    /// moves the written pictures too.
    /// </summary>
    public const string Folder = UIStarCollectorCtrl.GiftSpriteFolder;
    public const string Star = Folder + "icon_star_fly", Bar = Folder + "star_bar", Check = Folder + "icon_tick",
        Alert = Folder + "icon_alert";

    public static string Gift(int tier) => Folder + UIStarCollectorCtrl.GiftSpriteName(tier);
    public static string GiftOpen(int tier) => Folder + "icon_gift_open_" + tier;

    static readonly SKColor Ink = new(0x4a, 0x35, 0x50), Rose = new(0xff, 0x6f, 0x91), Sun = new(0xff, 0xc9, 0x4a),
        Sky = new(0x6c, 0xb8, 0xf0), Leaf = new(0x5c, 0xc0, 0x8a), Lilac = new(0xa9, 0x8b, 0xe8), Gold = new(0xff, 0xb3, 0x2e);

    /// <summary>Box and ribbon colours of gifts 1 to 3: each gift a little grander than the last.</summary>
    static readonly (SKColor box, SKColor ribbon, float size)[] Gifts = { (Sky, Sun, 0.78f), (Lilac, Rose, 0.89f), (Rose, Gold, 1f) };

    /// <summary>Writes the pictures unless they are there already (the home bar and the play row are built before the dialogs).</summary>
    public static void EnsureWritten(string resources)
    {
        // The meter's picture stands for the whole set. While it exists nothing is redrawn here,
        // so a changed drawing only shows up after a direct WriteAll.
        if (!File.Exists(Path.Combine(resources, Bar + ".png"))) WriteAll(resources);
    }

    public static void WriteAll(string resources)
    {
        for (int tier = 1; tier <= 3; tier++)
        {
            // Tiers count from 1 and the table from 0, so gift 3 takes entry 2.
            var (box, ribbon, size) = Gifts[tier - 1];
            WriteSprite(resources, Gift(tier), Draw(200, 200, c => DrawGift(c, box, ribbon, size, open: false)));
            // The opened gift keeps the closed one's colours, scale and canvas size, so the two
            // can be swapped in place on the dialog.
            WriteSprite(resources, GiftOpen(tier), Draw(200, 200, c => DrawGift(c, box, ribbon, size, open: true)));
        }
        WriteSprite(resources, Star, Draw(96, 96, c => DrawStar(c, 48, 48, 44, Sun)));
        // The border of 19 matches the corner radius, so slicing stretches only the straight
        // middle and keeps the round ends. It is white so that each user can tint it.
        WriteSprite(resources, Bar, Draw(120, 40, c => c.DrawRoundRect(new SKRect(1, 1, 119, 39), 19, 19, Fill(SKColors.White))), 19);
        WriteSprite(resources, Check, Draw(80, 80, DrawCheck));
        WriteSprite(resources, Alert, Draw(64, 64, DrawAlert));
    }

    static void DrawGift(SKCanvas c, SKColor box, SKColor ribbon, float size, bool open)
    {
        c.Save();
        // The gift is drawn around its own origin, and the scale shrinks it towards that point. At
        // 0.78 the box's bottom edge lands at 108 + 78 × 0.78, about 169, against 186 at full
        // size.
        c.Translate(100, 108);
        c.Scale(size);
        using (var shadow = Fill(new SKColor(60, 40, 70, 70)))
        {
            // The shadow goes down first and reaches to 86, so 8 units show below the box's edge
            // at 78.
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawRoundRect(new SKRect(-70, -30, 70, 86), 14, 14, shadow);
        }
        // The box, with a lighter front edge and its ribbon.
        var body = new SKRect(-64, -18, 64, 78);
        c.DrawRoundRect(body, 12, 12, Fill(box));
        c.DrawRect(new SKRect(-64, -18, -40, 78), Fill(new SKColor(255, 255, 255, 50)));
        c.DrawRect(new SKRect(-12, -18, 12, 78), Fill(ribbon));
        c.DrawRoundRect(body, 12, 12, Stroke(Ink, 6));
        if (open)
        {
            // Lid tipped back, and a burst of sparkles rising out of the box.
            c.Save();
            // The tilt is anticlockwise around a point by the lid's left end, so the right end
            // swings up. The inner Save and Restore keep the sparkles out of this rotation.
            c.RotateDegrees(-28, -70, -26);
            DrawLid(c, box, ribbon, -74);
            c.Restore();
            DrawStar(c, -22, -52, 18, new SKColor(0xff, 0xe7, 0x9a));
            DrawStar(c, 26, -70, 24, SKColors.White);
            DrawStar(c, 8, -30, 12, new SKColor(0xff, 0xe7, 0x9a));
        }
        else
        {
            // The closed lid spans -40 to -14 and so overlaps the box's top edge at -18, leaving
            // no gap between them.
            DrawLid(c, box, ribbon, -40);
            // The bow: two loops and a knot.
            using var loop = new SKPath();
            // Both loops start and end at (0, -42). The second MoveTo begins a separate contour,
            // and the knot is drawn last to cover the meeting point.
            loop.MoveTo(0, -42); loop.CubicTo(-50, -92, -64, -44, 0, -42);
            loop.MoveTo(0, -42); loop.CubicTo(50, -92, 64, -44, 0, -42);
            c.DrawPath(loop, Fill(ribbon));
            c.DrawPath(loop, Stroke(Ink, 5));
            c.DrawCircle(0, -44, 9, Fill(ribbon));
            c.DrawCircle(0, -44, 9, Stroke(Ink, 4));
        }
        c.Restore();
    }

    static void DrawLid(SKCanvas c, SKColor box, SKColor ribbon, float top)
    {
        // The lid is 148 wide against the box's 128, so it overhangs by 10 on each side.
        var lid = new SKRect(-74, top, 74, top + 26);
        c.DrawRoundRect(lid, 10, 10, Fill(box));
        c.DrawRect(new SKRect(-12, top, 12, top + 26), Fill(ribbon));
        c.DrawRoundRect(lid, 10, 10, Stroke(Ink, 6));
    }

    /// <summary>A plump five-pointed star with a dark edge and a highlight.</summary>
    public static void DrawStar(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var path = Shapes.Star(cx, cy, 5, r, r * 0.48f);
        c.DrawPath(path, Fill(colour));
        // The edge scales with the star but never drops below 2: radius 44 gives about 5.3, while
        // the sparkle of radius 12 would give 1.44 and gets 2.
        using var edge = Stroke(Ink, MathF.Max(2f, r * 0.12f));
        c.DrawPath(path, edge);
        c.DrawCircle(cx - r * 0.22f, cy - r * 0.2f, r * 0.13f, Fill(new SKColor(255, 255, 255, 190)));
    }

    static void DrawCheck(SKCanvas c)
    {
        c.DrawCircle(40, 40, 36, Fill(Leaf));
        c.DrawCircle(40, 40, 36, Stroke(SKColors.White, 5));
        using var tick = new SKPath();
        tick.MoveTo(22, 41); tick.LineTo(35, 54); tick.LineTo(58, 28);
        c.DrawPath(tick, Stroke(SKColors.White, 9));
    }

    static void DrawAlert(SKCanvas c)
    {
        c.DrawCircle(32, 32, 29, Fill(Rose));
        c.DrawCircle(32, 32, 29, Stroke(SKColors.White, 4));
        c.DrawLine(32, 16, 32, 36, Stroke(SKColors.White, 8));
        c.DrawCircle(32, 47, 5, Fill(SKColors.White));
    }
}

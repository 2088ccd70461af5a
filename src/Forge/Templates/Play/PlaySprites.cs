using SkiaSharp;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// The play UI's pictures, drawn in code: the sticker sheet (a soft white card with rounded corners, a faint
/// die-cut groove and a shadow), the slot wells, the progress tag, the number badge, the two label badges and the
/// fail mark that shows where a sticker did not fit; and the finder's glint and halo.
/// </summary>
public static class PlaySprites
{
    public const string Folder = "UI/Play/";
    public const string Sheet = Folder + "sheet", Well = Folder + "well", Tag = Folder + "tag", Badge = Folder + "badge",
        LabelMove = Folder + "label_move", LabelHide = Folder + "label_hide", FailMark = "GamePlay/drag_fail";
    public const string FindSparkle = "Effect_mep/Texture/find_sparkle", FindGlow = "Effect_mep/Texture/find_glow";

    /// <summary>Nine-slice borders of the sheet and tag, in pixels.</summary>
    public const float SheetBorder = 80f, WellBorder = 48f, TagBorder = 40f;

    public static readonly SKColor Ink = new(0x4a, 0x35, 0x50), Rose = new(0xff, 0x6f, 0x91), Sky = new(0x6c, 0xb8, 0xf0),
        Lilac = new(0xa9, 0x8b, 0xe8), Paper = new(0xff, 0xfd, 0xf8);

    public static void WriteAll(string resources)
    {
        WriteSprite(resources, Sheet, Draw(240, 240, DrawSheet), SheetBorder);
        WriteSprite(resources, Well, Draw(128, 128, DrawWell), WellBorder);
        WriteSprite(resources, Tag, Draw(160, 96, DrawTag), TagBorder);
        WriteSprite(resources, Badge, Draw(96, 96, c => DrawBadge(c, Rose)));
        WriteSprite(resources, LabelMove, Draw(112, 112, c => { DrawBadge(c, Sky, 56, 50); DrawMoveArrows(c); }));
        WriteSprite(resources, LabelHide, Draw(112, 112, c => { DrawBadge(c, Lilac, 56, 50); DrawHiddenEye(c); }));
        WriteSprite(resources, FailMark, Draw(160, 160, DrawFailMark));
        WriteSprite(resources, FindSparkle, Draw(128, 128, DrawSparkle));
        WriteSprite(resources, FindGlow, Draw(256, 256, DrawGlowRing));
    }


    /// <summary>A sticker sheet: a shadow below, the white card, and a dashed groove just inside its edge.</summary>
    static void DrawSheet(SKCanvas c)
    {
        var card = new SKRect(22, 14, 218, 214);
        using (var shadow = Fill(new SKColor(70, 45, 80, 80)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawRoundRect(new SKRect(card.Left + 2, card.Top + 10, card.Right - 2, card.Bottom + 10), 52, 52, shadow);
        }
        using (var paper = new SKPaint { IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, card.Top), new SKPoint(0, card.Bottom),
                   new[] { SKColors.White, Paper }, null, SKShaderTileMode.Clamp) })
            c.DrawRoundRect(card, 52, 52, paper);
        using var groove = Stroke(new SKColor(0xe8, 0xdf, 0xe6), 3);
        groove.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 9f }, 0);
        var inner = card;
        inner.Inflate(-16, -16);
        c.DrawRoundRect(inner, 38, 38, groove);
    }

    /// <summary>A slot's well: a faint rounded hollow in the sheet where a sticker waits.</summary>
    static void DrawWell(SKCanvas c)
    {
        var r = new SKRect(6, 6, 122, 122);
        c.DrawRoundRect(r, 40, 40, Fill(new SKColor(0xf6, 0xef, 0xf3)));
        using var rim = Stroke(new SKColor(0xec, 0xe0, 0xe8), 3);
        c.DrawRoundRect(r, 40, 40, rim);
    }

    /// <summary>The progress tag: a rose pill with a white rim and a soft shadow.</summary>
    static void DrawTag(SKCanvas c)
    {
        var r = new SKRect(10, 8, 150, 80);
        using (var shadow = Fill(new SKColor(70, 45, 80, 70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 5, r.Right, r.Bottom + 5), 36, 36, shadow);
        }
        c.DrawRoundRect(r, 36, 36, Fill(Rose));
        c.DrawRoundRect(r, 36, 36, Stroke(SKColors.White, 5));
    }

    static void DrawBadge(SKCanvas c, SKColor color, float centre = 48, float radius = 42)
    {
        using (var shadow = Fill(new SKColor(70, 45, 80, 70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(centre, centre + 4, radius, shadow);
        }
        c.DrawCircle(centre, centre, radius, Fill(color));
        c.DrawCircle(centre, centre, radius - 2, Stroke(SKColors.White, 5));
    }

    /// <summary>Two curved arrows chasing each other: the sticker wanders.</summary>
    static void DrawMoveArrows(SKCanvas c)
    {
        using var p = Stroke(SKColors.White, 8);
        var oval = new SKRect(34, 34, 78, 78);
        c.DrawArc(oval, 200, 120, false, p);
        c.DrawArc(oval, 20, 120, false, p);
        DrawHead(c, 56 + 22 * MathF.Cos(320 * MathF.PI / 180), 56 + 22 * MathF.Sin(320 * MathF.PI / 180), 50);
        DrawHead(c, 56 + 22 * MathF.Cos(140 * MathF.PI / 180), 56 + 22 * MathF.Sin(140 * MathF.PI / 180), 230);
    }

    static void DrawHead(SKCanvas c, float x, float y, float angle)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var path = new SKPath();
        path.MoveTo(-9, -6); path.LineTo(9, 0); path.LineTo(-9, 8); path.Close();
        c.DrawPath(path, Fill(SKColors.White));
        c.Restore();
    }

    /// <summary>A closed eye with lashes: the sticker is hidden until something reveals it.</summary>
    static void DrawHiddenEye(SKCanvas c)
    {
        using var p = Stroke(SKColors.White, 7);
        using var lid = new SKPath();
        lid.MoveTo(30, 52); lid.QuadTo(56, 76, 82, 52);
        c.DrawPath(lid, p);
        using var lashes = Stroke(SKColors.White, 5);
        c.DrawLine(40, 62, 34, 72, lashes);
        c.DrawLine(56, 66, 56, 78, lashes);
        c.DrawLine(72, 62, 78, 72, lashes);
    }

    /// <summary>The fail mark: a soft rose ring with a rounded cross, white-edged so it reads on any picture.</summary>
    static void DrawFailMark(SKCanvas c)
    {
        using (var glow = Fill(new SKColor(255, 255, 255, 150)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawCircle(80, 80, 66, glow);
        }
        c.DrawCircle(80, 80, 58, Stroke(SKColors.White, 18));
        c.DrawCircle(80, 80, 58, Stroke(new SKColor(0xf2, 0x55, 0x6e), 10));
        c.DrawLine(56, 56, 104, 104, Stroke(SKColors.White, 24));
        c.DrawLine(104, 56, 56, 104, Stroke(SKColors.White, 24));
        c.DrawLine(56, 56, 104, 104, Stroke(new SKColor(0xf2, 0x55, 0x6e), 14));
        c.DrawLine(104, 56, 56, 104, Stroke(new SKColor(0xf2, 0x55, 0x6e), 14));
    }

    /// <summary>
    /// A glint: a warm halo, a slim four-point star with curved sides (long up and down, a little shorter across),
    /// a fainter diagonal star behind it and a bright white heart.
    /// </summary>
    static void DrawSparkle(SKCanvas c)
    {
        const float cx = 64, cy = 64;
        using (var halo = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 40,
                   new[] { new SKColor(255, 236, 170, 150), new SKColor(255, 214, 120, 60), new SKColor(255, 214, 120, 0) },
                       new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, 40, halo);
        using (var diagonal = Star(cx, cy, 30, 30, 4.5f, 45))
        using (var soft = Fill(new SKColor(255, 228, 150, 150)))
        {
            soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawPath(diagonal, soft);
        }
        using (var star = Star(cx, cy, 60, 48, 7f, 0))
        {
            using (var glow = Fill(new SKColor(255, 180, 50, 230)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
                c.DrawPath(star, glow);
            }
            using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 56,
                new[] { SKColors.White, new SKColor(255, 248, 214), new SKColor(255, 200, 80) }, new[] { 0f, 0.3f, 0.9f },
                    SKShaderTileMode.Clamp) };
            c.DrawPath(star, body);
        }
        using var heart = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 13,
            new[] { SKColors.White, new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp) };
        c.DrawCircle(cx, cy, 13, heart);
    }

    /// <summary>
    /// A four-point star centred at (cx, cy): points <paramref name="tall"/> up and down, <paramref name="wide"/> across, sides curving in
    /// to <paramref name="waist"/>.
    /// </summary>
    static SKPath Star(float cx, float cy, float tall, float wide, float waist, float degrees)
    {
        var path = new SKPath();
        path.MoveTo(0, -tall);
        path.QuadTo(waist, -waist, wide, 0);
        path.QuadTo(waist, waist, 0, tall);
        path.QuadTo(-waist, waist, -wide, 0);
        path.QuadTo(-waist, -waist, 0, -tall);
        path.Close();
        path.Transform(SKMatrix.CreateRotationDegrees(degrees).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return path;
    }

    /// <summary>The finder's halo: a soft warm ring, clear in the middle so the sticker's place stays readable.</summary>
    static void DrawGlowRing(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 127,
            new[] { new SKColor(255, 240, 180, 0), new SKColor(255, 240, 180, 0), new SKColor(255, 226, 140, 140),
                new SKColor(255, 250, 222, 225),
                    new SKColor(255, 214, 110, 120), new SKColor(255, 206, 100, 0) },
            new[] { 0f, 0.5f, 0.68f, 0.78f, 0.88f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawCircle(128, 128, 127, ring);
    }
}

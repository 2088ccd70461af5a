using SkiaSharp;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Guide;

/// <summary>The tutorial's pictures: the pointing hand, the ripple of a tap and the arrows of the pan tip.</summary>
public static class GuideSprites
{
    public const string Folder = "UI/Guide/";
    public const string Hand = Folder + "hand", Ripple = Folder + "ripple", Arrow = Folder + "arrow", Dot = Folder + "dot";
    /// <summary>Where the fingertip lies in the hand picture (0..1, y up): the hand's pivot, so it points at its position.</summary>
    public static readonly System.Numerics.Vector2 HandTip = new(0.36f, 0.95f);
    public const int HandWidth = 180, HandHeight = 240;

    static readonly SKColor Ink = new(0x4a, 0x35, 0x50), Skin = new(0xff, 0xdd, 0xc2), SkinShade = new(0xf3, 0xbf, 0x9c),
        Cuff = new(0x6c, 0xb8, 0xf0);

    public static void WriteAll(string resources)
    {
        WriteSprite(resources, Hand, Draw(HandWidth, HandHeight, DrawHand));
        WriteSprite(resources, Ripple, Draw(200, 200, c =>
        {
            // A white ring with a rose core: it reads on the bright sky and on the white buttons alike.
            c.DrawCircle(100, 100, 84, Stroke(SKColors.White, 16));
            c.DrawCircle(100, 100, 84, Stroke(new SKColor(0xff, 0x6f, 0x91, 235), 8));
        }));
        WriteSprite(resources, Arrow, Draw(120, 80, DrawArrow));
        WriteSprite(resources, Dot, Draw(80, 80, c =>
        {
            c.DrawCircle(40, 40, 32, Fill(new SKColor(255, 255, 255, 220)));
            c.DrawCircle(40, 40, 32, Stroke(new SKColor(0xff, 0x6f, 0x91), 6));
        }));
    }

    /// <summary>A cartoon hand pointing up with its index finger; the tip at <see cref="HandTip"/>.</summary>
    static void DrawHand(SKCanvas c)
    {
        float tipX = HandWidth * HandTip.X, tipY = HandHeight * (1 - HandTip.Y);
        using var shadow = Fill(new SKColor(60, 40, 70, 80));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.Save(); c.Translate(6, 8);
        HandShape(c, shadow, tipX, tipY);
        c.Restore();
        using var skin = Fill(Skin);
        HandShape(c, skin, tipX, tipY);
        // Folded fingers and the thumb, shaded on one side.
        for (int i = 0; i < 3; i++)
        {
            var knuckle = new SKRect(tipX + 20 + i * 26, tipY + 92 + i * 4, tipX + 48 + i * 26, tipY + 136 + i * 4);
            c.DrawRoundRect(knuckle, 13, 13, Fill(SkinShade));
            c.DrawRoundRect(knuckle, 13, 13, Stroke(Ink, 5));
        }
        using var outline = Stroke(Ink, 6);
        HandShape(c, outline, tipX, tipY);
        c.DrawRoundRect(new SKRect(tipX - 8, tipY + 6, tipX + 10, tipY + 22), 6, 6, Fill(new SKColor(255, 255, 255, 150)));
        var cuff = new SKRect(tipX - 14, tipY + 176, tipX + 112, tipY + 222);
        c.DrawRoundRect(cuff, 12, 12, Fill(Cuff));
        c.DrawRoundRect(cuff, 12, 12, Stroke(Ink, 6));
    }

    static void HandShape(SKCanvas c, SKPaint paint, float tipX, float tipY)
    {
        // The index finger, then the palm under it.
        c.DrawRoundRect(new SKRect(tipX - 18, tipY, tipX + 18, tipY + 120), 18, 18, paint);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(tipX - 26, tipY + 84, tipX + 104, tipY + 184), 34, 34);
        c.DrawPath(palm, paint);
    }

    static void DrawArrow(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(8, 40); path.LineTo(52, 8); path.LineTo(52, 26); path.LineTo(112, 26);
        path.LineTo(112, 54); path.LineTo(52, 54); path.LineTo(52, 72); path.Close();
        c.DrawPath(path, Fill(SKColors.White));
        c.DrawPath(path, Stroke(Ink, 5));
    }
}

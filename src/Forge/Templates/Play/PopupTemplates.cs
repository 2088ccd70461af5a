/*
 * Draws three sprites into the resources folder and builds the objects that show them.
 * WriteSprites has to run before WriteTemplates, which loads the mask and arrow back by path and
 * saves the holder and the tip as templates. AddCoverFrame saves nothing as a template: it hangs
 * the frame under the caller's play root, and writes the sprites itself when the frame's PNG is
 * missing.
 */
using System.Numerics;
using SkiaSharp;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// The close-up's built-in pieces: the holder "GamePlay/Popup/PopupStickerCtrl" with its dimming layer, the
/// bouncing arrow "GamePlay/PopupTipArray" over an entrance, and the white frame around a level's picture.
/// </summary>
public static class PopupTemplates
{
    public const string MaskSprite = "GamePlay/Popup/popup_mask", ArrowSprite = "GamePlay/popup_tip_arrow",
        FrameSprite = "GamePlay/frame_white";
    /// <summary>The frame's border: 0.2 world units high above and below the picture, 0.3 wide at its sides.</summary>
    public const float FrameTop = 0.2f, FrameSide = 0.3f;
    public const int FrameSortingOrder = 1000, FrameSheetSortingOrder = -100;

    public static void WriteSprites(string resources)
    {
        // 4 pixels at 4 pixels per unit make a square of exactly one world unit, so a scale set on
        // it reads directly as a size.
        WriteSprite(resources, MaskSprite, Draw(4, 4, c => c.Clear(SKColors.White)), pixelsPerUnit: 4f);
        // 8 pixels at 8 / 0.2 = 40 per unit span 0.2 units, so an unscaled part is already
        // FrameTop thick.
        WriteSprite(resources, FrameSprite, Draw(8, 8, c => c.Clear(SKColors.White)), pixelsPerUnit: 8f / FrameTop);
        WriteSprite(resources, ArrowSprite, Draw(96, 112, DrawArrow), pixelsPerUnit: 100f);
    }

    public static void WriteTemplates(TemplateStudio studio, string resources)
    {
        var bench = studio.Object("popup pieces");
        var holder = PopupStickerCtrl.BuildHolder(Platform.Assets.Resources.Load<Sprite>(MaskSprite), bench.Transform);
        studio.SaveTemplate(holder.GameObject, resources, PopupStickerCtrl.TemplatePath);
        var tip = PopupTip.Build(Platform.Assets.Resources.Load<Sprite>(ArrowSprite));
        tip.Transform.SetParent(bench.Transform, false);
        studio.SaveTemplate(tip, resources, PopupTip.TemplatePath);
    }

    /// <summary>"StickerPanelCover" under the play root: four white borders and the white sheet behind the picture.</summary>
    public static void AddCoverFrame(GameObject playRoot, string resources)
    {
        // Only the frame's PNG is checked, yet all three sprites are written; an existing file is
        // kept, even if FrameTop has changed since.
        if (!File.Exists(Path.Combine(resources, FrameSprite + ".png"))) WriteSprites(resources);
        var sprite = Platform.Assets.Resources.Load<Sprite>(FrameSprite);
        var cover = new GameObject(GamePlayControl.CoverPanelName, playRoot.Transform);
        void Part(string name, Vector3 scale, int order)
        {
            var go = new GameObject(name, cover.Transform);
            go.Transform.LocalScale = scale;
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
        }
        Part(StickerCoverPanel.Top, Vector3.One, FrameSortingOrder);
        Part(StickerCoverPanel.Bottom, Vector3.One, FrameSortingOrder);
        // The sprite is 0.2 wide, so 0.3 / 0.2 = 1.5 stretches it to FrameSide; the height stays
        // unscaled here.
        Part(StickerCoverPanel.Left, new Vector3(FrameSide / FrameTop, 1f, 1f), FrameSortingOrder);
        Part(StickerCoverPanel.Right, new Vector3(FrameSide / FrameTop, 1f, 1f), FrameSortingOrder);
        Part(StickerCoverPanel.Mid, Vector3.One, FrameSheetSortingOrder);
        // Added last, when the five named children already exist.
        cover.AddComponent<StickerCoverPanel>();
    }

    /// <summary>A round-tipped arrow pointing down, white with a rose body and a soft shadow.</summary>
    static void DrawArrow(SKCanvas c)
    {
        using var path = new SKPath();
        // Y grows downwards, so the tip at 104 is the lowest point, leaving 8 of the 112 rows for
        // shadow and outline.
        path.MoveTo(48, 104);
        path.LineTo(10, 56);
        path.LineTo(32, 56);
        path.LineTo(32, 10);
        path.LineTo(64, 10);
        path.LineTo(64, 56);
        path.LineTo(86, 56);
        path.Close();
        using (var shadow = Fill(new SKColor(70, 45, 80, 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save();
            // Shifts the shadow alone; without the Restore below, body and edge would move down
            // with it.
            c.Translate(0, 4);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var body = Fill(PlaySprites.Rose)) c.DrawPath(path, body);
        // Drawn last and centred on the path, so 3 of its 6 pixels cover the body's rim.
        using (var edge = Stroke(SKColors.White, 6)) c.DrawPath(path, edge);
    }

}

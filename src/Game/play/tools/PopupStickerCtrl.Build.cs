using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Tools;

public sealed partial class PopupStickerCtrl
{
    public const string MaskName = "mask", CloseAreaName = "closeArea", TopFrameName = "topFrame", CoverName = "Cover";
    /// <summary>The close-up draws above every sticker of the level; its dimming layer just below it.</summary>
    public const int MaskSortingOrder = 1500, ContentSortingOrder = 2000;
    /// <summary>World units the dimming layer and the close area reach: more than any window shows.</summary>
    public const float ScreenCover = 400f;

    /// <summary>
    /// The close-up holder's make-up ("GamePlay/Popup/PopupStickerCtrl"): a dimming layer, a close area over the
    /// whole screen, a touch blocker in front of it that the close-up's picture is fitted to, and an inactive
    /// overlay canvas that swallows touches while the close-up moves. Forge saves it as the template; the game
    /// builds it itself when the template is missing.
    /// </summary>
    public static PopupStickerCtrl BuildHolder(Sprite? maskSprite, Transform? parent = null)
    {
        var root = new GameObject("PopupStickerCtrl", parent);
        var mask = new GameObject(MaskName, root.Transform);
        mask.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        mask.Transform.LocalScale = new Vector3(ScreenCover);
        var maskRenderer = mask.AddComponent<SpriteRenderer>();
        maskRenderer.Sprite = maskSprite ?? WhiteSprite();
        maskRenderer.Color = new Color(0.12f, 0.08f, 0.16f, 0f);
        maskRenderer.SortingOrder = MaskSortingOrder;

        var close = new GameObject(CloseAreaName, root.Transform);
        close.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        close.AddComponent<BoxCollider2D>().Size = new Vector2(ScreenCover);
        var touch = close.AddComponent<SpriteTouch>();

        var frame = new GameObject(TopFrameName, root.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var frameCollider = frame.AddComponent<BoxCollider2D>();
        frameCollider.Size = new Vector2(8f, 8f);

        var cover = new GameObject(CoverName, root.Transform, ui: true);
        var canvas = cover.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 30000;
        cover.AddComponent<GraphicRaycaster>();
        var blocker = new GameObject("blocker", cover.Transform, ui: true);
        var rect = (RectTransform)blocker.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = blocker.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = true;
        cover.SetActive(false);

        var ctrl = root.AddComponent<PopupStickerCtrl>();
        ctrl._mask = maskRenderer;
        ctrl._btnClose = touch;
        ctrl._Cover = cover;
        ctrl._topFrame = frameCollider;
        return ctrl;
    }

    static Sprite WhiteSprite()
    {
        var tex = Engine.Current.Service<Platform.Effects.EffectTextures>().White;
        return Sprite.Create(tex, new Vector2(0.5f, 0.5f), 4f, "popup_mask");
    }
}

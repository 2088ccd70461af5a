using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play;

/// <summary>
/// Fits the level's picture to the part of the screen the play UI leaves free (scale, centre, pan limits, white frame)
/// and lays the play screen out again whenever the window, the banner, the play UI or its camera changed.
/// </summary>
public sealed class LevelViewFit
{
    readonly GamePlayControl m_owner;
    (int width, int height, bool banner, IPlayUI? ui, Camera? camera) m_laidOut;

    public LevelViewFit(GamePlayControl owner) => m_owner = owner;

    Camera? FitCamera => m_owner.GamePlayCameraUI ?? m_owner.GamePlayCamera;

    /// <summary>Scales the level's scene object so the picture's height fills the free part of the screen.</summary>
    public float SetStickerObjScale()
    {
        float h = m_owner.playUIControl?.CaculateEmptyPanelHeightRatio() ?? 1f;
        if (!(h > 0f) || h > 1f) h = 1f;
        float o = FitCamera?.OrthographicSize ?? 5f;
        float s = 1f;
        var size = m_owner.stickerMaxSize;
        if (size.Y > 0f) s = o / ((size.Y / h) / 200f);
        else Log.Error($"Level '{m_owner.nowPlayingLevelAssetName}' has no picture height (maxSize {size}); scale 1 used");
        if (m_owner.playRootStickerPanel is { } scene) scene.Transform.LocalScale = new Vector3(s, s, s);
        return s;
    }

    /// <summary>
    /// Pan limits: the picture may move sideways by the half it is wider than the free view (plus one unit); the
    /// free view is the screen less the panel's column in a landscape window.
    /// </summary>
    public void SetDragRectData(float s)
    {
        float a = FitCamera?.Aspect ?? 1f;
        float o = FitCamera?.OrthographicSize ?? 5f;
        float free = m_owner.playUIControl?.CalculateEmptyWidthRatio() ?? 1f;
        if (!(free > 0f) || free > 1f) free = 1f;
        var rendered = m_owner.stickerMaxSize / 100f * s;
        float e = (rendered.X - 2f * o * a * free) * 0.5f;
        m_owner.gamePlayDrag?.SetDragRect(MathF.Min(-1f - e, 0f), MathF.Max(e + 1f, 0f), 0f, 0f, rendered);
    }

    public void SetWhiteCoverPos() => m_owner.StickerCoverPanel?.SetCoverPanel(m_owner.stickerMaxSize / 100f, m_owner.stickerPanelScaleX);

    /// <summary>Puts the play control's object at the middle of the screen's free area.</summary>
    public void MoveToFreeAreaCentre()
    {
        if (m_owner.playUIControl is not { } ui) return;
        var mid = ui.CaculateEmptyMidWorldPos();
        m_owner.Transform.Position = new Vector3(mid.X, mid.Y, 0f);
    }

    /// <summary>Fits a restored level: scale, centre, pan limits and the white frame.</summary>
    public void FitRestoredLevel()
    {
        MoveToFreeAreaCentre();
        var s = SetStickerObjScale();
        SetDragRectData(s);
        SetWhiteCoverPos();
    }

    /// <summary>
    /// After the banner shows or hides: the play UI's panels move up by the banner's height (in the play UI's own
    /// units), then a loaded level fits its picture again and resets frame, centre and limits.
    /// </summary>
    public void ResetGameObjForBanner(bool isShowBanner)
    {
        float bannerPixels = isShowBanner ? SDKManager.Instance?.GetADBannerHeight() ?? 0 : 0;
        var ui = m_owner.playUIControl;
        if (ui?.UIRect is { } rect)
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(0, bannerPixels), ui.UICamera, out var local))
            {
                float move = local.Y + rect.Rect.Height * 0.5f;
                Log.Info("moveHeight:" + move.ToString(CultureInfo.InvariantCulture));
                ui.ResetUIForBanner(move);
            }
        }
        if (m_owner.gamePlayView == GamePlayView.Preview || m_owner.playRootStickerPanel is null) return;
        var s = SetStickerObjScale();
        SetWhiteCoverPos();
        MoveToFreeAreaCentre();
        SetDragRectData(s);
    }

    /// <summary>
    /// Lays the play screen out again when what it depends on changed: the window's size (the canvas's units per
    /// pixel and its shape change with it), the banner (it may have come up before the play UI existed), the play
    /// UI itself or the UI camera the offsets are measured through.
    /// </summary>
    public void LayOutWhenChanged()
    {
        var ui = m_owner.playUIControl;
        if (ui is null) return;
        bool banner = SDKManager.Instance?.IsBannerShow() ?? false;
        var camera = ui.UICamera;
        var (w, h) = (Screen.Width, Screen.Height);
        var last = m_laidOut;
        if (w == last.width && h == last.height && banner == last.banner && ReferenceEquals(ui, last.ui)
            && ReferenceEquals(camera, last.camera)) return;
        m_laidOut = (w, h, banner, ui, camera);
        ResetGameObjForBanner(banner);
    }
}

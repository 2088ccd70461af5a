using System.Numerics;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play;

/// <summary>The play UI root ("UIPanelRoot"), as the level play control and the play controller use it.</summary>
public interface IPlayUI
{
    Camera? UICamera { get; set; }
    /// <summary>The play UI's own rectangle (the canvas), where banner offsets are measured.</summary>
    RectTransform? UIRect { get; }
    /// <summary>Moves the panels up by <paramref name="moveHeight"/> canvas units for a bottom banner.</summary>
    void ResetUIForBanner(float moveHeight);
    /// <summary>Free height above the sticker panel divided by the UI height (0..1].</summary>
    float CaculateEmptyPanelHeightRatio();
    /// <summary>
    /// Free width beside the sticker panel divided by the UI width (0..1]: less than 1 when the panel stands as a column.
    /// </summary>
    float CalculateEmptyWidthRatio() => 1f;
    /// <summary>World centre of the free play area.</summary>
    Vector3 CaculateEmptyMidWorldPos();
    void SetGamePlayMode(GamePlayView view);
    void ShowPlayUICover();
    void HidePlayUICover();
    IStickerPanel? StickerPanel { get; }
    /// <summary>The finder and compass buttons; none when the play UI has no button row.</summary>
    IHintButtons? HintButtons => null;
    /// <summary>A combo goes on: the read-out over the button row shows its number.</summary>
    void ShowComboNum(int comboNum) { }
}

using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>What the sticker panel and the play UI ask of the level play control (and of its trigger choice and combo scorer).</summary>
public interface IPlayControlLink
{
    /// <summary>True when stickers are dragged from the panel, false in touch placement.</summary>
    bool GetIsDragTrigger();
    Transform? PlayRoot { get; }
    /// <summary>The x scale of the level's scene object.</summary>
    float stickerPanelScaleX { get; }
    /// <summary>Parent of the fail marks.</summary>
    Transform? rootPlayTips { get; }
    /// <summary>A drop failed: the combo ends.</summary>
    void StickerTriggerFalse();
    void EnableRandomPosStickerWithName(string name);
    void DisableRandomPosStickerWithName(string name);
    void SendEventItemDrag(string eventName, int stickerIndex, Vector3 worldPos);
    void SavePosAtLastPlay();
    void SendEventMapHome(string eventName, bool withBoostData);
    void ReleaseNowGamePlayData();
}

/// <summary>What the home button needs of the UI manager.</summary>
public interface IPlayHomeLink
{
    void ShowLoadingCoverAndShowMainUI();
}

/// <summary>The guide's stops that the home button runs.</summary>
public interface IPlayGuideLink
{
    void StopHideFingerTip();
    void StopFindPointerOptGuide();
    void StopFindScaleForever();
}

/// <summary>The ads policy's ad-break watch.</summary>
public interface IPlayAdsLink
{
    void StopCheckADBreak();
}

/// <summary>The button row of the play UI (the component on "UIButtonPanel"), as the play UI drives it.</summary>
public interface IPlayButtonPanel
{
    void SetToPreviewMode();
    void SetToNormalMode();
    void ResetPosForBanner(float moveHeight);
    /// <summary>Moves the row down by the height of the unsafe strip at the top of the screen.</summary>
    void MoveLow(float height);
    /// <summary>Stops the compass pointer.</summary>
    void StopPointer();
    void ShowComboNum(int comboNum);
    /// <summary>Shows the saved finder count on the finder button; a row without counts has nothing to refresh.</summary>
    void SetFindBtnNum() { }
    /// <summary>Shows the saved compass count on the compass button.</summary>
    void SetPointerNum() { }
}

/// <summary>
/// Where the play UI finds the level play control, the UI manager, the guide and the ads policy. Each of them
/// registers itself here when it starts; an empty link is skipped. Kept per engine, like every service.
/// </summary>
public sealed class PlayLinks
{
    IPlayControlLink? m_control;
    IPlayAdsLink? m_ads;
    IPlayHomeLink? m_home;

    /// <summary>The level play control: the one set here, else the "GamePlay" scene's own.</summary>
    public IPlayControlLink? Control { get => m_control ?? GamePlayControlLink.Shared; set => m_control = value; }
    /// <summary>The cover and the home UI: the one set here, else the game's UI manager.</summary>
    public IPlayHomeLink? Home { get => m_home ?? EngineObject.FindObjectOfType<UI.UIManager>(); set => m_home = value; }
    public IPlayGuideLink? Guide;
    /// <summary>The ad-break watch: the one set here, else the level play control's flow.</summary>
    public IPlayAdsLink? Ads { get => m_ads ?? GamePlayAdsLink.Shared; set => m_ads = value; }

    public static PlayLinks Current => Engine.Current.Service<PlayLinks>();

    /// <summary>Drag placement unless the level play control says otherwise.</summary>
    public static bool IsDragTrigger => Current.Control?.GetIsDragTrigger() ?? true;
}

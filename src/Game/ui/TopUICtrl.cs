using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.UI;

/// <summary>The top bar of the home screen: the settings button and the star collector.</summary>
public sealed class TopUICtrl : Behaviour
{
    public Button? btnSetting;
    GameObject? m_starCollector;
    GameObject? m_logo;
    bool m_found;

    /// <summary>Opens a dialog by path (the home UI's panel stack); set by the UI manager.</summary>
    public Action<string>? OpenDialog { get; set; }

    protected override void Start() => FindParts();

    void FindParts()
    {
        if (m_found) return;
        m_found = true;
        btnSetting ??= UIFind.Deep<Button>(Transform, "btnSetting");
        m_starCollector = UIFind.Deep(Transform, "BtnStarCollect")?.GameObject;
        m_logo = UIFind.Deep(Transform, "Logo")?.GameObject;
        if (btnSetting is not null) btnSetting.OnClick += OnSettingTouch;
    }

    void OnSettingTouch()
    {
        UISound.PlayClick();
        OpenDialog?.Invoke(UIConfig.Setting);
    }

    public void MoveLow(float distance)
    {
        if (Transform is RectTransform r) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, r.AnchoredPosition.Y - distance);
    }

    public void HideTopUI()
    {
        FindParts();
        btnSetting?.GameObject.SetActive(false);
        m_starCollector?.SetActive(false);
        m_logo?.SetActive(false); // our top bar also carries the game's name, which has no place over a level
    }

    public void ShowTopUI()
    {
        FindParts();
        btnSetting?.GameObject.SetActive(true);
        m_logo?.SetActive(true);
        if (m_starCollector is null) return;
        m_starCollector.SetActive(true);
        foreach (var view in m_starCollector.GetComponents<IStarCollectorView>()) view.SetNowProgress();
    }
}

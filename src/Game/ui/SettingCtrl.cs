using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI;

/// <summary>The settings dialog: sound, vibration and animation switches, the version line and the privacy button.</summary>
public sealed class SettingCtrl : AlertBase
{
    public const float BodyHeightWithoutPrivacy = 700f;

    public TogSwitch? togSoundSwitchs, togHapticsSwitchs, togAnimSwitchs;
    public Button? btnClose;
    public Text? _version;
    public Button? _btnPrivacy;
    /// <summary>Shows the language in its own name; each press moves on to the next language the game speaks.</summary>
    public Button? _btnLanguage;
    /// <summary>Settings have no main action: the confirm key leaves the switches alone.</summary>
    public override Button? MainButton => null;
    public RectTransform? _bg;

    protected override void Start()
    {
        base.Start();
        foreach (var tog in new[] { togSoundSwitchs, togHapticsSwitchs, togAnimSwitchs }) tog?.AddTogListener(OnTogChange);
        if (btnClose is not null) btnClose.OnClick += OnCloseTouch;
        if (_btnPrivacy is not null) _btnPrivacy.OnClick += OnPrivacyTouch;
        if (_btnLanguage is not null) _btnLanguage.OnClick += OnLanguageTouch;
        ShowLanguage();
        var sdk = SDKManager.Instance;
        if (sdk is null || !sdk.IsGDPUser())
        {
            _btnPrivacy?.GameObject.SetActive(false);
            if (_bg is not null) _bg.SizeDelta = new Vector2(_bg.SizeDelta.X, BodyHeightWithoutPrivacy);
        }
        if (sdk?.HasVibrator() != true) HideVibrationRow();
        StartRoutine(LoadSwitches());
        OpenShow();
        if (_version is not null) _version.Value = "Version " + Application.Version + "\nUID " + (sdk?.GetGAID() ?? "");
    }

    /// <summary>
    /// A device that cannot vibrate has no vibration switch: the rows below move up into its place and the card
    /// loses most of that row's height, the rows staying where they were against the title.
    /// </summary>
    void HideVibrationRow()
    {
        if (togHapticsSwitchs?.Transform is not RectTransform haptics) return;
        float y = haptics.AnchoredPosition.Y;
        haptics.GameObject.SetActive(false);
        RowLabel(haptics)?.GameObject.SetActive(false);
        float step = togAnimSwitchs?.Transform is RectTransform a ? y - a.AnchoredPosition.Y : 0f;
        var languageLabel = _btnLanguage?.Transform.Parent?.Find("Language label") as RectTransform;
        var above = new[] { togSoundSwitchs?.Transform as RectTransform, RowLabel(togSoundSwitchs?.Transform as RectTransform) };
        var below = new[] { togAnimSwitchs?.Transform as RectTransform, RowLabel(togAnimSwitchs?.Transform as RectTransform),
            _btnLanguage?.Transform as RectTransform, languageLabel, _btnPrivacy?.Transform as RectTransform };
        // The rows hang from the card's middle: as it shrinks, its top comes down by half of that. It keeps a
        // quarter of the row as air above the version line.
        float shrink = step * 0.75f;
        foreach (var row in above) if (row is not null) row.AnchoredPosition -= new Vector2(0, shrink / 2);
        foreach (var row in below) if (row is not null) row.AnchoredPosition += new Vector2(0, step - shrink / 2);
        if (_bg is not null) _bg.SizeDelta -= new Vector2(0, shrink);
    }

    /// <summary>The label beside a switch: the sibling named like it ("Sound switch" → "Sound label").</summary>
    static RectTransform? RowLabel(RectTransform? switchRect)
    {
        if (switchRect is null) return null;
        var name = switchRect.Name.EndsWith(" switch", StringComparison.Ordinal) ? switchRect.Name[..^" switch".Length] + " label" : null;
        return name is null ? null : switchRect.Parent?.Find(name) as RectTransform;
    }

    IEnumerator LoadSwitches()
    {
        yield return null;
        var data = GameData.Instance;
        bool sound = data.GetAudioIsOn();
        AudioListener.Volume = sound ? 1f : 0f;
        togSoundSwitchs?.SetTogData(sound);
        togHapticsSwitchs?.SetTogData(data.GetHapticsIsOn());
        togAnimSwitchs?.SetTogData(data.GetAnimIsOn());
    }

    void OnTogChange(TogSwitch.SetType type, bool on)
    {
        var data = GameData.Instance;
        switch (type)
        {
            case TogSwitch.SetType.Sound:
                AudioListener.Volume = on ? 1f : 0f;
                data.SetAudioIsOn(on);
                break;
            case TogSwitch.SetType.Haptics: data.SetHapticsIsOn(on); break;
            case TogSwitch.SetType.Animation: data.SetAnimIsOn(on); break;
        }
    }

    void OnLanguageTouch()
    {
        UISound.PlayClick();
        LanguageChoice.Choose(LanguageChoice.Next(LanguageManager.Instance.systemLanguage));
        UIManager.Instance?.RefreshLevelNames();
        ShowLanguage();
    }

    void ShowLanguage()
    {
        if (_btnLanguage?.Transform.Find("Text")?.GetComponent<Text>() is not { } label) return;
        var language = LanguageManager.Instance.systemLanguage;
        label.Value = LanguageChoice.OwnNames.TryGetValue(language, out var own) ? own : language;
        // Korean and Japanese names need the font with their glyphs.
        LanguageManager.Instance.SetFontToLocalCulture(label);
    }

    void OnPrivacyTouch() => SDKManager.Instance?.ShowUmpView();

    public void OnCloseTouch()
    {
        UISound.PlayClick();
        Close();
    }
}

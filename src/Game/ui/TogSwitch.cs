/*
 * Draws an on/off switch and reports its taps. A tap runs OnTouch, which flips the state through
 * SetTogData and then tells the listeners; calling SetTogData directly changes the look and state
 * without telling them. Both Start and SetTogData go through EnsureStarted, so whichever comes
 * first does the setup.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Game.UI;

/// <summary>An on/off switch of the settings dialog: a knob that slides across its track, in an on and an off look.</summary>
public sealed class TogSwitch : Behaviour
{
    public enum SetType { Sound = 0, Haptics = 1, Animation = 2 }

    public SetType setType;
    /// <summary>[0] the knob, [1] the track, in the on look.</summary>
    public Sprite?[] TurnOnSprites = new Sprite?[2];
    public Sprite?[] TurnOffSprites = new Sprite?[2];
    public Transform? togMove;
    public Button? m_Btn;
    public Image? m_tog, m_togM;
    public bool m_isOn;
    public float OffPosx;
    Action<SetType, bool>? _OnTogChange;
    bool m_started;

    public bool IsOn => m_isOn;

    protected override void Start() => EnsureStarted();

    void EnsureStarted()
    {
        // A second pass would subscribe OnTouch twice, and one tap would flip the switch back.
        if (m_started) return;
        m_started = true;
        // The knob must still stand at its off end here, as the on end is worked out from this
        // value.
        if (togMove is not null) OffPosx = togMove.LocalPosition.X;
        m_tog ??= GetComponent<Image>();
        m_togM ??= togMove?.GameObject.GetComponent<Image>();
        m_Btn ??= GetComponent<Button>();
        if (m_Btn is not null) m_Btn.OnClick += OnTouch;
    }

    public void SetTogData(bool on)
    {
        EnsureStarted();
        if (togMove is not null)
        {
            Tweens.Kill(togMove);
            // The on end mirrors the off end around x = 0: an OffPosx of -30 slides the knob to
            // 30.
            togMove.TweenLocalMoveX(on ? -OffPosx : OffPosx, 0.15f);
        }
        var look = on ? TurnOnSprites : TurnOffSprites;
        if (m_togM is not null && look.Length > 0 && look[0] is { } knob) m_togM.Sprite = knob;
        if (m_tog is not null && look.Length > 1 && look[1] is { } track) m_tog.Sprite = track;
        m_isOn = on;
    }

    public void AddTogListener(Action<SetType, bool> callback) => _OnTogChange += callback;

    public void OnTouch()
    {
        UISound.PlayClick();
        SetTogData(!m_isOn);
        _OnTogChange?.Invoke(setType, m_isOn);
    }
}

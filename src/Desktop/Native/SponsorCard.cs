using System.Globalization;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Native;

/// <summary>
/// A running sponsor card: counts down in real time; a rewarded card that has run to the end reports
/// "onVideoComplete" when the player closes it (so the reward plays out in front of them, not under the card),
/// and "onVideoFailed" when it is closed before. Its close button shows only once closing is allowed (a
/// rewarded card may be skipped after a moment, an interstitial when its time is up).
/// </summary>
public sealed class SponsorCard : Behaviour
{
    public const float RewardedSeconds = 5f, InterstitialSeconds = 3f, RewardedSkipAfter = 2f;

    SponsorCardKind m_kind;
    Action<string, string>? m_send;
    float m_duration, m_elapsed;
    bool m_completed, m_closed;
    Text? m_countdown, m_status, m_closeLabel;
    GameObject? m_closeButton, m_countdownBadge;
    Image? m_progress;

    public SponsorCardKind Kind => m_kind;
    public bool Completed => m_completed;
    public bool CanClose => m_closeButton is not null && m_closeButton.ActiveSelf;
    public string CountdownText => m_countdown?.Value ?? "";

    internal void Setup(SponsorCardKind kind, Action<string, string> send, Text countdown, GameObject countdownBadge, Text status,
        Image progress, Button close, Text closeLabel)
    {
        m_kind = kind;
        m_send = send;
        m_duration = kind == SponsorCardKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
        m_countdown = countdown;
        m_countdownBadge = countdownBadge;
        m_status = status;
        m_progress = progress;
        m_closeButton = close.GameObject;
        m_closeLabel = closeLabel;
        close.OnClick += Close;
        m_closeButton.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        if (m_closed) return;
        m_elapsed += Time.UnscaledDeltaTime;
        if (!m_completed && m_elapsed >= m_duration) m_completed = true;
        Refresh();
    }

    void Refresh()
    {
        float left = MathF.Max(0f, m_duration - m_elapsed);
        if (m_countdown is not null) m_countdown.Value = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        m_countdownBadge?.SetActive(!m_completed);
        if (m_progress is not null) m_progress.FillAmount = m_duration <= 0 ? 1f : Math.Clamp(m_elapsed / m_duration, 0f, 1f);
        bool closable = m_completed || (m_kind == SponsorCardKind.Rewarded && m_elapsed >= RewardedSkipAfter);
        if (m_closeButton is not null && m_closeButton.ActiveSelf != closable) m_closeButton.SetActive(closable);
        if (m_closeLabel is not null) m_closeLabel.Value =
            NativeTexts.T(m_completed || m_kind == SponsorCardKind.Interstitial ? NativeTexts.CloseLabel : NativeTexts.SkipLabel);
        if (m_status is not null)
            m_status.Value = NativeTexts.T(m_kind == SponsorCardKind.Interstitial ? NativeTexts.InterstitialMessage
                : m_completed ? NativeTexts.EarnedMessage : NativeTexts.WatchMessage);
    }

    /// <summary>Closes the card; a rewarded card reports its video complete, or failed when closed before its end.</summary>
    public void Close()
    {
        if (m_closed) return;
        m_closed = true;
        Destroy(GameObject);
        if (m_kind == SponsorCardKind.Rewarded) m_send?.Invoke(m_completed ? "onVideoComplete" : "onVideoFailed", "");
    }
}

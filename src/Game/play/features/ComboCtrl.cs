using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Features;

/// <summary>
/// Scores correct placements: a base score that is higher the sooner a placement follows the previous one
/// (wall clock), plus a combo bonus while the player keeps placing inside a window that shrinks with each
/// step (game time). A wrong drop breaks the combo. The playing score is saved after every placement and
/// raises the best score with it.
/// </summary>
public sealed class ComboCtrl : Behaviour, IComboScorer, Services.IComboClock
{
    public const int ComboMaxStep = 5;

    string? m_nowLevelName;
    int m_stickerNum;
    long m_lastTigMillSec;
    long m_nowPlayingScore;
    readonly int[] m_baseSecondSteps = { -1, 3, 5, 8, 12, 17, 23, 33, 51, 91 };
    readonly int[] m_baseScoreSteps = { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 };
    int m_comboIndex = -1;
    readonly int[] m_comboScoreSteps = { 4, 6, 8, 10, 12 };
    public float perComboTimeCountdown;
    public float perComboTimeFull = -1f;
    bool m_isPauseCombo;
    long m_pauseDeltaMillSec;

    /// <summary>The read-out of the combo number, when the play UI gave one.</summary>
    public ComboUICtrl? comboUICtrl;
    /// <summary>The combo number (2 for the second placement in a row, …) each time a combo goes on.</summary>
    public event Action<int>? OnShowComboNum;

    public string? nowLevelName => m_nowLevelName;
    public long NowPlayingScore => m_nowPlayingScore;
    public int ComboIndex => m_comboIndex;
    public bool IsPaused => m_isPauseCombo;

    static long NowMillSec() =>
        new DateTimeOffset(DateTime.SpecifyKind(Engine.Current.UtcNow(), DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>A level's stickers are ready: start from its saved playing score with no combo.</summary>
    public void ResetData(string? levelName, int stickerNum)
    {
        m_nowLevelName = levelName;
        m_stickerNum = Math.Max(0, stickerNum);
        m_lastTigMillSec = 0;
        if (!string.IsNullOrEmpty(levelName)) m_nowPlayingScore = GameData.Instance.GetLevelPlayingScore(levelName);
        else
        {
            Log.Warning("ComboCtrl.ResetData without a level name: the score starts at 0 and is not saved");
            m_nowPlayingScore = 0;
        }
        m_pauseDeltaMillSec = 0;
        EndCombo();
        m_isPauseCombo = false;
    }

    /// <summary>A sticker was placed correctly: score it and save the score.</summary>
    public void StickerTriggerTrue(StickerDatas.StickerPerData? sticker = null)
    {
        int baseScore = CheckBaseScore();
        int bonus = CheckComboScore();
        TriggerTrueMarkComboTime();
        m_nowPlayingScore += baseScore + bonus;
        if (!string.IsNullOrEmpty(m_nowLevelName)) GameData.Instance.SetLevelPlayingScore(m_nowPlayingScore, m_nowLevelName);
        m_lastTigMillSec = NowMillSec();
    }

    /// <summary>A drop missed: the combo ends. The base-score clock runs on.</summary>
    public void StickerTriggerFalse() => EndCombo();

    public void TriggerFalseResetCombo() => EndCombo();

    /// <summary>Freezes the window and the base-score clock (an ad break).</summary>
    public void PauseCombo()
    {
        m_isPauseCombo = true;
        m_pauseDeltaMillSec = m_lastTigMillSec == 0 ? 0 : NowMillSec() - m_lastTigMillSec;
    }

    public void ResumeCombo()
    {
        if (!m_isPauseCombo) return;   // a second resume must not shift the clock again
        m_isPauseCombo = false;
        if (m_lastTigMillSec != 0) m_lastTigMillSec = NowMillSec() - m_pauseDeltaMillSec;
    }

    public int CheckBaseScore()
    {
        if (m_lastTigMillSec == 0) return 0;
        // A wall clock set back counts as no time at all, not as a slow placement.
        long seconds = Math.Max(0L, (NowMillSec() - m_lastTigMillSec) / 1000);
        return BaseScoreStep((int)Math.Min(seconds, int.MaxValue));
    }

    public int CheckComboScore()
    {
        if (m_comboIndex < 0 || !(perComboTimeCountdown > 0f)) return 0;
        return m_comboScoreSteps[Math.Min(m_comboIndex, ComboMaxStep - 1)];
    }

    public void TriggerTrueMarkComboTime()
    {
        int a;
        if (!(perComboTimeCountdown > 0f))
        {
            m_comboIndex = 0;
            a = 35;
        }
        else
        {
            m_comboIndex += 1;
            int comboNum = m_comboIndex + 1;
            OnShowComboNum?.Invoke(comboNum);
            if (comboUICtrl is not null && !comboUICtrl.IsDestroyed) comboUICtrl.ShowComboNum(comboNum);
            a = 40 - 5 * Math.Min(m_comboIndex + 1, 6);
        }
        perComboTimeCountdown = perComboTimeFull = Window(a);
    }

    /// <summary>The base score for a placement <paramref name="seconds"/> whole seconds after the previous one.</summary>
    public int BaseScoreStep(int seconds)
    {
        for (int i = m_baseSecondSteps.Length - 1; i >= 0; i--)
            if (m_baseSecondSteps[i] < seconds) return m_baseScoreSteps[i];
        return 0;
    }

    /// <summary>The window, in whole seconds, of combo number <paramref name="comboNum"/>.</summary>
    public int GetComboTime(int comboNum) => Window(40 - 5 * Math.Min(comboNum, 6));

    // In 32-bit floats, as the windows of a 30-sticker level (13, 11, 10, 8, 7, 5 s) depend on it.
    int Window(int a)
    {
        float share = m_stickerNum / 100f;
        float seconds = share * a;
        return (int)MathF.Ceiling(seconds) + 2;
    }

    protected override void Update()
    {
        if (m_isPauseCombo || m_comboIndex < 0) return;
        perComboTimeCountdown -= Time.DeltaTime;
        if (perComboTimeCountdown <= 0f) EndCombo();
    }

    void EndCombo()
    {
        m_comboIndex = -1;
        perComboTimeCountdown = 0f;
        perComboTimeFull = -1f;
    }
}

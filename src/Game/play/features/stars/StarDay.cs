using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Features.Stars;

/// <summary>
/// The star day's rules shared by the collector button and the gift dialog: the gift tiers, the meter fraction,
/// the 24-hour day on the network clock, and the one pending day-end check of the engine.
/// </summary>
public static class StarDay
{
    public const int MinStarNum = 30, MidStarNum = 60, MaxStarNum = 100;
    public const long SecondOf24Hour = 86400;
    /// <summary>The longest wait before the star day is looked at again.</summary>
    public const float MaxCheckWait = 60f;
    public static readonly int[] GiftThresholds = { MinStarNum, MidStarNum, MaxStarNum };

    sealed class Shared
    {
        public bool Pending;
        public double DueAt;
        public readonly List<UIStarCollectorCtrl> Collectors = new();
        public StarCollectPop? OpenPop;
    }

    static Shared State => Engine.Current.Service<Shared>();

    /// <summary>Every collector made on this engine (the home bar's and the play row's).</summary>
    public static List<UIStarCollectorCtrl> s_uIStarCollectorCtrls => State.Collectors;

    /// <summary>The open gift dialog, or none.</summary>
    public static StarCollectPop? starsCollectPop { get => State.OpenPop; set => State.OpenPop = value; }

    /// <summary>The part of the current tier that is filled: 1 from 100 stars, else the way from the last gift to the next.</summary>
    public static float GetStepProgress(long stars) =>
        stars >= MaxStarNum ? 1f
        : stars >= MidStarNum ? (stars - MidStarNum) / 40f
        : stars >= MinStarNum ? (stars - MinStarNum) / 30f
        : stars / 30f;

    /// <summary>The meter's fill: every tier starts the bar at 30 %.</summary>
    public static float MeterFill(float stepProgress) => stepProgress * 0.7f + 0.3f;

    /// <summary>0 below 30 stars, else the highest gift reached (1 to 3).</summary>
    public static int Tier(long stars) => stars >= MaxStarNum ? 3 : stars >= MidStarNum ? 2 : stars >= MinStarNum ? 1 : 0;

    /// <summary>Gift <paramref name="gift"/> (1 to 3) is reached and not taken yet.</summary>
    public static bool GetPackageCanGet(int gift)
    {
        var data = GameData.Instance;
        return data.GetCollectStars() >= GiftThresholds[gift - 1] && !data.GetStarCollectPackageGet(gift);
    }

    /// <summary>Seconds into the star day; a day that is over starts a new one now (no stars, no gift taken).</summary>
    public static long ElapsedStartingNewDay()
    {
        var data = GameData.Instance;
        long now = GameTime.Instance.GetInternetTimeScond();
        long e = now - data.GetStarCollectLastTime();
        if (e > SecondOf24Hour - 1)
        {
            data.StartStarCollectDay(now);
            e = 0;
        }
        return e;
    }

    /// <summary>Seconds left in the star day; negative when it is already over.</summary>
    public static long SecondsLeft() =>
        GameData.Instance.GetStarCollectLastTime() - GameTime.Instance.GetInternetTimeScond() + SecondOf24Hour;

    /// <summary>"HH:MM:SS" of a count of seconds.</summary>
    public static string FormatTimeLeft(long seconds)
    {
        long h = seconds / 3600, m = (seconds - h * 3600) / 60, s = seconds % 60;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    /// <summary>Arms the day-end check in <paramref name="seconds"/> unless one is pending already.</summary>
    public static void CheckTimeUp(float seconds)
    {
        var s = State;
        if (s.Pending) return;
        s.Pending = true;
        s.DueAt = Time.UnscaledTime + Math.Max(0f, seconds);
    }

    /// <summary>
    /// Runs the pending check when it is due: every collector looks at the day again (which arms the next check)
    /// and the open dialog refreshes its gifts. Every live collector and the open dialog call this each frame,
    /// so the check fires whichever of them is on screen (the home bar's collector is hidden during a level).
    /// </summary>
    public static void PollTimeUp()
    {
        var s = State;
        if (!s.Pending || Time.UnscaledTime + 1e-6 < s.DueAt) return;
        WaitTimeupCallback();
    }

    public static void WaitTimeupCallback()
    {
        var s = State;
        s.Pending = false;
        s.Collectors.RemoveAll(c => !EngineObject.IsAlive(c));
        foreach (var c in s.Collectors.ToArray()) c.SetNowProgress();
        if (s.OpenPop is { } pop && EngineObject.IsAlive(pop)) pop.ResetStarsCollectPackage();
        // Nothing on screen armed a new check: arm one so the day is still looked at within a minute.
        if (!s.Pending) CheckTimeUp(Math.Min(Math.Max(SecondsLeft(), 0), (long)MaxCheckWait));
    }

    /// <summary>Re-evaluates every collector (after a gift was taken).</summary>
    public static void RefreshNowProgress()
    {
        var s = State;
        s.Collectors.RemoveAll(c => !EngineObject.IsAlive(c));
        foreach (var c in s.Collectors.ToArray()) c.SetNowProgress();
    }
}

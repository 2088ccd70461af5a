using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// The time that features which must not follow the device clock use (the star day, first-day revenue):
/// one trusted network moment plus the unscaled time since it arrived, or, until one arrives, the device's
/// UTC clock read once at start plus the unscaled time.
/// </summary>
public sealed class GameTime : Singleton<GameTime>
{
    static readonly DateTime m_timeOf1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    long m_unixTime = -1;
    float m_startNetGameTimeUnscaledTime;
    DateTime m_localStartGameTime;
    float m_startLocalGameTimeUnscaledTime = -1f;

    protected override void OnInit() => SetLocalTimeStart();

    public void SetLocalTimeStart()
    {
        if (m_startLocalGameTimeUnscaledTime >= 0f) return;
        m_localStartGameTime = Engine.Current.UtcNow();
        m_startLocalGameTimeUnscaledTime = Time.UnscaledTime;
    }

    public void SetInternetTime(long unixSeconds)
    {
        m_unixTime = unixSeconds;
        m_startNetGameTimeUnscaledTime = Time.UnscaledTime;
    }

    public bool HasInternetTime => m_unixTime >= 0;

    public DateTime GetInternetDateTime()
    {
        DateTime utc;
        if (m_unixTime >= 0)
            utc = m_timeOf1970.AddSeconds((double)m_unixTime + Time.UnscaledTime - m_startNetGameTimeUnscaledTime);
        else
        {
            SetLocalTimeStart();
            utc = m_localStartGameTime.AddSeconds(Time.UnscaledTime - m_startLocalGameTimeUnscaledTime);
        }
        return TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Engine.Current.LocalTimeZone);
    }

    /// <summary>Seconds since 0001-01-01 of the local calendar: only for differences and comparisons with earlier values.</summary>
    public long GetInternetTimeScond() => (long)Math.Round(GetInternetDateTime().Ticks / 10_000_000.0, MidpointRounding.ToEven);
}

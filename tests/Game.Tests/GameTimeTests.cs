/*
 * Checks the time GameTime reports on an engine whose device clock, time zone and steps the tests
 * control. Each test fixes a base, either the device time at the start or a network time in Unix
 * seconds, steps the engine by hand, and expects the base plus the unscaled seconds stepped.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests;

public sealed class GameTimeTests : IDisposable
{
    readonly Engine m_engine = new(new EngineOptions { Clock = new SteppingClock() });
    DateTime m_deviceUtc = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public GameTimeTests()
    {
        // Read through a lambda, so a later change to m_deviceUtc reaches the engine without
        // setting the clock again.
        m_engine.UtcNow = () => m_deviceUtc;
        m_engine.LocalTimeZone = TimeZoneInfo.Utc;
    }

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void Before_network_time_the_clock_runs_from_the_start_whatever_the_device_clock_does()
    {
        var clock = GameTime.Instance;
        m_engine.Step(600, 0.1f);               // 60 unscaled seconds
        m_deviceUtc = m_deviceUtc.AddDays(-3);  // the player winds the device clock back
        clock.SetLocalTimeStart();              // a second call does not move the start
        Assert.Equal(new DateTime(2026, 3, 1, 12, 1, 0), clock.GetInternetDateTime(), TimeSpan.FromMilliseconds(50));
    }

    [Fact]
    public void Network_time_is_extrapolated_by_unscaled_time_even_when_the_game_is_paused()
    {
        var clock = GameTime.Instance;
        clock.SetInternetTime(1_800_000_000);
        m_engine.Clock.TimeScale = 0f;
        m_engine.Step(100, 0.1f);               // 10 unscaled seconds
        var expected = DateTimeOffset.FromUnixTimeSeconds(1_800_000_010).UtcDateTime;
        Assert.Equal(expected, clock.GetInternetDateTime(), TimeSpan.FromMilliseconds(50));
    }

    [Fact]
    public void Seconds_counts_a_day_apart_differ_by_a_day()
    {
        var clock = GameTime.Instance;
        clock.SetInternetTime(1_800_000_000);
        var first = clock.GetInternetTimeScond();
        // The ceiling on one step's delta goes above 86,400 first, so a single step can carry the
        // whole day instead of being clipped. The range leaves one second either way for rounding.
        m_engine.Clock.MaximumDeltaTime = 100_000f;
        m_engine.Step(1, 86_400f);
        Assert.InRange(clock.GetInternetTimeScond() - first, 86_399, 86_401);
    }
}

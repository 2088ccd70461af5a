/*
 * Tests how the engine turns frame times into fixed steps. A Counter component counts its
 * FixedUpdate calls while the tests feed in frame lengths, time scales and invalid values. Time
 * left over after the whole steps of a frame carries into the next one, so the count follows the
 * total game time.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>Fixed steps of 0.02 s of game time, whatever the frame rate and time scale.</summary>
public class FixedStepTests : IDisposable
{
    readonly TestEngine m_t = new();
    readonly Counter m_counter;

    /// <summary>
    /// The engine field is initialised before this body runs, so the new object has an engine to
    /// join.
    /// </summary>
    public FixedStepTests() => m_counter = new GameObject("fixed").AddComponent<Counter>();
    public void Dispose() => m_t.Dispose();

    sealed class Counter : Behaviour
    {
        public int Steps;
        public readonly List<float> DeltaTimes = new();
        /// <summary>
        /// Inside FixedUpdate, DeltaTime is expected to be the fixed step and not the length of the
        /// frame, which is why it is recorded here.
        /// </summary>
        protected internal override void FixedUpdate() { Steps++; DeltaTimes.Add(Time.DeltaTime); }
    }

    [Theory]
    [InlineData(60, 60, 50)]      // one second at 60 fps
    [InlineData(30, 30, 50)]
    [InlineData(144, 144, 50)]
    [InlineData(50, 50, 50)]      // exactly one step per frame
    [InlineData(60, 600, 500)]    // ten seconds: no drift from summing floats
    public void Steps_follow_game_time_not_frames(int fps, int frames, int steps)
    {
        // Times such as 1/60 have no exact float value, so rounding that built up over the frames
        // could make the count one too low or too high.
        m_t.Step(frames, 1f / fps);
        Assert.Equal(steps, m_counter.Steps);
        Assert.All(m_counter.DeltaTimes, dt => Assert.Equal(0.02f, dt));
    }

    [Fact]
    public void A_long_frame_runs_several_steps_and_carries_the_rest()
    {
        m_t.Step(1, 0.05f);
        Assert.Equal(2, m_counter.Steps);
        // The first frame used 0.04 s and left 0.01 s. With this 0.05 s there is 0.06 s, enough
        // for three more steps.
        m_t.Step(1, 0.05f);
        Assert.Equal(5, m_counter.Steps);
    }

    [Fact]
    public void A_stall_counts_as_the_maximum_frame_time()
    {
        m_t.Step(1, 5f);
        // 0.333 / 0.02 is 16.7, so 16 whole steps fit.
        Assert.Equal(16, m_counter.Steps);              // 1/3 s of steps, not 250
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    public void Time_scale_scales_the_number_of_steps(float scale, int steps)
    {
        // Sixty frames make one real second; at scale 0.5 that is 0.5 s of game time, and 0.5 /
        // 0.02 = 25 steps.
        Time.TimeScale = scale;
        m_t.Step(60, 1f / 60f);
        Assert.Equal(steps, m_counter.Steps);
    }

    [Fact]
    public void A_frame_time_that_is_not_a_number_counts_as_zero_with_a_warning()
    {
        // A NaN added to a running time would make it NaN for good, so the ordinary frame that
        // follows shows that the clocks stayed usable.
        m_t.Step(1, float.NaN);
        m_t.Step(1, 0.02f);
        Assert.Equal(0.02f, Time.CurrentTime, 5);
        Assert.Equal(0.02f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(1, m_counter.Steps);
        Assert.True(m_t.Logs.Contains("frame time", LogLevel.Warning));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_is_not_positive_is_refused(float step)
    {
        m_t.Engine.Clock.FixedDeltaTime = step;
        Assert.Equal(0.02f, m_t.Engine.Clock.FixedDeltaTime);
        // Running 0.1 s proves that the kept step is also the one in use: 0.1 / 0.02 = 5.
        m_t.Step(1, 0.1f);
        Assert.Equal(5, m_counter.Steps);
        Assert.True(m_t.Logs.Contains("Fixed step", LogLevel.Warning));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_negative_or_not_finite_is_refused(float scale)
    {
        // A value other than 1 comes first, so keeping the former scale can be told apart from
        // falling back to 1.
        Time.TimeScale = 0.5f;
        Time.TimeScale = scale;
        Assert.Equal(0.5f, Time.TimeScale);
        m_t.Step(1, 0.1f);
        Assert.Equal(0.05f, Time.CurrentTime, 5);
        Assert.True(m_t.Logs.Contains("Time scale", LogLevel.Warning));
    }
}

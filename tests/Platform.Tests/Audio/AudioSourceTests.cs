/*
 * Tests audio sources, clips and the listener against a recording device instead of real output.
 * The recorder forwards to a NullAudioDevice, which keeps the voice state, and notes calls,
 * volumes per voice and the number of loaded sounds. The engine runs on a SteppingClock, so a clip
 * ends after a chosen number of steps rather than after real time.
 */
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tests.Audio;

/// <summary>A silent device that remembers what it was asked to do.</summary>
sealed class RecordingAudioDevice : IAudioDevice
{
    readonly NullAudioDevice m_inner = new();
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, float> Volumes = new();
    /// <summary>
    /// Loads minus unloads, so zero means that the uploaded sounds have been released again.
    /// </summary>
    public int LoadedSounds;

    public bool IsNull => true;
    public float MasterVolume { get => m_inner.MasterVolume; set => m_inner.MasterVolume = value; }
    public SoundId LoadSound(float[] samples, int channels, int sampleRate) { LoadedSounds++; Calls.Add("load"); return m_inner.LoadSound(samples, channels, sampleRate); }
    public void UnloadSound(SoundId sound) { LoadedSounds--; Calls.Add("unload"); m_inner.UnloadSound(sound); }
    public VoiceId Play(SoundId sound, float volume, bool loop)
    {
        // The inner device must play first, because the voice id it returns is the key under which
        // the volume is recorded.
        var v = m_inner.Play(sound, volume, loop);
        Volumes[v.Value] = volume;
        Calls.Add(loop ? "play loop" : "play");
        return v;
    }
    /// <summary>
    /// The state is read before forwarding, since the inner stop would change it. Stopping a voice
    /// that has already ended therefore adds no "stop" to the list.
    /// </summary>
    public void Stop(VoiceId voice) { if (m_inner.IsPlaying(voice)) Calls.Add("stop"); m_inner.Stop(voice); }
    public bool IsPlaying(VoiceId voice) => m_inner.IsPlaying(voice);
    public void SetVolume(VoiceId voice, float volume) { Volumes[voice.Value] = volume; m_inner.SetVolume(voice, volume); }
    public void Update(float dt) => m_inner.Update(dt);
    public void Dispose() => m_inner.Dispose();
}

public class AudioSourceTests : IDisposable
{
    readonly RecordingAudioDevice m_audio = new();
    readonly Engine m_engine;
    /// <summary>
    /// 22050 mono samples at 44100 Hz last 0.5 s.
    /// </summary>
    readonly AudioClip m_halfSecond = new("chime", new float[22050], 1, 44100);

    public AudioSourceTests() => m_engine = new Engine(new EngineOptions { Audio = m_audio, Clock = new SteppingClock() });
    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Sets the source up while its object is inactive, then activates it. On an active object
    /// Awake would run inside AddComponent, before the clip and playOnAwake had their values.
    /// </summary>
    AudioSource Source(bool playOnAwake, bool loop = false, float volume = 1f)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = m_halfSecond; s.playOnAwake = playOnAwake; s.loop = loop; s.volume = volume;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_ends_with_the_clip()
    {
        var s = Source(playOnAwake: true);
        Assert.True(s.IsPlaying);
        // Twenty default steps must stay under 0.5 s and 35 must pass it, so the test needs a
        // default step between about 0.0143 s and 0.025 s.
        m_engine.Step(20);
        Assert.True(s.IsPlaying);
        m_engine.Step(15);   // past half a second
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped()
    {
        var s = Source(playOnAwake: true, loop: true);
        Assert.Equal("play loop", m_audio.Calls.Last());
        m_engine.Step(120);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Without_play_on_awake_nothing_plays_until_asked_and_play_again_restarts_the_one_voice()
    {
        var s = Source(playOnAwake: false);
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain("play", m_audio.Calls);
        s.Play();
        s.Play();
        // The second Play stops the running voice before starting the next one, and reuses the
        // loaded sound.
        Assert.Equal(new[] { "load", "play", "stop", "play" }, m_audio.Calls);
        Assert.Equal(1, m_audio.LoadedSounds);   // the clip is uploaded once
    }

    [Fact]
    public void One_shots_play_over_the_main_voice_at_the_scaled_volume_and_stop_when_the_source_is_disabled()
    {
        var s = Source(playOnAwake: true, loop: true, volume: 0.8f);
        s.PlayOneShot(m_halfSecond, 0.5f);
        s.PlayOneShot(m_halfSecond, 3f);
        Assert.True(s.IsPlaying);
        // The source volume multiplies the one-shot scale: 0.8 * 0.5 = 0.4, and 0.8 * 3 = 2.4,
        // which is cut to 1. The comparison relies on the dictionary listing voices in the order
        // they were added.
        Assert.Equal(new[] { 0.8f, 0.4f, 1f }, m_audio.Volumes.Values);   // scaled, then clamped to 1
        s.Enabled = false;
        // One stop for the looping voice and one for each of the two one-shots.
        Assert.Equal(3, m_audio.Calls.Count(c => c == "stop"));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Muted_sources_play_silently_and_volume_changes_reach_the_playing_voice()
    {
        var s = Source(playOnAwake: false);
        s.mute = true;
        s.Play();
        // Muting starts a voice at volume 0 instead of skipping the play. Single also proves that
        // just one voice exists.
        Assert.Equal(0f, m_audio.Volumes.Values.Single());
        s.mute = false;
        s.Volume = 0.3f;
        Assert.Equal(0.3f, m_audio.Volumes.Values.Single(), 5);
        s.Volume = 7f;
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void Destroying_a_clip_frees_its_sound_and_a_source_with_a_dead_clip_stays_quiet()
    {
        var s = Source(playOnAwake: true);
        // The test still holds the clip reference after this, so Play and PlayOneShot have to
        // notice that the clip is dead.
        EngineObject.DestroyImmediate(m_halfSecond);
        Assert.Equal(0, m_audio.LoadedSounds);
        s.Play();
        s.PlayOneShot(m_halfSecond);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Listener_volume_is_the_device_master_volume_kept_in_range(float set, float expected)
    {
        AudioListener.Volume = set;
        Assert.Equal(expected, m_audio.MasterVolume);
        Assert.Equal(expected, AudioListener.Volume);
    }

    [Fact]
    public void A_clip_from_unreadable_bytes_is_null_with_one_error()
    {
        var errors = new List<string>();
        m_engine.Logger.MessageReceivedThreaded += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        // The data starts like a RIFF file but is eight bytes long, too short to hold the WAVE
        // mark.
        Assert.Null(AudioClip.FromWav("broken", "RIFF...."u8));
        Assert.Single(errors);
        Assert.Contains("broken", errors[0]);
    }
}

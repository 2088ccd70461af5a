namespace Stickerbloom.Platform.Audio;

public readonly record struct SoundId(int Value) { public bool IsValid => Value != 0; }
public readonly record struct VoiceId(int Value) { public bool IsValid => Value != 0; }

/// <summary>
/// What the engine needs from a sound backend: sounds made from decoded samples, voices that play them.
/// The null device (no sound card, CI, headless) accepts everything and keeps track of voices by their length.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsNull { get; }
    /// <summary>Interleaved float samples in -1..1.</summary>
    SoundId LoadSound(float[] samples, int channels, int sampleRate);
    void UnloadSound(SoundId sound);
    VoiceId Play(SoundId sound, float volume, bool loop);
    void Stop(VoiceId voice);
    bool IsPlaying(VoiceId voice);
    void SetVolume(VoiceId voice, float volume);
    /// <summary>The listener volume that scales every voice.</summary>
    float MasterVolume { get; set; }
    /// <summary>Called once a frame (streams refill, finished voices are noticed).</summary>
    void Update(float unscaledDeltaTime);
}

public sealed class NullAudioDevice : IAudioDevice
{
    readonly Dictionary<int, double> m_lengths = new();
    readonly Dictionary<int, (double endsAt, bool loop)> m_voices = new();
    int m_next = 1;
    double m_now;

    public bool IsNull => true;
    public float MasterVolume { get; set; } = 1f;

    public SoundId LoadSound(float[] samples, int channels, int sampleRate)
    {
        var id = m_next++;
        m_lengths[id] = channels > 0 && sampleRate > 0 ? samples.Length / (double)channels / sampleRate : 0;
        return new SoundId(id);
    }

    public void UnloadSound(SoundId sound) => m_lengths.Remove(sound.Value);

    public VoiceId Play(SoundId sound, float volume, bool loop)
    {
        if (!m_lengths.TryGetValue(sound.Value, out var len)) return default;
        var id = m_next++;
        m_voices[id] = (m_now + len, loop);
        return new VoiceId(id);
    }

    public void Stop(VoiceId voice) => m_voices.Remove(voice.Value);
    public bool IsPlaying(VoiceId voice) => m_voices.TryGetValue(voice.Value, out var v) && (v.loop || v.endsAt > m_now);
    public void SetVolume(VoiceId voice, float volume) { }

    public void Update(float unscaledDeltaTime)
    {
        m_now += unscaledDeltaTime;
        foreach (var id in m_voices.Where(kv => !kv.Value.loop && kv.Value.endsAt <= m_now).Select(kv => kv.Key).ToList())
            m_voices.Remove(id);
    }

    public void Dispose() { m_voices.Clear(); m_lengths.Clear(); }
}

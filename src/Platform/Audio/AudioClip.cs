using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Audio;

/// <summary>
/// A sound asset: decoded samples, uploaded to the engine's audio device the first time it plays and
/// freed when the clip is destroyed or unloaded.
/// </summary>
public sealed class AudioClip : Asset
{
    SoundId m_sound;
    IAudioDevice? m_device;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = Math.Max(1, channels);
        Frequency = Math.Max(1, sampleRate);
    }

    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public int SampleFrames => Samples.Length / Channels;
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>Decodes a WAV file; logs and returns null when it cannot be read.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> wav)
    {
        try
        {
            var d = WavDecoder.Decode(wav);
            return new AudioClip(name, d.Samples, d.Channels, d.SampleRate);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Sound '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The clip's sound on <paramref name="device"/>, loaded on first use.</summary>
    internal SoundId SoundOn(IAudioDevice device)
    {
        if (IsDestroyed) return default;
        if (m_sound.IsValid && ReferenceEquals(m_device, device)) return m_sound;
        if (m_sound.IsValid) m_device?.UnloadSound(m_sound);
        m_device = device;
        m_sound = device.LoadSound(Samples, Channels, Frequency);
        return m_sound;
    }

    protected override void Release()
    {
        if (m_sound.IsValid) m_device?.UnloadSound(m_sound);
        m_sound = default;
        m_device = null;
    }
}

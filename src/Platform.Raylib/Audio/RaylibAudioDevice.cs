using System.Runtime.InteropServices;
using Raylib_cs;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Raylib.Audio;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sound on Raylib's audio device. One-shot voices are aliases of a loaded sound (so one sound can play
/// over itself); looping voices are music streams over an in-memory WAV, which loop without a gap.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    sealed class SoundEntry
    {
        public Sound Sound;
        public float[] Samples = Array.Empty<float>();
        public int Channels, Rate;
        public byte[]? Wav;
    }

    sealed class Voice
    {
        public Sound Alias;
        public Music Music;
        public IntPtr WavMemory;
        public bool IsMusic;
        public float Volume;
    }

    readonly Dictionary<int, SoundEntry> m_sounds = new();
    readonly Dictionary<int, Voice> m_voices = new();
    readonly List<int> m_finished = new();
    int m_next = 1;
    float m_master = 1f;

    RaylibAudioDevice() { }

    /// <summary>Opens the default audio device, or returns the silent device (with one log line) when there is none.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        try
        {
            AlsaErrorSilencer.Silence();
            // Raylib's own warning about the missing device would say the same as our line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warning("No audio device could be opened; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio is unavailable ({e.Message}); the game runs silent");
        }
        return new NullAudioDevice();
    }

    public bool IsNull => false;

    public float MasterVolume
    {
        get => m_master;
        set { m_master = Math.Clamp(value, 0f, 1f); Raylib.SetMasterVolume(m_master); }
    }

    public SoundId LoadSound(float[] samples, int channels, int sampleRate)
    {
        if (channels <= 0 || sampleRate <= 0 || samples.Length < channels)
        {
            Log.Error($"Sound with {channels} channels at {sampleRate} Hz and {samples.Length} samples is not playable");
            return default;
        }
        Sound sound;
        fixed (float* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)(samples.Length / channels), SampleRate = (uint)sampleRate, SampleSize = 32,
                Channels = (uint)channels, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) { Log.Error("The audio device refused a sound"); return default; }
        int id = m_next++;
        m_sounds[id] = new SoundEntry { Sound = sound, Samples = samples, Channels = channels, Rate = sampleRate };
        return new SoundId(id);
    }

    public void UnloadSound(SoundId sound)
    {
        if (!m_sounds.Remove(sound.Value, out var s)) return;
        // Voices of this sound stop with it.
        foreach (var (id, v) in m_voices.ToArray())
            if (!v.IsMusic && v.Alias.Stream.Buffer == s.Sound.Stream.Buffer) StopVoice(id);
        Raylib.UnloadSound(s.Sound);
    }

    public VoiceId Play(SoundId sound, float volume, bool loop)
    {
        if (!m_sounds.TryGetValue(sound.Value, out var s)) return default;
        var v = new Voice { Volume = Math.Clamp(volume, 0f, 1f), IsMusic = loop };
        if (loop)
        {
            s.Wav ??= WavEncoder.Encode16(s.Samples, s.Channels, s.Rate);
            v.WavMemory = (IntPtr)NativeMemory.Alloc((nuint)s.Wav.Length);
            Marshal.Copy(s.Wav, 0, v.WavMemory, s.Wav.Length);
            fixed (byte* type = ".wav\0"u8)
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)v.WavMemory, s.Wav.Length);
            if (!Raylib.IsMusicValid(v.Music))
            {
                NativeMemory.Free((void*)v.WavMemory);
                Log.Error("A looping sound could not be streamed");
                return default;
            }
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, v.Volume);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            v.Alias = Raylib.LoadSoundAlias(s.Sound);
            Raylib.SetSoundVolume(v.Alias, v.Volume);
            Raylib.PlaySound(v.Alias);
        }
        int id = m_next++;
        m_voices[id] = v;
        return new VoiceId(id);
    }

    public void Stop(VoiceId voice) => StopVoice(voice.Value);

    void StopVoice(int id)
    {
        if (!m_voices.Remove(id, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free((void*)v.WavMemory);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public bool IsPlaying(VoiceId voice) =>
        m_voices.TryGetValue(voice.Value, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias));

    public void SetVolume(VoiceId voice, float volume)
    {
        if (!m_voices.TryGetValue(voice.Value, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, v.Volume);
        else Raylib.SetSoundVolume(v.Alias, v.Volume);
    }

    public void Update(float unscaledDeltaTime)
    {
        m_finished.Clear();
        foreach (var (id, v) in m_voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Alias)) m_finished.Add(id);
        }
        foreach (var id in m_finished) StopVoice(id);
    }

    /// <summary>How long closing may wait on the sound system before the game ends without it.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Stops the voices, frees the sounds and closes the device on a worker, waiting at most <see cref="CloseTimeout"/>:
    /// a sound server that went away while the game ran can leave the device's close waiting forever, and the quit must
    /// not wait with it. Nothing else touches the device by then.
    /// </summary>
    public void Dispose()
    {
        if (!RunBounded(Close, CloseTimeout))
            Log.Warning($"Audio: the sound system did not close within {CloseTimeout.TotalSeconds:0} s; the game ends without waiting " +
                $"for it");
    }

    void Close()
    {
        foreach (var id in m_voices.Keys.ToArray()) StopVoice(id);
        foreach (var s in m_sounds.Values) Raylib.UnloadSound(s.Sound);
        m_sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    /// <summary>Runs <paramref name="work"/> on a background thread; false when it has not finished in time (it is left to run).</summary>
    public static bool RunBounded(Action work, TimeSpan timeout)
    {
        Exception? failure = null;
        var thread =
            new Thread(() => { try { work(); } catch (Exception e) { failure = e; } }) { IsBackground = true, Name = "Audio close" };
        thread.Start();
        if (!thread.Join(timeout)) return false;
        if (failure is not null) Log.Warning($"Audio: closing failed: {failure.Message}");
        return true;
    }
}

using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Audio;

/// <summary>
/// Plays a clip on its object: one main voice (Play/Stop, optionally looping) and any number of
/// one-shots on top. Everything stops when the component is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    VoiceId m_voice;
    readonly List<VoiceId> m_oneShots = new();

    public bool IsPlaying => m_voice.IsValid && Engine.Current.Audio.IsPlaying(m_voice);

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (m_voice.IsValid) Engine.Current.Audio.SetVolume(m_voice, EffectiveVolume(1f));
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        Stop();
        if (clip is null || !EngineObject.IsAlive(clip)) return;
        var audio = Engine.Current.Audio;
        var sound = clip.SoundOn(audio);
        if (sound.IsValid) m_voice = audio.Play(sound, EffectiveVolume(1f), loop);
    }

    public void Stop()
    {
        if (m_voice.IsValid) Engine.Current.Audio.Stop(m_voice);
        m_voice = default;
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once at <paramref name="volumeScale"/> times the source's volume, without interrupting the main
    /// voice.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !EngineObject.IsAlive(oneShot) || !IsActiveAndEnabled) return;
        var audio = Engine.Current.Audio;
        m_oneShots.RemoveAll(v => !audio.IsPlaying(v));
        var sound = oneShot.SoundOn(audio);
        if (sound.IsValid) m_oneShots.Add(audio.Play(sound, EffectiveVolume(volumeScale), false));
    }

    float EffectiveVolume(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f);

    protected internal override void OnDisable()
    {
        Stop();
        var audio = Engine.Current.Audio;
        foreach (var v in m_oneShots) audio.Stop(v);
        m_oneShots.Clear();
    }
}

/// <summary>The listener: one volume that scales every sound of the engine.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Engine.Current.Audio.MasterVolume;
        set => Engine.Current.Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}

/*
 * Keeps effects, music tracks and background music on separate sources. An effect loaded by path
 * names its child after that path, which is how StopSoundEffect finds it. A music track is
 * registered under a new identifier and, if started by path, under the path as well; both maps
 * then hold the same source and StopTrack clears both. FixedUpdate sweeps out tracks that have
 * ended or whose object is gone. Sources can die with their scene, so lookups test IsAlive before
 * handing one out.
 */
using System.Collections;
using System.Numerics;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Plays the sound effects (each on a short-lived child that goes when its clip has played), the background
/// music (one looping source on the manager) and other music tracks found by identifier or path. The whole
/// game's loudness is the listener volume the sound switch sets to 1 or 0.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    public enum LoadPath { Resources = 0, StreamingAssets = 1 }

    public LoadPath loadPath = LoadPath.Resources;
    public string searchPath = "";

    AudioSource? m_musicAS;
    /// <summary>
    /// Tracks by the identifier PlayMusic returned; FixedUpdate walks this map to find the ended
    /// ones.
    /// </summary>
    readonly Dictionary<string, AudioSource> m_musicAudio = new(StringComparer.Ordinal);
    /// <summary>
    /// The same sources by path, so a second request for a path reuses its track. The key leaves
    /// out searchPath.
    /// </summary>
    readonly Dictionary<string, AudioSource> m_musicPathAudio = new(StringComparer.Ordinal);
    readonly List<string> m_removeGuids = new();

    /// <summary>
    /// Created on first use, so background music also works if asked for before OnInit has run.
    /// </summary>
    public AudioSource BgmAudioSource => m_musicAS ??= CreateMusicSource();

    public static float volume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }

    public float bgMusicVolume
    {
        get => BgmAudioSource.volume;
        set => BgmAudioSource.Volume = value;
    }

    protected override void Awake()
    {
        base.Awake();
        // A second manager destroys its own object, leaving the first as the only instance.
        if (HasInstance && !ReferenceEquals(Instance, this)) { Destroy(GameObject); return; }
    }

    protected override void OnInit()
    {
        GameObject.Name = "[AudioManager]";
        m_musicAS ??= CreateMusicSource();
    }

    AudioSource CreateMusicSource()
    {
        var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.loop = true;
        source.playOnAwake = false;
        return source;
    }

    AudioClip? LoadClip(string path, bool useSearchPath)
    {
        var full = (useSearchPath ? searchPath : "") + path;
        return Platform.Assets.Resources.Load<AudioClip>(full);
    }

    // ---- Effects ----

    public void PlaySoundEffect(AudioClip? clip, float vol = 1f, float delay = 0f)
    {
        // While muted, no child is created at all, so turning the sound on later does not reveal
        // an effect already begun.
        if (clip is null || volume < 0.01f) return;
        var go = new GameObject(clip.Name, Transform);
        go.Transform.Position = Vector3.Zero;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.volume = vol;
        source.clip = clip;
        if (delay <= 0f)
        {
            source.Play();
            // The child lives exactly as long as its clip; a delayed effect needs the routine
            // below, because its time starts only after the wait.
            Destroy(go, clip.Length);
            return;
        }
        StartRoutine(DelayedEffect(source, go, clip.Length, delay));
    }

    static IEnumerator DelayedEffect(AudioSource source, GameObject go, float length, float delay)
    {
        yield return Wait.Seconds(delay);
        // StopSoundEffect may have destroyed the child during the wait. With a delay of 0.5 and a
        // clip of 2 seconds, an undisturbed child goes after 2.5 seconds.
        if (!IsAlive(source)) yield break;
        source.Play();
        yield return Wait.Seconds(length);
        if (IsAlive(go)) Destroy(go);
    }

    public void PlaySoundEffect(string path, float vol = 1f, float delay = 0f, bool useSearchPath = false)
    {
        if (volume < 0.01f || loadPath != LoadPath.Resources) return;
        var clip = LoadClip(path, useSearchPath);
        if (clip is null) { Log.Warning("Sound not found: " + path); return; }
        // The child takes its name from the clip, so this makes the path searchable for
        // StopSoundEffect.
        clip.Name = path;
        PlaySoundEffect(clip, vol, delay);
    }

    public void StopSoundEffect(string path)
    {
        // Works on a copy of the children, since destroying one may change the list.
        foreach (var child in Transform.Children.ToArray())
        {
            var source = child.GameObject.GetComponent<AudioSource>();
            // Looping sources are passed over, which spares looping music kept under the manager.
            // The name test is a substring match and only the first hit is stopped, so "click" can
            // also stop "click_big".
            if (source is null || source.loop || !child.GameObject.Name.Contains(path, StringComparison.Ordinal)) continue;
            Destroy(child.GameObject);
            return;
        }
    }

    // ---- Music tracks ----

    public string? PlayMusic(AudioClip? clip, float vol = 1f, bool loop = true, bool keepAcrossScenes = false)
    {
        if (clip is null) return null;
        var id = Guid.NewGuid().ToString();
        // A kept track hangs under the manager; otherwise it has no parent and belongs to the
        // scene.
        var go = new GameObject("Music_" + id, keepAcrossScenes ? Transform : null);
        go.Transform.Position = Vector3.Zero;
        if (keepAcrossScenes) DontDestroyOnLoad(go);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.volume = vol;
        source.clip = clip;
        source.Play();
        m_musicAudio[id] = source;
        return id;
    }

    public string? PlayMusic(string path, float vol = 1f, bool loop = true, bool keepAcrossScenes = false, bool useSearchPath = false)
    {
        if (string.IsNullOrEmpty(path)) { Log.Warning("PlayMusic got Null or empty resourcePath"); return null; }
        if (m_musicPathAudio.TryGetValue(path, out var existing) && IsAlive(existing))
        {
            // A live track for the path is reused: vol and keepAcrossScenes are ignored, and loop
            // is applied only when it has to be started again.
            if (!existing.IsPlaying) { existing.loop = loop; existing.Play(); }
            foreach (var (id, s) in m_musicAudio) if (ReferenceEquals(s, existing)) return id;
            return null;
        }
        if (loadPath != LoadPath.Resources) return null;
        var clip = LoadClip(path, useSearchPath);
        if (clip is null) return null;
        var newId = PlayMusic(clip, vol, loop, keepAcrossScenes);
        // Replaces an entry whose source has died, so the path leads to the new track.
        if (newId is not null) m_musicPathAudio[path] = m_musicAudio[newId];
        return newId;
    }

    public AudioSource? GetMusicByGUID(string id) => m_musicAudio.TryGetValue(id, out var s) && IsAlive(s) ? s : null;
    public AudioSource? GetMusicByPath(string path) => m_musicPathAudio.TryGetValue(path, out var s) && IsAlive(s) ? s : null;

    public void StopMusicByGUID(string id) => StopTrack(m_musicAudio, m_musicPathAudio, id);
    public void StopMusicByPath(string path) => StopTrack(m_musicPathAudio, m_musicAudio, path);

    static void StopTrack(Dictionary<string, AudioSource> map, Dictionary<string, AudioSource> other, string key)
    {
        if (!map.TryGetValue(key, out var source)) return;
        // The key goes even if the source is already dead, which lets FixedUpdate clear such
        // entries.
        map.Remove(key);
        if (!IsAlive(source)) return;
        source.Stop();
        // The matching keys are copied with ToList before removal, so the map is not changed while
        // it is being read.
        foreach (var k in other.Where(kv => ReferenceEquals(kv.Value, source)).Select(kv => kv.Key).ToList()) other.Remove(k);
        Destroy(source.GameObject);
    }

    protected override void FixedUpdate()
    {
        if (m_musicAudio.Count == 0) return;
        // Identifiers are gathered first, because StopMusicByGUID removes from the map this loop
        // reads.
        m_removeGuids.Clear();
        foreach (var (id, s) in m_musicAudio)
            if (!IsAlive(s) || (!s.loop && !s.IsPlaying)) m_removeGuids.Add(id);
        foreach (var id in m_removeGuids) StopMusicByGUID(id);
    }

    // ---- Background music ----

    public void PlayBgMusic(string path, bool keepPlaying = true, bool useSearchPath = false)
    {
        if (loadPath != LoadPath.Resources) return;
        PlayBgMusic(LoadClip(path, useSearchPath), keepPlaying);
    }

    public void PlayBgMusic(AudioClip? clip, bool keepPlaying = true)
    {
        if (clip is null) return;
        var source = BgmAudioSource;
        // The same clip already playing goes on without a restart; pass keepPlaying false to begin
        // it again.
        if (keepPlaying && source.clip == clip && source.IsPlaying) return;
        source.clip = clip;
        source.Play();
    }

    public void StopBgMusic() => BgmAudioSource.Stop();

    public void StopAll(bool stopBackground = true)
    {
        foreach (var s in m_musicAudio.Values) if (IsAlive(s)) { s.Stop(); Destroy(s.GameObject); }
        m_musicAudio.Clear();
        m_musicPathAudio.Clear();
        // Takes effects and kept tracks alike. The background source sits on the manager itself,
        // not on a child, so it survives and is stopped only on request.
        foreach (var child in Transform.Children.ToArray()) Destroy(child.GameObject);
        StopAllRoutines();
        if (stopBackground) StopBgMusic();
    }
}

/*
 * Checks how AudioManager plays effects and music from sound files in the test engine's resource
 * folder. The constructor writes two silent clips there, and each test then takes
 * AudioManager.Instance, starts sounds and moves time on with StepSeconds. Effects are observed as
 * child objects with a non-looping AudioSource, music through its GUID, path or source, and
 * refused requests through the engine's log.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    readonly TestEngine m_test = new();

    public AudioManagerTests()
    {
        WriteSound("music/ui_click", 0.25f);
        WriteSound("music/bg", 2f);
        // The volume is static and outlives a test, and one test sets it to 0, so each starts
        // again from full.
        AudioManager.volume = 1f;
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>A silent clip of the given length, written where the resources are read from.</summary>
    void WriteSound(string path, float seconds)
    {
        var file = Path.Combine(m_test.Paths.ResourcesPath, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Mono at 8000 samples a second: 0.25 s gives 2000 zero samples. The length matters
        // because tests wait for clips to end.
        File.WriteAllBytes(file, WavEncoder.Encode16(new float[(int)(8000 * seconds)], 1, 8000));
    }

    /// <summary>
    /// The pattern also fails on null, so children without an AudioSource are skipped along with
    /// looping ones.
    /// </summary>
    static int EffectCount(AudioManager audio) => audio.Transform.Children.Count(c => c.GameObject.GetComponent<AudioSource>() is { loop: false });

    [Fact]
    public void An_effect_plays_on_its_own_child_which_goes_when_the_clip_ends()
    {
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("music/ui_click");
        Assert.Equal(1, EffectCount(audio));
        Assert.Equal("music/ui_click", audio.Transform.GetChild(0).GameObject.Name);
        // 0.3 s is just past the end of the 0.25 s clip.
        m_test.StepSeconds(0.3f);
        Assert.Equal(0, EffectCount(audio));
    }

    [Fact]
    public void A_ui_click_is_counted_before_the_audio_service_runs_and_played_by_it_once_it_does()
    {
        Stickerbloom.Game.UI.UISound.PlayClick();
        Assert.False(AudioManager.HasInstance);   // a click before the service starts does not make one
        var audio = AudioManager.Instance;
        Stickerbloom.Game.UI.UISound.PlayClick();
        Assert.Equal(2, Stickerbloom.Game.UI.UISound.Played.Count(p => p == Stickerbloom.Game.UI.UISound.Click));
        // Played holds both clicks but only one effect exists, so the click made before the
        // service started is not replayed later.
        Assert.Equal(1, EffectCount(audio));
        Assert.Equal("music/ui_click", audio.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void With_the_sound_off_no_effect_is_made_and_a_missing_sound_says_so()
    {
        var audio = AudioManager.Instance;
        AudioManager.volume = 0f;
        audio.PlaySoundEffect("music/ui_click");
        // At volume 0 no child is created at all, not even a silent one.
        Assert.Equal(0, EffectCount(audio));
        AudioManager.volume = 1f;
        audio.PlaySoundEffect("music/none");
        Assert.Contains(m_test.Logs.Entries, e => e.Message == "Sound not found: music/none");
    }

    [Fact]
    public void A_delayed_effect_stopped_during_its_delay_never_plays()
    {
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("music/ui_click", 1f, 0.5f);
        // The child already exists during the delay, which lets the test hold its source and see
        // it destroyed.
        var source = audio.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!;
        m_test.StepSeconds(0.2f);
        audio.StopAll();
        // Steps to 1.2 s, past the planned start at 0.5 s, so a start that was still pending would
        // show up as an error in the log.
        m_test.StepSeconds(1f);
        Assert.False(EngineObject.IsAlive(source));
        Assert.DoesNotContain(m_test.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Music_by_path_is_shared_and_not_restarted()
    {
        var audio = AudioManager.Instance;
        var first = audio.PlayMusic("music/bg", 1f, loop: false);
        m_test.StepSeconds(0.5f);
        // Asked for while the first is still playing, so the caller gets the same GUID back and no
        // second track.
        var second = audio.PlayMusic("music/bg", 1f, loop: false);
        Assert.NotNull(first);
        Assert.Equal(first, second);
        Assert.Same(audio.GetMusicByGUID(first!), audio.GetMusicByPath("music/bg"));
        m_test.StepSeconds(2f);                 // a track that stopped playing is cleaned up
        Assert.Null(audio.GetMusicByGUID(first!));
        // An empty path answers null and writes a log line; it does not throw.
        Assert.Null(audio.PlayMusic(""));
        Assert.Contains(m_test.Logs.Entries, e => e.Message == "PlayMusic got Null or empty resourcePath");
    }

    [Fact]
    public void Background_music_continues_when_asked_for_again()
    {
        var audio = AudioManager.Instance;
        var source = audio.BgmAudioSource;
        source.loop = false;                     // so a restart would show as a later end
        audio.PlayBgMusic("music/bg", keepPlaying: true);
        Assert.True(source.IsPlaying);
        m_test.StepSeconds(1f);
        // Called 1 s into the 2 s clip. A restart here would play until 3 s, and the check at 2.5
        // s would find it still playing.
        audio.PlayBgMusic("music/bg", keepPlaying: true);
        m_test.StepSeconds(1.5f);
        Assert.False(source.IsPlaying);          // ended 2 s after the first start: it was not restarted
        Assert.Equal("[AudioManager]", audio.GameObject.Name);
    }
}

/*
 * Holds the generated sounds to limits on loudness, length and repeatability, calling the function
 * that GameSounds.All keeps for a resource path to get its samples, and checks the files that
 * WriteAll puts in a temp folder.
 */
using Stickerbloom.Forge.Sound;

namespace Stickerbloom.Forge.Tests;

public class GameSoundsTests
{
    public static TheoryData<string> Paths => new(GameSounds.All.Keys);

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_sound_is_audible_unclipped_and_the_same_each_build(string path)
    {
        var a = GameSounds.All[path]();
        var b = GameSounds.All[path]();
        Assert.Equal(a, b);
        // The absolute value counts negative swings too, so a clipped trough cannot slip past.
        var peak = a.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.99f);
        Assert.InRange(a.Length / (float)Synth.SampleRate, 0.05f, 30f);
    }

    [Fact]
    public void Effects_are_short_and_the_music_loops_without_a_step()
    {
        foreach (var effect in new[] { "music/ui_click", "music/pick_up", "music/wrong", "music/correct", "music/sticker_an" })
            Assert.True(GameSounds.All[effect]().Length < Synth.SampleRate, effect);
        var bg = GameSounds.All["music/bg"]();
        Assert.True(bg.Length > 10 * Synth.SampleRate);
        // Playback goes from the last sample straight to the first, so a large difference between
        // them is heard as a click.
        Assert.True(MathF.Abs(bg[^1] - bg[0]) < 0.05f, "the loop point jumps");
    }

    [Fact]
    public void Sounds_are_written_as_wav_files_under_their_resource_paths()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-sounds-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var files = GameSounds.WriteAll(dir);
            Assert.Contains(Path.Combine(dir, "music", "ui_click.wav"), files);
            var header = File.ReadAllBytes(Path.Combine(dir, "music", "correct.wav"))[..4];
            Assert.Equal("RIFF"u8.ToArray(), header);
        }
        finally { Directory.Delete(dir, true); }
    }
}

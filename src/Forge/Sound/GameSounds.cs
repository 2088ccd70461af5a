using Stickerbloom.Platform.Audio;
using FeatureSoundPaths = Stickerbloom.Game.Play.Tools.FeatureSounds;

namespace Stickerbloom.Forge.Sound;

/// <summary>The game's sound effects and its background loop, drawn from code (no recordings).</summary>
public static partial class GameSounds
{
    /// <summary>Resource path (without extension) → the sound's samples at <see cref="Synth.SampleRate"/>, mono.</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> All { get; } = new Dictionary<string, Func<float[]>>
    {
        ["music/ui_click"] = UiClick,
        ["music/pick_up"] = PickUp,
        ["music/wrong"] = Wrong,
        ["music/correct"] = Correct,
        ["music/sticker_an"] = StickerPeel,
        ["music/bg"] = BackgroundLoop,
        [FeatureSoundPaths.PopupOpen] = PopupOpen,
        [FeatureSoundPaths.StickerAppear] = StickerAppear,
        [FeatureSoundPaths.PopupFinish] = PopupFinish,
    };

    /// <summary>Writes every sound as a 16-bit WAV under <paramref name="resourcesDir"/>; returns the files written.</summary>
    public static List<string> WriteAll(string resourcesDir)
    {
        var written = new List<string>();
        foreach (var (path, make) in All)
        {
            var file = Path.Combine(resourcesDir, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, WavEncoder.Encode16(make(), 1, Synth.SampleRate));
            written.Add(file);
        }
        return written;
    }

    /// <summary>A soft wooden tick.</summary>
    static float[] UiClick()
    {
        var s = new Synth(0.09f, 1);
        s.Glide(0, 0.06f, 1500, 700, 0.9f, 0.001f, 0.018f);
        s.Rustle(0, 0.012f, 0.5f, u => 1 - u, _ => 5000);
        return s.Normalise(0.55f);
    }

    /// <summary>A bright rising blip as a sticker leaves the sheet.</summary>
    static float[] PickUp()
    {
        var s = new Synth(0.2f, 2);
        s.Glide(0, 0.16f, 480, 1150, 0.8f, 0.004f, 0.07f);
        s.Glide(0.02f, 0.14f, 960, 2300, 0.18f, 0.004f, 0.05f);
        return s.Normalise(0.6f);
    }

    /// <summary>Two gentle low bonks: not here.</summary>
    static float[] Wrong()
    {
        var s = new Synth(0.42f, 3);
        s.Glide(0, 0.16f, 330, 300, 0.9f, 0.004f, 0.09f, triangle: true);
        s.Glide(0.15f, 0.25f, 250, 215, 0.9f, 0.004f, 0.12f, triangle: true);
        return s.Normalise(0.55f);
    }

    /// <summary>A little three-note chime: the sticker found its place.</summary>
    static float[] Correct()
    {
        var s = new Synth(0.9f, 4);
        s.Bell(0.00f, 1046.5f, 0.5f, 0.22f);
        s.Bell(0.07f, 1318.5f, 0.5f, 0.25f);
        s.Bell(0.14f, 1568.0f, 0.6f, 0.35f);
        s.Bell(0.14f, 2093.0f, 0.15f, 0.25f);
        return s.Normalise(0.6f);
    }

    /// <summary>Paper peeling: a swell of filtered noise whose brightness rises, with a few crackles.</summary>
    static float[] StickerPeel()
    {
        var s = new Synth(0.5f, 5);
        s.Rustle(0, 0.46f, 1.2f, u => MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f)) * (0.6f + 0.4f * MathF.Sin(u * 60)), u => 900 + 5200 * u);
        for (int i = 0; i < 7; i++) s.Rustle(0.04f + i * 0.055f, 0.008f, 0.8f, u => 1 - u, _ => 7000);
        return s.Normalise(0.5f);
    }

    /// <summary>
    /// A calm music-box loop: eight bars at 96 beats a minute over C, A minor, F and G, a pentatonic melody
    /// on bells and a soft pad. Note tails wrap round, so the end joins the start without a click.
    /// </summary>
    static float[] BackgroundLoop()
    {
        const float beat = 60f / 96f;
        const int bars = 8;
        var s = new Synth(bars * 4 * beat, 6);
        float[][] chords =
        {
            new[] { 130.8f, 164.8f, 196.0f }, new[] { 110.0f, 130.8f, 164.8f },
            new[] { 87.3f, 130.8f, 174.6f }, new[] { 98.0f, 146.8f, 196.0f },
        };
        for (int bar = 0; bar < bars; bar++) s.Pad(bar * 4 * beat, 4 * beat, chords[bar % 4], 0.05f);

        // Melody as (beat, semitones above C5); a phrase and its answer.
        (float at, int note)[] melody =
        {
            (0, 4), (1, 7), (2, 9), (3, 7), (4, 4), (5.5f, 2), (6, 0), (8, 2), (9, 4), (10, 7), (11, 4), (12, 2), (14, 0),
            (16, 4), (17, 7), (18, 9), (19, 12), (20, 9), (21.5f, 7), (22, 4), (24, 5), (25, 4), (26, 2), (27, 4), (28, 0),
        };
        foreach (var phrase in new[] { 0f, 16f })
            foreach (var (at, note) in melody.Where(m => m.at < 16))
                s.Bell((phrase + at) * beat, 523.25f * MathF.Pow(2, note / 12f), 0.22f, 0.5f, 3.0f, 0.15f);
        foreach (var (at, note) in melody.Where(m => m.at >= 16))
            s.Bell(at * beat, 523.25f * MathF.Pow(2, note / 12f) * 0.5f, 0.12f, 0.7f, 2.0f, 0.1f);
        var samples = s.Normalise(0.45f);
        FoldTail(samples);
        return samples;
    }

    /// <summary>Fades the last and first few milliseconds, so the loop point meets at silence without a click.</summary>
    static void FoldTail(float[] samples)
    {
        int tail = Math.Min(512, samples.Length / 4), head = Math.Min(64, samples.Length / 8);
        for (int i = 0; i < tail; i++) samples[samples.Length - tail + i] *= 1f - (i + 1) / (float)tail;
        for (int i = 0; i < head; i++) samples[i] *= i / (float)head;
    }
}

/*
 * Checks that sounds, fonts and UI layout come through the engine's asset and template code
 * intact. Each test gets its own content folder and an engine rooted there, writes files into it
 * and loads them by path without extension. The WAV bytes are generated here, while the font is
 * copied from the repository, found by walking up from the test binaries.
 */
using System.Numerics;
using System.Text;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class MediaResourcesTests : IDisposable
{
    readonly ContentFolder m_content = new();
    readonly TestEngine m_test;

    public MediaResourcesTests() => m_test = new TestEngine(contentRoot: m_content.Root);

    /// <summary>
    /// The engine goes first because the folder is its content root.
    /// </summary>
    public void Dispose() { m_test.Dispose(); m_content.Dispose(); }

    /// <summary>A mono 16-bit PCM file of <paramref name="samples"/> frames.</summary>
    static byte[] Wav(int samples, int rate = 22050)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size counts all that follows it: 4 bytes for WAVE, 24 for the format chunk, 8
        // for the data header, then 2 per sample. For 2205 samples that is 36 + 4410 = 4446.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        // One channel of 16 bits makes 2 bytes per frame, so 22050 Hz gives a byte rate of 44100.
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2);
        // The cast wraps once i * 100 passes 32767: sample 328 would be 32800 and is stored as
        // -32736.
        for (int i = 0; i < samples; i++) w.Write((short)(i * 100));
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void A_wav_file_loads_as_an_audio_clip_and_a_broken_one_as_null()
    {
        m_content.Write("Sounds/pop.wav", Wav(2205));
        // Begins with the right tag but has no valid chunks after it, so the load must fail with a
        // logged error and not throw.
        m_content.Write("Sounds/bad.wav", "RIFF nonsense");
        var clip = Resources.Load<AudioClip>("Sounds/pop");
        Assert.NotNull(clip);
        Assert.Equal("pop", clip!.Name);
        Assert.Null(Resources.Load<AudioClip>("Sounds/bad"));
        Assert.True(m_test.Logs.Contains("bad", LogLevel.Error));
    }

    [Fact]
    public void A_font_file_loads_as_a_font()
    {
        var shipped = Path.Combine(FindRepoRoot(), "content", "fonts", "Comfortaa-Regular.ttf");
        Assert.True(File.Exists(shipped), $"the shipped font is missing: {shipped}");
        m_content.Write("Fonts/Comfortaa.ttf", File.ReadAllBytes(shipped));
        var font = Resources.Load<Font>("Fonts/Comfortaa");
        Assert.NotNull(font);
        Assert.True(font!.LineHeight > 0);
    }

    [Fact]
    public void Rect_transform_layout_survives_a_template()
    {
        var panel = new GameObject("Panel", ui: true);
        var rt = (RectTransform)panel.Transform;
        rt.AnchorMin = new Vector2(0, 0.25f);
        rt.AnchorMax = new Vector2(1, 0.75f);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(-20, 40);
        rt.AnchoredPosition = new Vector2(5, -6);
        // Goes through the saved text, not a direct clone, so a layout property that is not
        // written or not read back shows up as a difference.
        var copy = (RectTransform)EngineObject.Instantiate(Template.Parse(TemplateWriter.Save(panel))!).Transform;
        Assert.Equal((rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta, rt.AnchoredPosition),
            (copy.AnchorMin, copy.AnchorMax, copy.Pivot, copy.SizeDelta, copy.AnchoredPosition));
    }

    /// <summary>
    /// Climbs until a folder holds the solution file. If none does, it returns the binaries'
    /// folder, and the caller's File.Exists check then reports the path it tried.
    /// </summary>
    static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stickerbloom.sln"))) return d.FullName;
        return AppContext.BaseDirectory;
    }
}

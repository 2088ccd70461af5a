/*
 * Tests the two asset loaders: ResLoader, which caches results and failures by key, and
 * ResLoadRefCount, which counts the holders of an asset. Tests write small files into the engine's
 * data, streaming or resources folder, request them and step frames until a callback comes.
 * One-colour pictures serve as markers, so the red value of a loaded pixel tells which of several
 * candidate files was used. The loaders are shared instances, so what one request leaves behind,
 * such as a remembered failure, affects the next request in the same test.
 */
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

public sealed class AssetLoaderTests : IDisposable
{
    readonly TestEngine m_test = new();
    public void Dispose() => m_test.Dispose();

    /// <summary>A PNG of one colour, so which file was read shows in its pixels.</summary>
    static byte[] Png(int w, int h, byte red)
    {
        // Four bytes a pixel; alpha is set to 255 so that the red value comes back unchanged by
        // transparency.
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = red; rgba[i + 3] = 255; }
        return ImageCodec.EncodePng(w, h, rgba);
    }

    string Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static ResLoader.Asset Request(string url, ResLoader.AssetPath path = ResLoader.AssetPath.PersistentData,
        ResLoader.AssetType type = ResLoader.AssetType.Sprite) => new() { url = url, path = path, type = type, textureReadonly = false };

    (List<ResLoader.Asset> ok, List<ResLoader.Asset> failed) Load(ResLoader.Asset asset)
    {
        var ok = new List<ResLoader.Asset>();
        var failed = new List<ResLoader.Asset>();
        ResLoader.Instance.LoadAsset(asset, ok.Add, failed.Add);
        // Either callback ends the wait, so a failed load returns as quickly as a good one and the
        // caller sees which list was filled.
        m_test.StepUntilReal(() => ok.Count + failed.Count > 0);
        return (ok, failed);
    }

    [Fact]
    public void Two_requests_for_one_key_in_a_frame_get_the_same_object()
    {
        Write(m_test.DataFolder, "pic.png", Png(4, 2, 10));
        var got = new List<ResLoader.Asset>();
        ResLoader.Instance.LoadAsset(Request("pic.png"), got.Add, null);
        // Sent before any frame has run, so the first request is still open and the second has to
        // share its result.
        ResLoader.Instance.LoadAsset(Request("pic.png"), got.Add, null);
        m_test.Step(10);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal(4, got[0].sprite!.Texture.Width);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), got[0].sprite!.Pivot);
    }

    [Fact]
    public void A_failure_is_remembered_until_the_failures_are_cleared()
    {
        var (_, failed) = Load(Request("late.png"));
        Assert.Single(failed);
        // The file exists from here on, yet the next request must still fail, because the
        // remembered failure answers it.
        Write(m_test.DataFolder, "late.png", Png(2, 2, 1));
        var again = new List<ResLoader.Asset>();
        ResLoader.Instance.LoadAsset(Request("late.png"), null, again.Add);
        Assert.Single(again); // at once, without reading the disk
        ResLoader.Instance.ClearFailedAssets();
        var (ok, _) = Load(Request("late.png"));
        Assert.Single(ok);
    }

    [Theory]
    [InlineData(true, true, 10)]   // both present: the plain picture, not reversed
    [InlineData(false, true, 20)]  // only the ".txt" variant: reversed before decoding
    public void The_byte_reversed_variant_is_read_when_the_plain_file_is_missing(bool plain, bool reversedCopy, byte expectedRed)
    {
        if (plain) Write(m_test.DataFolder, "v.png", Png(2, 2, 10));
        // The whole file is reversed, PNG header included, so it decodes only after the loader has
        // turned the bytes round again.
        if (reversedCopy) Write(m_test.DataFolder, "v.png.txt", Png(2, 2, 20).Reverse().ToArray());
        var (ok, _) = Load(Request("v.png", type: ResLoader.AssetType.Texture2D));
        // Channels come back as fractions: red 20 is read as about 0.078, and times 255 and
        // rounded it is 20 again.
        Assert.Equal(expectedRed, (byte)Math.Round(Assert.Single(ok).texture!.GetPixel(0, 0).R * 255));
    }

    [Fact]
    public void A_persistent_copy_overrides_the_streaming_assets_file()
    {
        Write(m_test.Paths.StreamingAssetsPath, "s.png", Png(2, 2, 10));
        Write(m_test.DataFolder, "s.png", Png(2, 2, 30));
        // The request names the streaming folder, but red 30 shows that the copy in the data
        // folder won.
        var (ok, _) = Load(Request("s.png", ResLoader.AssetPath.StreamingAssets, ResLoader.AssetType.Texture2D));
        Assert.Equal(30, (byte)Math.Round(Assert.Single(ok).texture!.GetPixel(0, 0).R * 255));
        File.Delete(Path.Combine(m_test.Paths.StreamingAssetsPath, "s.png"));
    }

    [Fact]
    public void No_more_loads_than_allowed_run_at_once()
    {
        for (int i = 0; i < 8; i++) Write(m_test.DataFolder, $"n{i}.png", Png(1, 1, 5));
        var loader = ResLoader.Instance;
        int peak = 0, done = 0;
        for (int i = 0; i < 8; i++) loader.LoadAsset(Request($"n{i}.png"), _ => done++, null);
        // The count is sampled before each step, so the first sample sees the state right after
        // queueing. With eight requests, five run and three wait for a free place.
        for (int f = 0; f < 20; f++) { peak = Math.Max(peak, loader.CurrentCount); m_test.Step(); }
        Assert.Equal(8, done);
        Assert.Equal(5, peak);
    }

    /// <summary>
    /// The limit is held between 1 and 20: 0 becomes 1, so loading can never stall, and 50 becomes
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(20, 20)]
    [InlineData(50, 20)]
    public void Loading_limit_is_clamped(int set, int used) => Assert.Equal(used, ResLoader.ClampLoadingCount(set));

    [Fact]
    public void Counted_assets_stay_until_their_last_holder_lets_go()
    {
        Write(m_test.DataFolder, "icon.png", Png(2, 2, 9));
        var loader = ResLoadRefCount.Instance;
        var got = new List<ResLoadRefCount.Asset>();
        var request = new ResLoadRefCount.Asset { url = "icon.png", textureReadonly = false };
        loader.LoadAsset(request, got.Add, null);
        m_test.Step(5);
        // The asset is already held, so this request is answered inside the call and the count of
        // two is checked without another step.
        loader.LoadAsset(new ResLoadRefCount.Asset { url = "icon.png", textureReadonly = false }, got.Add, null);
        Assert.Equal(2, got.Count);
        var asset = got[0];
        Assert.Equal(2, asset.GetRefCount());
        var texture = asset.texture!;
        // The count goes from 2 to 1 and the asset stays. The second release brings it to 0 and
        // takes the asset out of the loader.
        loader.DisposeAsset(asset);
        Assert.Same(asset, loader.GetAsset("icon.png"));
        Assert.True(EngineObject.IsAlive(texture));
        loader.DisposeAsset(asset);
        Assert.Null(loader.GetAsset("icon.png"));
        // The texture is looked at after one more frame, as destruction need not be complete when
        // DisposeAsset returns.
        m_test.Step();
        Assert.False(EngineObject.IsAlive(texture));
    }

    [Fact]
    public void Built_in_text_loads_through_the_resources()
    {
        Write(m_test.Paths.ResourcesPath, "config/hello.txt", "hi there"u8.ToArray());
        // Resources are asked for without the extension, though the file on disk is hello.txt.
        var (ok, _) = Load(Request("config/hello", ResLoader.AssetPath.Resources, ResLoader.AssetType.Text));
        Assert.Equal("hi there", Assert.Single(ok).text);
        File.Delete(Path.Combine(m_test.Paths.ResourcesPath, "config/hello.txt"));
    }
}

/*
 * Follows packages from the server or the built-in content to objects in a scene: update, download
 * mark and stored URL, asset requests answered by callback, instantiated templates and release.
 * The fish level has to be downloaded, and its test runs against a real content server. The meadow
 * level ships with the build, so it serves the tests on answer timing, offline play and falling
 * back from a broken cache, with an address where no server is expected. Answers arrive while the
 * engine is stepped, which is why the tests wait through the base class instead of reading results
 * straight after a call.
 */
using Stickerbloom.ContentServer;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Tests.Packages;

public sealed class PackageDownloadTests : PackageTestBase
{
    [Fact]
    public async Task A_level_package_downloads_from_the_content_server_and_answers_its_template_data_and_sprites()
    {
        var url = Content.Publish("fish");
        await using var server = await ContentServerHost.StartAsync(Content.ServerRoot);
        var cdn = server.BaseUrl + "/cdn/";
        Assert.True(Manager.ShouldUpdateDownload("fish", cdn, url));

        // Null means that the callback has not run yet, so a refusal (false) is not mistaken for
        // waiting.
        bool? entered = null;
        Manager.UpdateAndBreakCheckToEnterGame("fish", cdn, url, ok => entered = ok);
        Assert.True(Test.StepUntilReal(() => entered is not null, 30));
        Assert.True(entered);
        Assert.True(Downloaded("fish"));
        // What is stored as the version is the package's relative URL, not the version text of its
        // manifest. Asked with that same URL, ShouldUpdateDownload now says no.
        Assert.Equal(url, StoredVersion("fish"));
        Assert.False(Manager.ShouldUpdateDownload("fish", cdn, url));
        Assert.Empty(LeftoverDownloads("fish"));

        var template = Load(new AssetBundleManager.PrefabAssetData { packageName = "fish", assetName = LevelNames.SceneTemplate("fish") }, cdn + url);
        var data = Load(new AssetBundleManager.TextAssetData { packageName = "fish", assetName = LevelNames.StickerData("fish") }, cdn + url);
        var stickers = JsonUtil.FromJson<StickerDatas.StickerData>(((TextAsset)data!.Asset!).Text)!;
        Assert.Equal(30, stickers.stickerDatas.Length);
        Assert.Equal(new System.Numerics.Vector2(1800, 2400), stickers.maxSize);
        Assert.All(stickers.stickerDatas, s => Assert.Equal(-2, s.showPopup));

        var scene = EngineObject.Instantiate((Template)template!.Asset!, null);
        var backgrounds = scene.Transform.Children.Where(c => c.Name.EndsWith(GameConst.BackgroundExName)).ToList();
        // The background, then the moving sprites of its idle life (water glints), which fade and bloom with it.
        Assert.Equal("fish_background", backgrounds[0].Name);
        // Skip(1) passes over the real background at index 0; the further layers must each carry
        // the ambient motion.
        Assert.All(backgrounds.Skip(1), b => Assert.NotNull(b.GameObject.GetComponent<Stickerbloom.Game.Play.Ambient.AmbientMotion>()));
        Assert.All(backgrounds, b => Assert.NotNull(b.GameObject.GetComponent<SpriteRenderer>()!.Sprite));
        foreach (var s in stickers.stickerDatas)
        {
            var child = scene.Transform.Find(s.Name);
            Assert.NotNull(child);
            // A sticker starts with its white picture: the child fish_7 shows the sprite
            // fish_7_white.
            Assert.Equal(s.Name + "_white", child!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }

        // A sprite by name: the same object the template shows, cut from its atlas page, with its own outline.
        var white = Load(new AssetBundleManager.AssetData { packageName = "fish", assetName = "fish_7_white", assetType = typeof(Sprite) }, cdn + url);
        var sprite = (Sprite)white!.Asset!;
        Assert.Same(scene.Transform.Find("fish_7")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite, sprite);
        Assert.True(sprite.HasCustomPhysicsShape);
        Assert.True(sprite.Rect.Width < sprite.Texture!.Width);
        var picture = Load(new AssetBundleManager.AssetData { packageName = "fish", assetName = "fish_7", assetType = typeof(Sprite) }, cdn + url);
        // The coloured picture and the white one have equal sizes, so showing one in place of the
        // other does not change the sticker's extent.
        Assert.Equal(sprite.Rect.Size, ((Sprite)picture!.Asset!).Rect.Size);

        // Leaving the level frees every picture of the package.
        var package = PackageSystem.TryGetPackage("fish")!;
        // Copied to a list before the release, so the textures can still be examined once the
        // package has let go of them.
        var textures = package.LoadedTextures.ToList();
        // Assert.All passes on an empty list; without this line the check for destroyed textures
        // could succeed with nothing to look at.
        Assert.NotEmpty(textures);
        // The scene goes first because its renderers show the sprites that the release destroys.
        EngineObject.DestroyImmediate(scene);
        Manager.ReleaseAsset("fish");
        Assert.All(textures, t => Assert.True(t.IsDestroyed));
        Assert.True(sprite.IsDestroyed);
        Assert.False(PackageSystem.HasPackage("fish"));
    }

    [Fact]
    public void A_loaded_package_answers_at_the_end_of_the_frame_that_asked_never_inside_the_call()
    {
        // The built-in level: the first load initialises its package and reads its sticker data.
        AssetBundleManager.AssetData Request() =>
            new() { packageName = "meadow", assetName = LevelNames.StickerData("meadow"), assetType = typeof(TextAsset) };
        // Request makes a new object for each call, so the second load cannot be answered by an
        // Asset left over on the first request.
        Load(Request(), "http://127.0.0.1:9/x");

        // Asked again, now that the package is ready and the asset loaded: one frame, not the two a routine waits.
        AssetBundleManager.AssetData? answer = null;
        Manager.LoadAsset(Request(), "http://127.0.0.1:9/x", a => answer = a);
        // Still null straight after the call, then set after a single step: a caller can finish
        // its own work in this frame before the answer comes.
        Assert.Null(answer);
        Test.Step();
        Assert.NotNull(answer?.Asset);
    }

    [Fact]
    public void A_missing_asset_or_package_answers_nothing()
    {
        var answers = new List<AssetBundleManager.AssetData?>();
        Manager.LoadAsset(new AssetBundleManager.AssetData { packageName = "fish", assetName = "prefab_fish" }, "http://127.0.0.1:9/x", answers.Add);
        Manager.LoadAsset(new AssetBundleManager.AssetData { packageName = "", assetName = "prefab_fish" }, "", answers.Add);
        // No step is made before this comparison, so both nulls came inside the calls. That
        // differs from a loaded package, whose answer waits for the end of the frame. Fish is
        // neither published nor downloaded here, and the second request names no package.
        Assert.Equal(new AssetBundleManager.AssetData?[] { null, null }, answers);

        // The built-in package exists, but holds no such asset: the request comes back without an object.
        var missing = Load(new AssetBundleManager.AssetData { packageName = "meadow", assetName = "no_such_sprite" }, "http://127.0.0.1:9/x", expectAsset: false);
        // Here the answer itself is not null but its Asset is, so a caller has to check both. With
        // expectAsset false, Load lets such an answer through.
        Assert.Null(missing!.Asset);
        Assert.Contains(Test.Logs.Entries, e => e.Message.Contains("no_such_sprite"));
    }

    [Fact]
    public void The_built_in_first_level_counts_as_present_and_plays_offline_yet_asks_for_an_update_until_a_version_is_stored()
    {
        Assert.True(Control.GetPackageExist("meadow"));
        // Being present and being downloaded are separate facts: the built-in copy gives the first
        // without the second.
        Assert.False(Downloaded("meadow"));
        Assert.True(Manager.ShouldUpdateDownload("meadow", "http://127.0.0.1:9/cdn/", "packages/meadow/v1"));
        // With an empty address and URL no update is asked for, even though no version is stored.
        Assert.False(Manager.ShouldUpdateDownload("meadow", "", ""));

        // No server: the update fails and logs, yet the level can be entered from the built-in copy.
        bool? entered = null;
        Manager.UpdateAndBreakCheckToEnterGame("meadow", "http://127.0.0.1:9/cdn/", "packages/meadow/v1", ok => entered = ok);
        Assert.True(Test.StepUntilReal(() => entered is not null, 30));
        Assert.True(entered);
        Assert.Contains(Test.Logs.Entries, e => e.Message.StartsWith("Updated package meadow Version failed : "));
        // Entering from the built-in copy does not set the download mark, so a failed update is
        // not taken for a finished one.
        Assert.False(Downloaded("meadow"));

        var template = Load(new AssetBundleManager.PrefabAssetData { packageName = "meadow", assetName = "prefab_meadow" }, "http://127.0.0.1:9/cdn/packages/meadow/v1");
        var scene = EngineObject.Instantiate((Template)template!.Asset!, null);
        // Its background, its idle life's moving sprites (named as background layers) and 12 stickers.
        Assert.Equal("meadow_background", scene.Transform.Children[0].Name);
        // The moving sprites carry the background suffix too, so leaving out that suffix counts
        // the stickers alone.
        Assert.Equal(12, scene.Transform.Children.Count(c => !c.Name.EndsWith(GameConst.BackgroundExName)));
        Assert.All(scene.GetComponentsInChildren<SpriteRenderer>(), r => Assert.NotNull(r.Sprite));
    }

    [Fact]
    public void An_empty_package_name_is_an_error_and_not_present()
    {
        Assert.False(Control.GetPackageExist(""));
        Assert.Contains(Test.Logs.Entries, e => e.Message == "GetPackageExist:packageName == null");
    }

    [Fact]
    public void A_cached_version_whose_files_are_gone_gives_way_to_the_built_in_one()
    {
        // What an app update leaves behind: the cache names built-in files the new app no longer ships.
        var stale = new PackageManifest { package = "meadow", version = "old" };
        stale.files.Add(new PackageFileEntry { name = "meadow_art_gone.bundle", size = 10, sha256 = new string('0', 64) });
        Directory.CreateDirectory(CacheFolder("meadow"));
        // Just the manifest is written, not the bundle it names, so loading meets a missing file
        // and not a wrong digest. This must happen before the first load of meadow, which
        // initialises the package.
        File.WriteAllText(Path.Combine(CacheFolder("meadow"), PackageCache.ActiveManifestFile), stale.ToJson());

        var template = Load(new AssetBundleManager.PrefabAssetData { packageName = "meadow", assetName = "prefab_meadow" }, "http://127.0.0.1:9/cdn/x");
        Assert.NotNull(template!.Asset);
        // The built-in version is not named here, so a new content build does not break the test.
        Assert.NotEqual("old", PackageSystem.TryGetPackage("meadow")!.ActiveVersion);
        Assert.Contains(Test.Logs.Entries, e => e.Message.Contains("files of cached version old are missing"));
    }
}

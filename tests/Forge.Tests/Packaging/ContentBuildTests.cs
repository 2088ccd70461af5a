/*
 * Reads the output of a content build back through the game's own parsers and compares it with the
 * art manifests and plan behind it. The fixture builds meadow and fish once, and the tests share
 * that result and its folder. Entry is the common way in: it opens one bundle of a package and
 * returns one file from it, which the tests then parse as a template, sticker data or sprite
 * sheet. The version test also writes, but only to new folders under the shared root, so the other
 * tests see the first build unchanged.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using System.Text;
using Stickerbloom.Forge.Packaging;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Tests.Packaging;

public sealed class ContentBuildTests : IClassFixture<ContentBuildFixture>
{
    readonly ContentBuildFixture m_build;

    public ContentBuildTests(ContentBuildFixture build) => m_build = build;

    BuiltPackage Fish => m_build.Result.Packages["fish"];

    /// <summary>One entry of a built package's bundle, decrypted and unzipped.</summary>
    internal static byte[] Entry(BuiltPackage p, BundleEncryption kind, string entry)
    {
        // Single throws unless the manifest has exactly one file of this encryption kind, so the
        // kind alone picks the bundle. The tests ask the Stream bundle for JSON text and the
        // FileOffset bundle for the sprite sheet and textures.
        var file = p.Manifest.files.Single(f => f.encryption == kind);
        var bytes = File.ReadAllBytes(Path.Combine(p.Folder, file.name));
        // A FileOffset bundle is an ordinary zip behind a prefix of fixed length, so slicing the
        // prefix off is enough. Any other kind goes through BundleStream, which changes the array
        // in place; the zip reader below depends on that.
        if (kind == BundleEncryption.FileOffset) bytes = bytes[GameDecryptionServices.FileOffset..];
        else BundleStream.Apply(bytes, BundleKey.Value);
        using var zip = new ZipArchive(new MemoryStream(bytes));
        // GetEntry returns null for a name the zip lacks, so a missing entry fails the calling
        // test with a NullReferenceException here.
        using var s = zip.GetEntry(entry)!.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    [Fact]
    public void Each_level_is_one_package_whose_manifest_gives_every_file_its_size_and_digest()
    {
        // The keys are sorted first, so the order in which packages were built does not matter;
        // the fixture asks for meadow before fish.
        Assert.Equal(new[] { "fish", "meadow" }, m_build.Result.Packages.Keys.Order());
        foreach (var p in m_build.Result.Packages.Values)
        {
            // The version file has to hold the bare version text, because the comparison is exact
            // and a trailing line break would fail it.
            Assert.Equal(p.Version, File.ReadAllText(Path.Combine(p.Folder, PackageFileNames.VersionFile(p.Package))));
            var manifest = PackageManifest.Parse(File.ReadAllText(Path.Combine(p.Folder, PackageFileNames.ManifestFile(p.Package, p.Version))), p.Package, p.Version, out var error);
            // Parse reports a bad manifest by returning null and filling error, which becomes the
            // failure message here.
            Assert.True(manifest is not null, error);
            // Digests are checked against the files on disk, so a file changed after its manifest
            // was written would show up.
            Assert.All(manifest!.files, f => Assert.True(FileDigest.Matches(Path.Combine(p.Folder, f.name), f)));
            Assert.Equal($"packages/{p.Package}/v{p.Version}", p.ResourceUrl);
        }
    }

    [Fact]
    public void The_scene_template_has_the_background_layers_and_one_child_per_sticker_at_its_place()
    {
        var template = Template.Parse(Encoding.UTF8.GetString(Entry(Fish, BundleEncryption.Stream, "prefab_fish.json")), "prefab_fish")!;
        var root = template.Roots.Single();
        Assert.Equal("prefab_fish", root.Name);
        // The art manifest is the input the package was made from, so it serves as the expected
        // value for the counts, names and positions below.
        var art = System.Text.Json.JsonSerializer.Deserialize<Art.Output.LevelArtManifest>(File.ReadAllText(Path.Combine(m_build.Root, "art", "fish", "fish_art.json")), Art.Output.LevelArtWriter.Json)!;
        // The painted layers arrive flattened into one background: one full-scene draw.
        Assert.Equal(new[] { "fish_background" }, root.Children.Take(1).Select(c => c.Name));
        // Idle life comes next: moving sprites named as background layers (so they fade and bloom with them), under the stickers.
        var ambient = art.Ambient!;
        Assert.NotEmpty(ambient);
        // The children come in three runs: one background, the ambient sprites, then the stickers.
        // With 30 stickers and 4 ambient sprites that makes 35, and the Skip and Take calls below
        // rely on this order.
        Assert.Equal(art.Stickers.Count + 1 + ambient.Count, root.Children.Count);
        foreach (var child in root.Children.Skip(1).Take(ambient.Count))
        {
            Assert.EndsWith(Game.App.GameConst.BackgroundExName, child.Name);
            Assert.Contains(child.Components, c => c.Type.EndsWith("AmbientMotion"));
            var renderer = child.Components.Single(c => c.Type.EndsWith("SpriteRenderer"));
            // InRange includes both ends, so adding and subtracting one keeps ambient sprites
            // strictly between the background's first order and the stickers' first order.
            Assert.InRange(renderer.Fields["m_sortingOrder"]!.GetValue<int>(), SceneTemplateAuthor.BackgroundOrderStart + 1, SceneTemplateAuthor.StickerOrderStart - 1);
        }
        // Placed fish bob; their motion waits for the placement.
        var fish = root.Children.Where(c => art.Stickers.Any(s => s.Name == c.Name && s.Object == "fish")).ToList();
        // Assert.All passes on an empty list, so this makes sure the next check has something to
        // look at.
        Assert.NotEmpty(fish);
        Assert.All(fish, f => Assert.True(f.Components.Single(c => c.Type.EndsWith("AmbientMotion")).Fields["WhenPlaced"]!.GetValue<bool>()));
        var orders = new List<int>();
        foreach (var child in root.Children.Skip(1 + ambient.Count))
        {
            // Single ties each remaining child to exactly one sticker by name; a stray child or a
            // repeated name throws.
            var sticker = art.Stickers.Single(s => s.Name == child.Name);
            // Positions are compared after rounding to three decimals, since they have been
            // through JSON as text.
            Assert.Equal(sticker.LocalPosition.X, child.Transform.Position.X, 3);
            Assert.Equal(sticker.LocalPosition.Y, child.Transform.Position.Y, 3);
            var renderer = child.Components.Single(c => c.Type.EndsWith("SpriteRenderer"));
            // A sprite reference is stored as an object whose $asset property holds the sprite's
            // name; a placed scene starts from the white variant.
            Assert.Equal(sticker.Sprites.White, renderer.Fields["m_sprite"]!["$asset"]!.GetValue<string>());
            orders.Add(renderer.Fields["m_sortingOrder"]!.GetValue<int>());
        }
        // Comparing the list with its sorted self allows equal neighbours but no step down. It
        // also makes orders[0] the smallest, so the next line speaks for all stickers.
        Assert.Equal(orders.Order(), orders); // stickers after the backgrounds, back to front
        Assert.True(orders[0] > SceneTemplateAuthor.BackgroundOrderStart + 1);
    }

    [Fact]
    public void The_sticker_data_lists_every_sticker_in_play_order_with_the_picture_size_in_pixels()
    {
        var data = JsonUtil.FromJson<StickerDatas.StickerData>(Encoding.UTF8.GetString(Entry(Fish, BundleEncryption.Stream, "fish_data.json")))!;
        // Comparing with the full sequence 1 to 30 checks the count, the order and the absence of
        // gaps or repeats at once.
        Assert.Equal(Enumerable.Range(1, 30), data.stickerDatas.Select(s => s.index));
        Assert.All(data.stickerDatas, s => { Assert.Equal("fish_" + s.index, s.Name); Assert.Equal(-2, s.showPopup); });
        Assert.Equal(new System.Numerics.Vector2(1800, 2400), data.maxSize);
    }

    [Fact]
    public void Every_sprite_the_template_names_is_described_with_its_rect_pivot_and_shape()
    {
        var sheet = SpriteSheet.Parse(Entry(Fish, BundleEncryption.FileOffset, SpriteSheet.EntryName));
        var white = sheet.sprites.Single(s => s.name == "fish_7_white");
        Assert.StartsWith("textures/fish_atlas_", white.texture);
        Assert.Equal(4, white.rect.Length);
        Assert.NotEmpty(white.physicsShape);
        // The third number of the rect must equal the picture width of 1800, the same as maxSize.X
        // in the sticker data, so the background is packed at full size.
        Assert.Contains(sheet.sprites, s => s.name == "fish_background" && s.rect[2] == 1800);
        Assert.Contains(sheet.sprites, s => s.name == "fish_7_white_thin");
        // The sprite's texture name doubles as the entry name inside the same bundle, which is how
        // the sheet leads to its pixels.
        Assert.NotEmpty(Entry(Fish, BundleEncryption.FileOffset, white.texture));
    }

    [Fact]
    public void The_catalogue_lists_normal_and_hard_levels_with_shared_packages_icons_and_version_urls()
    {
        var pics = JsonNode.Parse(File.ReadAllText(Path.Combine(m_build.Layout.Server, "catalogue.json")))!;
        // The catalogue is written twice, for the server and for the game's own resources, and the
        // two texts must be identical.
        Assert.Equal(File.ReadAllText(Path.Combine(m_build.Layout.Server, "catalogue.json")),
            File.ReadAllText(Path.Combine(m_build.Layout.Resources, "GameListConfig", "levelconfig.json")));
        // Of the two levels built only fish has a hard version, so Single also proves that meadow
        // did not gain one.
        var hard = pics["hard"]!.AsArray().Single();
        Assert.Equal("fish_hard", hard["levelName"]!.GetValue<string>());
        Assert.Equal(1, hard["levelPlayMode"]!.GetValue<int>());
        // The hard level points at the normal level's package, so both modes share one download
        // and differ only in their catalogue records and icons.
        Assert.Equal(Fish.ResourceUrl, hard["levelResUrl"]!.GetValue<string>());
        Assert.Equal("icons/fish_hard.png", hard["levelIconResUrl"]!.GetValue<string>());
        foreach (var level in pics["normal"]!.AsArray().Concat(pics["hard"]!.AsArray()))
            Assert.True(File.Exists(Path.Combine(m_build.Layout.ServerCdn, level!["levelIconResUrl"]!.GetValue<string>())));
        Assert.True(File.Exists(Path.Combine(m_build.Layout.Resources, "GameListConfig", "fish.png")));
        Assert.Equal(30, pics["normal"]![1]!["allStickerNum"]!.GetValue<int>());
        var ads = JsonNode.Parse(File.ReadAllText(Path.Combine(m_build.Layout.Server, "ADsRemote.json")))!;
        Assert.Equal(90, ads["ADConfigTestAB"]!["IVbreak"]!.GetValue<int>());
    }

    [Fact]
    public void The_first_level_ships_built_in()
    {
        var manifest = JsonUtil.FromJson<BuildinFileManifest>(File.ReadAllText(Path.Combine(m_build.Layout.Resources, "BuildinFileManifest.json")))!;
        var meadow = m_build.Result.Packages["meadow"];
        Assert.Equal(new[] { "meadow" }, manifest.BuildinPackage);
        // Both lists are sorted because only the set of names matters here, not the order in which
        // the files were listed.
        Assert.Equal(meadow.Manifest.files.Select(f => f.name).Order(), manifest.BuildinFiles.Order());
        // The copies in StreamingAssets are held against the package's own digests, so they must
        // match what the manifest promises.
        foreach (var f in meadow.Manifest.files)
            Assert.True(FileDigest.Matches(Path.Combine(m_build.Layout.StreamingAssets, PackageFileNames.Folder, "meadow", f.name), f));
    }

    [Fact]
    public void The_same_art_packs_to_the_same_version_and_a_change_gives_a_new_one()
    {
        // A different output folder with the same art and key must give the same version, so the
        // version cannot depend on the path or the time of the build.
        var again = Path.Combine(m_build.Root, "again");
        var art = System.Text.Json.JsonSerializer.Deserialize<Art.Output.LevelArtManifest>(File.ReadAllText(Path.Combine(m_build.Root, "art", "meadow", "meadow_art.json")), Art.Output.LevelArtWriter.Json)!;
        var same = PackageBuilder.Build(art, Path.Combine(m_build.Root, "art"), again, BundleKey.Value);
        Assert.Equal(m_build.Result.Packages["meadow"].Version, same.Version);
        // The change tried here is the key, not the art. XOR with 1 flips the lowest bit, turning
        // 6 into 7 or 7 into 6, so the second key differs whatever the first one is.
        var otherKey = PackageBuilder.Build(art, Path.Combine(m_build.Root, "art"), Path.Combine(m_build.Root, "again2"), (byte)(BundleKey.Value ^ 1));
        Assert.NotEqual(same.Version, otherKey.Version);
    }

    [Fact]
    public void The_plan_puts_one_of_each_lock_in_the_catalogue()
    {
        // A theme without a hard level passes null as its hard name. The stress theme is left out
        // before planning.
        var (normal, hard) = LevelPlan.For(Art.Scenes.LevelCatalog.All.Where(t => t.Name != "stress").Select(t => (t.Name, t.Title, t.HasHard ? t.Name + "_hard" : null)));
        // Single with a condition fails on two matches as well as on none, so each lock type
        // appears once in its list.
        Assert.Single(normal, e => e.Lock == LockType.AdLock && e.LockAmount >= 1);
        Assert.Single(normal, e => e.Lock == LockType.IapLock);
        Assert.Single(hard, e => e.Lock == LockType.Scroe && e.LockAmount > 0);
        Assert.All(hard, e => Assert.Equal(GameConst.HardLevelGetAssetName(e.LevelName), e.AssetName));
        Assert.Equal(LevelPlan.BuiltinLevel, normal[0].LevelName);
        Assert.Equal(LockType.None, normal[0].Lock);
    }
}

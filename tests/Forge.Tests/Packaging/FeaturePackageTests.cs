/*
 * Checks the level features that go beyond plain stickers: the kitchen's close-up with its
 * entrance, and the city's wanderers, door and lamp. The fixture builds both levels once into a
 * temporary folder, and the tests only read from it. Each test starts from the sticker data, the
 * scene template or both, finds the special sticker by its flag, component or child name, and
 * follows that name into the sprite sheet, clips or catalogue. So what these tests mainly guard is
 * that the names and indices agree between the separately written entries.
 */
using System.Text;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Forge.Packaging;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Tests.Packaging;

/// <summary>The content build of the kitchen (a close-up) and the city (wanderers, an opening door), made once.</summary>
public sealed class FeatureContentFixture : IDisposable
{
    public FeatureContentFixture()
    {
        // Ten characters of a fresh GUID give each run its own folder, so runs side by side do not
        // overwrite each other.
        Root = Path.Combine(Path.GetTempPath(), "forge-features-" + Guid.NewGuid().ToString("N")[..10]);
        Result = ContentBuilder.Build(new ContentBuildOptions(Root, Path.Combine(Root, "art"), new[] { "kitchen", "city" }));
    }

    public string Root { get; }
    public ContentBuildResult Result { get; }

    public void Dispose()
    {
        // Only IOException is swallowed, such as from a file still open, so leftovers do not fail
        // the run; an access error would still surface.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

public sealed class FeaturePackageTests : IClassFixture<FeatureContentFixture>
{
    readonly FeatureContentFixture m_build;
    public FeaturePackageTests(FeatureContentFixture build) => m_build = build;

    static byte[] Entry(BuiltPackage p, BundleEncryption kind, string entry) => ContentBuildTests.Entry(p, kind, entry);

    static string Text(BuiltPackage p, string entry) => Encoding.UTF8.GetString(Entry(p, BundleEncryption.Stream, entry));

    [Fact]
    public void The_kitchen_ships_a_close_up_whose_stickers_follow_its_entrance_and_count_towards_the_level()
    {
        var p = m_build.Result.Packages["kitchen"];
        var data = JsonUtil.FromJson<StickerDatas.StickerData>(Text(p, "kitchen_data.json"))!;
        // Single demands exactly one entrance; its index is the link that the close-up's stickers
        // and scene name are checked against.
        var entrance = data.stickerDatas.Single(s => s.IsPopupRoot);
        var inside = data.stickerDatas.Where(s => s.IsInPopup).ToList();
        Assert.InRange(inside.Count, 3, 6);
        Assert.All(inside, s => Assert.Equal(entrance.index, s.showPopup));
        // The entrance has the highest index outside the close-up, and the next line makes the
        // inner stickers follow without a gap. An entrance at 30 with four inside gives 31 to 34,
        // so the close-up is played last.
        Assert.Equal(data.stickerDatas.Where(s => !s.IsInPopup).Max(s => s.index), entrance.index);
        Assert.Equal(Enumerable.Range(entrance.index + 1, inside.Count), inside.Select(s => s.index));
        Assert.Equal(data.stickerDatas.Length, data.stickerDatas.Select(s => s.index).Distinct().Count());

        // The close-up's own scene: its card behind, its stickers' silhouettes, each drawn in the package.
        var scene = LevelNamesPopup(entrance.index);
        var popup = Template.Parse(Text(p, scene + ".json"), scene)!.Roots.Single();
        Assert.EndsWith("_background", popup.Children[0].Name);
        // After the card come the inner stickers in the same order as in the sticker data, since
        // Equal compares the sequences item by item.
        Assert.Equal(inside.Select(s => s.Name), popup.Children.Skip(1).Select(c => c.Name));
        var sheet = SpriteSheet.Parse(Entry(p, BundleEncryption.FileOffset, SpriteSheet.EntryName));
        // The empty suffix stands for the coloured picture itself, so each inner sticker needs
        // four sprites in the sheet.
        foreach (var s in inside)
            foreach (var suffix in new[] { "", "_white", "_hardwhite", "_outline" })
                Assert.Contains(sheet.sprites, x => x.name == s.Name + suffix);
        Assert.Contains(sheet.sprites, x => x.name == popup.Children[0].Name);

        // The catalogue counts the close-up's stickers: the level finishes only when they are placed too.
        var catalogue = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(m_build.Root, "Server", "catalogue.json")))!;
        var record = FindLevel(catalogue, "kitchen");
        Assert.Equal(data.stickerDatas.Length, record!["allStickerNum"]!.GetValue<int>());
    }

    /// <summary>The catalogue record of a level, wherever in the document it sits.</summary>
    static System.Text.Json.Nodes.JsonNode? FindLevel(System.Text.Json.Nodes.JsonNode? node, string level)
    {
        // Searches depth first and returns the first object whose levelName is exactly the one
        // asked for, so kitchen_hard does not match kitchen. Plain values and null end in the
        // default case.
        switch (node)
        {
            case System.Text.Json.Nodes.JsonObject o:
                if (o["levelName"]?.GetValue<string>() == level) return o;
                // The pattern with empty braces only tests for non-null, so a branch without a
                // match lets the loop go on to the next value.
                foreach (var (_, v) in o) if (FindLevel(v, level) is { } hit) return hit;
                return null;
            case System.Text.Json.Nodes.JsonArray a:
                foreach (var v in a) if (FindLevel(v, level) is { } hit) return hit;
                return null;
            default: return null;
        }
    }

    /// <summary>
    /// The scene's name is derived from the entrance's index and the level, the same way the game
    /// looks it up.
    /// </summary>
    static string LevelNamesPopup(int k) => Game.App.LevelNames.PopupScene(k, "kitchen");

    [Fact]
    public void The_entrance_carries_its_tool_and_an_animator_whose_clips_travel_in_the_package()
    {
        var p = m_build.Result.Packages["kitchen"];
        var data = JsonUtil.FromJson<StickerDatas.StickerData>(Text(p, "kitchen_data.json"))!;
        var entrance = data.stickerDatas.Single(s => s.IsPopupRoot);
        var root = Template.Parse(Text(p, "prefab_kitchen.json"), "prefab_kitchen")!.Roots.Single();
        var obj = root.Children.Single(c => c.Name == entrance.Name);
        // The leading dot in the suffix makes the whole type name count, so a type that merely
        // ends in the same letters is not taken.
        var tool = obj.Components.Single(c => c.Type.EndsWith(".PlayTool"));
        Assert.Equal((int)Game.Play.Tools.PlayTool.ToolType.Popup, tool.Fields["_ToolType"]!.GetValue<int>());
        var animator = obj.Components.Single(c => c.Type.EndsWith(".Animator"));
        Assert.False(animator.Enabled);
        var clips = p.Manifest.files.SelectMany(f => f.assets).Where(a => a.type == "AnimationClip").ToList();
        // This also proves the list is not empty, so the loop below runs at least once.
        Assert.Contains(clips, a => a.name == StickerClips.FinishClipName(entrance.Name));
        foreach (var a in clips)
        {
            // Nothing below names the engine; it is kept alive only while the clip is parsed, with
            // its paths in a temporary folder.
            using var engine = new Engine(new EngineOptions { Paths = AppPaths.ForTemporaryFolder() });
            // The asset record carries both names: entry finds the text in the bundle, name is
            // what the clip is called.
            var clip = AnimationClip.Parse(Text(p, a.entry), a.name);
            Assert.True(clip.Duration > 0f);
        }
    }

    [Fact]
    public void City_wanderers_carry_their_index_in_their_name_and_the_door_has_its_leaf()
    {
        var p = m_build.Result.Packages["city"];
        var data = JsonUtil.FromJson<StickerDatas.StickerData>(Text(p, "city_data.json"))!;
        var root = Template.Parse(Text(p, "prefab_city.json"), "prefab_city")!.Roots.Single();
        var wanderers = root.Children.Where(c => c.Components.Any(x => x.Type.EndsWith(".StickerRandomPos"))).ToList();
        // Wanderers are recognised by their component, not by name. The lower bound of 2 also
        // keeps the loop below from passing on nothing.
        Assert.InRange(wanderers.Count, 2, 4);
        var sheet = SpriteSheet.Parse(Entry(p, BundleEncryption.FileOffset, SpriteSheet.EntryName));
        foreach (var w in wanderers)
        {
            // Makes the round trip from name to index to sticker data and back to the same name,
            // as the index is read out of the name alone.
            int index = Game.Play.Tools.StickerRandomPos.IndexFromName(w.Name);
            Assert.Equal(w.Name, data.stickerDatas.Single(s => s.index == index).Name);
            Assert.Contains(sheet.sprites, s => s.name == w.Name + "_outline");
            Assert.Contains(sheet.sprites, s => s.name == w.Name + "_white");
        }
        // The house is found through its door child, so a second object with a door would make
        // Single throw.
        var house = root.Children.Single(c => c.Children.Any(x => x.Name == StickerClips.DoorChild));
        Assert.Contains(sheet.sprites, s => s.name == FeatureArt.DoorSprite(house.Name));
        // The lamppost's light, off until it is placed, keeps its reach in step with the zoom.
        var light = root.Children.SelectMany(c => c.Children).Single(x => x.Name == StickerClips.LightChild);
        Assert.False(light.Active);
        Assert.Contains(light.Components, c => c.Type.EndsWith(".PointLight2D"));
        Assert.Contains(light.Components, c => c.Type.EndsWith(".Light2DRangeZoom"));
    }
}

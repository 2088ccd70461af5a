/*
 * Checks that the features declared for the levels (tools, close-up entrances and wanderers) can
 * be attached to stickers the composer really plans. Planned turns a theme's plan into a manifest,
 * LevelFeaturePlan.Resolve matches the features against it, and Plans holds the results by level
 * name for the catalogue-wide tests. Those tests share the cached plans, so they must only read
 * them. Two tests stand apart: one resolves a hand-written feature set that names missing
 * stickers, the other samples looping clips at both ends.
 */
using System.Numerics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Game.Play.Tools;
using T = Stickerbloom.Game.Play.Tools.PlayTool.ToolType;

namespace Stickerbloom.Forge.Tests;

/// <summary>The shipped levels' special stickers, resolved against what the composer puts in each picture.</summary>
public sealed class LevelFeatureTests
{
    /// <summary>A level's stickers as the composer plans them (what they show and their play order), without drawing them.</summary>
    static LevelArtManifest Planned(Theme theme)
    {
        // Index, kind, play order and centre come from the plan, while the two points after the
        // centre are the same for each sticker, so no test here can judge real sizes or local
        // positions.
        var stickers = SceneComposer.Plan(theme).Select(p => new StickerInfo(p.Index, $"{theme.Name}_{p.Index}", p.Object, p.SortOrder,
            new Point2(p.CenterX, p.CenterY), new Point2(0, 0), new Point2(200, 200), 0,
            new StickerSprites($"{theme.Name}_{p.Index}", $"{theme.Name}_{p.Index}_white", $"{theme.Name}_{p.Index}_hardwhite", $"{theme.Name}_{p.Index}_outline", null, null))).ToList();
        var sprites = stickers.SelectMany(s => new[] { s.Sprites.Picture, s.Sprites.White, s.Sprites.HardWhite, s.Sprites.Outline })
            .Select(n => new SpriteInfo(n, 0, new PixelRect(0, 0, 1, 1, 0), new Point2(0.5f, 0.5f), 100, new())).ToList();
        return new LevelArtManifest(theme.Name, theme.Title, 1800, 2400, 100, null, false, "", "", new(), new(), sprites, stickers);
    }

    /// <summary>
    /// Resolved on first use and kept in a static, since planning the levels again for each test
    /// would repeat the same work. The log is dropped because skipped features are checked through
    /// Skipped instead.
    /// </summary>
    static readonly Lazy<Dictionary<string, LevelFeaturePlan>> s_plans = new(() =>
        LevelCatalog.All.Where(t => t.Name != LevelCatalog.StressLevel).ToDictionary(t => t.Name, t => LevelFeaturePlan.Resolve(Planned(t), log: _ => { })));

    static Dictionary<string, LevelFeaturePlan> Plans => s_plans.Value;

    [Fact]
    public void Every_feature_of_the_table_finds_its_stickers_in_the_pictures()
    {
        var skipped = Plans.SelectMany(p => p.Value.Skipped.Select(s => $"{p.Key}: {s}")).ToList();
        Assert.Empty(skipped);
    }

    [Fact]
    public void The_catalogue_shows_every_kind_of_special_sticker_where_the_player_can_learn_and_use_it()
    {
        // Every tool type in at least two levels.
        foreach (var type in Enum.GetValues<T>().Where(t => t != T.Normal))
            Assert.True(Plans.Count(p => p.Value.Tools.Any(t => t.Feature.Type == type)) >= 2, $"{type} is in fewer than two levels");
        // Chains in at least three levels, one of them three stickers long with a hidden sticker waiting on an animation.
        Assert.True(Plans.Count(p => p.Value.Tools.Any(t => t.Waits.Count > 0)) >= 3);
        Assert.Contains(Plans.Values, HasChainOfThree);
        // A close-up's finish, reported by its entrance's clip, wakes a hidden sticker.
        Assert.Contains(Plans.Values, p => p.Entrances.Any(e => e.Feature.Step == PlayTool.TriggerOtherStep.PopupFinish && e.Feature.Popup!.FinishFiresStep
            && p.Tools.Any(t => t.Waits.Any(w => w.Index == e.Sticker.Index))));
        // Close-ups of 3–6 stickers in three levels, wanderers (2–4) in three.
        Assert.True(Plans.Count(p => p.Value.Entrances.Any(e => e.PopupKinds.Count is >= 3 and <= 6)) >= 3);
        Assert.True(Plans.Count(p => p.Value.Wanderers.Count is >= 2 and <= 4) >= 3);
    }

    /// <summary>
    /// Looks from the end of the chain backwards: a HideShow sticker waits on a middle one, which
    /// must itself be a tool that plays an animation, fires on AnimPlay and waits on a further
    /// sticker. That last wait is the third link, so it needs no tool of its own.
    /// </summary>
    static bool HasChainOfThree(LevelFeaturePlan p)
    {
        var byIndex = p.Tools.ToDictionary(t => t.Sticker.Index);
        return p.Tools.Any(end => end.Feature.Type == T.HideShow && end.Waits.Any(mid =>
            byIndex.TryGetValue(mid.Index, out var m) && m.Feature.Type == T.PlayAnim && m.Feature.Step == PlayTool.TriggerOtherStep.AnimPlay && m.Waits.Count > 0));
    }

    [Fact]
    public void Each_new_kind_first_shows_up_alone_in_a_small_level()
    {
        // In catalogue order, the level that first has a kind has no other kind that is new there.
        var seen = new HashSet<string>();
        foreach (var theme in LevelCatalog.All.Where(t => Plans.ContainsKey(t.Name)))
        {
            var kinds = KindsOf(Plans[theme.Name]);
            var fresh = kinds.Except(seen).ToList();
            Assert.True(fresh.Count <= 1, $"{theme.Name} brings {string.Join(", ", fresh)} at once");
            if (fresh.Count == 1) Assert.True(theme.StickerCount <= 40, $"{theme.Name} is too big to learn {fresh[0]} in");
            seen.UnionWith(kinds);
        }
        // Without this the loop would also pass if one of the four kinds were never used.
        Assert.Superset(new HashSet<string> { "animation", "hidden", "wandering", "close-up" }, seen);
    }

    /// <summary>
    /// A level can yield several kinds at once: a hidden sticker with a clip and no popup gives
    /// both animation and hidden, which counts as two new kinds if neither was seen before.
    /// </summary>
    static IEnumerable<string> KindsOf(LevelFeaturePlan p)
    {
        // A clip on a tool with a popup is not counted as animation, so a close-up is not reported
        // as two new kinds.
        if (p.Tools.Any(t => t.Feature.Clip != ClipKind.None && t.Feature.Popup is null)) yield return "animation";
        if (p.Tools.Any(t => t.Feature.Type is T.HideShow or T.HideShowAnim or T.HideShowPopup)) yield return "hidden";
        if (p.Wanderers.Count > 0) yield return "wandering";
        if (p.Entrances.Any()) yield return "close-up";
    }

    [Fact]
    public void A_close_up_entrance_is_the_last_of_the_level_so_its_stickers_follow_it_and_wanderers_carry_their_index()
    {
        foreach (var plan in Plans.Values)
        {
            int last = plan.Art.Stickers.Max(s => s.Index);
            foreach (var e in plan.Entrances)
            {
                Assert.Equal(last, e.Sticker.Index);
                // With stickers 1 to 40, the entrance is 40 and the close-up's first sticker is
                // 41, so the numbers run on without a clash.
                Assert.Equal(last + 1, e.PopupFirstIndex);
                Assert.Equal(plan.Art.Stickers.Count, plan.Art.Stickers.Select(s => s.Index).Distinct().Count());
            }
            foreach (var w in plan.Wanderers)
            {
                var shown = plan.Art.Stickers.Single(s => s.Index == w.Sticker.Index);
                // The index must be readable from the sticker's name alone, so meadow_7 has to
                // give 7.
                Assert.Equal(w.Sticker.Index, StickerRandomPos.IndexFromName(shown.Name));
                Assert.Contains(plan.Art.Sprites, sp => sp.Name == shown.Sprites.Outline);
            }
        }
    }

    [Fact]
    public void A_reference_the_picture_lacks_is_skipped_with_a_line_and_the_rest_still_builds()
    {
        var art = Planned(LevelCatalog.Get("meadow"));
        var lines = new List<string>();
        // The first tool has no sticker to sit on and is dropped whole; the second keeps bird and
        // loses only its wait on unicorn. That makes two log lines, one tool without waits and one
        // wanderer.
        var set = new LevelFeatureSet("meadow",
            new[] { new ToolFeature(StickerRef.Of("dragon"), T.PlayAnim, ClipKind.Flap), new ToolFeature(StickerRef.Of("bird"), T.HideShow, Waits: new[] { StickerRef.Of("unicorn") }) },
            new[] { new WanderFeature(StickerRef.Of("sheep"), new[] { (1f, 0f) }) });
        var plan = LevelFeaturePlan.Resolve(art, set, lines.Add);
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains("dragon") && l.Contains("meadow"));
        Assert.Contains(lines, l => l.Contains("unicorn"));
        Assert.Single(plan.Tools);
        Assert.Empty(plan.Tools[0].Waits);
        Assert.Single(plan.Wanderers);
    }

    [Theory]
    [InlineData(ClipKind.Flap)]
    [InlineData(ClipKind.Swim)]
    [InlineData(ClipKind.Hop)]
    [InlineData(ClipKind.Hover)]
    [InlineData(ClipKind.Pulse)]
    public void A_looping_clip_starts_and_ends_at_the_sticker_s_own_place(ClipKind kind)
    {
        using var engine = new Platform.Core.Engine(new Platform.Core.EngineOptions { Paths = Platform.Core.AppPaths.ForTemporaryFolder() });
        var at = new Vector2(3f, -2f);
        var clip = StickerClips.Loop("s", kind, at, new Vector2(2f, 1.5f));
        Assert.True(clip.Loop);
        foreach (var c in clip.Curves.Where(c => c.Path == ""))
        {
            float start = c.Curve.Evaluate(0f), end = c.Curve.Evaluate(clip.Duration);
            // Rotation may end whole turns away from its start: 0 to 360 leaves a remainder of 0
            // and looks the same when the loop restarts.
            if (c.Property == Platform.Animation.AnimatedProperty.RotationZ) Assert.Equal(0f, (end - start) % 360f, 2);
            else Assert.Equal(start, end, 3);
            // Position curves hold absolute places, not offsets, so one that started at 0 would
            // move the sticker away from (3, -2).
            if (c.Property == Platform.Animation.AnimatedProperty.PositionX) Assert.Equal(at.X, start, 3);
            if (c.Property == Platform.Animation.AnimatedProperty.PositionY) Assert.Equal(at.Y, start, 3);
        }
    }
}

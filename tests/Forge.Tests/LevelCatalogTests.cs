/*
 * Checks the level catalogue and the sticker plans that SceneComposer.Plan makes from a theme,
 * before anything is drawn. Most tests loop over the themes, plan each one and measure the planned
 * stickers: count, place, size, overlap, depth and variety. Positions and sizes are in picture
 * pixels, while zone bounds are fractions of the picture height. The stress level is held to the
 * basic rules but left out, through CatalogueLevels, of those on overlap, depth and variety.
 */
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Tests;

public sealed class LevelCatalogTests
{
    [Fact]
    public void Sticker_counts_stay_within_the_games_limits()
    {
        foreach (var theme in LevelCatalog.All)
        {
            var plan = SceneComposer.Plan(theme);
            Assert.Equal(theme.StickerCount, plan.Count);
            // The stress level has a fixed count of its own, outside the 10 to 150 that the other
            // levels must keep to.
            if (theme.Name == LevelCatalog.StressLevel) Assert.Equal(300, plan.Count);
            else Assert.InRange(plan.Count, 10, 150);
        }
    }

    [Fact]
    public void The_catalogue_has_the_themed_levels_and_enough_hard_ones()
    {
        var names = LevelCatalog.All.Select(t => t.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(names.Count(n => n != LevelCatalog.StressLevel) >= 16);
        Assert.Contains("fish", names);
        Assert.True(LevelCatalog.All.Count(t => t.HasHard) >= 12);
        Assert.Equal(new[] { "fish" }, LevelCatalog.All.Where(t => t.HasThinSilhouettes).Select(t => t.Name));
        Assert.All(names, n => Assert.Matches("^[a-z]+$", n));
    }

    [Fact]
    public void Every_planned_sticker_lies_inside_the_picture()
    {
        foreach (var theme in LevelCatalog.All)
        foreach (var s in SceneComposer.Plan(theme))
        {
            Assert.InRange(s.CenterX, 0, SceneSize.Width);
            Assert.InRange(s.CenterY, 0, SceneSize.Height);
        }
    }

    [Fact]
    public void No_sticker_is_planned_too_small_to_find()
    {
        foreach (var theme in LevelCatalog.All)
        foreach (var s in SceneComposer.Plan(theme))
        {
            var obj = Stickerbloom.Forge.Art.Objects.ObjectLibrary.Get(s.Object);
            // Aspect is width over height, so the product is the width: at height 100 an aspect of
            // 0.5 gives 50 as the shorter side, and an aspect of 2 gives 100.
            float shorter = Math.Min(s.DesignHeight, s.DesignHeight * obj.Aspect);
            float least = theme.ReadableAtFirstView ? SceneComposer.MinStickerPixels : SceneComposer.BenchmarkMinPixels;
            Assert.True(shorter >= least - 0.01f, $"{theme.Name}: {s.Object} is only {shorter:0} px");
            // A drop target of at least this many points where the level opens.
            if (theme.ReadableAtFirstView) Assert.True(FirstView.ScreenPixels(shorter) >= FirstView.MinDropScreenPixels - 0.01f);
        }
    }

    [Fact]
    public void Plans_are_the_same_every_time()
    {
        var a = SceneComposer.Plan(LevelCatalog.Get("garden"));
        var b = SceneComposer.Plan(LevelCatalog.Get("garden"));
        Assert.Equal(a, b);
    }

    private static IEnumerable<Theme> CatalogueLevels => LevelCatalog.All.Where(t => t.Name != LevelCatalog.StressLevel);

    [Fact]
    public void Silhouettes_cover_at_most_a_small_share_of_each_other()
    {
        // Faults are collected rather than asserted one by one, so a failing run lists each
        // overlapping pair in all the levels.
        var faults = new List<string>();
        foreach (var theme in CatalogueLevels)
        {
            var plan = SceneComposer.Plan(theme);
            for (int i = 0; i < plan.Count; i++)
            for (int j = i + 1; j < plan.Count; j++)
            {
                float share = SceneComposer.OverlapShare(plan[i], plan[j]);
                if (share > SceneComposer.MaxOverlapShare + 0.01f) faults.Add($"{theme.Name}: {plan[i].Object} and {plan[j].Object} share {share:P0}");
            }
        }
        Assert.Empty(faults);
    }

    public static TheoryData<string, string, string> SizeOrders => new()
    {
        // level, bigger kind, smaller kind
        { "reef", "whale", "submarine" },
        { "reef", "submarine", "fish" },
        { "fish", "whale", "fish" },
        { "city", "house", "car" },
        { "city", "car", "bicycle" },
        { "farm", "barn", "cow" },
        { "farm", "cow", "chick" },
    };

    [Theory]
    [MemberData(nameof(SizeOrders))]
    public void Bigger_kinds_are_drawn_bigger_than_smaller_ones(string level, string bigger, string smaller)
    {
        var plan = SceneComposer.Plan(LevelCatalog.Get(level));
        float Size(string kind)
        {
            var obj = Stickerbloom.Forge.Art.Objects.ObjectLibrary.Get(kind);
            var of = plan.Where(p => p.Object == kind).ToList();
            // Average throws on an empty list, so a missing kind fails here first with a readable
            // message.
            Assert.True(of.Count > 0, $"{level} has no {kind}");
            // The longer side stands for size: at height 100 an aspect of 2 counts as 200, while
            // an aspect of 0.5 stays at 100. Averaging evens out the copies of one kind.
            return of.Average(p => p.DesignHeight * Math.Max(1f, obj.Aspect));
        }
        Assert.True(Size(bigger) > Size(smaller), $"{level}: {bigger} {Size(bigger):0} px against {smaller} {Size(smaller):0} px");
    }

    [Fact]
    public void Grounded_stickers_are_smaller_the_farther_back_they_stand()
    {
        // Zones a tenth of the picture high or less are passed over, as they leave little room for
        // depth.
        foreach (var theme in CatalogueLevels)
        foreach (var zone in theme.Zones.Where(z => z.Grounded && z.Bottom - z.Top > 0.1f))
        {
            // A sticker counts as standing in the zone when its kind belongs there and its bottom
            // edge, centre plus half the height, falls between the zone's bounds, give or take a
            // pixel.
            var inZone = SceneComposer.Plan(theme).Where(p => p.DepthScale < 1.001f && zone.Objects.Contains(p.Object)
                && p.CenterY + p.DesignHeight / 2 >= zone.Top * SceneSize.Height - 1 && p.CenterY + p.DesignHeight / 2 <= zone.Bottom * SceneSize.Height + 1).ToList();
            foreach (var p in inZone)
                Assert.InRange(p.DepthScale, SceneComposer.FarScale - 0.001f, 1.001f);
            // Averages of the two ends are compared, leaving out the middle depths from 0.3 to
            // 0.7; a zone with one end empty is not judged.
            var far = inZone.Where(p => p.Depth < 0.3f).ToList();
            var near = inZone.Where(p => p.Depth > 0.7f).ToList();
            if (far.Count > 0 && near.Count > 0) Assert.True(far.Average(p => p.DepthScale) < near.Average(p => p.DepthScale), $"{theme.Name}: far stickers are not smaller");
        }
    }

    [Fact]
    public void Most_stickers_of_a_level_have_a_design_of_their_own_and_repeats_change_shape_first()
    {
        foreach (var theme in CatalogueLevels)
        {
            var plan = SceneComposer.Plan(theme);
            int distinct = plan.Select(p => (p.Object, p.Design)).Distinct().Count();
            // Two thirds in whole numbers: 30 stickers need at least 20 designs.
            Assert.True(distinct * 3 >= plan.Count * 2, $"{theme.Name}: {distinct} designs for {plan.Count} stickers");
            foreach (var kind in plan.GroupBy(p => p.Object))
            {
                var obj = Stickerbloom.Forge.Art.Objects.ObjectLibrary.Get(kind.Key);
                int shapes = kind.Select(p => Stickerbloom.Forge.Art.Objects.ObjectRenderer.SplitDesign(obj, p.Design).Shape).Distinct().Count();
                // A kind with 4 shapes must show all 4 when planned 6 times, and 3 different ones
                // when planned 3 times.
                Assert.True(shapes >= Math.Min(obj.Designs, kind.Count()), $"{theme.Name}: {kind.Count()} {kind.Key} in only {shapes} of its {obj.Designs} shapes");
            }
        }
    }
}

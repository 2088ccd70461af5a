using Stickerbloom.Forge.Art.Scenes;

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
            if (theme.Name == LevelCatalog.StressLevel) Assert.Equal(300, plan.Count);
            else Assert.InRange(plan.Count, 10, 150);
        }
    }

    [Fact]
    public void The_catalogue_has_the_themed_levels_and_enough_hard_ones()
    {
        var names = LevelCatalog.All.Select(t => t.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(names.Count(n => n != LevelCatalog.StressLevel) >= 12);
        Assert.Contains("fish", names);
        Assert.True(LevelCatalog.All.Count(t => t.HasHard) >= 6);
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
            float shorter = Math.Min(s.DesignHeight, s.DesignHeight * obj.Aspect);
            Assert.True(shorter >= SceneComposer.MinStickerPixels - 0.01f, $"{theme.Name}: {s.Object} is only {shorter:0} px");
        }
    }

    [Fact]
    public void Plans_are_the_same_every_time()
    {
        var a = SceneComposer.Plan(LevelCatalog.Get("garden"));
        var b = SceneComposer.Plan(LevelCatalog.Get("garden"));
        Assert.Equal(a, b);
    }
}

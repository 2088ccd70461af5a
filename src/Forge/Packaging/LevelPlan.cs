using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Game.App;

namespace Stickerbloom.Forge.Packaging;

/// <summary>One catalogue entry as Forge plans it: which level, in which list, with which lock.</summary>
public sealed record LevelPlanEntry(string LevelName, string AssetName, string ShowName, bool Hard, LockType Lock = LockType.None,
    int LockAmount = 0);

/// <summary>
/// The catalogue the content build ships: every drawn level in the normal list (the stress level stays out),
/// each hard counterpart in the hard list, and one of each lock: an ad-locked normal level, a store-locked
/// normal level and a score-locked hard level.
/// </summary>
public static class LevelPlan
{
    public const string AdLockedLevel = "kitchen";
    public const string IapLockedLevel = "toyroom";
    public const string ScoreLockedLevel = "city_hard";
    public const int ScoreLockAmount = 3000;
    /// <summary>The level that ships inside the app, so the first level plays offline.</summary>
    public const string BuiltinLevel = "meadow";

    public static IReadOnlyList<Theme> PackagedThemes(IReadOnlyList<string>? only = null) =>
        LevelCatalog.All.Where(t => t.Name != LevelCatalog.StressLevel && (only is null || only.Count == 0 || only.Contains(t.Name)))
            .ToList();

    public static (List<LevelPlanEntry> Normal,
        List<LevelPlanEntry> Hard) For(IEnumerable<(string Name, string Title, string? HardLevel)> levels)
    {
        var normal = new List<LevelPlanEntry>();
        var hard = new List<LevelPlanEntry>();
        foreach (var (name, title, hardLevel) in levels)
        {
            var l = name switch
            {
                AdLockedLevel => LockType.AdLock,
                IapLockedLevel => LockType.IapLock,
                _ => LockType.None,
            };
            normal.Add(new LevelPlanEntry(name, name, title, false, l, l == LockType.AdLock ? 1 : 0));
            if (hardLevel is null) continue;
            bool scored = hardLevel == ScoreLockedLevel;
            hard.Add(new LevelPlanEntry(hardLevel, name, title, true, scored ? LockType.Scroe : LockType.None,
                scored ? ScoreLockAmount : 0));
        }
        return (normal, hard);
    }
}

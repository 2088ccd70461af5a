using System.Text.Json.Nodes;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Json;

namespace Stickerbloom.Forge.Packaging;

/// <summary>The level catalogue ("pics") the server answers and the game keeps a built-in copy of.</summary>
public static class CatalogueAuthor
{
    public const string IconsFolder = "icons";

    public static string IconUrl(string level) => $"{IconsFolder}/{level}.png";

    /// <summary>The folder of packages and icons, relative to the catalogue's own address: any host serves the same document.</summary>
    public const string RelativeCdn = "cdn/";

    /// <summary>
    /// The catalogue document; the game resolves a relative <paramref name="cdn"/> against the address it got the catalogue from.
    /// </summary>
    public static LevelListConfig.LevelDatas Build(IReadOnlyList<LevelPlanEntry> normal, IReadOnlyList<LevelPlanEntry> hard,
        IReadOnlyDictionary<string, BuiltPackage> packages, IReadOnlyDictionary<string, int> stickerCounts, string cdn = RelativeCdn)
    {
        LevelListConfig.ALevelData Record(LevelPlanEntry e, int index) => new()
        {
            levelIndex = index,
            levelName = e.LevelName,
            showName = e.ShowName,
            lockType = e.Lock,
            lockTypeAmount = e.LockAmount,
            allStickerNum = stickerCounts[e.AssetName],
            levelPlayMode = e.Hard ? GamePlayMode.Hard : GamePlayMode.Normal,
            levelIconResUrl = IconUrl(e.LevelName),
            levelResUrl = packages[e.AssetName].ResourceUrl,
            // The first level of each list is never held back by the index lock.
            indexLockType = index == 1 ? ViewIndexLockType.IndexUnlocked : ViewIndexLockType.IndexLocked,
        };
        return new LevelListConfig.LevelDatas
        {
            cdn = cdn,
            normal = normal.Select((e, i) => Record(e, i + 1)).ToArray(),
            hard = hard.Select((e, i) => Record(e, i + 1)).ToArray(),
        };
    }

    public static string ToJson(LevelListConfig.LevelDatas catalogue) => JsonUtil.ToJson(catalogue, pretty: true);

    /// <summary>
    /// The remote configuration every player gets: the plain white line and drag placement (the "A" groups), the
    /// content staying where the catalogue came from ("ApiUrl" "./"), and the default catalogue group.
    /// </summary>
    public static JsonObject RemoteConfig() => new()
    {
        ["WhiteLineABTest"] = "A",
        ["ClickOrDragABTest"] = "A",
        ["ApiUrl"] = "./",
        ["ConfigAB"] = "A",
    };

    /// <summary>
    /// The remote ad settings: an ad break every 12 placements early on and every 8 later, the home-return ad from
    /// the third finished level, two free openings of ad-locked levels, new players straight into the first level.
    /// </summary>
    public static JsonObject AdSettings() => new()
    {
        ["ADBreakABTest"] = new JsonArray(
            new JsonObject { ["StartLevel"] = 0, ["EndLevel"] = 2, ["ADBreakIntervalSticker"] = 12 },
            new JsonObject { ["StartLevel"] = 3, ["EndLevel"] = 9999, ["ADBreakIntervalSticker"] = 8 }),
        ["ADBackHomeNewABTest"] = new JsonArray(
            new JsonObject { ["StartLevel"] = 0, ["EndLevel"] = 2, ["IsShow"] = false },
            new JsonObject { ["StartLevel"] = 3, ["EndLevel"] = 9999, ["IsShow"] = true }),
        ["ADConfigTestAB"] = new JsonObject
        {
            ["TestAB"] = "A", ["IVbreak"] = 90, ["ADbreak"] = 1, ["ADMagnifier"] = 1, ["ADCompass"] = 1, ["ADBreakLimit"] = "3,5,8",
        },
        ["NewUserDefaultSceneABTest"] = "A",
        ["AutoUnlockMapNumber"] = 2,
        ["IFShowADUnlockMapIcon"] = "B",
    };
}

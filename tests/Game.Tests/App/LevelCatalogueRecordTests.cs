/*
 * Pins down how level records are read from JSON and which values and names are derived from them.
 * The JSON tests pass literal text through JsonUtil and compare the fields with enumerations and
 * defaults, then write one catalogue back and read it again. The other tests call the derived
 * property and the naming helpers directly, because asset, template and icon files are found by
 * these exact strings.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Json;
using Stickerbloom.TestKit;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.App;

public sealed class LevelCatalogueRecordTests : IDisposable
{
    readonly TestEngine m_test = new();
    public void Dispose() => m_test.Dispose();

    [Fact]
    public void Catalogue_entries_read_by_field_name_with_missing_keys_at_their_defaults()
    {
        // The normal entry leaves out indexLockType, levelPlayMode and levelResUrl, so the asserts
        // on those three show the defaults. The hard entry sets the first two, which shows that
        // the values are really read.
        var json = """
        {"cdn":"http://c/","normal":[{"levelIndex":2,"levelName":"fish","allStickerNum":12,"lockType":1,"lockTypeAmount":0}],
         "hard":[{"levelIndex":1,"levelName":"fish_hard","levelPlayMode":1,"lockType":3,"lockTypeAmount":500,"indexLockType":1}]}
        """;
        var doc = JsonUtil.FromJson<LevelDatas>(json)!;
        var normal = doc.normal[0];
        Assert.Equal(LockType.AdLock, normal.lockType);
        // The amount in the JSON is 0, but an ad lock still asks for one opening.
        Assert.Equal(1, normal.AdLockOpeningsNeeded);
        Assert.Equal(ViewIndexLockType.IndexLocked, normal.indexLockType);
        Assert.Equal(GamePlayMode.Normal, normal.levelPlayMode);
        Assert.Equal("", normal.levelResUrl);
        var hard = doc.hard[0];
        Assert.True(hard.IsHard);
        Assert.Equal(LockType.Scroe, hard.lockType);
        // The written 1 means unlocked here, while the missing key above gave IndexLocked.
        Assert.Equal(ViewIndexLockType.IndexUnlocked, hard.indexLockType);

        // Written back by the same names, enumerations as integers.
        var again = JsonUtil.FromJson<LevelDatas>(JsonUtil.ToJson(doc))!;
        // The cast proves that the number 3 survived the round trip, whatever the enumeration
        // member is called.
        Assert.Equal(3, (int)again.hard[0].lockType);
        Assert.Equal("fish_hard", again.hard[0].levelName);
    }

    [Fact]
    public void Server_answer_exposes_its_timestamp_when_it_is_a_decimal_integer()
    {
        var ok = JsonUtil.FromJson<NetLevelDatas>("""{"error":0,"timestamp":"1800000000","data":{"gameID":7,"pics":{"cdn":"x"}}}""")!;
        Assert.Equal(1_800_000_000L, ok.TimestampSeconds);
        Assert.Equal(7, ok.data.gameID);
        // Text that is no number gives null instead of an exception, so a caller has to handle a
        // missing time.
        Assert.Null(JsonUtil.FromJson<NetLevelDatas>("""{"timestamp":"soon"}""")!.TimestampSeconds);
    }

    /// <summary>
    /// The amount is raised to 1 when it is lower and kept otherwise: -3 and 0 give 1, 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Ad_locked_levels_need_at_least_one_opening(int amount, int needed) =>
        Assert.Equal(needed, new ALevelData { lockType = LockType.AdLock, lockTypeAmount = amount }.AdLockOpeningsNeeded);

    [Theory]
    [InlineData("fish_hard", "fish")]
    [InlineData("farm_extra", "farm_")]   // the last five characters go, whatever they are
    [InlineData("abcde", "")]
    [InlineData("ab", "")]
    public void Hard_level_asset_name_drops_the_last_five_characters(string name, string asset) =>
        Assert.Equal(asset, GameConst.HardLevelGetAssetName(name));

    [Fact]
    public void Names_derived_from_a_level()
    {
        // The mode decides, not the name: "fish_hard" loses its last five characters in Hard and
        // stays whole in Normal.
        Assert.Equal("fish", LevelNames.AssetName("fish_hard", GamePlayMode.Hard));
        Assert.Equal("fish_hard", LevelNames.AssetName("fish_hard", GamePlayMode.Normal));
        Assert.Equal("prefab_fish", LevelNames.SceneTemplate("fish"));
        Assert.Equal("fish_data", LevelNames.StickerData("fish"));
        Assert.Equal("prefab_12_fish", LevelNames.PopupScene(12, "fish"));
        Assert.Equal("fish_3_hardwhite", LevelNames.WhiteSprite("fish_3", GamePlayMode.Hard));
        Assert.Equal("fish_3_white", LevelNames.WhiteSprite("fish_3", GamePlayMode.Normal));
        // The thin name is built on the finished white name, so the suffixes stack as "_white" and
        // then "_thin".
        Assert.Equal("fish_3_white_thin", LevelNames.ThinSilhouette(LevelNames.WhiteSprite("fish_3", GamePlayMode.Normal)));
        Assert.Equal("fish_hard_finishIcon.png", LevelNames.FinishIconFile("fish_hard"));
        Assert.Equal("GameListConfig/fish", LevelNames.BuiltinIcon("fish"));
        // No mode is passed here, and the hard name still maps to the plain one, so both variants
        // of a level share a package name.
        Assert.Equal("fish", LevelNames.PreDownloadPackageName("fish_hard"));
    }
}

namespace Stickerbloom.Game.Save;

/// <summary>Values other services keep: the server's user group, the language file version, the ads auto-skip count.</summary>
public sealed partial class GameData
{
    public const string GameUserGroupId = "Gu6d9e9a050f4afa59b190270b49e805de";
    public const string GameLanguageVersion = "gul6d9e9a050f4afa59b190270b49e805de";
    public const string ADsAutoSkipAbTest = "A8f40e641ebaa6a9c8dc63a82c0d122a7D";

    /// <summary>The user group id from the level-list service; "-1" while none is assigned.</summary>
    public string GetGameUserGroupId() => GetText(MainTable, GameUserGroupId, "-1");
    public void SetGameUserGroupId(string id) => Store.SetValue(MainTable, GameUserGroupId, id);

    /// <summary>Version of the downloaded language file; "-1" before the first one.</summary>
    public string GetGameLanguageVersion() => GetText(MainTable, GameLanguageVersion, "-1");
    public void SetGameLanguageVersion(string version) => Store.SetValue(MainTable, GameLanguageVersion, version);

    /// <summary>Free ad-lock openings already used (ads policy).</summary>
    public int GetADsAutoSkipAbTest() => GetInt(ADSTable, ADsAutoSkipAbTest, 0);
    public void SetADsAutoSkipAbTest(int number) => Store.SetValue(ADSTable, ADsAutoSkipAbTest, number);
}

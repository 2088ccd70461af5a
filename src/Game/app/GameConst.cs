namespace Stickerbloom.Game.App;

/// <summary>Asset naming suffixes and scale constants shared by the whole game.</summary>
public static class GameConst
{
    public const string NormalStickerOutLine = "_outline";
    public const string NormalStickerWhite = "_white";
    public const string HardStickerWhite = "_hardwhite";
    public const string BackgroundExName = "_background";
    public const string HardExName = "_hard";
    public const string FinishIcon = "_finishIcon";
    /// <summary>Suffix of the thin-line silhouettes of the "fish" level.</summary>
    public const string ThinExName = "_thin";
    public const int SpriteToWorldSize = 100;
    public const int FingerTipNum = 3;

    /// <summary>
    /// The asset name of a hard level: its name without the last five characters (the length of "_hard"),
    /// whatever they are. A name shorter than that gives the empty string.
    /// </summary>
    public static string HardLevelGetAssetName(string levelName) =>
        levelName.Length <= HardExName.Length ? "" : levelName[..^HardExName.Length];
}

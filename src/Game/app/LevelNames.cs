using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.App;

/// <summary>The names a level's name turns into: its package, scene template, data, popups, sprites and picture files.</summary>
public static class LevelNames
{
    /// <summary>The asset (and package) name: a hard level plays from its normal counterpart's package.</summary>
    public static string AssetName(string levelName, GamePlayMode mode) =>
        mode == GamePlayMode.Hard ? GameConst.HardLevelGetAssetName(levelName) : levelName;

    /// <summary>The package name the pre-download forms: every "_hard" deleted from the name.</summary>
    public static string PreDownloadPackageName(string levelName) => levelName.Replace(GameConst.HardExName, "", StringComparison.Ordinal);

    public static string SceneTemplate(string assetName) => "prefab_" + assetName;
    public static string StickerData(string assetName) => assetName + "_data";
    public static string PopupScene(int popupNumber, string assetName) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "prefab_{0}_{1}", popupNumber, assetName);

    public static string WhiteSprite(string stickerName, GamePlayMode mode) =>
        stickerName + (mode == GamePlayMode.Hard ? GameConst.HardStickerWhite : GameConst.NormalStickerWhite);

    public static string OutlineSprite(string stickerName) => stickerName + GameConst.NormalStickerOutLine;
    public static string HardWhiteSprite(string stickerName) => stickerName + GameConst.HardStickerWhite;

    /// <summary>The thin-line silhouette, used only in the "fish" level when the player's test group has it.</summary>
    public static string ThinSilhouette(string silhouetteName) => silhouetteName + GameConst.ThinExName;

    public static string BuiltinIcon(string assetName) => "GameListConfig/" + assetName;
    public static string FinishPictureFile(string levelName) => levelName + ".png";
    public static string FinishIconFile(string levelName) => levelName + GameConst.FinishIcon + ".png";
}

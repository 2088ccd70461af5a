using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.App;

/// <summary>How a level is held back before the player may enter it.</summary>
public enum LockType
{
    None = 0,
    /// <summary>Opened by watching ads (or free openings) as many times as the amount asks.</summary>
    AdLock = 1,
    /// <summary>Locked behind a store purchase; touching it does nothing.</summary>
    IapLock = 2,
    /// <summary>A hard level locked until its normal counterpart's best score reaches the amount.</summary>
    Scroe = 3,
}

public enum LevelSpecialMark { None = 0, NewMark = 1, StarMark = 2 }

public enum ViewIndexLockType { IndexLocked = 0, IndexUnlocked = 1 }

/// <summary>
/// The level catalogue records, read from JSON by field name (enumerations as integers, missing keys
/// keep the defaults). A record is shared by reference once read; nobody copies or edits it.
/// </summary>
public static class LevelListConfig
{
    [Serializable]
    public sealed class ALevelData
    {
        public int levelIndex;
        public string levelName = "";
        public string showName = "";
        public LockType lockType;
        public int lockTypeAmount;
        public LevelSpecialMark levelSpecialMark;
        public int allStickerNum;
        public GamePlayMode levelPlayMode;
        public string levelIconResUrl = "";
        public string levelResUrl = "";
        public ViewIndexLockType indexLockType;

        /// <summary>Openings an ad-locked level needs; anything below 1 counts as 1.</summary>
        public int AdLockOpeningsNeeded => Math.Max(1, lockTypeAmount);

        public bool IsHard => levelPlayMode == GamePlayMode.Hard;

        public override string ToString() => levelName;
    }

    /// <summary>The catalogue document.</summary>
    [Serializable]
    public sealed class LevelDatas
    {
        public string cdn = "";
        public ALevelData[] normal = Array.Empty<ALevelData>();
        public ALevelData[] hard = Array.Empty<ALevelData>();
    }

    /// <summary>The payload of a server answer: the catalogue and the player's group id.</summary>
    [Serializable]
    public sealed class PicData
    {
        public LevelDatas pics = new();
        public int gameID;
    }

    /// <summary>The server answer as a whole; a non-zero <see cref="error"/> means <see cref="data"/> is ignored.</summary>
    [Serializable]
    public sealed class NetLevelDatas
    {
        public int error;
        public string timestamp = "";
        public PicData data = new();

        /// <summary>Server time in Unix seconds, or null when the text is not a decimal integer.</summary>
        public long? TimestampSeconds => long.TryParse(timestamp, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}

namespace Stickerbloom.Game.App;

/// <summary>The remote ad settings carried in the server answer under data.others.</summary>
public static class ADsConfig
{
    /// <summary>Preference key prefix of the rewarded hint ads left today (+ "find" or "pointer").</summary>
    public const string ShowAdForFindOpt = "ShowAdForFindOpt";
    /// <summary>Preference key prefix of the day of the year the hint ads were last refilled.</summary>
    public const string ShowAdForFindOptTime = "ShowAdForFindOptTime";
    /// <summary>The cached remote ad settings, under the persistent data folder.</summary>
    public const string RemoteOtherDataPath = "c0be32d374cd71525f6fd80fdc130baa/c0be32d374cd71525f6fd80fdc130baa";

    [Serializable]
    public sealed class NetOtherDatas
    {
        public OtherData data = new();
    }

    [Serializable]
    public sealed class OtherData
    {
        public OtherDataFull? others;
    }

    [Serializable]
    public sealed class OtherDataFull
    {
        public ADBreakTestABNode[] ADBreakABTest = Array.Empty<ADBreakTestABNode>();
        public ADBackHomeNewABTestNode[] ADBackHomeNewABTest = Array.Empty<ADBackHomeNewABTestNode>();
        public ADConfigTestAB? ADConfigTestAB;
        /// <summary>Absent or "A": a new player goes straight into the first level.</summary>
        public string? NewUserDefaultSceneABTest;
        /// <summary>Ad-locked openings a player gets without watching an ad.</summary>
        public int AutoUnlockMapNumber;
        /// <summary>The ad icon on ad-locked home items shows only when this is present and not "A".</summary>
        public string? IFShowADUnlockMapIcon;
    }

    [Serializable]
    public struct ADBreakTestABNode
    {
        public int StartLevel;
        public int EndLevel;
        public int ADBreakIntervalSticker;
    }

    [Serializable]
    public struct ADBackHomeNewABTestNode
    {
        public int StartLevel;
        public int EndLevel;
        public bool IsShow;
    }

    [Serializable]
    public sealed class ADConfigTestAB
    {
        public string TestAB = "";
        public int IVbreak;
        public int ADbreak;
        public int ADMagnifier;
        public int ADCompass;
        /// <summary>A comma-separated list of integers.</summary>
        public string ADBreakLimit = "";
    }
}

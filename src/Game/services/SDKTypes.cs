namespace Stickerbloom.Game.Services;

/// <summary>One ad-revenue report of the native layer.</summary>
public sealed class ADRevenueInfo
{
    public string adFormat = "";
    public string currency = "";
    public double revenue;
    public int adType;
    public string netWorkName = "";
}

public sealed class SDKInitInfo
{
    public int GroupId;
    public int IsInitAD;
}

public enum SavePhotoResult { Success = 0, Failed = 1, Failed_AccessRestrict = 2, Failed_Unknow = -1 }

/// <summary>How a user property is written: set, added to, or set only the first time.</summary>
public enum UserAttributeKind { Set = 0, Add = 1, SetOnce = 2 }

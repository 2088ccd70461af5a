using System.Numerics;

namespace Stickerbloom.Game.Play;

public enum PlayState { None = 0, LoadingAsset = 1, ReadyToPlay = 2, EndPlay = 3 }

/// <summary>A level's sticker data, the text asset "{asset}_data" in its package.</summary>
public static class StickerDatas
{
    /// <summary>
    /// The two negative values of <see cref="StickerPerData.showPopup"/>; a value above 0 names the popup's opening sticker.
    /// </summary>
    public enum PopupType { None = -2, PopupRoot = -1 }

    [Serializable]
    public sealed class StickerData
    {
        public StickerPerData[] stickerDatas = Array.Empty<StickerPerData>();
        public StickerPerData[] noneStickerDatas = Array.Empty<StickerPerData>();
        /// <summary>Size of the whole picture in pixels (divide by 100 for world units).</summary>
        public Vector2 maxSize;
    }

    [Serializable]
    public sealed class StickerPerData
    {
        public string Name = "";
        public Vector2 pos;
        public int sortOrder;
        public int index;
        public int showPopup = (int)PopupType.None;
        public Vector2 uiNumberPos;

        public bool IsPopupRoot => showPopup == (int)PopupType.PopupRoot;
        public bool IsInPopup => showPopup > 0;
    }
}

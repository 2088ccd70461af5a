namespace Stickerbloom.Game.Play.Tools;

/// <summary>The sounds special stickers play (resource paths).</summary>
public static class FeatureSounds
{
    public const string PopupOpen = "music/popup_open";
    public const string StickerAppear = "music/sticker_appear";
    public const string PopupFinish = "music/popup_finish";
}

using Stickerbloom.Game.Content;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Native;

/// <summary>The desktop stand-ins' words (banner strip, sponsor cards), shown in the player's language and its font.</summary>
public static class NativeTexts
{
    public const string AdLabel = "Ad";
    public const string BannerMessage = "Stickerbloom · a new sticker scene every week";
    public const string SponsoredLabel = "Sponsored";
    public const string PitchMessage = "A new sticker scene is waiting for you";
    public const string CloseLabel = "Close", SkipLabel = "Skip · no reward";
    public const string InterstitialMessage = "A word from Stickerbloom";
    public const string EarnedMessage = "Reward earned!", WatchMessage = "Watch to the end for your reward";

    public static readonly string[] All =
        { AdLabel, BannerMessage, SponsoredLabel, PitchMessage, CloseLabel, SkipLabel, InterstitialMessage, EarnedMessage, WatchMessage };

    /// <summary>The words in the player's language (as written when the game's languages are not up yet).</summary>
    public static string T(string english) =>
        LanguageManager.HasInstance ? LanguageManager.Instance.SetStrToLocalCulture(english) : english;

    /// <summary>Gives a text the player's language's font (Korean and Japanese need their own glyphs).</summary>
    public static Text Localised(Text text)
    {
        if (LanguageManager.HasInstance) LanguageManager.Instance.SetFontToLocalCulture(text);
        return text;
    }
}

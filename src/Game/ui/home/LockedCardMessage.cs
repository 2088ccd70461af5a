using System.Globalization;
using Stickerbloom.Game.Content;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Home;

/// <summary>What a touched locked card tells the player: which lock holds it and what opens it.</summary>
public static class LockedCardMessage
{
    public const string LockedTitle = "Locked";
    public const string IndexLockMessage = "Finish the level before this one to unlock it.";
    public const string PremiumLockMessage = "This level comes with the premium stickers. Coming soon!";
    public const string ScoreLockMessage = "Reach a score of {0} in your levels to unlock this one.";

    /// <summary>The message for a lock, or null for a card that opens.</summary>
    public static string? For(ALevelData level, ItemState state) => state switch
    {
        ItemState.IndexLock => IndexLockMessage,
        ItemState.IapLock => PremiumLockMessage,
        ItemState.Score => string.Format(CultureInfo.InvariantCulture, LanguageManager.Instance.SetStrToLocalCulture(ScoreLockMessage),
            level.lockTypeAmount),
        _ => null,
    };

    public static void Show(ALevelData level, ItemState state)
    {
        if (For(level, state) is { } message) CommonAlert.Open(LockedTitle, message, CommonAlert.CommonAlertType.SingleBtn, 0f);
    }
}

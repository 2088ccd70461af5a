using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>
/// Tells the player, once each per run, when progress is not reaching the save file (and why, in plain words) and when
/// an old save could not be read and was kept aside (and where). The game manager asks every frame; a notice waits
/// until no other message box of these is open.
/// </summary>
public sealed class SaveNotices : Singleton<SaveNotices>
{
    public const string NotSavedTitle = "Progress not saved";
    public const string DiskFullMessage =
        "The disk is full, so your progress is not being saved. Free some space and the game will save again.";
    public const string ReadOnlyMessage =
        "The save folder cannot be written, so your progress is not being saved. The game will keep trying.";
    public const string InMemoryMessage = "The save file could not be opened, so progress made now is kept only until the game closes.";
    public const string SetAsideTitle = "Save file damaged";
    public const string SetAsideMessage = "Your save file could not be read, so a new one was started. The old file was kept here:";

    bool m_toldNotSaving, m_toldSetAside;
    CommonAlert? m_open;

    protected override void OnInit() { }

    /// <summary>Notices shown so far this run (tests look at them).</summary>
    public List<string> Shown { get; } = new();

    public void ShowDue()
    {
        if (!MSQLite.HasInstance || (m_open is not null && IsAlive(m_open))) return;
        var store = MSQLite.Instance;
        if (!m_toldSetAside && store.SetAsideFile is { } aside)
        {
            m_toldSetAside = true;
            var message = Translate(SetAsideMessage) + "\n" + aside;
            Show(SetAsideTitle, message);
            return;
        }
        if (!m_toldNotSaving && store.NotSavingReason is { } reason)
        {
            m_toldNotSaving = true;
            Show(NotSavedTitle, MessageFor(reason, store.IsTemporary));
        }
    }

    /// <summary>The plain-words message for why the save file refuses writes.</summary>
    public static string MessageFor(string reason, bool inMemory)
    {
        if (inMemory) return InMemoryMessage;
        return reason.Contains("full", StringComparison.OrdinalIgnoreCase) ? DiskFullMessage : ReadOnlyMessage;
    }

    static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

    static string Translate(string text) => LanguageManager.HasInstance ? LanguageManager.Instance.SetStrToLocalCulture(text) : text;

    void Show(string title, string message)
    {
        Shown.Add(message);
        Log.Warning($"Told the player: {title}: {message}");
        m_open = CommonAlert.Open(title, message, CommonAlert.CommonAlertType.SingleBtn, 0f);
    }
}

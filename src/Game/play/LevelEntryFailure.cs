using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>
/// A level whose scene or sticker data cannot be loaded (a damaged or refused package) does not strand the player
/// behind the loading cover: the visit ends, the home screen comes back with a message, nothing saved is touched,
/// and the package's copy on the device is set aside so the next entry downloads it again.
/// </summary>
public sealed class LevelEntryFailure : Singleton<LevelEntryFailure>
{
    public const string Title = "Level could not open";
    public const string Message = "This picture's files are damaged. They will be downloaded again the next time you open it.";

    protected override void OnInit() { }

    /// <summary>Entries that failed this run (tests look at them).</summary>
    public int Failures { get; private set; }

    public void Report(GamePlayControl control, string level, string package, string what)
    {
        Failures++;
        Log.Error($"Level '{level}' could not open: its {what} could not be loaded from package '{package}'; back to the home screen, " +
            $"and the package is fetched again next time");
        control.assetSource.SetAsideDamaged(package);
        control.BackToHome();
        UIManager.Instance?.ShowMessageBox(Title, Message, singleButton: true, 0.3f);
    }
}

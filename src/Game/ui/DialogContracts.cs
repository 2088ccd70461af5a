using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI;

/// <summary>
/// What the home UI and the game manager ask of dialogs owned by other parts of the game. Each dialog
/// component implements its contract; a dialog whose template is not there yet is skipped with one log line.
/// </summary>
public interface IMessageBox
{
    /// <summary>Title and message (both localised by the box), one or two buttons, and a wait before it shows.</summary>
    void SetAlertData(string title, string message, bool singleButton, float waitBeforeShow);
    /// <summary>Run once with true for the confirming button, false for the other.</summary>
    void SetCallback(Action<bool>? callback);
}

/// <summary>The finished-level dialog: replay, preview or keep the picture.</summary>
public interface IFinishItemPop
{
    void SetData(Sprite? iconSprite, int listIndex, ALevelData level, GamePlayMode playMode);
}

/// <summary>The daily reward dialog.</summary>
public interface IDailyPop
{
    /// <summary>Day 1..7 of the current cycle.</summary>
    void SetNowDay(int day);
    void SetStateAlreadyGot();
}

/// <summary>The star collector of the top bar.</summary>
public interface IStarCollectorView
{
    void SetNowProgress();
}

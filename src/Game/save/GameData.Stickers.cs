using System.Globalization;

namespace Stickerbloom.Game.Save;

/// <summary>The saved state of each sticker of the current level (the table named by <see cref="LevelName"/>).</summary>
public sealed partial class GameData
{
    public const string Sticker_Index = "STICKER_";
    public const string StickerAnimWait = "StickerAnimWait_{0}__{1}";
    public const string StickerAnimState = "StickerAnimState_{0}";
    public const string StickerHideState = "StickerHideShowState_{0}";
    public const string StickerPopupState = "StickerPopupState_{0}";
    public const string RandomStickerPos = "RandomStickerPos_{0}";
    public const string LevelStoryPlayed = "DF18458B98786A009F";

    /// <summary>
    /// Groups the writes of one placement (sticker state, progress count, score, best score and whatever the placement
    /// finishes) into one transaction, committed when the returned scope ends.
    /// </summary>
    public SaveBatch BeginPlacement() => Store.BeginBatch();

    static string Key(string format, int index) => string.Format(CultureInfo.InvariantCulture, format, index);

    /// <summary>0 while the sticker is not placed; otherwise the placed sticker's tool state (1 curl, 2 animation, 3 popup).</summary>
    public int GetStickerFinishState(int index) => GetInt(LevelName, Sticker_Index + Number(index), 0);
    public void SetStickerFinishState(int index, int state) => Store.SetValue(LevelName, Sticker_Index + Number(index), state);

    /// <summary>0 none, 1 should wait, 2 waited, for the scene object <paramref name="name"/> the sticker waits for.</summary>
    public int GetStickerAnimWaitTriggerFinish(int index, string name) => GetInt(LevelName, AnimWaitKey(index, name), 0);
    public void SetStickerAnimWaitTriggerFinish(int index, string name, int value) =>
        Store.SetValue(LevelName, AnimWaitKey(index, name), value);

    static string AnimWaitKey(int index, string name) => string.Format(CultureInfo.InvariantCulture, StickerAnimWait, index, name);

    public int GetStickerAnimState(int index) => GetInt(LevelName, Key(StickerAnimState, index), 0);
    public void SetStickerAnimState(int index, int state) => Store.SetValue(LevelName, Key(StickerAnimState, index), state);

    public int GetStickerHideShowState(int index) => GetInt(LevelName, Key(StickerHideState, index), 0);
    public void SetStickerHideShowState(int index, int state) => Store.SetValue(LevelName, Key(StickerHideState, index), state);

    public int GetStickerPopupState(int index) => GetInt(LevelName, Key(StickerPopupState, index), 0);
    public void SetStickerPopupState(int index, int state) => Store.SetValue(LevelName, Key(StickerPopupState, index), state);

    /// <summary>The final local position "x,y,z" of a placed wandering sticker; "" when none is saved.</summary>
    public string GetRandomStickerPos(int index) => GetText(LevelName, Key(RandomStickerPos, index), "");
    public void SetRandomStickerPos(int index, string position) => Store.SetValue(LevelName, Key(RandomStickerPos, index), position);

    public bool GetLevelStoryPlayed(string story) => GetBool(LevelName, LevelStoryPlayed + story, false);
    public void SetLevelStoryPlayed(string story, bool played) => Store.SetValue(LevelName, LevelStoryPlayed + story, played);
}

namespace Stickerbloom.Game.Save;

/// <summary>When levels were entered and finished (seconds since 1970 UTC as text), and the old-flag conversion.</summary>
public sealed partial class GameData
{
    const string EnterOldDataResetKey = "FDG46D7E90751773B9F";
    const string FinishOldDataResetKey = "A72EE09C7FC11EF1SDF";

    /// <summary>Stores the current time as the level's enter time and returns the text written.</summary>
    public string SetLevelEnterTime(string level)
    {
        var now = CurrentSecondsText();
        Store.SetValue(LevelIsEnterTime, level, now);
        return now;
    }

    public string GetLevelEnterTime(string level) => GetText(LevelIsEnterTime, level, "");

    /// <summary>Stores the current time as the level's finish time (and first finish time, when it has none); returns the text.</summary>
    public string SetLevelFinishTime(string level)
    {
        var now = CurrentSecondsText();
        Store.SetValue(LevelFinishTime, level, now);
        SetLevelFirstFinishTime(level);
        return now;
    }

    public string GetLevelFinishTime(string level) => GetText(LevelFinishTime, level, "");

    public void DeleteLevelFinishTime(string level) => Store.Delete(LevelFinishTime, level);

    /// <summary>Stores the current time as the first finish time, only when none is stored yet.</summary>
    public void SetLevelFirstFinishTime(string level)
    {
        if (GetLevelFirstFinishTime(level) == "") Store.SetValue(LevelFirstFinishTime, level, CurrentSecondsText());
    }

    public string GetLevelFirstFinishTime(string level) => GetText(LevelFirstFinishTime, level, "");

    /// <summary>False on the very first call (and records the conversion as done), true on every later one.</summary>
    public bool IsEnterOldDataReset() => TestAndSet(EnterOldDataResetKey);

    /// <inheritdoc cref="IsEnterOldDataReset"/>
    public bool IsFinishOldDataReset() => TestAndSet(FinishOldDataResetKey);

    static bool TestAndSet(string key)
    {
        bool done = GetBool(MainTable, key, false);
        if (!done) Store.SetValue(MainTable, key, true);
        return done;
    }

    /// <summary>
    /// Turns the "entered" and "finished" flags of older saves into level times, once: every flagged level
    /// of the normal list, then of the hard list, gets the current time.
    /// </summary>
    public void ConvertOldLevelFlags(IEnumerable<string> normalLevels, IEnumerable<string> hardLevels)
    {
        var levels = normalLevels.Concat(hardLevels).ToList();
        if (!IsEnterOldDataReset())
            foreach (var level in levels)
                if (GetLevelIsEnter(level)) SetLevelEnterTime(level);
        if (!IsFinishOldDataReset())
            foreach (var level in levels)
                if (GetLevelFinish(level)) SetLevelFinishTime(level);
    }
}

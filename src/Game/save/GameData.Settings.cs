/*
 * Keeps player switches, hint counts and one-time guide flags as text rows in the main save table,
 * which is shared by the whole game rather than split per level. Each getter passes the default
 * that serves while its key has no row, so nothing has to be written on a first run. Setters go
 * straight to the store: a write is its own transaction unless a batch is open, and later reads
 * see it even while it waits for the file.
 */
namespace Stickerbloom.Game.Save;

/// <summary>Player settings, hint counts and guide progress ("MainTableUnique").</summary>
public sealed partial class GameData
{
    /// <summary>
    /// These strings are the row keys in players' saves; changing one leaves the old row unread,
    /// and the setting falls back to its default.
    /// </summary>
    public const string AudioIsOn = "AudioIsOn";
    public const string HapticsIsOn = "HapticsIsOn";
    public const string AnimIsOn = "AnimIsOn";
    public const string PrivacyConfirm = "PrivacyConfirm";
    public const string UserFindOptNum = "UserFindOptNum";
    public const string UserPointerOptNum = "UserPointerOptNum";
    public const string fingerTipNum = "fingerTipNum";
    public const string guideFindOptUsed = "guideFindOptUsed";
    public const string guidePointerOptUsed = "guidePointerOptUsed";
    public const string MoveAndPinchTip = "EDB100EB88989113MPT";
    public const string NewTricks = "C48F77F3B15B3FE3D";
    public const string ShowRateUs = "E8C578C28447315A";
    public const string ShowNotification = "FE9030BBEB7604FABE";

    /// <summary>
    /// The default of true covers only a missing row; stored text other than "1" reads as false.
    /// </summary>
    public bool GetAudioIsOn() => GetBool(MainTable, AudioIsOn, true);
    public void SetAudioIsOn(bool on) => Store.SetValue(MainTable, AudioIsOn, on);

    public bool GetHapticsIsOn() => GetBool(MainTable, HapticsIsOn, true);
    public void SetHapticsIsOn(bool on) => Store.SetValue(MainTable, HapticsIsOn, on);

    public bool GetAnimIsOn() => GetBool(MainTable, AnimIsOn, true);
    public void SetAnimIsOn(bool on) => Store.SetValue(MainTable, AnimIsOn, on);

    public bool GetPrivacyConfirm() => GetBool(MainTable, PrivacyConfirm, false);
    /// <summary>
    /// Takes no argument because the flag only goes from false to true here.
    /// </summary>
    public void SetPrivacyConfirm() => Store.SetValue(MainTable, PrivacyConfirm, true);

    public int GetUserFindOptNum() => GetInt(MainTable, UserFindOptNum, 1);
    public void SetUserFindOptNum(int count) => Store.SetValue(MainTable, UserFindOptNum, count);
    /// <summary>
    /// Reads, adds and writes back with no clamp, so a negative n spends hints and the caller must
    /// keep the total at zero or above. With no row yet, adding 2 stores 3, since the read starts
    /// from the default 1.
    /// </summary>
    public void AddUserFindOptNum(int n) => SetUserFindOptNum(GetUserFindOptNum() + n);

    public int GetUserPointerOptNum() => GetInt(MainTable, UserPointerOptNum, 1);
    public void SetUserPointerOptNum(int count) => Store.SetValue(MainTable, UserPointerOptNum, count);
    public void AddUserPointerOptNum(int n) => SetUserPointerOptNum(GetUserPointerOptNum() + n);

    /// <summary>
    /// Starts at 3 until a count is saved; a stored value that does not parse as a number also
    /// reads as 3.
    /// </summary>
    public int GetFingerTipNum() => GetInt(MainTable, fingerTipNum, 3);
    public void SetFingerTipNum(int count) => Store.SetValue(MainTable, fingerTipNum, count);

    public bool GetFindOptUsed() => GetBool(MainTable, guideFindOptUsed, false);
    public void SetFindOptUsed() => Store.SetValue(MainTable, guideFindOptUsed, true);

    public bool GetPointerOptUsed() => GetBool(MainTable, guidePointerOptUsed, false);
    public void SetPointerOptUsed() => Store.SetValue(MainTable, guidePointerOptUsed, true);

    /// <summary>Whether a guide step is done; the key is the step's name (e.g. "GuideStepStartToGamePlay").</summary>
    public bool GetGuideStep(string step) => GetBool(MainTable, step, false);
    /// <summary>
    /// The step name is the whole key, with no prefix, so it must differ from the other keys of
    /// this table.
    /// </summary>
    public void SetGuideStep(string step, bool done) => Store.SetValue(MainTable, step, done);
    /// <summary>
    /// The key is the enum member's name without its type: renaming a member loses its saved
    /// progress, and equal names in two enums share one row.
    /// </summary>
    public bool GetGuideStep(Enum step) => GetGuideStep(step.ToString());
    public void SetGuideStep(Enum step, bool done) => SetGuideStep(step.ToString(), done);

    /// <summary>The pan ("move") or pinch tip was done.</summary>
    public bool GetMoveAndPinchTip(string name) => GetBool(MainTable, MoveAndPinchTip + name, false);
    /// <summary>
    /// The name is appended to the prefix, so "move" and "pinch" get separate rows.
    /// </summary>
    public void SetMoveAndPinchTip(string name, bool done) => Store.SetValue(MainTable, MoveAndPinchTip + name, done);

    /// <summary>The new-tricks popup of that kind ("hide", "move") was shown.</summary>
    public bool GetIsNewTricksPop(string name) => GetBool(MainTable, NewTricks + name, false);
    public void SetIsNewTricksPop(string name, bool shown) => Store.SetValue(MainTable, NewTricks + name, shown);

    public bool GetShowRateUs() => GetBool(MainTable, ShowRateUs, false);
    public void SetShowRateUs(bool shown) => Store.SetValue(MainTable, ShowRateUs, shown);

    public bool GetShowNotification() => GetBool(MainTable, ShowNotification, false);
    public void SetShowNotification(bool shown) => Store.SetValue(MainTable, ShowNotification, shown);
}

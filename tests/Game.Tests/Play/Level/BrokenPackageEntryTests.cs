/*
 * Runs a level entry against four kinds of damaged package and checks one shared outcome. The test
 * stores some progress, lets Break remove or overwrite one asset, enters the level and steps
 * through half a second. It then reads the failure count, what the package set aside and released,
 * the play state, the error log and the stored progress.
 */
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>A level whose package cannot give its scene or sticker data ends the entry visibly instead of stranding the player behind the cover.</summary>
public sealed class BrokenPackageEntryTests
{
    /// <summary>
    /// A name without a case leaves the package whole, so each InlineData string must match one
    /// here exactly.
    /// </summary>
    static void Break(string what, TestLevelPackage p)
    {
        switch (what)
        {
            case "no scene template": p.Remove("prefab_lv"); break;
            case "no sticker data": p.Remove("lv_data"); break;
            case "sticker data cut short": p.Add("lv_data", new TextAsset("{\"stickerDatas\":[{\"Name\":\"s0\"", "lv_data")); break;
            case "sticker data not JSON": p.Add("lv_data", new TextAsset("\u0000PK\u0003", "lv_data")); break;
        }
    }

    [Theory]
    [InlineData("no scene template")]
    [InlineData("no sticker data")]
    [InlineData("sticker data cut short")]
    [InlineData("sticker data not JSON")]
    public void The_entry_fails_once_goes_home_sets_the_package_aside_and_keeps_the_progress(string what)
    {
        using var s = new PlayLevelScene();
        // Written before the entry, so the later comparison can show that the failure left it
        // untouched.
        GameData.Instance.SetNowLevelName(PlayLevelScene.Level);
        GameData.Instance.SetStickerFinishState(1, 1);
        GameData.Instance.SetLevelStickerFinishNum(PlayLevelScene.Level, 1);
        Break(what, s.Package);

        s.Enter();
        s.T.StepSeconds(0.5f);

        Assert.Equal(1, LevelEntryFailure.Instance.Failures);
        Assert.Equal(new[] { "lv" }, s.Package.SetAside);
        Assert.Contains("lv", s.Package.Released);
        Assert.NotEqual(PlayState.LoadingAsset, s.Control.GamePlayState);
        Assert.Null(s.Control.playRootStickerPanel);
        Assert.Contains(s.T.Logs.Errors, e => e.Message.StartsWith("Level 'lv' could not open"));
        // Nothing the player made is lost.
        Assert.Equal((1, 1), (GameData.Instance.GetStickerFinishState(1), GameData.Instance.GetLevelStickerFinishNum(PlayLevelScene.Level)));
        // Exactly one such line: the failure must not be reported again in later frames. The case
        // name is the message shown when this fails.
        Assert.True(s.T.Logs.Errors.Count(e => e.Message.StartsWith("Level 'lv'")) == 1, what);
    }
}

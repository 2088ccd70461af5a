using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>A placement in play reaches the save file as one transaction: its state, count and scores never disagree.</summary>
public sealed class PlacementTransactionTests
{
    [Fact]
    public void Placing_a_sticker_commits_once_with_state_count_and_score_together()
    {
        using var s = new PlayLevelScene(realCombo: true);
        s.Enter();
        var store = MSQLite.Instance;
        int before = store.Commits;
        s.Place(0);
        Assert.Equal(before + 1, store.Commits);
        var data = GameData.Instance;
        Assert.NotEqual(0, data.GetStickerFinishState(0));
        Assert.Equal(1, data.GetLevelStickerFinishNum(PlayLevelScene.Level));
        Assert.Equal(data.GetLevelPlayingScore(PlayLevelScene.Level), data.GetLevelMaxScore(PlayLevelScene.Level));
    }
}

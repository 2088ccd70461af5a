/*
 * Checks how DragFailTips keeps its static pool of fail marks usable when marks die or are
 * switched off, and when no template can be loaded. The first test shows marks under a throwaway
 * parent, destroys it and asks for more; the second runs on a bare engine.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Panel;

public sealed class FailMarkPoolTests
{
    [Fact]
    public void Marks_destroyed_with_their_parent_leave_the_pool_and_a_switched_off_mark_counts_as_free()
    {
        using var s = new PanelScene();
        var tips = new GameObject("LevelTips").Transform;
        var first = DragFailTips.ShowDragFailTip(new Vector3(1, 1, 0), tips)!;
        var second = DragFailTips.ShowDragFailTip(new Vector3(2, 2, 0), tips)!;
        Assert.Equal(1f, first.Transform.LocalPosition.Z, 4);            // one unit behind the drop point
        // Destroys both marks as children while the static pool still lists them; the next request
        // has to drop them, or the pool would hold three entries instead of one.
        EngineObject.DestroyImmediate(tips.GameObject);                   // the level is left while both still show

        var third = DragFailTips.ShowDragFailTip(Vector3.Zero, s.Tips)!;
        Assert.Same(third, Assert.Single(DragFailTips.s_dragFailTipsPool));
        Assert.False(EngineObject.IsAlive(first) || EngineObject.IsAlive(second));

        third.GameObject.SetActive(false);                                // switched off mid-show: free again
        var again = DragFailTips.GetDragFailTipl(s.Tips)!;
        Assert.Same(third, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(DragFailTips.DragFailTipState.None, again.dragFailTipState);
    }

    [Fact]
    public void Without_the_template_a_miss_shows_no_mark_and_says_so_once()
    {
        using var t = new TestEngine();
        // No PanelScene means no template was written, so both calls return null but log a single
        // error between them.
        Assert.Null(DragFailTips.ShowDragFailTip(Vector3.Zero, null));
        Assert.Null(DragFailTips.ShowDragFailTip(Vector3.Zero, null));
        Assert.Single(t.Logs.Matching("DragFailTips", Platform.Core.LogLevel.Error));
    }
}

using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Tests.Play.Level;

public sealed class TriggerChainTests
{
    /// <summary>s0 animates once s1 and s2 are placed; s3 stays hidden until s4 is placed.</summary>
    static void Chains(Transform root)
    {
        GameObject O(int i) => root.Find("s" + i)!.GameObject;
        var anim = O(0).AddComponent<PlayTool>();
        anim._ToolType = PlayTool.ToolType.PlayAnim;
        anim._triggerType = PlayTool.TriggerType.WaitOther;
        anim._WaitObj = new[] { O(1), O(2) };
        var animator = O(0).AddComponent<Animator>();
        animator.Enabled = false;
        anim._stickerAnim = animator;
        O(1).AddComponent<PlayTool>();
        O(2).AddComponent<PlayTool>();
        var hidden = O(3).AddComponent<PlayTool>();
        hidden._ToolType = PlayTool.ToolType.HideShow;
        hidden._triggerType = PlayTool.TriggerType.WaitOther;
        hidden._WaitObj = new[] { O(4) };
        O(4).AddComponent<PlayTool>();
    }

    [Fact]
    public void An_animation_placed_first_starts_when_its_last_wait_fires()
    {
        using var s = new PlayLevelScene(configure: Chains);
        s.Enter();
        var animator = s.Sticker(0).GetComponent<Animator>()!;
        s.Place(0);
        Assert.Equal((int)BaseTool.State.Anim, GameData.Instance.GetStickerFinishState(0));
        Assert.False(animator.Enabled);
        s.Place(1);
        Assert.False(animator.Enabled);
        s.Place(2);
        Assert.True(animator.Enabled);
        Assert.Equal((int)PlayTool.AnimState.PlayedAnim, GameData.Instance.GetStickerAnimState(0));
    }

    [Fact]
    public void An_animation_placed_last_starts_right_after_its_reveal()
    {
        using var s = new PlayLevelScene(configure: Chains);
        s.Enter();
        s.Place(1);
        s.Place(2);
        var animator = s.Sticker(0).GetComponent<Animator>()!;
        Assert.False(animator.Enabled);
        s.Place(0);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_hidden_sticker_appears_when_its_wait_fires_and_stays_shown_after_re_entry()
    {
        using var s = new PlayLevelScene(configure: Chains);
        s.Enter();
        s.Place(0);
        s.Place(1);
        // s3 reaches the panel hidden: labelled, no collider, not drawn.
        var slot3 = s.UI.Panel.Slots.Single(x => x.Sticker?.index == 3);
        Assert.True(slot3.Labels.hide);
        Assert.False(s.Sticker(3).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Null(s.Sticker(3).GetComponent<Collider2D>());

        s.Place(2);
        s.Place(4);
        Assert.True(s.Sticker(3).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(s.Sticker(3).GetComponent<Collider2D>()!.Enabled);
        Assert.Equal((int)PlayTool.HideShowState.Show, GameData.Instance.GetStickerHideShowState(3));

        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        Assert.True(s.Sticker(3).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(s.Sticker(3).GetComponent<PlayTool>()!.GetToolIsHide());
    }
}

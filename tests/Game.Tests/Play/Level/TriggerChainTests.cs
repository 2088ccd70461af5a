/*
 * Checks how stickers wait for one another: placing one can start another's animation or reveal a
 * hidden one. Each test builds a PlayLevelScene whose configure callback adds PlayTool components
 * to the objects s0, s1 and so on, then calls Enter, and after that Place for one sticker at a
 * time. Results are read from the stickers' components and from the states saved in GameData.
 * Several tests leave with ReleaseNowGamePlayData and call Enter again, to show that the saved
 * states carry a chain over to the next visit.
 */
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;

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
        // The link is declared on the waiting side: s0 lists whom it waits for, and s1 and s2 get
        // a plain PlayTool that knows nothing of s0.
        anim._WaitObj = new[] { O(1), O(2) };
        var animator = O(0).AddComponent<Animator>();
        // Starts off, so that finding it enabled later proves the tool switched it on.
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
        // The saved finish state is already Anim although the animator is still off: it records
        // that s0 is placed, not that it plays.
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
        // Both waits fire while s0 is still unplaced. They have to be remembered, since nothing
        // fires again after s0 is placed.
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
        // The panel holds three, so s3 comes in only after a placement. s0 and s1 are no part of
        // its chain and leave it hidden.
        s.Place(0);
        s.Place(1);
        // s3 reaches the panel hidden: labelled, no collider, not drawn.
        var slot3 = s.UI.Panel.Slots.Single(x => x.Sticker?.index == 3);
        Assert.True(slot3.Labels.hide);
        Assert.False(s.Sticker(3).GetComponent<SpriteRenderer>()!.Enabled);
        // The collider is missing, not just disabled, so it has to be looked up again after the
        // reveal.
        Assert.Null(s.Sticker(3).GetComponent<Collider2D>());

        s.Place(2);
        s.Place(4);
        Assert.True(s.Sticker(3).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(s.Sticker(3).GetComponent<Collider2D>()!.Enabled);
        Assert.Equal((int)PlayTool.HideShowState.Show, GameData.Instance.GetStickerHideShowState(3));

        // Leaves the level and comes back. GameData keeps the Show state, and the components are
        // fetched afresh instead of reusing those from the first visit.
        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        Assert.True(s.Sticker(3).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(s.Sticker(3).GetComponent<PlayTool>()!.GetToolIsHide());
    }
}

/// <summary>When a waited-for sticker fires, by its step, and what the listeners then see.</summary>
public sealed class TriggerStepTests
{
    /// <summary>s0 (a popup entrance kind when asked) fires s1 (hidden until then) at <paramref name="step"/>; s0 animates.</summary>
    static Action<Transform> FiringAt(PlayTool.TriggerOtherStep step, PlayTool.ToolType firer, List<string> seen)
    {
        return root =>
        {
            GameObject O(int i) => root.Find("s" + i)!.GameObject;
            var a = O(0).AddComponent<PlayTool>();
            a._ToolType = firer;
            // Here the link sits on the firing side: s0 names s1 in _TirggerObj, and s1 is just a
            // HideShow tool with no wait list set.
            a._triggerType = PlayTool.TriggerType.TriggerOther;
            a._TirggerObj = new[] { O(1) };
            a._TriggerOtherStep = step;
            var animator = O(0).AddComponent<Animator>();
            // This clip carries no event, so a PopupFinish step does not come by itself while it
            // plays.
            animator.AddState("Idle", new AnimationClip("idle") { Loop = true, Length = 1f });
            animator.Enabled = false;
            a._stickerAnim = animator;
            var hidden = O(1).AddComponent<PlayTool>();
            hidden._ToolType = PlayTool.ToolType.HideShow;
        };
    }

    /// <summary>
    /// The rows pin down the order inside one placement. CurlFinish fires while the animator is
    /// still off, AnimPlay once it is on, and PopupFinish not at all during the placement. The last
    /// value is read only in rows where the third is true.
    /// </summary>
    public static TheoryData<PlayTool.TriggerOtherStep, PlayTool.ToolType, bool, bool> Steps => new()
    {
        // step, firer kind, fired after the reveal?, animation already enabled when fired?
        { PlayTool.TriggerOtherStep.CurlFinish, PlayTool.ToolType.HideShowAnim, true, false },
        { PlayTool.TriggerOtherStep.AnimPlay, PlayTool.ToolType.HideShowAnim, true, true },
        { PlayTool.TriggerOtherStep.AnimPlay, PlayTool.ToolType.PlayAnim, true, true },
        { PlayTool.TriggerOtherStep.PopupFinish, PlayTool.ToolType.PlayAnim, false, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_sticker_fires_its_listeners_at_its_step(PlayTool.TriggerOtherStep step, PlayTool.ToolType firer, bool firedByReveal, bool animOnWhenFired)
    {
        var seen = new List<string>();
        using var s = new PlayLevelScene(count: 3, configure: FiringAt(step, firer, seen));
        s.Enter();
        // Record what the firing sticker looked like at the moment its listener ran.
        bool? animAtFire = null;
        // The extra listener is added after Enter and before Place, so that it is there when the
        // step fires. It joins the one that reveals s1 and does not replace it, or the asserts on
        // s1 below would fail.
        var firing = s.Sticker(0).GetComponent<PlayTool>()!;
        firing.SetWaitTriggerAction(_ => animAtFire = s.Sticker(0).GetComponent<Animator>()!.Enabled);
        var hidden = s.Sticker(1);
        Assert.False(hidden.GetComponent<SpriteRenderer>()!.Enabled);

        s.Place(0);
        // animAtFire has three values: null means the listener did not run, false that it ran with
        // the animator off, true that it ran with it on.
        Assert.Equal(firedByReveal, animAtFire is not null);
        Assert.Equal(firedByReveal, hidden.GetComponent<SpriteRenderer>()!.Enabled);
        if (firedByReveal)
        {
            Assert.Equal(animOnWhenFired, animAtFire);
            Assert.True(hidden.GetComponent<Collider2D>()!.Enabled);
            return;
        }
        // A PopupFinish step fires only when the sticker's animation reports it.
        firing.TriggerWaitActionInvoke((int)PlayTool.TriggerOtherStep.AnimPlay);
        // AnimPlay is not the step s0 was given, so reporting it must leave s1 hidden.
        Assert.False(hidden.GetComponent<SpriteRenderer>()!.Enabled);
        firing.TriggerWaitActionInvoke((int)PlayTool.TriggerOtherStep.PopupFinish);
        Assert.True(hidden.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal((int)PlayTool.HideShowState.Show, GameData.Instance.GetStickerHideShowState(1));
    }

    [Fact]
    public void An_animation_event_reports_the_popup_finish_step_and_reveals_the_hidden_sticker()
    {
        using var s = new PlayLevelScene(count: 3, configure: FiringAt(PlayTool.TriggerOtherStep.PopupFinish, PlayTool.ToolType.PlayAnim, new()));
        s.Enter();
        // The event comes 0.25 s into a 0.5 s clip and calls the same method with the same int
        // that the theory above passes by hand.
        s.Sticker(0).GetComponent<Animator>()!.AddState("Idle",
            new AnimationClip("wave") { Length = 0.5f }.AddEvent(0.25f, nameof(PlayTool.TriggerWaitActionInvoke), (int)PlayTool.TriggerOtherStep.PopupFinish));
        s.Place(0);
        // The reveal takes animation time, so the scene is stepped until it shows; the limit of 60
        // makes a lost event fail the test instead of hanging it.
        Assert.True(s.T.StepUntil(() => s.Sticker(1).GetComponent<SpriteRenderer>()!.Enabled, 60));
        Assert.True(s.Sticker(1).GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void With_animations_switched_off_nothing_plays_but_the_chain_goes_on_as_if_it_had()
    {
        using var s = new PlayLevelScene(count: 3, configure: FiringAt(PlayTool.TriggerOtherStep.AnimPlay, PlayTool.ToolType.PlayAnim, new()));
        s.Enter();
        GameData.Instance.SetAnimIsOn(false);
        s.Place(0);
        Assert.False(s.Sticker(0).GetComponent<Animator>()!.Enabled);
        // PlayedAnim is saved although the animator was not enabled, and the AnimPlay step still
        // fires; without that, s1 would stay hidden for a player with animations off.
        Assert.Equal((int)PlayTool.AnimState.PlayedAnim, GameData.Instance.GetStickerAnimState(0));
        Assert.True(s.Sticker(1).GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_chain_of_three_reveals_its_end_only_after_the_middle_animates_and_resumes_without_binding_again()
    {
        using var s = new PlayLevelScene(count: 4, configure: root =>
        {
            GameObject O(int i) => root.Find("s" + i)!.GameObject;
            O(0).AddComponent<PlayTool>();
            var mid = O(1).AddComponent<PlayTool>();
            mid._ToolType = PlayTool.ToolType.PlayAnim;
            mid._triggerType = PlayTool.TriggerType.WaitOtherAndTriggerOther;
            // s1 both waits and fires: s0 sets it off, and its own AnimPlay step then reveals s2.
            mid._WaitObj = new[] { O(0) };
            mid._TirggerObj = new[] { O(2) };
            mid._TriggerOtherStep = PlayTool.TriggerOtherStep.AnimPlay;
            var animator = O(1).AddComponent<Animator>();
            animator.Enabled = false;
            mid._stickerAnim = animator;
            O(2).AddComponent<PlayTool>()._ToolType = PlayTool.ToolType.HideShow;
        });
        s.Enter();
        s.Place(1);
        Assert.False(s.Sticker(2).GetComponent<SpriteRenderer>()!.Enabled);
        s.Place(0);
        Assert.True(s.Sticker(1).GetComponent<Animator>()!.Enabled);
        Assert.True(s.Sticker(2).GetComponent<SpriteRenderer>()!.Enabled);

        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        Assert.True(s.Sticker(1).GetComponent<Animator>()!.Enabled);      // played before: plays at once
        Assert.True(s.Sticker(2).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(s.Sticker(2).GetComponent<PlayTool>()!.CheckAllWaitListFinish());
        // The met wait is saved under the listener's index and the name of the sticker it waited
        // for, here 2 and "s1".
        Assert.Equal((int)PlayTool.IsWaitForOtherTrigger.Waited, GameData.Instance.GetStickerAnimWaitTriggerFinish(2, "s1"));
    }
}

public sealed class ToolResumeTests
{
    /// <summary>s0 animates once s1 is placed; s2 is hidden until s3 is placed and then animates.</summary>
    static void Tools(Transform root)
    {
        GameObject O(int i) => root.Find("s" + i)!.GameObject;
        Animator Anim(GameObject go)
        {
            var a = go.AddComponent<Animator>();
            a.Enabled = false;
            return a;
        }
        var waiting = O(0).AddComponent<PlayTool>();
        waiting._ToolType = PlayTool.ToolType.PlayAnim;
        waiting._triggerType = PlayTool.TriggerType.WaitOther;
        waiting._WaitObj = new[] { O(1) };
        waiting._stickerAnim = Anim(O(0));
        O(1).AddComponent<PlayTool>();
        var hidden = O(2).AddComponent<PlayTool>();
        hidden._ToolType = PlayTool.ToolType.HideShowAnim;
        hidden._triggerType = PlayTool.TriggerType.WaitOther;
        hidden._WaitObj = new[] { O(3) };
        hidden._stickerAnim = Anim(O(2));
        O(3).AddComponent<PlayTool>();
    }

    [Fact]
    public void An_animation_placed_before_leaving_but_still_waiting_binds_again_and_plays_when_its_wait_comes_after_re_entry()
    {
        using var s = new PlayLevelScene(count: 4, configure: Tools);
        s.Enter();
        s.Place(0);
        Assert.False(s.Sticker(0).GetComponent<Animator>()!.Enabled);
        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        // Still off after re-entry because s1 is not placed yet. The wait must be bound again on
        // entering, or placing s1 would reach nobody.
        Assert.False(s.Sticker(0).GetComponent<Animator>()!.Enabled);
        s.Place(1);
        Assert.True(s.Sticker(0).GetComponent<Animator>()!.Enabled);
        Assert.Equal((int)PlayTool.AnimState.PlayedAnim, GameData.Instance.GetStickerAnimState(0));
    }

    [Fact]
    public void A_hidden_animated_sticker_placed_before_leaving_is_shown_and_animating_at_once_on_re_entry()
    {
        using var s = new PlayLevelScene(count: 4, configure: Tools);
        s.Enter();
        s.Place(0);     // the panel holds three: sticker 3 comes in once one is placed
        Assert.False(s.Sticker(2).GetComponent<SpriteRenderer>()!.Enabled);
        s.Place(3);
        Assert.True(s.Sticker(2).GetComponent<SpriteRenderer>()!.Enabled);
        s.Place(2);
        Assert.True(s.Sticker(2).GetComponent<Animator>()!.Enabled);
        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        // No placement happens on this visit, so both the reveal and the animation come from saved
        // states.
        Assert.True(s.Sticker(2).GetComponent<Animator>()!.Enabled);
        Assert.Equal((int)BaseTool.State.Anim, GameData.Instance.GetStickerFinishState(2));
        Assert.Equal("s2", s.SpriteOf(2));
    }
}

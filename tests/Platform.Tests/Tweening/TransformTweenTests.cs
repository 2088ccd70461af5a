/*
 * Checks the tween shortcuts on Transform against positions, scales and angles worked out by hand.
 * The child sits under a parent that is moved and scaled, so its world and local values differ.
 * Each test starts tweens on the child, advances the clock with Step and reads the transform back;
 * four steps make half a second.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class TransformTweenTests : TweenFixture
{
    readonly Transform m_parent, m_t;

    public TransformTweenTests()
    {
        m_parent = new GameObject("parent").Transform;
        m_t = new GameObject("child", m_parent).Transform;
        // With the parent at x = 10 and scale 2, world (14, 2, 0) is local ((14 − 10) / 2, 2 / 2,
        // 0) = (2, 1, 0).
        m_parent.LocalPosition = new Vector3(10, 0, 0);
        m_parent.LocalScale = new Vector3(2);
    }

    [Fact]
    public void World_and_local_moves_land_in_their_own_space()
    {
        m_t.TweenMove(new Vector3(14, 2, 0), 0.5f);
        Step(4);
        Assert.Equal(new Vector3(14, 2, 0), m_t.Position);
        Assert.Equal(new Vector3(2, 1, 0), m_t.LocalPosition);
        m_t.TweenLocalMoveY(5f, 0.5f);
        Step(4);
        Assert.Equal(new Vector3(2, 5, 0), m_t.LocalPosition);
    }

    [Fact]
    public void A_single_axis_move_leaves_the_other_axes_to_others()
    {
        m_t.TweenLocalMoveX(4f, 0.5f).SetEase(Ease.Linear);
        // Both tweens run on one transform at once, so neither may write back the other's axis.
        // Halfway they give 2 and −2.
        m_t.TweenLocalMoveY(-4f, 0.5f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(new Vector3(2, -2, 0), m_t.LocalPosition);
    }

    [Fact]
    public void Scale_x_only_tweens_that_axis()
    {
        m_t.LocalScale = new Vector3(0, 3, 1);
        m_t.TweenScaleX(1f, 0.25f);
        Step(2);
        Assert.Equal(new Vector3(1, 3, 1), m_t.LocalScale);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 350f, -5f)]          // the short way: −10° over the whole tween
    [InlineData(RotateMode.FastBeyond360, 350f, 175f)] // as given: +350°
    [InlineData(RotateMode.FastBeyond360, -360f, -180f)]
    public void Rotation_modes_choose_the_way_round(RotateMode mode, float endZ, float halfwayZ)
    {
        float seen = float.NaN;
        var t = m_t.TweenLocalRotate(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        Step(4);
        seen = Mathf.DeltaAngle(0f, m_t.LocalEulerAngles.Z);
        // Both sides go through DeltaAngle, since an Euler angle can read back a full turn away,
        // such as 350 for −10.
        Assert.Equal(Mathf.DeltaAngle(0f, halfwayZ), seen, 3);
        Step(4);
        Assert.Equal(Mathf.DeltaAngle(0f, endZ), Mathf.DeltaAngle(0f, m_t.LocalEulerAngles.Z), 3);
    }

    [Fact]
    public void Spin_forever_loops_a_full_turn_without_a_jump()
    {
        m_t.TweenLocalRotate(new Vector3(0, 0, -360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        // −360° times 1.25 is −450°, which reads back as 270°.
        Step(10); // 1.25 turns
        Assert.Equal(270f, m_t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Pulse_scale_yoyo_forever_between_one_and_the_target()
    {
        m_t.LocalScale = Vector3.One;
        m_t.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // Four frames go up to 1.2 and the next four return to 1. With −1 loops the tween is still
        // registered afterwards.
        Step(4);
        Assert.Equal(1.2f, m_t.LocalScale.X, 5);
        Step(4);
        Assert.Equal(1f, m_t.LocalScale.X, 5);
        Assert.True(Tweens.IsTweening(m_t));
    }
}

/*
 * Drives a vertical ScrollRect through simulated presses, moves and wheel notches and checks where
 * its content ends up. The constructor builds the view, masks it, attaches the content and runs
 * one frame, so each test starts settled at the top. Y reads the content's position: 0 at the top
 * and 1200 - 400 = 800 at the end, while the normalized position runs the other way, from 1 to 0.
 * Gliding and springing back happen as frames are stepped, so tests of them step before they look.
 */
using System.Numerics;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>A 400 × 400 viewport at the screen's centre over a 1200-tall content list anchored at its top.</summary>
public class ScrollRectTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    readonly ScrollRect m_scroll;
    readonly RectTransform m_content;
    readonly List<Vector2> m_changes = new();
    static readonly Vector2 Centre = new(540, 960);

    public ScrollRectTests()
    {
        var view = m_ui.Image("view", null, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        m_content = m_ui.Rect("content", view.Transform, Vector2.Zero, new Vector2(0, 1200));
        // Stretched across the view's width and hung from its top edge, so an anchored y of 0
        // shows the top of the list and a positive y scrolls down.
        m_content.AnchorMin = new Vector2(0, 1); m_content.AnchorMax = new Vector2(1, 1); m_content.Pivot = new Vector2(0.5f, 1);
        m_content.AnchoredPosition = Vector2.Zero;
        m_scroll = view.GameObject.AddComponent<ScrollRect>();
        m_scroll.Content = m_content;
        m_scroll.Horizontal = false;
        m_scroll.OnValueChanged += v => m_changes.Add(v);
        m_ui.T.Step();
    }

    public void Dispose() => m_ui.Dispose();

    float Y => m_content.AnchoredPosition.Y;

    /// <summary>
    /// Spreads the travel over the given frames, which sets the speed of a flick: 150 over 5 frames
    /// is 30 pixels a frame. Without the release the pointer stays down, and the caller must let go
    /// if it needs to.
    /// </summary>
    void DragBy(float dy, int frames, bool release = true)
    {
        m_ui.T.Press(Centre);
        m_ui.T.MoveTo(Centre + new Vector2(0, dy), frames);
        if (release) m_ui.T.Release();
    }

    [Fact]
    public void Dragging_moves_the_content_by_the_pointer_travel_after_the_threshold()
    {
        m_scroll.MovementType = MovementType.Clamped;
        DragBy(200, frames: 20, release: false);
        // The drag began at the first 10-pixel step; the content follows from there.
        Assert.Equal(190f, Y, 2);
        Assert.True(m_scroll.IsDragging);
        // 190 of the 800 scrollable units have passed, so the value is 1 - 0.2375 = 0.7625.
        Assert.Equal(1f - 190f / 800f, m_scroll.VerticalNormalizedPosition, 3);
        m_ui.T.Release();
        Assert.False(m_scroll.IsDragging);
    }

    [Fact]
    public void A_released_flick_glides_on_and_slows_down_until_it_stops()
    {
        m_scroll.MovementType = MovementType.Clamped;
        DragBy(150, frames: 5);
        float atRelease = Y;
        float speed = m_scroll.Velocity.Y;
        Assert.True(speed > 500f, $"speed {speed}");
        m_ui.T.Step();
        Assert.True(Y > atRelease);
        Assert.True(m_scroll.Velocity.Y < speed);
        m_ui.T.Step(10);
        float later = m_scroll.Velocity.Y;
        // The velocity keeps a share of 0.135 per second, about 0.716 after 10 frames at 60 a
        // second. Eleven frames have passed since the release, so the bound leaves a frame and 1%
        // to spare.
        Assert.True(later < speed * MathF.Pow(0.135f, 10f / 60f) * 1.01f);
        // The velocity has to reach exactly zero, not just come near it; the position is then
        // compared without tolerance.
        Assert.True(m_ui.T.StepUntil(() => m_scroll.Velocity == Vector2.Zero, 600));
        float rest = Y;
        m_ui.T.Step(5);
        Assert.Equal(rest, Y);
        Assert.InRange(Y, 0f, 800f);
    }

    [Fact]
    public void Clamped_movement_stops_at_both_ends()
    {
        m_scroll.MovementType = MovementType.Clamped;
        // 1500 is well past the 800 that can be scrolled, so the end has to stop it in both
        // directions.
        DragBy(1500, frames: 30);
        m_ui.T.Step(120);
        Assert.Equal(800f, Y, 2);
        Assert.Equal(0f, m_scroll.VerticalNormalizedPosition, 3);
        DragBy(-1500, frames: 30);
        m_ui.T.Step(120);
        Assert.Equal(0f, Y, 2);
        Assert.Equal(1f, m_scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_movement_stretches_past_an_end_and_springs_back()
    {
        m_scroll.MovementType = MovementType.Elastic;
        // After the 10-pixel threshold an unresisted drag would reach -290, so anything above -289
        // shows the pull being damped.
        DragBy(-300, frames: 30, release: false);
        // Pulled down past the top: the content moves less than the pointer.
        Assert.InRange(Y, -289f, -1f);
        m_ui.T.Release();
        m_ui.T.Step(90);
        Assert.Equal(0f, Y, 1);
        Assert.Equal(Vector2.Zero, m_scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_end()
    {
        m_scroll.MovementType = MovementType.Clamped;
        m_scroll.ScrollSensitivity = 50f;
        // Turning down is negative and moves the content up: 2 × 50 = 100. The notch back takes 50
        // off, and the 5000 asked for by -100 stops at 800.
        m_ui.T.Wheel(Centre, -2f);
        Assert.Equal(100f, Y, 2);
        m_ui.T.Wheel(Centre, 1f);
        Assert.Equal(50f, Y, 2);
        m_ui.T.Wheel(Centre, -100f);
        Assert.Equal(800f, Y, 2);
        // 400 to the right of the centre is outside the view, which reaches only 200, so the wheel
        // has no effect there.
        m_ui.T.Wheel(Centre + new Vector2(400, 0), 5f);
        Assert.Equal(800f, Y, 2);
    }

    [Theory]
    [InlineData(-1f, 1, 200f)]    // one notch: one step, gliding there rather than jumping
    [InlineData(-3f, 1, 600f)]    // three notches in one frame
    [InlineData(-1f, 2, 400f)]    // two notches a frame apart add up
    [InlineData(-10f, 1, 800f)]   // more than the list holds: it stops at the end
    public void A_gliding_wheel_notch_travels_about_its_sensitivity(float notches, int times, float expected)
    {
        m_scroll.MovementType = MovementType.Clamped;
        m_scroll.ScrollSensitivity = 200f;
        m_scroll.WheelGlides = true;
        m_ui.T.Wheel(Centre, notches);
        Assert.True(Y < 0.5f * 200f * -notches, $"the wheel jumped to {Y} instead of gliding");
        // Starts at 1 because the first notch has already been sent above.
        for (int i = 1; i < times; i++) m_ui.T.Wheel(Centre, notches);
        m_ui.T.Step(240);
        // A glide ends near its target rather than on it, so 3% is allowed: 6 units for a step of
        // 200.
        Assert.Equal(expected, Y, expected * 0.03f);
        Assert.Equal(Vector2.Zero, m_scroll.Velocity);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_changes_are_reported_once_per_move()
    {
        m_scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, Y, 2);
        // Drops whatever was reported during setup, so the single entry below belongs to the frame
        // step that follows; three more frames without movement add none.
        m_changes.Clear();
        m_ui.T.Step();
        Assert.Single(m_changes);
        Assert.Equal(0.5f, m_changes[0].Y, 3);
        m_ui.T.Step(3);
        Assert.Single(m_changes);
    }

    [Fact]
    public void Stop_movement_ends_a_glide_and_a_new_press_catches_the_content()
    {
        m_scroll.MovementType = MovementType.Clamped;
        DragBy(150, frames: 5);
        Assert.NotEqual(Vector2.Zero, m_scroll.Velocity);
        m_scroll.StopMovement();
        float y = Y;
        m_ui.T.Step(5);
        Assert.Equal(y, Y);

        DragBy(150, frames: 5);
        // The press alone must stop the glide, so the velocity is checked before the pointer is
        // released.
        m_ui.T.Press(Centre);
        Assert.Equal(Vector2.Zero, m_scroll.Velocity);
        m_ui.T.Release();
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        m_scroll.MovementType = MovementType.Clamped;
        // At 100 tall in a view of 400 there is nothing to scroll, so the drag must leave the
        // content at 0.
        m_content.SizeDelta = new Vector2(0, 100);
        DragBy(200, frames: 20);
        m_ui.T.Step(30);
        Assert.Equal(0f, Y, 2);
    }
}

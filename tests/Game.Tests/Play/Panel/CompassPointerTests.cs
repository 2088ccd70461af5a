/*
 * Runs the compass of a real button row, built by PanelScene with realButtons, through start, aim,
 * countdown and stop. Each test has its own scene, steps the engine's clock or pointer by hand,
 * then reads the compass's fields and the pointer's rotation. Order matters: an aim given before
 * StartPointSomeone is dropped, so tests start the arrow first and pass the target to
 * ResetPointSomeone afterwards.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>The compass of the button row: its fifteen seconds, its ring and read-out, and its aim.</summary>
public sealed class CompassPointerTests : IDisposable
{
    readonly PanelScene m_s = new(realButtons: true);
    CompassPointerCtrl Compass => m_s.Row!.compassPointer!;

    public void Dispose() => m_s.Dispose();

    /// <summary>The screen direction the arrow (drawn pointing up) points in.</summary>
    Vector2 ArrowDirection()
    {
        // Rotates the arrow's resting direction, (0, 1), by the pointer's world rotation; a
        // quarter turn clockwise, for example, gives (1, 0).
        var up = Vector3.Transform(Vector3.UnitY, Compass.pointer!.Rotation);
        return Vector2.Normalize(new Vector2(up.X, up.Y));
    }

    Transform TargetAt(Vector2 worldOffsetFromCompass)
    {
        var target = new GameObject("sticker").Transform;
        var p = Compass.Transform.Position;
        target.Position = new Vector3(p.X + worldOffsetFromCompass.X, p.Y + worldOffsetFromCompass.Y, 0f);
        return target;
    }

    [Fact]
    public void The_arrow_runs_fifteen_seconds_filling_its_ring_and_counting_down_then_vanishes()
    {
        Assert.Equal(0f, Compass.compassGroup!.Alpha);
        Compass.StartPointSomeone();
        Assert.True(Compass.shouldUpdate);
        Assert.Equal(1f, Compass.compassGroup.Alpha);
        Assert.Equal("15.00", Compass.timeLeftText!.Value);
        Assert.False(Compass.compassGroup.BlocksRaycasts);   // the scene below keeps its drags

        m_s.T.StepSeconds(7.5f);
        // Half of the fifteen seconds gives a fill of 0.5. The text is matched only as 7.xx
        // because whole frames need not land on exactly 7.50.
        Assert.Equal(0.5f, Compass.progressImg!.FillAmount, 1);
        Assert.Matches(@"^7\.\d\d$", Compass.timeLeftText.Value);

        Compass.StartPointSomeone();                          // ignored while running: the clock does not restart
        // About 7.5 seconds remain here, while a restarted clock would read 15, so the bound of 8
        // tells the two apart.
        Assert.True(Compass.timeLeft < 8f);

        // Brings the total to 14.8 seconds, a fill of about 0.987; the next 0.3 seconds carry it
        // past fifteen.
        m_s.T.StepSeconds(7.3f);
        Assert.True(Compass.shouldUpdate);
        Assert.True(Compass.progressImg.FillAmount > 0.95f);
        m_s.T.StepSeconds(0.3f);
        Assert.False(Compass.shouldUpdate);
        Assert.Equal(0f, Compass.compassGroup.Alpha);
        Assert.Null(Compass.pointObj);
    }

    [Fact]
    public void Stopping_hides_the_arrow_and_forgets_its_target_and_aiming_an_idle_arrow_does_nothing()
    {
        var target = TargetAt(new Vector2(3, 0));
        Compass.ResetPointSomeone(target);
        Assert.Null(Compass.pointObj);
        Compass.StartPointSomeone();
        Compass.ResetPointSomeone(target);
        Assert.Same(target, Compass.pointObj);
        m_s.PlayUI.BackToHome();                              // the home button stops it through the row
        Assert.False(Compass.shouldUpdate);
        Assert.Equal(0f, Compass.compassGroup!.Alpha);
        Assert.Null(Compass.pointObj);
        Assert.Equal(0f, Compass.timeLeft);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(-2f, -2f)]
    [InlineData(1f, -4f)]
    public void The_arrow_points_at_its_target(float dx, float dy)
    {
        Compass.StartPointSomeone();
        Compass.ResetPointSomeone(TargetAt(new Vector2(dx, dy)));
        var expected = Vector2.Normalize(new Vector2(dx, dy));
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows an error of about 2.5 degrees.
        Assert.True(Vector2.Dot(expected, ArrowDirection()) > 0.999f, $"{ArrowDirection()} for {expected}");
    }

    [Fact]
    public void While_a_touch_is_held_the_arrow_follows_its_target_and_without_one_it_keeps_its_angle()
    {
        Compass.StartPointSomeone();
        var target = TargetAt(new Vector2(3, 0));
        Compass.ResetPointSomeone(target);
        target.Position += new Vector3(-3, 3, 0);             // now straight above
        m_s.T.Step(3);
        // The target now lies at (0, 3) from the compass, yet with no touch the arrow keeps
        // pointing right at the old (3, 0).
        Assert.True(ArrowDirection().X > 0.99f);

        m_s.T.Press(new Vector2(100, 100));
        m_s.T.Hold(3);
        Assert.True(ArrowDirection().Y > 0.99f);
        m_s.T.Release();
    }
}

using System.Numerics;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.TestKit;

/// <summary>
/// Gestures aimed at objects: the kit finds the object, works out where it shows on the screen and drives the
/// raw input there, so the event system's own hit-testing decides what the press reaches — as for a player.
/// By default a gesture that would not reach its target (covered, off screen, not interactable) fails with what
/// was under the pointer instead; pass <c>mustReach: false</c> to deliver it anyway and check that nothing reacts.
/// </summary>
public sealed partial class TestEngine
{
    /// <summary>How long <see cref="Press(TouchTarget, float, bool, Camera?)"/> holds by default, seconds.</summary>
    public const float DefaultHoldSeconds = 0.6f;
    /// <summary>Frames a <see cref="Drag"/> takes between its two ends by default.</summary>
    public const int DefaultDragSteps = 10;

    /// <summary>What the last aimed gesture saw (for failure reports).</summary>
    public Aim? LastAim { get; private set; }

    /// <summary>Where <paramref name="target"/> shows and what a press there would reach, without touching anything.</summary>
    public Aim AimAt(TouchTarget target, Camera? camera = null)
    {
        MakeCurrent();
        return Aimer.At(Aimer.Resolve(target), camera);
    }

    /// <summary>The object a name or path means (see <see cref="TouchTarget"/>); fails naming what was found instead.</summary>
    public GameObject Find(string nameOrPath)
    {
        MakeCurrent();
        return ElementFinder.Find(nameOrPath);
    }

    /// <summary>Presses and releases on <paramref name="target"/> on consecutive frames.</summary>
    public Aim Tap(TouchTarget target, bool mustReach = true, Camera? camera = null)
    {
        var aim = Aimed("Tap", target, mustReach, camera);
        Tap(aim.Point);
        return aim;
    }

    /// <summary>Puts the pointer down on <paramref name="target"/>, holds it still for <paramref name="holdSeconds"/>, lifts it.</summary>
    public Aim Press(TouchTarget target, float holdSeconds = DefaultHoldSeconds, bool mustReach = true, Camera? camera = null)
    {
        var aim = Aimed("Press", target, mustReach, camera);
        LongPress(aim.Point, holdSeconds);
        return aim;
    }

    /// <summary>Moves the mouse (no button down) onto <paramref name="target"/> and steps one frame.</summary>
    public Aim Hover(TouchTarget target, bool mustReach = true, Camera? camera = null)
    {
        var aim = Aimed("Hover", target, mustReach, camera);
        Hover(aim.Point);
        return aim;
    }

    /// <summary>
    /// Presses on <paramref name="from"/>, moves in a straight line to <paramref name="to"/> (an object or a screen point)
    /// over <paramref name="steps"/> frames and lets go there, unless <paramref name="release"/> is false. Only the start is
    /// judged: at the end the dragged thing itself is usually under the pointer.
    /// </summary>
    public Aim Drag(TouchTarget from, TouchTarget to, int steps = DefaultDragSteps, bool release = true, bool mustReach = true, Camera? camera = null)
    {
        var aim = Aimed("Drag", from, mustReach, camera);
        Vector2 end;
        try { end = Aimer.PointOf(to, camera); }
        catch (GestureException e) { throw new GestureException($"Drag {from} to {to}: {e.Message}", aim); }
        Press(aim.Point);
        MoveTo(end, steps);
        if (release) Release();
        return aim;
    }

    Aim Aimed(string gesture, TouchTarget target, bool mustReach, Camera? camera)
    {
        if (target.Point is { } point)
            throw new GestureException($"{gesture} at {Aim.Format(point)}: aim at an object, or use the screen-point form");
        MakeCurrent();
        Aim aim;
        try { aim = Aimer.At(Aimer.Resolve(target), camera); }
        catch (GestureException e) { throw new GestureException($"{gesture} {target}: {e.Message}"); }
        LastAim = aim;
        if (mustReach && !aim.Hits) throw new GestureException($"{gesture} {target}: {aim.Miss}. The kit saw: {aim}", aim);
        return aim;
    }
}

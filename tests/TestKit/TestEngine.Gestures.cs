using System.Numerics;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.TestKit;

/// <summary>How the single-pointer gestures reach the engine.</summary>
public enum PointerKind
{
    /// <summary>The left mouse button (the engine also reports it as finger 0).</summary>
    Mouse,
    /// <summary>A real touch with finger id 0.</summary>
    Touch,
}

/// <summary>
/// Scripted gestures. Each one sets the raw input and steps the frames it spans, so when it returns the
/// engine has seen it. Positions are screen pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed partial class TestEngine
{
    public const int PrimaryFinger = 0, SecondFinger = 1;

    Vector2 m_pointer;
    bool m_pointerDown, m_pointerUsed;

    public PointerKind Pointer { get; set; } = PointerKind.Mouse;
    public Vector2 PointerPosition => m_pointer;
    public bool IsPointerDown => m_pointerDown;

    /// <summary>Puts the pointer down at <paramref name="position"/> and steps one frame (the Began frame).</summary>
    public void Press(Vector2 position)
    {
        SetPointer(position, down: true);
        Step();
    }

    /// <summary>Moves the pointer in a straight line to <paramref name="position"/>, one equal step per frame.</summary>
    public void MoveTo(Vector2 position, int frames = 1)
    {
        frames = Math.Max(1, frames);
        var from = m_pointer;
        for (int i = 1; i <= frames; i++)
        {
            SetPointer(Vector2.Lerp(from, position, i / (float)frames), m_pointerDown);
            Step();
        }
    }

    /// <summary>Moves the mouse to <paramref name="position"/> without pressing and steps one frame.</summary>
    public void Hover(Vector2 position)
    {
        m_pointerUsed = true;
        if (!m_pointerDown) m_pointer = position;
        Input.MousePosition = position;
        Step();
    }

    /// <summary>Holds the pointer still for <paramref name="frames"/> frames.</summary>
    public void Hold(int frames = 1) => Step(frames);

    /// <summary>Lifts the pointer where it is and steps one frame (the Ended frame).</summary>
    public void Release()
    {
        SetPointer(m_pointer, down: false);
        Step();
    }

    /// <summary>Press at the first point, move through the others, release at the last.</summary>
    public void DragAlong(IReadOnlyList<Vector2> path, int framesPerSegment = 5)
    {
        if (path.Count == 0) throw new ArgumentException("A drag needs at least one point", nameof(path));
        Press(path[0]);
        for (int i = 1; i < path.Count; i++) MoveTo(path[i], framesPerSegment);
        Release();
    }

    /// <summary>Press and release at the same point on consecutive frames.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    /// <summary>Press, hold still for at least <paramref name="seconds"/> of frame time, release.</summary>
    public void LongPress(Vector2 position, float seconds)
    {
        Press(position);
        StepSeconds(seconds);
        Release();
    }

    /// <summary>
    /// Two fingers around <paramref name="center"/> on a horizontal line: both land at
    /// <paramref name="startDistance"/> apart (one frame), spread or close to <paramref name="endDistance"/>
    /// over <paramref name="frames"/> frames, then lift (one frame) unless <paramref name="release"/> is false.
    /// </summary>
    public void Pinch(Vector2 center, float startDistance, float endDistance, int frames = 10, bool release = true)
    {
        frames = Math.Max(1, frames);
        PlaceFingers(center, startDistance);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PlaceFingers(center, startDistance + (endDistance - startDistance) * (i / (float)frames));
            Step();
        }
        if (!release) return;
        Input.ReleaseTouch(PrimaryFinger);
        Input.ReleaseTouch(SecondFinger);
        Step();
    }

    void PlaceFingers(Vector2 center, float distance)
    {
        var half = new Vector2(distance / 2f, 0f);
        Input.SetTouch(PrimaryFinger, center - half);
        Input.SetTouch(SecondFinger, center + half);
        Input.MousePosition = center;
    }

    /// <summary>The middle of the screen in pixels.</summary>
    public Vector2 ScreenCenter => new(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    /// <summary>Where a world point shows on the screen through <paramref name="camera"/>, in pixels.</summary>
    public static Vector2 ScreenPointOf(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the screen where <paramref name="world"/> shows through <paramref name="camera"/>.</summary>
    public void TapWorld(Camera camera, Vector3 world) => Tap(ScreenPointOf(camera, world));

    /// <summary>Drags through world points as they show through <paramref name="camera"/> (see <see cref="DragAlong"/>).</summary>
    public void DragWorld(Camera camera, IReadOnlyList<Vector3> path, int framesPerSegment = 5) =>
        DragAlong(path.Select(p => ScreenPointOf(camera, p)).ToArray(), framesPerSegment);

    /// <summary>Puts an extra finger <paramref name="fingerId"/> down (touch only, whatever <see cref="Pointer"/> is) and steps one frame.</summary>
    public void PressFinger(int fingerId, Vector2 position)
    {
        Input.SetTouch(fingerId, position);
        Step();
    }

    /// <summary>Moves finger <paramref name="fingerId"/> in a straight line over <paramref name="frames"/> frames.</summary>
    public void MoveFinger(int fingerId, Vector2 from, Vector2 to, int frames = 1)
    {
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            Input.SetTouch(fingerId, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    /// <summary>Lifts finger <paramref name="fingerId"/> and steps one frame.</summary>
    public void ReleaseFinger(int fingerId)
    {
        Input.ReleaseTouch(fingerId);
        Step();
    }

    /// <summary>Turns the mouse wheel by <paramref name="delta"/> notches (positive: away from the user, zoom in) over <paramref name="position"/>.</summary>
    public void Wheel(Vector2 position, float delta)
    {
        Input.MousePosition = position;
        if (!m_pointerDown) m_pointer = position;
        Input.AddWheel(new Vector2(0f, delta));
        Step();
    }

    /// <summary>A trackpad pinch of <paramref name="relative"/> (0.1 = 10 % larger) over <paramref name="position"/>.</summary>
    public void TrackpadPinch(Vector2 position, float relative)
    {
        Input.MousePosition = position;
        Input.AddPinch(relative);
        Step();
    }

    /// <summary>Presses <paramref name="key"/> for one frame and releases it on the next.</summary>
    public void Key(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Types text that the next frame reports.</summary>
    public void Type(string text)
    {
        Input.TypeText(text);
        Step();
    }

    /// <summary>The mark the watch window draws where the pointer is, once a gesture has used it.</summary>
    Window.PointerMark? WatchMark() => m_pointerUsed ? new Window.PointerMark(m_pointer, m_pointerDown) : null;

    void SetPointer(Vector2 position, bool down)
    {
        m_pointerUsed = true;
        m_pointer = position;
        m_pointerDown = down;
        Input.MousePosition = position;
        if (Pointer == PointerKind.Mouse) Input.SetMouseButton(0, down);
        else if (down) Input.SetTouch(PrimaryFinger, position);
        else Input.ReleaseTouch(PrimaryFinger);
    }
}

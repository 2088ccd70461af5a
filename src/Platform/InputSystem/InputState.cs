/*
 * Turns raw device state into per-frame input with edges and touch phases. Poll shifts the current
 * buttons, keys and pointer into the previous set, has the backend fill one reused raw frame,
 * copies that into the current set and then rebuilds the touch list. The query members only
 * compare the two sets, so their answers stay the same until the next Poll, and a second Poll in
 * one frame would wipe out the edges. The static class at the end forwards to the input of the
 * current engine.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.InputSystem;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A finger this frame: its id stays the same from Began to Ended.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);

/// <summary>
/// The input of one engine, derived once per frame from the backend's raw state: buttons and keys with
/// their down/up edges, touches with phases, the wheel and the trackpad pinch. On a machine without a
/// touch screen the left mouse button is also reported as finger 0, so touch-driven play works with a mouse.
/// </summary>
public sealed class InputState
{
    readonly IInputBackend m_backend;
    readonly RawInputFrame m_raw = new();
    readonly bool[] m_buttons = new bool[3], m_buttonsPrev = new bool[3];
    readonly HashSet<Key> m_keys = new(), m_keysPrev = new();
    readonly List<Touch> m_touches = new();
    /// <summary>
    /// Last position and start of each finger reported as down in the latest poll; a finger missing
    /// here counts as new.
    /// </summary>
    readonly Dictionary<int, (Vector2 pos, Vector2 start)> m_prevTouches = new();
    Vector2 m_mouse, m_mousePrev;

    public InputState(IInputBackend backend) => m_backend = backend;

    public IInputBackend Backend => m_backend;
    /// <summary>Report the left mouse button as finger 0 when no real finger is down.</summary>
    public bool MouseAsTouch { get; set; } = true;
    /// <summary>
    /// While false, Poll empties buttons, keys and touches instead of asking the backend, so
    /// whatever was held gets one up edge or Ended touch. The pointer keeps its last position.
    /// </summary>
    public bool Enabled { get; set; } = true;

    public Vector2 MousePosition => m_mouse;
    public Vector2 MouseDelta => m_mouse - m_mousePrev;
    public bool MousePresent { get; private set; }
    public Vector2 WheelDelta { get; private set; }
    public float PinchDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    /// <summary>
    /// The same list is refilled by each Poll, so copy it to keep touches beyond the frame.
    /// </summary>
    public IReadOnlyList<Touch> Touches => m_touches;
    public int TouchCount => m_touches.Count;
    /// <summary>
    /// The index is a place in this frame's list, not a finger id.
    /// </summary>
    public Touch GetTouch(int index) => m_touches[index];

    public bool GetMouseButton(int b) => m_buttons[b];
    /// <summary>
    /// Pressed in frame 5 and held, a button is true here in frame 5 only, because frame 6 finds it
    /// in both arrays.
    /// </summary>
    public bool GetMouseButtonDown(int b) => m_buttons[b] && !m_buttonsPrev[b];
    public bool GetMouseButtonUp(int b) => !m_buttons[b] && m_buttonsPrev[b];
    public bool GetKey(Key k) => m_keys.Contains(k);
    public bool GetKeyDown(Key k) => m_keys.Contains(k) && !m_keysPrev.Contains(k);
    public bool GetKeyUp(Key k) => !m_keys.Contains(k) && m_keysPrev.Contains(k);
    public bool AnyKeyDown => m_keys.Except(m_keysPrev).Any() || Enumerable.Range(0, 3).Any(GetMouseButtonDown);

    internal void Poll(ScreenInfo screen)
    {
        // Must run before the new state is copied in, or both sets would match and no edge would
        // show.
        Array.Copy(m_buttons, m_buttonsPrev, 3);
        m_keysPrev.Clear(); m_keysPrev.UnionWith(m_keys);
        m_mousePrev = m_mouse;

        // Without this, a disabled poll would repeat the last wheel, pinch and text.
        m_raw.ClearDeltas();
        if (Enabled) m_backend.Poll(m_raw);
        else { m_raw.Touches.Clear(); Array.Clear(m_raw.MouseButtons); m_raw.KeysDown.Clear(); }

        MousePresent = m_raw.MousePresent;
        m_mouse = m_raw.MousePosition;
        Array.Copy(m_raw.MouseButtons, m_buttons, 3);
        m_keys.Clear(); m_keys.UnionWith(m_raw.KeysDown);
        WheelDelta = m_raw.Wheel;
        PinchDelta = m_raw.Pinch;
        TypedText = m_raw.TypedText;
        BuildTouches();
    }

    void BuildTouches()
    {
        m_touches.Clear();
        // Works on a copy so that the mouse finger never enters the raw frame, which is kept
        // between polls.
        var current = new List<RawTouch>(m_raw.Touches);
        if (MouseAsTouch && current.Count == 0 && m_buttons[0]) current.Add(new RawTouch(MouseFinger, m_mouse));
        var seen = new HashSet<int>();
        foreach (var t in current)
        {
            seen.Add(t.Id);
            if (m_prevTouches.TryGetValue(t.Id, out var prev))
            {
                var delta = t.Position - prev.pos;
                m_touches.Add(new Touch(t.Id, t.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                    prev.start));
                m_prevTouches[t.Id] = (t.Position, prev.start);
            }
            else
            {
                m_touches.Add(new Touch(t.Id, t.Position, Vector2.Zero, TouchPhase.Began, t.Position));
                m_prevTouches[t.Id] = (t.Position, t.Position);
            }
        }
        // A lifted finger stays in the list for one last frame as Ended, and TouchCount includes
        // it. ToList takes the ids first because the loop removes entries.
        foreach (var id in m_prevTouches.Keys.Where(id => !seen.Contains(id)).ToList())
        {
            var prev = m_prevTouches[id];
            // The mouse position is still known at release, so last seen at x 50 and released at
            // 53 gives an Ended delta of 3. Other fingers end where they were last seen, with zero
            // delta.
            var pos = id == MouseFinger && MouseAsTouch ? m_mouse : prev.pos;
            m_touches.Add(new Touch(id, pos, pos - prev.pos, TouchPhase.Ended, prev.start));
            m_prevTouches.Remove(id);
        }
    }

    /// <summary>The finger id the mouse plays when it stands in for a touch.</summary>
    public const int MouseFinger = 0;
}

/// <summary>The current engine's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call, so the members follow a change of Engine.Current.
    /// </summary>
    static InputState S => Engine.Current.Input;
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static Vector2 WheelDelta => S.WheelDelta;
    public static float PinchDelta => S.PinchDelta;
    public static int TouchCount => S.TouchCount;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
}

using System.Numerics;

namespace Stickerbloom.Platform.InputSystem;

public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Delete, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, KeypadAdd, KeypadSubtract,
}

/// <summary>A finger on the screen as the backend reports it this frame (position in pixels, origin bottom-left).</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// The raw state of every input device at one instant; the backend fills it, <see cref="InputState"/> derives edges and phases.
/// </summary>
public sealed class RawInputFrame
{
    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition;
    public bool MousePresent = true;
    /// <summary>Left, right, middle.</summary>
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Wheel movement since the last poll (y positive away from the user: zoom in).</summary>
    public Vector2 Wheel;
    /// <summary>Trackpad pinch since the last poll, as a relative change of scale (0.1 = 10 % larger).</summary>
    public float Pinch;
    public readonly List<RawTouch> Touches = new();
    public readonly HashSet<Key> KeysDown = new();
    public string TypedText = "";

    public void ClearDeltas() { Wheel = Vector2.Zero; Pinch = 0f; TypedText = ""; }
}

/// <summary>A source of input: the window's devices, nothing (headless) or a test script.</summary>
public interface IInputBackend
{
    /// <summary>Writes the current device state into <paramref name="frame"/> (deltas accumulated since the last call).</summary>
    void Poll(RawInputFrame frame);
}

public sealed class NullInputBackend : IInputBackend
{
    public void Poll(RawInputFrame frame) { frame.MousePresent = false; frame.ClearDeltas(); }
}

/// <summary>
/// Input that a test or a scripted run sets directly: the state set here is what the next frame sees.
/// Gestures over several frames are built on top of it by the test harness.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    readonly RawInputFrame m_state = new();
    Vector2 m_wheel;
    float m_pinch;
    string m_text = "";

    public Vector2 MousePosition { get => m_state.MousePosition; set => m_state.MousePosition = value; }
    public void SetMouseButton(int button, bool down) => m_state.MouseButtons[button] = down;
    public void AddWheel(Vector2 delta) => m_wheel += delta;
    public void AddPinch(float relative) => m_pinch += relative;
    public void TypeText(string text) => m_text += text;
    public void SetKey(Key key, bool down) { if (down) m_state.KeysDown.Add(key); else m_state.KeysDown.Remove(key); }

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        var i = m_state.Touches.FindIndex(t => t.Id == id);
        if (i >= 0) m_state.Touches[i] = new RawTouch(id, position);
        else m_state.Touches.Add(new RawTouch(id, position));
    }

    public void ReleaseTouch(int id) => m_state.Touches.RemoveAll(t => t.Id == id);
    public void ReleaseAll() { m_state.Touches.Clear(); Array.Clear(m_state.MouseButtons); }

    public void Poll(RawInputFrame frame)
    {
        frame.MousePresent = true;
        frame.MousePosition = m_state.MousePosition;
        Array.Copy(m_state.MouseButtons, frame.MouseButtons, 3);
        frame.Touches.Clear();
        frame.Touches.AddRange(m_state.Touches);
        frame.KeysDown.Clear();
        frame.KeysDown.UnionWith(m_state.KeysDown);
        frame.Wheel = m_wheel; m_wheel = Vector2.Zero;
        frame.Pinch = m_pinch; m_pinch = 0f;
        frame.TypedText = m_text; m_text = "";
    }
}

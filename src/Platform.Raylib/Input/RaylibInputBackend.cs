using System.Numerics;
using System.Text;
using Raylib_cs;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.Platform.Raylib.Input;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Reads the window's mouse, wheel, keys, typed text and touch points. Positions are converted to
/// drawable pixels with the origin at the bottom-left. On the desktop Raylib mirrors the left mouse
/// button as touch point 0; that mirror is dropped, since the engine already plays the mouse as a finger.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    readonly StringBuilder m_text = new();
    readonly InputEdgeQueue<Vector2?> m_buttonEdges = new();
    readonly InputEdgeQueue<Vector2?> m_keyEdges = new();
    readonly List<(int button, bool down, Vector2 windowPoint)> m_buttonChanges = new();
    readonly List<(int key, bool down)> m_keyChanges = new();
    float m_lastPinchDistance;

    /// <summary>Made once the window is open: hooks the window's callbacks so that no press or release of a frame is lost.</summary>
    public RaylibInputBackend()
    {
        if (!GlfwEdgeHooks.TryInstall(out var reason))
            Log.Info($"Input: quick clicks and key taps within one frame are read as the window polls them ({reason})");
    }

    public void Poll(RawInputFrame frame)
    {
        float sx = Scale(Raylib.GetRenderWidth(), Raylib.GetScreenWidth());
        float sy = Scale(Raylib.GetRenderHeight(), Raylib.GetScreenHeight());
        int height = Raylib.GetRenderHeight();

        var m = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMoveV();
        if (GlfwEdgeHooks.Installed)
        {
            m_buttonChanges.Clear(); m_keyChanges.Clear();
            wheel = GlfwEdgeHooks.Drain(m_buttonChanges, m_keyChanges);
            foreach (var (button, down, at) in m_buttonChanges) m_buttonEdges.Add(button, down, at);
            foreach (var (key, down) in m_keyChanges) m_keyEdges.Add(key, down, null);
        }
        frame.MousePresent = true;
        var pointer = m;
        for (int b = 0; b < 3; b++)
        {
            frame.MouseButtons[b] = m_buttonEdges.Next(b, Raylib.IsMouseButtonDown((MouseButton)b), out var at);
            // A change taken from the queue happened where the pointer was then.
            if (at is { } where) pointer = where;
        }
        frame.MousePosition = ToEngine(pointer, sx, sy, height);
        frame.Wheel = wheel;

        frame.KeysDown.Clear();
        foreach (var (key, rl) in KeyMap.All)
            if (m_keyEdges.Next((int)rl, Raylib.IsKeyDown(rl), out _)) frame.KeysDown.Add(key);

        m_text.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            m_text.Append(char.ConvertFromUtf32(c));
        frame.TypedText = m_text.ToString();

        frame.Touches.Clear();
        int count = Raylib.GetTouchPointCount();
        bool mouseMirror = count == 1 && frame.MouseButtons[0] && Vector2.Distance(Raylib.GetTouchPosition(0), m) < 1f;
        if (!mouseMirror)
            for (int i = 0; i < count; i++)
                frame.Touches.Add(new RawTouch(Raylib.GetTouchPointId(i), ToEngine(Raylib.GetTouchPosition(i), sx, sy, height)));

        frame.Pinch = PinchFrom(frame);
    }

    /// <summary>The relative change of the distance between two real fingers while Raylib reports a pinch.</summary>
    float PinchFrom(RawInputFrame frame)
    {
        if (frame.Touches.Count < 2) { m_lastPinchDistance = 0; return 0; }
        float d = Vector2.Distance(frame.Touches[0].Position, frame.Touches[1].Position);
        bool pinching = Raylib.IsGestureDetected(Gesture.PinchIn) || Raylib.IsGestureDetected(Gesture.PinchOut);
        float result = pinching && m_lastPinchDistance > 1f ? d / m_lastPinchDistance - 1f : 0f;
        m_lastPinchDistance = d;
        return result;
    }

    static float Scale(int pixels, int points) => points > 0 ? pixels / (float)points : 1f;

    /// <summary>A window point (top-left origin, screen units) as engine pixels (bottom-left origin).</summary>
    public static Vector2 ToEngine(Vector2 window, float sx, float sy, int drawableHeight) =>
        new(window.X * sx, drawableHeight - window.Y * sy);
}

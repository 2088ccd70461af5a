using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.Game.Play.View;

/// <summary>
/// The desktop's ways to look around the picture: + and − zoom around the middle of the view while held, the arrow
/// keys slide the view, and the right or the middle mouse button drags the picture (from anywhere off the UI, even
/// over a sticker's place, since those buttons never pick stickers up).
/// </summary>
public sealed class DesktopLookAround
{
    static readonly Key[] ZoomInKeys = { Key.Equal, Key.KeypadAdd }, ZoomOutKeys = { Key.Minus, Key.KeypadSubtract };

    readonly GamePlayDragCtrl m_ctrl;
    int m_panButton = -1;

    public DesktopLookAround(GamePlayDragCtrl ctrl) => m_ctrl = ctrl;

    /// <summary>Input is off: a button drag under way ends.</summary>
    public void Cancel() => m_panButton = -1;

    public void Check()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        int zoom = (ZoomInKeys.Any(Input.GetKey) ? 1 : 0) - (ZoomOutKeys.Any(Input.GetKey) ? 1 : 0);
        if (zoom != 0)
            m_ctrl.Zoom.ZoomAround(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f),
                m_ctrl.Transform.LocalScale.X * MathF.Pow(m_ctrl.keyZoomPerSecond, zoom * dt));

        var arrows = new Vector2((Input.GetKey(Key.Right) ? 1 : 0) - (Input.GetKey(Key.Left) ? 1 : 0),
            (Input.GetKey(Key.Up) ? 1 : 0) - (Input.GetKey(Key.Down) ? 1 : 0));
        if (arrows != Vector2.Zero)
            // The view goes the arrow's way, so the picture slides the other way.
            PanByScreen(-arrows * (m_ctrl.keyPanScreensPerSecond * Screen.Height * dt));

        for (int b = 1; b <= 2 && m_panButton < 0; b++)
            if (Input.GetMouseButtonDown(b) && !m_ctrl.IsPointerOverUI(Input.MousePosition)) m_panButton = b;
        if (m_panButton >= 0)
        {
            if (!Input.GetMouseButton(m_panButton)) m_panButton = -1;
            else if (Input.MouseDelta != Vector2.Zero) PanByScreen(Input.MouseDelta);
        }
    }

    void PanByScreen(Vector2 pixels)
    {
        m_ctrl.StopGlide();
        m_ctrl.Transform.Position += new Vector3(m_ctrl.ScreenToWorldLength(pixels.X), m_ctrl.ScreenToWorldLength(pixels.Y), 0f);
        m_ctrl.ClampPosition();
        m_ctrl.RaisePanMoved();
    }
}

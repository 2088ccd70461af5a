/*
 * Passes pan-and-zoom calls made through IPanZoomControl on to the one GamePlayDragCtrl it is
 * built with, keeping no state of its own.
 */
using System.Numerics;

namespace Stickerbloom.Game.Play;

/// <summary>The level play control's view of the pan-and-zoom controller on the play root.</summary>
public sealed class DragCtrlPanZoom : IPanZoomControl
{
    readonly GamePlayDragCtrl m_ctrl;
    public DragCtrlPanZoom(GamePlayDragCtrl ctrl) => m_ctrl = ctrl;

    public GamePlayDragCtrl Ctrl => m_ctrl;

    public void AllowCtrl(bool allow) => m_ctrl.AllowCtrl = allow;

    /// <summary>
    /// The clamp object is made on the first call and refilled afterwards, so later calls change
    /// the limits in place.
    /// </summary>
    public void SetDragRect(float left, float right, float up, float down, Vector2 renderSize)
    {
        var clamp = m_ctrl.clampInfo_11 ??= new GamePlayDragCtrl.ClampInfo();
        (clamp.left, clamp.right, clamp.up, clamp.down) = (left, right, up, down);
        m_ctrl.renderSize = renderSize;
    }

    public void SetPosAndScale(Vector3 localPosition, float scale) => m_ctrl.SetPosAndScale(localPosition, scale);

    /// <summary>
    /// Only the position is a target here: the scale handed on is the transform's present one.
    /// </summary>
    public void AutoMoveToPosAndScale(Vector3 worldPosition, float time) =>
        m_ctrl.AutoMoveToPosAndScale(worldPosition, m_ctrl.Transform.LocalScale, time);
}

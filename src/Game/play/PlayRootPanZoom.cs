using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play;

/// <summary>
/// Stand-in pan controller used while the play root carries no <see cref="IPanZoomControl"/> component:
/// it places the play root directly and remembers the limits it was given.
/// </summary>
public sealed class PlayRootPanZoom : IPanZoomControl
{
    readonly Transform m_root;
    public PlayRootPanZoom(Transform root) => m_root = root;

    public bool Allowed { get; private set; }
    public float Left { get; private set; }
    public float Right { get; private set; }
    public float Up { get; private set; }
    public float Down { get; private set; }
    public Vector2 RenderSize { get; private set; }

    public void AllowCtrl(bool allow) => Allowed = allow;

    public void SetDragRect(float left, float right, float up, float down, Vector2 size)
    {
        (Left, Right, Up, Down, RenderSize) = (left, right, up, down, size);
    }

    public void SetPosAndScale(Vector3 localPosition, float scale)
    {
        m_root.LocalPosition = localPosition;
        m_root.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Without limits the root goes where it is asked.</summary>
    public void SetPosAndScaleClamp(Vector3 worldPosition, Vector3 scale)
    {
        m_root.LocalPosition = (m_root.Parent is { } p ? p.InverseTransformPoint(worldPosition) : worldPosition) with { Z = 0f };
        m_root.LocalScale = scale;
    }

    public void AutoMoveToPosAndScale(Vector3 localPosition, float time)
    {
        m_root.KillTweens();
        m_root.TweenLocalMove(localPosition with { Z = 0f }, time);
    }
}

using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// Reports how far an animated object has come on its way to a destination object, for a receiver that moves
/// or zooms the scene along. The object's animation calls <see cref="OnAnimStart"/> and <see cref="OnAnimEnd"/>.
/// </summary>
public sealed class ToolMoveApplyToRoot : Behaviour
{
    public Transform? _moveObj;
    public Transform? _DestinationObj;
    public float _toScale = 3f;

    bool m_isMove;
    float m_distance;
    Action<bool>? m_onMoveStateCall;
    Action<GameObject, Vector3, Vector3, float>? m_moveValueChangeCall;

    public bool IsMoving => m_isMove;

    public void SetToolOnMoveStateCallback(Action<bool>? callback) => m_onMoveStateCall = callback;
    public void SetToolOnMoveValueChangeCallback(Action<GameObject, Vector3, Vector3, float>? callback) => m_moveValueChangeCall = callback;

    /// <summary>
    /// The distance left between the moving object and the destination, in the destination's parent's space; 1 when they meet.
    /// </summary>
    public float MoveObjToDesObjDistance()
    {
        if (_moveObj is null || _DestinationObj is null) return 1f;
        Vector2 p;
        if (ReferenceEquals(_moveObj.Parent, _DestinationObj.Parent)) p = new Vector2(_moveObj.LocalPosition.X, _moveObj.LocalPosition.Y);
        else
        {
            var w = _moveObj.Position;
            var local = Transform.Parent is { } parent ? parent.InverseTransformPoint(w) : w;
            p = new Vector2(local.X, local.Y);
        }
        float d = (p - new Vector2(_DestinationObj.LocalPosition.X, _DestinationObj.LocalPosition.Y)).Length();
        return d == 0f ? 1f : d;
    }

    public void OnAnimStart()
    {
        m_distance = MoveObjToDesObjDistance();
        m_isMove = true;
        m_onMoveStateCall?.Invoke(true);
    }

    public void OnAnimEnd()
    {
        m_isMove = false;
        m_onMoveStateCall?.Invoke(false);
    }

    protected override void Update()
    {
        if (!m_isMove || m_moveValueChangeCall is null || _DestinationObj is null) return;
        float progress = m_distance == 0f ? 1f : 1f - MoveObjToDesObjDistance() / m_distance;
        m_moveValueChangeCall(GameObject, new Vector3(_toScale), Vector3.Zero - _DestinationObj.Position, progress);
    }
}

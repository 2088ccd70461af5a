using System.Numerics;

namespace Stickerbloom.Game.Play.View;

/// <summary>The glide after a quick flick: the root keeps moving the flick's way and slows down by the damping.</summary>
public sealed class FlickGlide
{
    const float StopSpeed = 0.001f;

    readonly GamePlayDragCtrl m_ctrl;
    float m_speed;
    Vector3 m_direction;

    public FlickGlide(GamePlayDragCtrl ctrl) => m_ctrl = ctrl;

    public bool IsGliding { get; private set; }

    public void Stop() => IsGliding = false;

    /// <summary>
    /// A flick of <paramref name="flick"/> world units in <paramref name="pressTime"/> seconds starts a glide no faster than the limit.
    /// </summary>
    public void Start(Vector3 flick, float pressTime)
    {
        m_speed = MathF.Min(m_ctrl.moveInfo.maxMoveSpeed, flick.Length() / MathF.Max(pressTime, 0.001f));
        m_direction = flick.Length() > 1e-5f ? Vector3.Normalize(flick) : Vector3.Zero;
        IsGliding = true;
    }

    public void Step(float dt)
    {
        if (!IsGliding) return;
        m_ctrl.Transform.Position += m_direction * m_speed * dt;
        m_ctrl.ClampPosition();
        m_speed -= m_ctrl.moveInfo.moveDamping * dt;
        if (m_speed < StopSpeed) IsGliding = false;
    }
}

using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Effects;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>Keeps a 2D point light's reach in step with the scene's zoom: its outer radius follows the object's world scale.</summary>
public sealed class Light2DRangeZoom : Behaviour
{
    public const float ScaleStep = 0.01f;

    public PointLight2D? _light2D;
    float m_outerRadius;
    Vector3 m_selfScale = Vector3.One;
    bool m_started;

    protected override void Start()
    {
        _light2D ??= GetComponent<PointLight2D>();
        if (_light2D is not null) m_outerRadius = _light2D.OuterRadius;
        m_selfScale = Vector3.One;
        m_started = true;
    }

    protected override void LateUpdate()
    {
        if (!m_started || _light2D is null) return;
        var world = Transform.LossyScale;
        if (MathF.Abs(world.X - m_selfScale.X) <= ScaleStep) return;
        m_selfScale = world;
        _light2D.OuterRadius = world.X * m_outerRadius;
    }
}

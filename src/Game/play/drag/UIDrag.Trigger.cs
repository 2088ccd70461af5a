using System.Numerics;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play.Drag;

public sealed partial class UIDrag
{
    /// <summary>
    /// Every 2D collider in <see cref="rayCastMask"/> (depth within ±<see cref="raycastDepth"/>) under the trigger
    /// point's world x, y: the point itself, a circle of <see cref="triggerRadius"/>, or a box of half extents
    /// <see cref="triggerRange"/> turned with the trigger point.
    /// </summary>
    public Collider2D[] QueryTrigger()
    {
        EnsureReferences();
        var at = triggerPos ?? dragTarget;
        if (at is null) return Array.Empty<Collider2D>();
        var world = at.Position;
        var center = new Vector2(world.X, world.Y);
        float depth = MathF.Abs(raycastDepth);
        return triggerType switch
        {
            TriggerType.Point => Physics2D.OverlapPointAll(center, rayCastMask, -depth, depth),
            TriggerType.Circle => Physics2D.OverlapCircleAll(center, triggerRadius, rayCastMask, -depth, depth),
            TriggerType.Range => Physics2D.OverlapBoxAll(center, triggerRange * 2f, at.EulerAngles.Z, rayCastMask, -depth, depth),
            _ => Array.Empty<Collider2D>(),
        };
    }
}

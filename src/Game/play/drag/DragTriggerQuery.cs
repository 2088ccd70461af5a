using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play.Drag;

/// <summary>What lies under a drag's trigger point in the 2D physics world: the point itself, a circle or a turned box.</summary>
public static class DragTriggerQuery
{
    /// <summary>
    /// Every 2D collider in <paramref name="mask"/> (depth within ±<paramref name="depth"/>) under <paramref name="at"/>'s
    /// world x, y: the point, a circle of <paramref name="radius"/>, or a box of half extents <paramref name="range"/>
    /// turned with <paramref name="at"/>.
    /// </summary>
    public static Collider2D[] Under(Transform at, UIDrag.TriggerType type, float radius, Vector2 range, int mask, float depth)
    {
        var world = at.Position;
        var center = new Vector2(world.X, world.Y);
        depth = MathF.Abs(depth);
        return type switch
        {
            UIDrag.TriggerType.Point => Physics2D.OverlapPointAll(center, mask, -depth, depth),
            UIDrag.TriggerType.Circle => Physics2D.OverlapCircleAll(center, radius, mask, -depth, depth),
            UIDrag.TriggerType.Range => Physics2D.OverlapBoxAll(center, range * 2f, at.EulerAngles.Z, mask, -depth, depth),
            _ => Array.Empty<Collider2D>(),
        };
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Desktop;

/// <summary>One panel sticker: its slot, a point of its place in the picture and the drop point, in world space.</summary>
public readonly record struct PanelSpot(StickerDatas.StickerPerData Sticker, PlayUIItemDrag Slot, Vector3 SlotWorld, Vector3 PlaceWorld,
    Vector3 DropWorld);

/// <summary>
/// Where each sticker of the open level's panel sits and where the finger goes to put it down: a point well inside its
/// place's shape (the image is judged by the one point under it, so a point on the silhouette's rim misses after a
/// pixel of lag) less the lift the drag gives the picture above the finger.
/// </summary>
public static class PanelLayout
{
    /// <summary>The panel's stickers with a place in the picture; empty while no level is ready to play.</summary>
    public static List<PanelSpot> Read(GamePlayControl control)
    {
        var spots = new List<PanelSpot>();
        if (control.GamePlayState != PlayState.ReadyToPlay || control.playRootStickerPanel is not { } picture) return spots;
        if (control.playUIControl?.StickerPanel is not { } panel) return spots;
        foreach (var item in panel.GetItemsWithSiblingIndex())
        {
            if (item.Sticker is not { } sticker || item is not PlayUIItemDrag slot) continue;
            // A close-up's sticker has its place in the close-up, while that is open.
            var node = sticker.IsInPopup
                ? (control.nowPopStickerCtrl is { popStickerIdx: var k } open && k == sticker.showPopup
                    ? open.GetStickerNodeWithName(sticker.Name) : null)
                : picture.Transform.Find(sticker.Name);
            var place = node?.GameObject.GetComponent<Collider2D>();
            if (place is null || !place.Enabled) continue;
            var inside = PointInside(place);
            var lift = slot.uIDrag?.dragOffset * 0.01f ?? Vector2.Zero;
            spots.Add(new PanelSpot(sticker, slot, slot.Transform.Position, new Vector3(inside, 0), new Vector3(inside - lift, 0)));
        }
        return spots;
    }

    /// <summary>
    /// A point of the place's shape: the one nearest its middle among those farthest from the rim (tested on a grid), so
    /// the middle itself when the shape is roughly round or square.
    /// </summary>
    public static Vector2 PointInside(Collider2D place)
    {
        var b = place.Bounds;
        // The layout log asks every frame: a place that has not moved keeps its point.
        if (s_points.TryGetValue(place, out var known) && known.Bounds.Equals(b)) return known.Point;
        var point = SearchInside(place, b);
        s_points.AddOrUpdate(place, new KnownPoint(b, point));
        return point;
    }

    sealed record KnownPoint(Rect Bounds, Vector2 Point);
    static readonly ConditionalWeakTable<Collider2D, KnownPoint> s_points = new();

    static Vector2 SearchInside(Collider2D place, Rect b)
    {
        var mid = b.Center;
        const int steps = 24;
        float cellX = b.Width / steps, cellY = b.Height / steps;
        Vector2 best = mid;
        int bestDepth = place.OverlapPoint(mid) ? Depth(place, mid, cellX, cellY, steps) : -1;
        float bestD = 0f;
        if (bestDepth == steps / 4) return mid;
        for (int i = 1; i < steps; i++)
            for (int j = 1; j < steps; j++)
            {
                var p = new Vector2(b.XMin + cellX * i, b.YMin + cellY * j);
                if (!place.OverlapPoint(p)) continue;
                int depth = Depth(place, p, cellX, cellY, steps);
                float d = Vector2.DistanceSquared(p, mid);
                if (depth > bestDepth || (depth == bestDepth && d < bestD)) { best = p; bestDepth = depth; bestD = d; }
            }
        return best;
    }

    /// <summary>
    /// How many grid cells one can step from the point in all four directions and stay inside (capped at a quarter of the grid).
    /// </summary>
    static int Depth(Collider2D place, Vector2 p, float cellX, float cellY, int steps)
    {
        for (int k = 1; k <= steps / 4; k++)
            if (!place.OverlapPoint(p + new Vector2(cellX * k, 0)) || !place.OverlapPoint(p - new Vector2(cellX * k, 0)) ||
                !place.OverlapPoint(p + new Vector2(0, cellY * k)) || !place.OverlapPoint(p - new Vector2(0, cellY * k)))
                return k - 1;
        return steps / 4;
    }

    /// <summary>A world point in the camera's screen pixels, y up (the engine's input space).</summary>
    public static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

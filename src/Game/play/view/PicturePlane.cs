/*
 * Casts a camera ray through a screen point and returns where it meets z = 0.
 */
using System.Numerics;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.View;

/// <summary>The picture plane z = 0 as seen through a camera.</summary>
public static class PicturePlane
{
    public static Vector3 ScreenPosToWorldPos(Camera? camera, Vector2 screen)
    {
        if (camera is null || camera.IsDestroyed) return Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        // A ray without a hit gives the origin, the same value as a hit there.
        return ray.IntersectPlane(-Vector3.UnitZ, Vector3.Zero, out float distance) ? ray.GetPoint(distance) : Vector3.Zero;
    }
}

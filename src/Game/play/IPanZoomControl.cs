using System.Numerics;

namespace Stickerbloom.Game.Play;

/// <summary>What the level play control asks of the pan-and-zoom controller on the play root.</summary>
public interface IPanZoomControl
{
    void AllowCtrl(bool allow);
    /// <summary>Pan limits in world units (left, right, up, down) and the picture's rendered size.</summary>
    void SetDragRect(float left, float right, float up, float down, Vector2 size);
    void SetPosAndScale(Vector3 localPosition, float scale);
    /// <summary>Places the play root at a world position and scale, both kept inside the pan and zoom limits.</summary>
    void SetPosAndScaleClamp(Vector3 worldPosition, Vector3 scale);
    /// <summary>
    /// Glides the play root to <paramref name="localPosition"/> (within the limits, keeping the zoom) over <paramref name="time"/>.
    /// </summary>
    void AutoMoveToPosAndScale(Vector3 localPosition, float time);
}

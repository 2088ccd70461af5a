using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Events;

/// <summary>One object under a pointer, as a raycaster found it.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    /// <summary>The raycaster that found it.</summary>
    public IEventRaycaster? Module;
    /// <summary>Distance from the camera (or 0 for overlay canvases); nearer wins among equal sorting.</summary>
    public float Distance;
    /// <summary>Order in the raycaster's own results.</summary>
    public int Index;
    /// <summary>Draw depth inside its canvas: later drawn (on top) is higher.</summary>
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    /// <summary>
    /// The point hit in world space (for a UI element on a camera canvas: the world point of the scene under the pointer).
    /// </summary>
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => GameObject is not null && Module is not null;

    public override readonly string ToString() =>
        IsValid ? $"{GameObject!.Name} (order {SortingOrder}, depth {Depth}, distance {Distance:0.###})" : "(none)";
}

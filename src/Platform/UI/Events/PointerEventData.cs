using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Events;

public enum PointerButton { Left, Right, Middle }

/// <summary>What the event system knows about one pointer (a finger, or the mouse), handed to every handler.</summary>
public class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }
    /// <summary>
    /// The finger id; the mouse's left button is finger 0, the hovering mouse is <see cref="EventSystem.MousePointerId"/>.
    /// </summary>
    public int PointerId { get; set; }
    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public PointerButton Button { get; set; }

    /// <summary>The object that took the press (a pointer-down or click handler), if any.</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object that was hit at the press, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; set; }
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; set; }
    /// <summary>The object the pointer is over now.</summary>
    public GameObject? PointerEnter { get; set; }
    public readonly List<GameObject> Hovered = new();

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }
    /// <summary>The camera through which the pressed object was hit (null for overlays).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;
    /// <summary>The camera through which the object under the pointer was hit.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>Whether a drag is under way; a pointer-down handler may set it to start dragging at once.</summary>
    public bool Dragging { get; set; }
    /// <summary>False once a drag began or the press moved to another object: the release is then no click.</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>Presses in quick succession on the same object (double tap = 2).</summary>
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    /// <summary>The object of the previous press, kept after the release for counting taps.</summary>
    internal GameObject? LastPress { get; set; }
    /// <summary>Set false (in an initialize-potential-drag handler) to begin the drag on the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} (press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}, over " +
            $"{PointerEnter?.Name ?? "-"}, dragging {Dragging})";
}

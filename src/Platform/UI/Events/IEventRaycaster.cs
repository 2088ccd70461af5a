using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Events;

/// <summary>
/// Finds what lies under a pointer: the canvases' graphic raycaster, or another module such as a 2D-physics
/// raycaster for colliders. Register one with <see cref="EventSystem.RegisterRaycaster"/>.
/// </summary>
public interface IEventRaycaster
{
    /// <summary>Appends the objects under <paramref name="eventData"/>'s position to <paramref name="results"/>.</summary>
    void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>Between raycasters, higher goes first (overlay canvases above camera canvases above the world).</summary>
    int Priority { get; }

    /// <summary>Whether it takes part right now (enabled and in an active object).</summary>
    bool IsActive { get; }

    /// <summary>The camera its hits are seen through (null for screen-pixel overlays).</summary>
    Camera? EventCamera { get; }
}

using System.Numerics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.View;

public sealed partial class GamePlayDragCtrl
{
    readonly List<RaycastResult> m_raycastResults = new();
    PointerEventData? m_raycastPointer;

    /// <summary>Whether the point (or any finger) is over the play UI, so the picture must not take it.</summary>
    public bool IsPointerOverUI(Vector2 screen)
    {
        var events = EventSystem.Current;
        if (events is null) return false;
        if (Input.TouchCount == 0) return events.IsPointerOverGameObject();
        foreach (var t in Input.Touches)
            if (events.IsPointerOverGameObject(t.FingerId)) return true;
        if (m_raycastPointer is null || m_raycastPointer.EventSystem != events) m_raycastPointer = new PointerEventData(events);
        m_raycastPointer.Position = screen;
        m_raycastResults.Clear();
        events.RaycastAll(m_raycastPointer, m_raycastResults);
        bool hit = m_raycastResults.Count > 0;
        m_raycastResults.Clear();
        return hit;
    }
}

using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>Whether the pointer is over the UI, as the sticker slots and the touch trigger judge it.</summary>
public sealed class PlayPointer
{
    bool m_isOnUI;
    readonly List<RaycastResult> m_results = new();
    PointerEventData? m_probe;

    static PlayPointer Current => Engine.Current.Service<PlayPointer>();

    /// <summary>Set by code that knows the pointer is on UI the event system cannot see (it wins over every other test).</summary>
    public static bool isOnUI { get => Current.m_isOnUI; set => Current.m_isOnUI = value; }

    /// <summary>
    /// The flag; else, with no touches, the event system's hover test for the mouse; with touches, any finger over a
    /// UI object, or else anything the raycasters find at the mouse position.
    /// </summary>
    public static bool IsPointerOverUI() => Current.Test();

    bool Test()
    {
        if (m_isOnUI) return true;
        var events = EventSystem.Current;
        if (events is null) return false;
        if (Input.TouchCount == 0) return events.IsPointerOverGameObject();
        foreach (var t in Input.Touches)
            if (events.IsPointerOverGameObject(t.FingerId)) return true;
        if (m_probe is null || m_probe.EventSystem != events) m_probe = new PointerEventData(events);
        m_probe.Position = Input.MousePosition;
        events.RaycastAll(m_probe, m_results);
        bool hit = m_results.Count > 0;
        m_results.Clear();
        return hit;
    }
}

using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>Whether the pointer is over the UI, as the sticker slots and the touch trigger judge it.</summary>
public sealed class PlayPointer
{
    bool m_isOnUI;

    static PlayPointer Current => Engine.Current.Service<PlayPointer>();

    /// <summary>Set by code that knows the pointer is on UI the event system cannot see (it wins over every other test).</summary>
    public static bool isOnUI { get => Current.m_isOnUI; set => Current.m_isOnUI = value; }

    /// <summary>The flag; else the event system's answer, its raycast fallback tested at the mouse position.</summary>
    public static bool IsPointerOverUI() =>
        Current.m_isOnUI || (EventSystem.Current?.IsAnyPointerOverUI(Input.MousePosition) ?? false);
}

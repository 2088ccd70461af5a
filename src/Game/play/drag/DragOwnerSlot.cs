using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Drag;

/// <summary>
/// The one object whose drag holds the pointer. Kept per engine (like every service), so engines that run
/// side by side in tests never see each other's drags.
/// </summary>
internal sealed class DragOwnerSlot
{
    public GameObject? Owner;

    public static DragOwnerSlot Current => Engine.Current.Service<DragOwnerSlot>();
}

using System.Numerics;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.View;

public sealed partial class GamePlayDragCtrl
{
    /// <summary>Whether the point (or any finger) is over the play UI, so the picture must not take it.</summary>
    public bool IsPointerOverUI(Vector2 screen) => EventSystem.Current?.IsAnyPointerOverUI(screen) ?? false;
}

using System.Numerics;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.View;

/// <summary>The level play control as the pan and zoom sees it.</summary>
internal sealed class GamePlayControlViewHost(GamePlayControl control) : IPlayViewHost
{
    public PlayState GamePlayState => control.IsDestroyed ? PlayState.None : control.GamePlayState;
    public Camera? GamePlayCamera => control.IsDestroyed ? null : control.GamePlayCamera;
    public Vector3 ScreenPosToWorldPos(Vector2 screen) => control.IsDestroyed ? Vector3.Zero : control.ScreenPosToWorldPos(screen);
}

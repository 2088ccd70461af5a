using System.Numerics;

namespace Stickerbloom.Game.Play.View;

/// <summary>The calls of the level play control and the play controller.</summary>
public sealed partial class GamePlayDragCtrl : IPanZoomControl
{
    void IPanZoomControl.AllowCtrl(bool allow) => AllowCtrl = allow;

    /// <summary>The level's pan limits at scale 1 and the picture's size.</summary>
    public void SetDragRect(float left, float right, float up, float down, Vector2 size)
    {
        clampInfo_11 = new ClampInfo { left = left, right = right, up = up, down = down };
        renderSize = size;
    }

    /// <summary>The play controller asks for a local position of the root; the glide itself takes world positions.</summary>
    void IPanZoomControl.AutoMoveToPosAndScale(Vector3 localPosition, float time)
    {
        var world = Transform.Parent is { } p ? p.TransformPoint(localPosition) : localPosition;
        AutoMoveToPosAndScale(world, Transform.LocalScale, time);
    }

    /// <summary>The level play control of the scene, when the root was given no host of its own.</summary>
    void FindHost()
    {
        if (host is null && GamePlayControl.HasInstance) host = new GamePlayControlViewHost(GamePlayControl.Instance);
    }
}

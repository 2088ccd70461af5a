using System.Numerics;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// The page curl and circle reveal of a placed sticker. Until one is installed (<see cref="BaseTool.Reveal"/>)
/// a placed sticker shows its picture at once.
/// </summary>
public interface IStickerReveal
{
    /// <summary>Curls the white page of <paramref name="tool"/> away over <paramref name="sprite"/>; false when it cannot.</summary>
    bool PlayCurl(BaseTool tool, Sprite sprite, Texture? backTexture, Action done);
    /// <summary>Spreads a circle open from <paramref name="localPoint"/>; false when it cannot.</summary>
    bool PlayCircle(BaseTool tool, Sprite sprite, Vector3 localPoint, Action done);
    /// <summary>Stops every running reveal and returns its effect to the pool.</summary>
    void StopAll();
}

/// <summary>The installed reveal of one engine.</summary>
internal sealed class StickerRevealSlot
{
    public IStickerReveal? Reveal;
    public Texture2D? CurlTextureBg;
    public bool TriedCurlTextureBg;
}

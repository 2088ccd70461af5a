using System.Numerics;

namespace Stickerbloom.Game.Play;

/// <summary>The white frame around the picture ("StickerPanelCover" under the play root).</summary>
public interface ICoverPanel
{
    void SetCoverPanel(Vector2 size, float scaleX);
}

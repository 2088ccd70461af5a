using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>A page of the home screen's content area: one shows at a time.</summary>
public interface GameContentInterface
{
    void ShowInContent();
    void HideInContent();
    GameObject ContentObject { get; }
}

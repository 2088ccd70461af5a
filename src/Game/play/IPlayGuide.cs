using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>
/// What the play controller and the level play control tell the tutorial. The guide registers itself as
/// <see cref="PlayLinks.Guide"/>; without one these calls are skipped.
/// </summary>
public interface IPlayGuide : IPlayGuideLink
{
    /// <summary>A level visit started: the pan and pinch tips and the hint-tool guide are checked.</summary>
    void OnLevelStarted(PlayController controller);
    /// <summary>A sticker's picture arrived in the panel: the automatic carry and the finger are offered.</summary>
    void OnStickerLoadedIntoPanel(PlayController controller);
    /// <summary>A sticker was placed (before the panel's refill arrives).</summary>
    void OnStickerPlaced(PlayController controller);
    /// <summary>The finder (true) or the compass (false) was used.</summary>
    void SetFindPointerOptGuideFinish(bool isFinder);
    /// <summary>The level's last sticker was placed.</summary>
    void OnLevelCompleted();
    /// <summary>The level play control met a sticker still to place: hidden ones and wanderers are explained once.</summary>
    void OfferNewTricks(GameObject sticker);
}

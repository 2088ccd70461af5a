using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>The combo scorer of a visit, as the level play control and the play controller call it.</summary>
public interface IComboScorer
{
    void ResetData(string levelName, int stickerNum);
    void StickerTriggerTrue(StickerPerData sticker);
    void StickerTriggerFalse();
}

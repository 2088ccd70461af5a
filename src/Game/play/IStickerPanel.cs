using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>One slot of the sticker panel, as the play controller sees it.</summary>
public interface IStickerSlot
{
    /// <summary>The sticker the slot holds; null when empty.</summary>
    StickerPerData? Sticker { get; }
    /// <summary>The collider the slot's last drop hit.</summary>
    Collider2D? itemLastTriggerCol { get; }
    void SetShowLabel(bool showMove, bool showHide);
    /// <summary>Replaces the picture rectangle of the slot (a popup sticker whose scene is not loaded yet).</summary>
    void ResetItemRect(Rect rect);
}

/// <summary>The bottom sticker panel, as the play controller feeds it.</summary>
public interface IStickerPanel
{
    /// <summary>A sticker reached its place: sticker index, list position, slot.</summary>
    event Action<int, int, IStickerSlot>? OnStickerTriggerOne;
    void ResetStickersDrag();
    IStickerSlot SetItemData(StickerPerData sticker, Rect rect, int listPos, Sprite? picture, GamePlayMode mode);
    void SetProgressText(string text);
    bool IsItemGotSticker();
    void ResetStickerPos();
    void ReleaseUIItemData();
    IReadOnlyList<IStickerSlot> GetItemsWithSiblingIndex();
    /// <summary>Slides the panel out of sight while a story plays.</summary>
    void StoryMoveOut() { }
    void StoryMoveIn() { }
}

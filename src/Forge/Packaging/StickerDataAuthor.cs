using System.Numerics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform;

namespace Stickerbloom.Forge.Packaging;

/// <summary>The level's sticker data "&lt;asset&gt;_data": every sticker in play order, and the picture size in pixels.</summary>
public static class StickerDataAuthor
{
    /// <summary>Where a panel item shows the sticker's number: its lower right corner.</summary>
    public static readonly Vector2 NumberPosition = new(60f, -60f);

    public static StickerDatas.StickerData Build(LevelArtManifest art) => new()
    {
        stickerDatas = art.Stickers.OrderBy(s => s.Index).Select(s => new StickerDatas.StickerPerData
        {
            Name = s.Name,
            index = s.Index,
            showPopup = (int)StickerDatas.PopupType.None,
            uiNumberPos = NumberPosition,
            pos = new Vector2(s.LocalPosition.X, s.LocalPosition.Y),
            sortOrder = s.SortOrder,
        }).ToArray(),
        maxSize = new Vector2(art.Width, art.Height),
    };

    public static string ToJson(LevelArtManifest art) => JsonUtil.ToJson(Build(art), pretty: true);
}

using System.Numerics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Json;

namespace Stickerbloom.Forge.Packaging;

/// <summary>The level's sticker data "&lt;asset&gt;_data": every sticker in play order, and the picture size in pixels.</summary>
public static class StickerDataAuthor
{
    /// <summary>Where a panel item shows the sticker's number: its lower right corner.</summary>
    public static readonly Vector2 NumberPosition = new(60f, -60f);

    public static StickerDatas.StickerData Build(LevelArtManifest art, FeatureArt? features = null)
    {
        var entrances = features?.Popups.Select(p => p.Number).ToHashSet() ?? new HashSet<int>();
        var main = art.Stickers.OrderBy(s => s.Index).Select(s => new StickerDatas.StickerPerData
        {
            Name = s.Name,
            index = s.Index,
            showPopup = entrances.Contains(s.Index) ? (int)StickerDatas.PopupType.PopupRoot : (int)StickerDatas.PopupType.None,
            uiNumberPos = NumberPosition,
            pos = new Vector2(s.LocalPosition.X, s.LocalPosition.Y),
            sortOrder = s.SortOrder,
        });
        // A close-up's stickers follow the level's own, each naming the close-up (its entrance's index).
        var inPopups = (features?.Popups ?? new()).SelectMany(p => p.Stickers.Select(s => new StickerDatas.StickerPerData
        {
            Name = s.Name,
            index = s.Index,
            showPopup = p.Number,
            uiNumberPos = NumberPosition,
            pos = s.LocalPosition,
        }));
        return new() { stickerDatas = main.Concat(inPopups).ToArray(), maxSize = new Vector2(art.Width, art.Height) };
    }

    public static string ToJson(LevelArtManifest art, FeatureArt? features = null) => JsonUtil.ToJson(Build(art, features), pretty: true);
}

/*
 * Chooses what a sponsor card shows. Pick takes a random level from the built-in catalogue and
 * loads its icon, and falls back to a drawn meadow when the icon or the whole catalogue is
 * missing. The drawn sprites are kept in static fields and made again only after being destroyed.
 */
using Stickerbloom.Desktop.Showcase;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Json;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Desktop.Native;

/// <summary>What a sponsor card advertises: one of our own levels, with its icon when the game ships one, else a drawn scene.</summary>
public sealed record SponsorPicture(string Title, Sprite Sprite, bool IsLevelIcon)
{
    public const string Catalogue = "GameListConfig/levelconfig";

    public static SponsorPicture Pick(RandomSource random)
    {
        var levels = BuiltInLevels();
        if (levels.Length > 0)
        {
            var level = levels[random.Range(0, levels.Length)];
            // A blank display name falls back to a readable form of the level's internal name.
            var title = string.IsNullOrWhiteSpace(level.showName) ? Pretty(level.levelName) : level.showName;
            var icon = Platform.Assets.Resources.Load<Sprite>("GameListConfig/" + level.levelName);
            // The flag is false when the meadow stands in, which tells SponsorCardView to lay the
            // sticker over it.
            return new SponsorPicture(title, icon ?? DrawnScene(), icon is not null);
        }
        return new SponsorPicture("Stickerbloom", DrawnScene(), false);
    }

    static ALevelData[] BuiltInLevels()
    {
        var text = Platform.Assets.Resources.Load<TextAsset>(Catalogue)?.Text;
        if (text is null) return Array.Empty<ALevelData>();
        // JSON that holds null or has no "normal" list gives an empty array; malformed JSON is
        // logged below and ends the same way, so a card can still open.
        try { return JsonMapper.ToObject<LevelDatas>(text)?.normal ?? Array.Empty<ALevelData>(); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Warning("Sponsor card: the built-in catalogue is unreadable: " + e.Message);
            return Array.Empty<ALevelData>();
        }
    }

    /// <summary>
    /// "sea_side" becomes "Sea side". The empty check comes first because name[0] would throw.
    /// </summary>
    static string Pretty(string name) => name.Length == 0 ? "Stickerbloom" : char.ToUpperInvariant(name[0]) + name[1..].Replace('_', ' ');

    static Sprite? s_scene, s_sticker;

    /// <summary>A meadow, drawn once per run.</summary>
    static Sprite DrawnScene() =>
        s_scene is { IsDestroyed: false } ? s_scene : s_scene =
            Sprite.Create(ShowcaseArt.Meadow(760, 520), new System.Numerics.Vector2(0.5f), 100f, "sponsor meadow");

    /// <summary>The flower sticker laid on the drawn scene.</summary>
    public static Sprite Sticker =>
        s_sticker is { IsDestroyed: false } ? s_sticker : s_sticker =
            Sprite.Create(ShowcaseArt.Flower(220), new System.Numerics.Vector2(0.5f), 100f, "sponsor flower");
}

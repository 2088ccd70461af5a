using Stickerbloom.Forge.Art.Objects;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;

namespace Stickerbloom.Forge.Levels;

/// <summary>A tool feature found in a level: the sticker it is on and the stickers it waits for and fires.</summary>
public sealed record ResolvedTool(StickerInfo Sticker, ToolFeature Feature, IReadOnlyList<StickerInfo> Waits,
    IReadOnlyList<StickerInfo> Fires, int Facing)
{
    /// <summary>The close-up's first sticker index, for an entrance; its stickers follow the level's own.</summary>
    public int PopupFirstIndex { get; init; }
    /// <summary>What the close-up's stickers show (the kinds the object library can draw).</summary>
    public IReadOnlyList<string> PopupKinds { get; init; } = Array.Empty<string>();
}

public sealed record ResolvedWanderer(StickerInfo Sticker, WanderFeature Feature);

/// <summary>
/// A level's feature table resolved against its drawn art: which sticker is which tool, which wanders (renamed
/// with its index in front, as wandering stickers are named), and where each close-up's stickers get their
/// indices. A reference to something the art does not have is skipped with one line in the build log.
/// </summary>
public sealed class LevelFeaturePlan
{
    public LevelArtManifest Original { get; }
    /// <summary>The art as the package shows it: wandering stickers renamed, their sprites under both names.</summary>
    public LevelArtManifest Art { get; }
    public IReadOnlyList<ResolvedTool> Tools { get; }
    public IReadOnlyList<ResolvedWanderer> Wanderers { get; }
    public IReadOnlyList<string> Skipped { get; }
    /// <summary>Stickers whose play order changed (name, old index, new index): their numbered silhouettes are drawn again.</summary>
    public IReadOnlyList<(string Name, int OldIndex, int NewIndex)> Renumbered { get; init; } = Array.Empty<(string, int, int)>();

    public IEnumerable<ResolvedTool> Entrances => Tools.Where(t => t.Feature.Popup is not null);

    /// <summary>Stickers of the level's close-ups (they count towards the level's total).</summary>
    public int PopupStickerCount => Entrances.Sum(e => e.PopupKinds.Count);

    LevelFeaturePlan(LevelArtManifest original, LevelArtManifest art, List<ResolvedTool> tools, List<ResolvedWanderer> wanderers,
        List<string> skipped)
    {
        Original = original;
        Art = art;
        Tools = tools;
        Wanderers = wanderers;
        Skipped = skipped;
    }

    /// <summary>The wandering sticker's name: its index, an underscore, its own name ("12_city_12").</summary>
    public static string WanderName(StickerInfo s) => $"{s.Index}_{s.Name}";

    public static LevelFeaturePlan Resolve(LevelArtManifest art, LevelFeatureSet? set = null, Action<string>? log = null)
    {
        var original = art;
        set ??= LevelFeatureTable.For(art.Level);
        log ??= Console.WriteLine;
        var skipped = new List<string>();
        void Skip(string what)
        {
            skipped.Add(what);
            log($"features: {art.Level}: {what} — skipped");
        }

        var taken = new HashSet<int>();
        var wanderers = new List<ResolvedWanderer>();
        foreach (var w in set.Wanderers)
        {
            if (w.Sticker.Find(art.Stickers, taken) is not { } s) { Skip($"wandering {w.Sticker} is not in the picture"); continue; }
            taken.Add(s.Index);
            wanderers.Add(new ResolvedWanderer(s, w));
        }

        // Tools first claim their stickers, then the references among them resolve (a wait may name any sticker).
        var claimed = new List<(ToolFeature f, StickerInfo s)>();
        foreach (var t in set.Tools)
        {
            if (t.Sticker.Find(art.Stickers, taken) is not { } s) { Skip($"{t.Type} {t.Sticker} is not in the picture"); continue; }
            taken.Add(s.Index);
            claimed.Add((t, s));
        }
        StickerInfo? Ref(StickerRef r)
        {
            foreach (var (f, s) in claimed) if (f.Sticker.SameAs(r)) return s;
            return r.Find(art.Stickers, new HashSet<int>());
        }

        var facing = Facings(art.Level);
        int nextPopupIndex = art.Stickers.Count == 0 ? 1 : art.Stickers.Max(s => s.Index) + 1;
        var tools = new List<ResolvedTool>();
        foreach (var (f, s) in claimed)
        {
            var waits = new List<StickerInfo>();
            foreach (var r in f.Waits ?? Array.Empty<StickerRef>())
            {
                if (Ref(r) is { } w && w.Index != s.Index) waits.Add(w);
                else Skip($"{f.Sticker} waits for {r}, which is not in the picture");
            }
            var fires = new List<StickerInfo>();
            foreach (var r in f.Fires ?? Array.Empty<StickerRef>())
            {
                if (Ref(r) is { } x && x.Index != s.Index) fires.Add(x);
                else Skip($"{f.Sticker} fires {r}, which is not in the picture");
            }
            var tool = new ResolvedTool(s, f, waits, fires, facing.GetValueOrDefault(s.Index, 1));
            if (f.Popup is { } popup)
            {
                var kinds = popup.Kinds.Where(k => ObjectLibrary.All.ContainsKey(k)).ToList();
                foreach (var k in popup.Kinds.Except(kinds)) Skip($"close-up '{popup.Title}' sticker '{k}' has no drawing");
                tool = tool with { PopupFirstIndex = nextPopupIndex, PopupKinds = kinds };
                nextPopupIndex += kinds.Count;
            }
            tools.Add(tool);
        }
        // A close-up's stickers come right after the level's own: its entrance trades places in the play order with
        // the level's last sticker, so the player meets the close-up's stickers as soon as it opens.
        var swaps = new Dictionary<string, int>(StringComparer.Ordinal);
        var wandering = wanderers.Select(w => w.Sticker.Index).ToHashSet();
        foreach (var e in tools.Where(t => t.Feature.Popup is not null))
        {
            var last = art.Stickers.Where(s => !wandering.Contains(s.Index) && !swaps.ContainsKey(s.Name)).MaxBy(s => s.Index);
            if (last is null || last.Index <= e.Sticker.Index) continue;
            swaps[e.Sticker.Name] = last.Index;
            swaps[last.Name] = e.Sticker.Index;
        }
        var renumbered = swaps.Select(kv => (kv.Key, art.Stickers.First(s => s.Name == kv.Key).Index, kv.Value)).ToList();
        if (swaps.Count > 0)
        {
            StickerInfo Swap(StickerInfo s) => swaps.TryGetValue(s.Name, out var i) ? s with { Index = i } : s;
            art = art with { Stickers = art.Stickers.Select(Swap).ToList() };
            tools = tools.Select(t => t with { Sticker = Swap(t.Sticker), Waits = t.Waits.Select(Swap).ToList(),
                Fires = t.Fires.Select(Swap).ToList() }).ToList();
            wanderers = wanderers.Select(w => w with { Sticker = Swap(w.Sticker) }).ToList();
        }
        return new LevelFeaturePlan(original, Renamed(art, wanderers), tools, wanderers, skipped) { Renumbered = renumbered };
    }

    /// <summary>Whether each sticker faces right (1) or left (−1), from the composer's plan of the level (right when unknown).</summary>
    static Dictionary<int, int> Facings(string level)
    {
        var theme = LevelCatalog.All.FirstOrDefault(t => t.Name == level);
        return theme is null ? new() : SceneComposer.Plan(theme).ToDictionary(p => p.Index, p => p.Mirror ? -1 : 1);
    }

    /// <summary>The art with each wandering sticker renamed; its sprites are listed again under the new names.</summary>
    static LevelArtManifest Renamed(LevelArtManifest art, List<ResolvedWanderer> wanderers)
    {
        if (wanderers.Count == 0) return art;
        var renames = wanderers.ToDictionary(w => w.Sticker.Name, w => WanderName(w.Sticker), StringComparer.Ordinal);
        string Rename(string sprite)
        {
            foreach (var (from, to) in renames)
                if (sprite == from || sprite.StartsWith(from + "_", StringComparison.Ordinal)) return to + sprite[from.Length..];
            return sprite;
        }
        var sprites = art.Sprites.ToList();
        foreach (var sp in art.Sprites)
            if (Rename(sp.Name) is var n && n != sp.Name) sprites.Add(sp with { Name = n });
        var stickers = art.Stickers.Select(s => !renames.TryGetValue(s.Name, out var renamed) ? s : s with
        {
            Name = renamed,
            Sprites = new StickerSprites(Rename(s.Sprites.Picture), Rename(s.Sprites.White), Rename(s.Sprites.HardWhite),
                Rename(s.Sprites.Outline),
                s.Sprites.WhiteThin is null ? null : Rename(s.Sprites.WhiteThin), s.Sprites.HardWhiteThin is null ? null
                    : Rename(s.Sprites.HardWhiteThin)),
        }).ToList();
        return art with { Sprites = sprites, Stickers = stickers };
    }
}

using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Objects;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>One sticker's place in a scene, before it is drawn.</summary>
public sealed record PlannedSticker(
    int Index, string Object, float CenterX, float CenterY, float DesignHeight, float Rotation, bool Mirror, int Variant, int SortOrder, int Design = 0);

/// <summary>
/// Places a level's stickers into its zones, deterministically from the level name. Objects are
/// dealt from a shuffled deck per zone so kinds repeat evenly; each spot is the best of a few
/// candidates, preferring little overlap with stickers already placed. Sizes shrink with the
/// sticker count so crowded levels still fit. Drawing order goes from the back (top of the
/// picture) to the front; the play order (index) is a shuffle, so the panel mixes big and small.
/// </summary>
public static class SceneComposer
{
    /// <summary>The smallest sticker worth finding: below this a silhouette stops reading at normal zoom.</summary>
    public const float MinStickerPixels = 96f;

    /// <summary>Objects a picture has only one of.</summary>
    private static readonly HashSet<string> Unique = new(StringComparer.Ordinal) { "sun", "moon" };

    public static List<PlannedSticker> Plan(Theme theme)
    {
        var rng = Rng.FromName(theme.Name, 7);
        var zones = theme.Zones;
        float totalWeight = zones.Sum(z => z.Weight);
        var counts = zones.Select(z => (int)MathF.Floor(theme.StickerCount * z.Weight / totalWeight)).ToArray();
        for (int i = 0; counts.Sum() < theme.StickerCount; i = (i + 1) % counts.Length) counts[i]++;

        var placed = new List<(SKRect box, PlannedSticker s)>();
        var usedUnique = new HashSet<string>(StringComparer.Ordinal);
        int variant = 0;
        for (int zi = 0; zi < zones.Count; zi++)
        {
            var zone = zones[zi];
            var deck = new List<string>();
            for (int k = 0; k < counts[zi]; k++)
            {
                string name;
                int guard = 0;
                do
                {
                    if (deck.Count == 0) deck = Shuffle(zone.Objects.ToList(), rng);
                    name = deck[^1];
                    deck.RemoveAt(deck.Count - 1);
                } while (Unique.Contains(name) && usedUnique.Contains(name) && ++guard < 64);
                usedUnique.Add(name);
                var obj = ObjectLibrary.Get(name);
                var best = BestSpot(zone, obj, rng, placed.Select(p => p.box).ToList());
                var s = new PlannedSticker(0, name, best.cx, best.cy, best.height,
                    rng.Range(-zone.MaxTilt, zone.MaxTilt), rng.Chance(0.5f), variant++, 0);
                placed.Add((best.box, s));
            }
        }

        var drawOrder = placed.OrderBy(p => p.box.Bottom).ThenBy(p => p.box.Left).Select(p => p.s).ToList();
        var playOrder = Shuffle(Enumerable.Range(0, drawOrder.Count).ToList(), rng);
        return drawOrder.Select((s, i) => s with { SortOrder = i, Index = playOrder[i] + 1 }).ToList();
    }

    private static (float cx, float cy, float height, SKRect box) BestSpot(Zone zone, ArtObject obj, Rng rng, List<SKRect> boxes)
    {
        const int W = SceneSize.Width, H = SceneSize.Height;
        (float, float, float, SKRect) best = default;
        float bestCost = float.MaxValue;
        for (int attempt = 0; attempt < 36; attempt++)
        {
            float ty = rng.Next();
            float depth = zone.Grounded ? 0.78f + 0.34f * ty : 1f;
            // Design units are comparable across objects (most are drawn about 100 tall), so a bench
            // stays lower than a lamp post beside it.
            float h = rng.Range(zone.MinSize, zone.MaxSize) * depth * H * obj.Height / 100f * ObjectLibrary.StoryScale(obj.Name);
            h = Math.Max(h, MinStickerPixels * Math.Max(1f, 1f / obj.Aspect));
            float w = h * obj.Aspect;
            float maxW = (zone.Right - zone.Left) * W * 0.9f;
            if (w > maxW) { h *= maxW / w; w = maxW; }
            float x = rng.Range(zone.Left * W + w / 2, Math.Max(zone.Left * W + w / 2, zone.Right * W - w / 2));
            float y = zone.Top * H + ty * (zone.Bottom - zone.Top) * H;
            float cy = zone.Grounded ? y - h / 2 : y;
            var box = SKRect.Create(x - w / 2, cy - h / 2, w, h);
            float cost = 0;
            foreach (var other in boxes)
            {
                var inter = SKRect.Intersect(box, other);
                if (inter.IsEmpty) continue;
                float share = inter.Width * inter.Height / Math.Min(box.Width * box.Height, other.Width * other.Height);
                cost += share * share * 4 + share;
            }
            if (box.Top < 8 || box.Bottom > H - 8) cost += 10;
            if (cost < bestCost) { bestCost = cost; best = (x, cy, h, box); }
            if (cost == 0) break;
        }
        return best;
    }

    private static List<T> Shuffle<T>(List<T> items, Rng rng)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = rng.Int(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }
}

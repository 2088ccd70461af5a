using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Objects;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>One sticker's place in a scene, before it is drawn.</summary>
public sealed record PlannedSticker(
    int Index, string Object, float CenterX, float CenterY, float DesignHeight, float Rotation, bool Mirror, int Variant, int SortOrder,
        int Design = 0)
{
    /// <summary>How near the sticker stands, 0 (far) to 1 (near): its size is the zone's size times <see cref="DepthScale"/>.</summary>
    public float Depth { get; init; }

    /// <summary>Height over the size its zone and size class give it, before the readability minimums.</summary>
    public float DepthScale { get; init; } = 1f;
}

/// <summary>
/// Lays a level's stickers out in depth, deterministically from the level name. The focal groups come first,
/// gathered around their spots; the rest are dealt into the zones from shuffled decks of (object, design) so
/// kinds and designs repeat evenly. A grounded sticker stands on the spot it is given, and the farther up its zone
/// that spot is, the smaller it is drawn (far, middle and near bands fall off in scale); size classes keep a whale
/// above a submarine above a fish. Each spot is the best of many tries, scored by how much of each silhouette the
/// others would really cover (their footprints, not their boxes), kept under <see cref="MaxOverlapShare"/>.
/// No sticker is smaller than a drop target at the first view, nor too thin for its number. Drawing order goes from
/// the back (higher ground) to the front; the play order (index) is a shuffle, so the panel mixes near and far.
/// </summary>
public static class SceneComposer
{
    /// <summary>The shortest side a sticker may have, in picture pixels: an easy drop target when the level opens.</summary>
    public static float MinStickerPixels => FirstView.MinDropPixels;

    /// <summary>The shortest side of a benchmark level's sticker.</summary>
    public const float BenchmarkMinPixels = 96f;

    /// <summary>The most of a silhouette's area that other silhouettes may cover.</summary>
    public const float MaxOverlapShare = 0.12f;

    /// <summary>Scale of the farthest spot of a grounded zone against its nearest.</summary>
    public const float FarScale = 0.68f;

    /// <summary>Objects a picture has only one of.</summary>
    private static readonly HashSet<string> Unique = new(StringComparer.Ordinal) { "sun", "moon" };

    private sealed record Placed(SKRect Box, Footprint Foot, float Scale, bool Mirror, PlannedSticker Sticker)
    {
        public Zone? Zone { get; init; }
        public FocalGroup? Group { get; init; }

        public float Area => Foot.Coverage * Foot.Mask.Width * Foot.Mask.Height * Scale * Scale;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<IReadOnlyList<PlannedSticker>>> s_plans = new();

    /// <summary>The level's plan; it depends on the level alone, so it is worked out once per run.</summary>
    public static List<PlannedSticker> Plan(Theme theme) =>
        s_plans.GetOrAdd(theme.Name, _ => new Lazy<IReadOnlyList<PlannedSticker>>(() => Compose(theme))).Value.ToList();

    private static List<PlannedSticker> Compose(Theme theme)
    {
        var rng = Rng.FromName(theme.Name, 7);
        var zones = theme.Zones;
        var groups = theme.FocalGroups;
        int inGroups = Math.Min(groups.Sum(g => g.Objects.Length), theme.StickerCount / 3);
        int rest = theme.StickerCount - inGroups;
        float totalWeight = zones.Sum(z => z.Weight);
        var counts = zones.Select(z => (int)MathF.Floor(rest * z.Weight / totalWeight)).ToArray();
        for (int i = 0; counts.Sum() < rest; i = (i + 1) % counts.Length) counts[i]++;
        int digits = theme.StickerCount.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;

        var placed = new List<Placed>();
        var usedKinds = new HashSet<string>(StringComparer.Ordinal);
        var designs = new DesignDealer(rng);
        int variant = 0;

        int taken = 0;
        foreach (var g in groups)
        foreach (var name in g.Objects)
        {
            if (taken++ >= inGroups) break;
            var zone = ZoneAt(zones, g.X, g.Y, g.Grounded);
            var obj = ObjectLibrary.Get(name);
            int design = designs.Next(obj);
            var spot = BestSpot(zone, obj, design, rng, placed, theme.ReadableAtFirstView ? digits : 0, g);
            placed.Add(spot with { Sticker = spot.Sticker with { Variant = variant++ }, Zone = zone, Group = g });
            usedKinds.Add(name);
        }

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
                    // Kinds the picture does not have yet are dealt first, so a small level still shows every kind.
                    if (deck.Count == 0)
                        deck = Shuffle(zone.Objects.Where(usedKinds.Contains).ToList(), rng)
                            .Concat(Shuffle(zone.Objects.Where(o => !usedKinds.Contains(o)).ToList(), rng)).ToList();
                    name = deck[^1];
                    deck.RemoveAt(deck.Count - 1);
                } while (Unique.Contains(name) && usedKinds.Contains(name) && ++guard < 64);
                usedKinds.Add(name);
                var obj = ObjectLibrary.Get(name);
                int design = designs.Next(obj);
                var spot = BestSpot(zone, obj, design, rng, placed, theme.ReadableAtFirstView ? digits : 0, null);
                placed.Add(spot with { Sticker = spot.Sticker with { Variant = variant++ }, Zone = zone });
            }
        }
        if (theme.ReadableAtFirstView) Repair(placed, rng, digits);

        var drawOrder = placed.OrderBy(p => p.Box.Bottom).ThenBy(p => p.Box.Left).Select(p => p.Sticker).ToList();
        var playOrder = Shuffle(Enumerable.Range(0, drawOrder.Count).ToList(), rng);
        return drawOrder.Select((s, i) => s with { SortOrder = i, Index = playOrder[i] + 1 }).ToList();
    }

    /// <summary>
    /// Stickers that still cover too much of another (a crowded band, a late arrival with no room left) are taken out
    /// and placed again among all the others, a few rounds at most; a group member that cannot stay by its group
    /// goes anywhere in its zone.
    /// </summary>
    private static void Repair(List<Placed> placed, Rng rng, int digits)
    {
        for (int round = 0; round < 6; round++)
        {
            bool moved = false;
            for (int i = 0; i < placed.Count; i++)
            {
                var p = placed[i];
                bool crowded = false;
                for (int j = 0; j < placed.Count && !crowded; j++)
                    crowded = j != i && Overlap(p, placed[j]) > MaxOverlapShare;
                if (!crowded) continue;
                var others = placed.Where((_, k) => k != i).ToList();
                var obj = ObjectLibrary.Get(p.Sticker.Object);
                var again = BestSpot(p.Zone!, obj, p.Sticker.Design, rng, others, digits, round < 3 ? p.Group : null, 600);
                placed[i] = again with { Sticker = again.Sticker with { Variant = p.Sticker.Variant }, Zone = p.Zone, Group = p.Group };
                moved = true;
            }
            if (!moved) return;
        }
    }

    /// <summary>The share of each silhouette that the other covers, for two planned stickers (footprints at their sizes).</summary>
    public static float OverlapShare(PlannedSticker a, PlannedSticker b) => Overlap(ToPlaced(a), ToPlaced(b));

    private static Placed ToPlaced(PlannedSticker s)
    {
        var obj = ObjectLibrary.Get(s.Object);
        var foot = Footprint.Of(obj, s.Design);
        float scale = s.DesignHeight / Footprint.ReferenceHeight;
        float w = foot.Mask.Width * scale, h = foot.Mask.Height * scale;
        return new Placed(SKRect.Create(s.CenterX - w / 2, s.CenterY - h / 2, w, h), foot, scale, s.Mirror, s);
    }

    private static Zone ZoneAt(IReadOnlyList<Zone> zones, float x, float y, bool grounded) =>
        zones.FirstOrDefault(z => z.Grounded == grounded && y >= z.Top && y <= z.Bottom && x >= z.Left && x <= z.Right)
        ?? zones.FirstOrDefault(z => z.Grounded == grounded) ?? zones[0];

    private static Placed BestSpot(Zone zone, ArtObject obj, int design, Rng rng, List<Placed> placed, int digits, FocalGroup? group,
        int attempts = 300)
    {
        const int W = SceneSize.Width, H = SceneSize.Height;
        var foot = Footprint.Of(obj, design);
        float classFactor = SizeClasses.Factor(SizeClasses.Of(obj.Name));
        // A thin object grows until its number fits, but never beyond half again its natural size: past that it would
        // dwarf its neighbours (and break its size class), so its design has to give the number room instead.
        float natural = zone.MaxSize * H * obj.Height / 100f * classFactor;
        // Digits 0: a level no player sees (the benchmark's), kept at its old floor and with no room for numbers.
        float minHeight = digits == 0
            ? BenchmarkMinPixels * Math.Max(1f, 1f / obj.Aspect)
            : Math.Max(MinStickerPixels * Math.Max(1f, 1f / obj.Aspect), Math.Min(foot.HeightForNumber(digits), natural * 1.5f));
        Placed? best = null;
        float bestCost = float.MaxValue;
        float shrink = 1f;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            // Crowded: after many tries without a clean spot, try the object a little smaller.
            if (attempt > 0 && attempt % 30 == 0 && bestCost >= 20f) shrink *= 0.88f;
            float ty, x;
            bool grounded = group?.Grounded ?? zone.Grounded;
            if (group is null)
            {
                ty = rng.Next();
                x = rng.Range(zone.Left, zone.Right) * W;
            }
            else
            {
                // Around the group's spot: wider than deep, as things gather on a floor; wider again while no clean spot turns up.
                float spread = group.Spread * (1f + attempt / 60f);
                float gy = (group.Y - zone.Top) / Math.Max(0.001f, zone.Bottom - zone.Top);
                ty = Math.Clamp(gy + rng.Range(-1f, 1f) * spread * (grounded ? 0.35f : 1f) * W / Math.Max(1f, (zone.Bottom - zone.Top) * H),
                    0f, 1f);
                x = (group.X + rng.Range(-1f, 1f) * spread) * W;
            }
            float depthScale = grounded ? FarScale + (1f - FarScale) * ty : 0.82f + 0.3f * ty;
            float h = rng.Range(zone.MinSize, zone.MaxSize) * depthScale * shrink * H * obj.Height / 100f * classFactor;
            h = Math.Max(h, minHeight);
            float w = h * obj.Aspect;
            float maxW = (zone.Right - zone.Left) * W * 0.9f;
            if (w > maxW && group is null) { h *= maxW / w; w = maxW; }
            x = Math.Clamp(x, zone.Left * W + w / 2, Math.Max(zone.Left * W + w / 2, zone.Right * W - w / 2));
            float y = (zone.Top + ty * (zone.Bottom - zone.Top)) * H;
            float cy = grounded ? y - h / 2 : y;
            bool mirror = rng.Chance(0.5f);
            var s = new PlannedSticker(0, obj.Name, x, cy, h, rng.Range(-zone.MaxTilt, zone.MaxTilt), mirror, 0, 0, design)
            {
                Depth = ty, DepthScale = depthScale,
            };
            var candidate = ToPlaced(s);
            float cost = 0;
            foreach (var other in placed)
            {
                float share = Overlap(candidate, other);
                if (share <= 0) continue;
                cost += share * share * 4 + share;
                if (share > MaxOverlapShare) cost += 20 + share * 20;
            }
            var box = candidate.Box;
            if (box.Top < 8 || box.Bottom > H - 8 || box.Left < 4 || box.Right > W - 4) cost += 40;
            if (cost < bestCost) { bestCost = cost; best = candidate; }
            if (cost == 0) break;
        }
        return best!;
    }

    /// <summary>How much of the smaller silhouette the two cover together, sampled on a grid over their boxes' overlap.</summary>
    private static float Overlap(Placed a, Placed b)
    {
        var inter = SKRect.Intersect(a.Box, b.Box);
        if (inter.IsEmpty || inter.Width < 1 || inter.Height < 1) return 0f;
        float step = Math.Max(2f, Math.Min(inter.Width, inter.Height) / 14f);
        int both = 0;
        for (float y = inter.Top + step / 2; y < inter.Bottom; y += step)
        for (float x = inter.Left + step / 2; x < inter.Right; x += step)
            if (Covers(a, x, y) && Covers(b, x, y)) both++;
        if (both == 0) return 0f;
        return both * step * step / Math.Min(a.Area, b.Area);
    }

    private static bool Covers(Placed p, float x, float y)
    {
        float fx = (x - p.Box.Left) / p.Scale, fy = (y - p.Box.Top) / p.Scale;
        if (p.Mirror) fx = p.Foot.Mask.Width - 1 - fx;
        return p.Foot.IsInside(fx, fy);
    }

    /// <summary>
    /// Deals each object's designs so a level's repeats of a kind come in different shapes first: every shape design
    /// once (shuffled), then every shape again in another proportion, and so on.
    /// </summary>
    private sealed class DesignDealer(Rng rng)
    {
        private readonly Dictionary<string, Queue<int>> _decks = new(StringComparer.Ordinal);

        public int Next(ArtObject obj)
        {
            if (!_decks.TryGetValue(obj.Name, out var deck) || deck.Count == 0)
            {
                deck = new Queue<int>();
                var proportions = new List<int> { 0 };
                proportions.AddRange(Shuffle(Enumerable.Range(1, ObjectRenderer.ProportionVariants - 1).ToList(), rng));
                foreach (int p in proportions)
                foreach (int shape in Shuffle(Enumerable.Range(0, obj.Designs).ToList(), rng))
                    deck.Enqueue(shape + obj.Designs * p);
                _decks[obj.Name] = deck;
            }
            return deck.Dequeue();
        }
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

using Stickerbloom.Forge.Art.Output;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// A sticker of a level named by what it shows, not by its index or place: the <see cref="Occurrence"/>-th sticker
/// (in play order, 1-based; negative counts from the last) of the first of <see cref="Kinds"/> the level has. The
/// art may be redrawn and rearranged; the reference still finds "the second fish", or skips when there is none.
/// </summary>
public sealed record StickerRef(string[] Kinds, int Occurrence = 1)
{
    public static StickerRef Of(string kind, int occurrence = 1) => new(new[] { kind }, occurrence);
    public static StickerRef Any(int occurrence, params string[] kinds) => new(kinds, occurrence);

    /// <summary>
    /// The sticker this names among <paramref name="stickers"/>, skipping those in <paramref name="taken"/>; null when there is none.
    /// </summary>
    public StickerInfo? Find(IReadOnlyList<StickerInfo> stickers, ISet<int> taken)
    {
        foreach (var kind in Kinds)
        {
            var ofKind = stickers.Where(s => s.Object == kind).OrderBy(s => s.Index).ToList();
            int i = Occurrence > 0 ? Occurrence - 1 : ofKind.Count + Occurrence;
            if (i < 0 || i >= ofKind.Count) continue;
            // Two references to "the last crab" must not land on one sticker: the next free one of the kind serves.
            for (int step = 0; step < ofKind.Count; step++)
            {
                var s = ofKind[Occurrence > 0 ? (i + step) % ofKind.Count : (i - step + ofKind.Count) % ofKind.Count];
                if (!taken.Contains(s.Index)) return s;
            }
        }
        return null;
    }

    /// <summary>Whether both name the same sticker (same kinds in the same order, same occurrence).</summary>
    public bool SameAs(StickerRef other) => Occurrence == other.Occurrence && Kinds.SequenceEqual(other.Kinds);

    public override string ToString() => $"{string.Join("/", Kinds)} #{Occurrence}";
}

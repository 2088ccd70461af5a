namespace Stickerbloom.Forge.Art.Packing;

/// <summary>Where one sprite went: its page and its rectangle there (top-left origin, pixels).</summary>
public readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into pages of at most <see cref="PageSize"/> square, tallest first in shelves.
/// Rectangles of different groups never share a page, so sprites drawn together (a level's scene)
/// come from as few pages as possible. Deterministic: ties are broken by the input order. Every
/// page is trimmed to the size it uses.
/// </summary>
public sealed class ShelfPacker
{
    public const int PageSize = 2048;
    public const int Gap = 2;

    public (Placement[] placements, List<(int width, int height)> pages) Pack(IReadOnlyList<(int width, int height)> sizes,
        IReadOnlyList<int>? groups = null)
    {
        int Group(int i) => groups?[i] ?? 0;
        var order = Enumerable.Range(0, sizes.Count)
            .OrderBy(Group).ThenByDescending(i => sizes[i].height).ThenByDescending(i => sizes[i].width).ThenBy(i => i).ToArray();
        var placements = new Placement[sizes.Count];
        var pages = new List<(int width, int height)>();
        int page = -1, x = 0, y = 0, shelf = 0, usedWidth = 0;

        void NewPage()
        {
            if (page >= 0) pages.Add((usedWidth, y + shelf));
            page++; x = Gap; y = Gap; shelf = 0; usedWidth = 0;
        }

        NewPage();
        int group = order.Length > 0 ? Group(order[0]) : 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (Group(i) != group)
            {
                group = Group(i);
                NewPage();
            }
            if (w + 2 * Gap > PageSize || h + 2 * Gap > PageSize)
                throw new InvalidOperationException($"A sprite of {w}×{h} does not fit a {PageSize} atlas page.");
            if (x + w + Gap > PageSize) { x = Gap; y += shelf + Gap; shelf = 0; }
            if (y + h + Gap > PageSize) NewPage();
            placements[i] = new Placement(page, x, y, w, h);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
            usedWidth = Math.Max(usedWidth, x);
        }
        pages.Add((usedWidth, y + shelf));
        for (int p = 0; p < pages.Count; p++)
            pages[p] = (RoundUp(pages[p].width + Gap), RoundUp(pages[p].height + Gap));
        return (placements, pages);
    }

    private static int RoundUp(int v) => Math.Min(PageSize, (v + 3) / 4 * 4);
}

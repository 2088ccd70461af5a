namespace Stickerbloom.Forge.Art.Packing;

/// <summary>Where one sprite went: its page and its rectangle there (top-left origin, pixels).</summary>
public readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into pages of at most <see cref="PageSize"/> square, tallest first in shelves: each one goes
/// on the first shelf of the page with room left at its end (shelves hold ever shorter rectangles, so the short
/// ones fill what the tall ones left), else on a new shelf, else on a new page. Rectangles of different groups
/// never share a page, so sprites drawn together (a level's scene) come from as few pages as possible.
/// Deterministic: ties are broken by the input order. Every page is trimmed to the size it uses.
/// </summary>
public sealed class ShelfPacker
{
    public const int PageSize = 2048;
    public const int Gap = 2;

    sealed class Shelf { public int Y, Height, X; }

    public (Placement[] placements, List<(int width, int height)> pages) Pack(IReadOnlyList<(int width, int height)> sizes,
        IReadOnlyList<int>? groups = null)
    {
        int Group(int i) => groups?[i] ?? 0;
        var order = Enumerable.Range(0, sizes.Count)
            .OrderBy(Group).ThenByDescending(i => sizes[i].height).ThenByDescending(i => sizes[i].width).ThenBy(i => i).ToArray();
        var placements = new Placement[sizes.Count];
        var pages = new List<(int width, int height)>();
        var shelves = new List<Shelf>();
        int page = -1, usedWidth = 0, usedHeight = 0;

        void NewPage()
        {
            if (page >= 0) pages.Add((usedWidth, usedHeight));
            page++; shelves.Clear(); usedWidth = 0; usedHeight = 0;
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
            var shelf = shelves.FirstOrDefault(sh => h <= sh.Height && sh.X + w + Gap <= PageSize);
            if (shelf is null)
            {
                int y = shelves.Count == 0 ? Gap : shelves[^1].Y + shelves[^1].Height + Gap;
                if (y + h + Gap > PageSize) { NewPage(); y = Gap; }
                shelf = new Shelf { Y = y, Height = h, X = Gap };
                shelves.Add(shelf);
            }
            placements[i] = new Placement(page, shelf.X, shelf.Y, w, h);
            shelf.X += w + Gap;
            usedWidth = Math.Max(usedWidth, shelf.X);
            usedHeight = Math.Max(usedHeight, shelf.Y + h);
        }
        pages.Add((usedWidth, usedHeight));
        for (int p = 0; p < pages.Count; p++)
            pages[p] = (RoundUp(pages[p].width + Gap), RoundUp(pages[p].height + Gap));
        return (placements, pages);
    }

    /// <summary>Whether the rectangles fit one page.</summary>
    public bool FitsOnePage(IReadOnlyList<(int width, int height)> sizes) => sizes.Count == 0 || Pack(sizes).pages.Count == 1;

    private static int RoundUp(int v) => Math.Min(PageSize, (v + 3) / 4 * 4);
}

namespace Stickerbloom.Platform.Graphics;

/// <summary>One visible world renderer of a camera pass, with what its place in the draw order depends on.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public int Layer, Order, Hierarchy;
    public float Distance;
    public float MinX, MinY, MaxX, MaxY;
    public bool HasKey;
    public BatchKey Key;

    public readonly bool OverlapsOnScreen(in DrawItem o) => MinX <= o.MaxX && MaxX >= o.MinX && MinY <= o.MaxY && MaxY >= o.MinY;
}

/// <summary>Sorting layer, sorting order, farther first, then hierarchy order.</summary>
internal static class DrawItemComparer
{
    public static readonly Comparison<DrawItem> Comparison = Compare;

    static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Hierarchy.CompareTo(b.Hierarchy);
    }
}

/// <summary>
/// Pulls draws of the same batch state together without changing what the picture looks like: an item may
/// move earlier, to just after the last item it can share a batch with, only past items it does not overlap
/// on screen. Two things that do not overlap look the same in either order, so only the draw count changes.
/// Valid for cameras that look straight along +z without perspective, where the world x, y box is the screen box.
/// </summary>
internal static class BatchReorder
{
    /// <summary>How far back an item looks for a partner; bounds the cost per item.</summary>
    public const int Window = 32;

    /// <summary>Reorders <paramref name="sorted"/> into <paramref name="result"/> (same count).</summary>
    public static void Apply(DrawItem[] sorted, int count, ref DrawItem[] result)
    {
        if (result.Length < count) result = new DrawItem[Math.Max(count, result.Length * 2)];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref sorted[i];
            int insertAt = n;
            if (item.HasKey)
            {
                int stop = Math.Max(0, n - Window);
                for (int j = n - 1; j >= stop; j--)
                {
                    ref readonly var e = ref result[j];
                    if (e.HasKey && e.Key.CanShareWith(item.Key)) { insertAt = j + 1; break; }
                    if (e.OverlapsOnScreen(item)) break;
                }
            }
            if (insertAt < n) Array.Copy(result, insertAt, result, insertAt + 1, n - insertAt);
            result[insertAt] = item;
            n++;
        }
    }
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace Stickerbloom.Desktop.Tests;

/// <summary>Reads what "--log-layout" and "--tour-dialogs" write: the latest whole layout, dialog buttons, the home list's scroll.</summary>
public static partial class GameWindowLog
{
    public const string BlockEnd = "layout: ---";

    [GeneratedRegex(@"^dialog: (\S+) button (.+) \((-?\d+), (-?\d+), (-?\d+), (-?\d+)\) window \((\d+), (\d+)\)$")]
    private static partial Regex ButtonLine();

    [GeneratedRegex(@"^layout: home page (-?\d+) list (-?\d+)$")]
    private static partial Regex HomeLine();

    public sealed record DialogButton(string Dialog, string Name, int Left, int Top, int Right, int Bottom, int WindowWidth, int WindowHeight)
    {
        public (int x, int y) Centre => ((Left + Right) / 2, (Top + Bottom) / 2);
        public bool Inside => Left >= 0 && Top >= 0 && Right <= WindowWidth && Bottom <= WindowHeight && Right > Left && Bottom > Top;
    }

    /// <summary>The lines of the last layout written in full (empty before the first).</summary>
    public static IReadOnlyList<string> LastBlock(IReadOnlyList<string> lines)
    {
        int end = -1;
        for (int i = lines.Count - 1; i >= 0; i--) if (lines[i] == BlockEnd) { end = i; break; }
        if (end < 0) return Array.Empty<string>();
        int start = end - 1;
        while (start >= 0 && lines[start] != BlockEnd) start--;
        return lines.Skip(start + 1).Take(end - start - 1).ToList();
    }

    public static List<DialogButton> Buttons(IEnumerable<string> lines) => lines.Select(l => ButtonLine().Match(l)).Where(m => m.Success)
        .Select(m =>
        {
            int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new DialogButton(m.Groups[1].Value, m.Groups[2].Value, N(3), N(4), N(5), N(6), N(7), N(8));
        }).ToList();

    /// <summary>The top dialog of a layout, or null when none is open.</summary>
    public static string? Dialog(IReadOnlyList<string> block) =>
        block.FirstOrDefault(l => l.StartsWith("layout: dialog ", StringComparison.Ordinal))?["layout: dialog ".Length..];

    /// <summary>The home list's scroll in canvas units when the layout is the home screen.</summary>
    public static int? HomeList(IReadOnlyList<string> block) =>
        block.Select(l => HomeLine().Match(l)).Where(m => m.Success).Select(m => (int?)int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).FirstOrDefault();

    [GeneratedRegex(@"^layout: card (\d+) '([^']*)' \((-?\d+), (-?\d+)\)$")]
    private static partial Regex CardLine();

    /// <summary>The window point of home card <paramref name="index"/>'s middle, when the layout shows it.</summary>
    public static (int x, int y)? Card(IReadOnlyList<string> block, int index) =>
        CardWhere(block, m => m.Groups[1].Value == index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window point of the middle of the home card of <paramref name="level"/>, when the layout shows it.</summary>
    public static (int x, int y)? CardOf(IReadOnlyList<string> block, string level) =>
        CardWhere(block, m => m.Groups[2].Value == level);

    static (int x, int y)? CardWhere(IReadOnlyList<string> block, Func<Match, bool> which) =>
        block.Select(l => CardLine().Match(l)).Where(m => m.Success && which(m))
            .Select(m => ((int x, int y)?)(int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture)))
            .FirstOrDefault();

    /// <summary>Whether a window point lies inside a window of the given size, clear of its edge.</summary>
    public static bool InWindow((int x, int y) p, int width, int height) => p.x > 8 && p.x < width - 8 && p.y > 8 && p.y < height - 8;

    public static bool InLevel(IReadOnlyList<string> block) => block.Any(l => l.StartsWith("layout: sticker ", StringComparison.Ordinal));

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout, TimeSpan? every = null)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(every ?? TimeSpan.FromMilliseconds(200));
        }
        return condition();
    }
}

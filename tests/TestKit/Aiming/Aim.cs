using System.Globalization;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.TestKit;

/// <summary>
/// What the kit saw when it aimed at an object: where on the screen it is, the point it chose, and what the
/// event system (and, for a scene object, the 2D physics) finds under that point.
/// </summary>
public sealed class Aim
{
    public required GameObject Target { get; init; }
    /// <summary>A UI element on a canvas, or a scene object with a collider.</summary>
    public required bool IsUI { get; init; }
    /// <summary>The point the gesture uses, screen pixels, origin bottom-left.</summary>
    public required Vector2 Point { get; init; }
    /// <summary>The target's box on the screen.</summary>
    public required Rect ScreenRect { get; init; }
    /// <summary>The topmost UI object under the point, if any.</summary>
    public GameObject? TopUI { get; init; }
    /// <summary>The colliders under the point (scene objects only).</summary>
    public IReadOnlyList<Collider2D> Colliders { get; init; } = Array.Empty<Collider2D>();
    /// <summary>Why a press at the point would not reach the target, or null when it would.</summary>
    public string? Miss { get; init; }

    public bool Hits => Miss is null;

    public override string ToString()
    {
        var what = IsUI ? "UI element" : "scene object";
        var under = TopUI is null ? "no UI" : $"UI '{ElementFinder.PathOf(TopUI)}'";
        var colliders = IsUI ? "" : $", colliders [{string.Join(", ", Colliders.Select(c => c.Name))}]";
        return $"{what} '{ElementFinder.PathOf(Target)}' on screen at {Format(ScreenRect)}, aimed at {Format(Point)}; " +
               $"under the pointer: {under}{colliders}";
    }

    internal static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");

    internal static string Format(Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.XMin:0.#}..{r.XMax:0.#} × {r.YMin:0.#}..{r.YMax:0.#}]");
}

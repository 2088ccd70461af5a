using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Canvases;

/// <summary>One graphic as its canvas layer draws it: the groups' combined state and the clip over it.</summary>
internal readonly record struct DrawEntry(Graphic Graphic, float Alpha, bool Interactable, bool BlocksRaycasts, Rect? Clip, int Depth);

/// <summary>
/// The graphics of one canvas layer in hierarchy order (parents before children, siblings in order), with
/// the canvas groups' alpha and raycast blocking and the clip rectangles (screen pixels) of the rect masks
/// above them. Nested canvases that override sorting are left out: they are layers of their own.
/// </summary>
internal sealed class CanvasDrawList
{
    public readonly List<DrawEntry> Entries = new();
    public Camera? Camera { get; private set; }

    public void Collect(Canvas layer)
    {
        Entries.Clear();
        Camera = layer.EventCamera;
        var start = layer.Transform;
        // A nested layer still fades with the groups above it.
        var state = layer.IsRootCanvas ? GroupState.Open : CanvasGroup.StateAt(start.Parent);
        int depth = 0;
        Walk(start, state, null, isLayerRoot: true, ref depth);
    }

    void Walk(Transform t, GroupState state, Rect? clip, bool isLayerRoot, ref int depth)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        if (!isLayerRoot)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { Enabled: true, OverrideSorting: true }) return;

        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g:
                    state = g.IgnoreParentGroups ? GroupState.Open.Combine(g) : state.Combine(g);
                    break;
                case RectMask2D { Enabled: true } when go.RectTransform is { } rt:
                    var box = RectTransformUtility.ScreenBounds(rt, Camera);
                    clip = clip is { } c ? Intersect(c, box) : box;
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                graphic.Depth = depth;
                Entries.Add(new DrawEntry(graphic, state.Alpha, state.Interactable, state.BlocksRaycasts, clip, depth++));
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], state, clip, false, ref depth);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}

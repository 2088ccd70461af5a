using System.Numerics;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.TestKit;

/// <summary>
/// Works out where an object shows on the screen and what a press there would reach: for a UI element the
/// event system's own raycast decides; a scene object must have its collider under the point and no UI on top
/// (the scene's input ignores presses over UI).
/// </summary>
public static class Aimer
{
    const int GridSteps = 9;

    /// <summary>Aims at <paramref name="target"/>, through <paramref name="camera"/> for a scene object (else the camera that shows its layer).</summary>
    public static Aim At(GameObject target, Camera? camera = null)
    {
        if (target.IsDestroyed) throw new GestureException($"'{target.Name}' was destroyed");
        if (!target.ActiveInHierarchy) throw new GestureException($"'{ElementFinder.PathOf(target)}' is not active");
        if (target.RectTransform is { } rt && target.GetComponentInParent<Canvas>() is { } canvas) return AtElement(target, rt, canvas);
        var collider = target.GetComponent<Collider2D>() ?? target.GetComponentInChildren<Collider2D>();
        if (collider is not null && collider.IsActiveAndEnabled) return AtSceneObject(target, collider, camera);
        throw new GestureException($"'{ElementFinder.PathOf(target)}' is neither a UI element on a canvas nor a scene object with an enabled collider");
    }

    /// <summary>The screen point <paramref name="target"/> stands for (a point, or the aim of an object), without judging what is on top.</summary>
    public static Vector2 PointOf(TouchTarget target, Camera? camera = null) =>
        target.Point ?? At(Resolve(target), camera).Point;

    public static GameObject Resolve(TouchTarget target) =>
        target.Object ?? (target.Name is { } name ? ElementFinder.Find(name) : throw new GestureException("a screen point is no object"));

    static Aim AtElement(GameObject target, RectTransform rt, Canvas canvas)
    {
        canvas.RootCanvas.UpdatePlacement();
        var camera = canvas.EventCamera;
        var box = RectTransformUtility.ScreenBounds(rt, camera);
        var center = RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(new Vector3(rt.Rect.Center, 0f)));
        var visible = Intersect(box, ScreenRect());
        string? miss = null;
        if (visible is not { } onScreen) miss = "it is off the screen";
        else if (ClipOf(rt, camera, onScreen, out var mask) is not { } shown) miss = $"it is outside the visible part of '{ElementFinder.PathOf(mask!)}'";
        else if (!shown.Contains(center)) center = shown.Center;

        var events = EventSystem.Current;
        var top = events is null ? null : TopUI(events, center);
        if (miss is null)
        {
            if (events is null) miss = "there is no event system, so no UI element receives presses";
            else if (top is null) miss = "nothing there takes presses (no raycast target, or a canvas group lets them through)";
            else if (!Reaches(top, target)) miss = $"it is covered by '{ElementFinder.PathOf(top)}'";
            else if (Receiver(top)?.GetComponent<Button>() is { } button && !button.IsInteractable()) miss = "the button is not interactable";
        }
        return new Aim { Target = target, IsUI = true, Point = center, ScreenRect = box, TopUI = top, Miss = miss };
    }

    static Aim AtSceneObject(GameObject target, Collider2D collider, Camera? camera)
    {
        camera ??= CameraShowing(target) ?? throw new GestureException(
            $"no camera shows layer {target.Layer} of '{ElementFinder.PathOf(target)}'");
        var bounds = collider.Bounds;
        var inside = InsidePoint(collider, bounds);
        float z = target.Transform.Position.Z;
        var point = TestEngine.ScreenPointOf(camera, new Vector3(inside, z));
        var a = TestEngine.ScreenPointOf(camera, new Vector3(bounds.Min, z));
        var b = TestEngine.ScreenPointOf(camera, new Vector3(bounds.Max, z));
        var box = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

        var events = EventSystem.Current;
        var top = events is null ? null : TopUI(events, point);
        string? miss = null;
        if (!camera.PixelRect.Contains(point)) miss = "it is off the screen";
        else if (top is not null) miss = $"UI '{ElementFinder.PathOf(top)}' is on top of it";
        return new Aim
        {
            Target = target, IsUI = false, Point = point, ScreenRect = box, TopUI = top, Miss = miss,
            Colliders = Physics2D.OverlapPointAll(inside),
        };
    }

    /// <summary>The part of <paramref name="visible"/> that every rect mask above the element lets through; null (naming the mask) when none.</summary>
    static Rect? ClipOf(RectTransform rt, Camera? camera, Rect visible, out GameObject? mask)
    {
        mask = null;
        Rect? shown = visible;
        for (var t = rt.Parent; t is not null && shown is not null; t = t.Parent)
        {
            if (t is not RectTransform area || t.GameObject.GetComponent<RectMask2D>() is not { IsActiveAndEnabled: true }) continue;
            shown = Intersect(shown.Value, RectTransformUtility.ScreenBounds(area, camera));
            mask = t.GameObject;
        }
        return shown;
    }

    /// <summary>The middle of the collider's bounds when the shape covers it, else the grid point inside nearest to it.</summary>
    static Vector2 InsidePoint(Collider2D collider, Rect bounds)
    {
        var center = bounds.Center;
        if (collider.OverlapPoint(center)) return center;
        Vector2? best = null;
        for (int i = 0; i <= GridSteps; i++)
            for (int j = 0; j <= GridSteps; j++)
            {
                var p = bounds.Min + bounds.Size * new Vector2(i / (float)GridSteps, j / (float)GridSteps);
                if (!collider.OverlapPoint(p)) continue;
                if (best is null || Vector2.DistanceSquared(p, center) < Vector2.DistanceSquared(best.Value, center)) best = p;
            }
        return best ?? center;
    }

    /// <summary>The screen camera that draws the object's layer, the one drawn last first.</summary>
    static Camera? CameraShowing(GameObject target) =>
        Camera.AllCameras.Where(c => c.TargetTexture is null && (c.CullingMask & (1 << target.Layer)) != 0)
            .OrderByDescending(c => c.Depth).FirstOrDefault();

    static GameObject? TopUI(EventSystem events, Vector2 point)
    {
        var results = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { Position = point }, results);
        return results.Count > 0 ? results[0].GameObject : null;
    }

    /// <summary>
    /// A press on <paramref name="top"/> reaches <paramref name="target"/> when it lands on the target or inside it, or — for a
    /// target that takes no presses itself (a label or icon on a button) — when both hand their presses to the same object.
    /// </summary>
    static bool Reaches(GameObject top, GameObject target)
    {
        if (top.Transform.IsChildOf(target.Transform)) return true;
        if (target.GetComponentsInChildren<Graphic>().Any(g => g.RaycastTarget)) return false;
        var receiver = Receiver(target);
        return receiver is not null && receiver == Receiver(top);
    }

    static GameObject? Receiver(GameObject go) =>
        ExecuteEvents.GetEventHandler<IPointerDownHandler>(go) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go)
        ?? ExecuteEvents.GetEventHandler<IDragHandler>(go);

    static Rect ScreenRect() => new(0, 0, Engine.Current.Screen.Width, Engine.Current.Screen.Height);

    static Rect? Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : null;
    }
}

using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Events;

/// <summary>
/// Finds the graphics of its canvas layer under a pointer: raycast targets that are drawn, not hidden from
/// the pointer by a canvas group, inside every rect mask above them, with the pointer inside their rect.
/// Overlay canvases come before camera canvases; within a raycaster the graphic drawn last is on top.
/// A nested canvas that overrides sorting needs a raycaster of its own.
/// </summary>
public sealed class GraphicRaycaster : Behaviour, IEventRaycaster
{
    /// <summary>Graphics facing away from the camera are skipped unless this is off.</summary>
    [Serialized] bool m_ignoreReversedGraphics = true;

    public bool IgnoreReversedGraphics { get => m_ignoreReversedGraphics; set => m_ignoreReversedGraphics = value; }

    Canvas? OwnCanvas => GetComponent<Canvas>();

    public bool IsActive => IsActiveAndEnabled && OwnCanvas is { } c && c.IsActiveAndEnabled && c.IsLayer;

    public int Priority => OwnCanvas?.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? 100 : 0;

    public Camera? EventCamera => OwnCanvas?.EventCamera;

    protected internal override void OnEnable() => EventSystem.RegisterRaycaster(this);
    protected internal override void OnDisable() => EventSystem.UnregisterRaycaster(this);

    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = OwnCanvas;
        if (canvas is null || !canvas.IsLayer) return;
        canvas.RootCanvas.UpdatePlacement();
        var list = canvas.CollectDrawList();
        var camera = list.Camera;
        var screen = eventData.Position;
        if (camera is not null && !camera.PixelRect.Contains(screen)) return;
        var ray = RectTransformUtility.ScreenPointToRay(camera, screen);
        int layer = canvas.LayerSortingLayer, order = canvas.LayerSortingOrder;

        int start = results.Count;
        for (int i = list.Entries.Count - 1; i >= 0; i--)
        {
            var e = list.Entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !e.BlocksRaycasts || g.RectTransform is not { } rt) continue;
            if (e.Clip is { } clip && !RectTransformUtility.Contains(clip, screen)) continue;
            var normal = Vector3.Transform(-Vector3.UnitZ, rt.Rotation);
            if (m_ignoreReversedGraphics && Vector3.Dot(ray.Direction, normal) > 0f) continue;
            if (!ray.IntersectPlane(normal, rt.Position, out float distance)) continue;
            var world = ray.GetPoint(distance);
            var local3 = rt.InverseTransformPoint(world);
            var local = new Vector2(local3.X, local3.Y);
            if (!RectTransformUtility.Contains(rt.Rect, local) || !g.IsRaycastLocationValid(local)) continue;
            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Module = this,
                Distance = camera is null ? 0f : Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward),
                Index = results.Count - start,
                Depth = e.Depth,
                SortingLayer = layer,
                SortingOrder = order,
                WorldPosition = world,
                WorldNormal = normal,
                ScreenPosition = screen,
            });
        }
    }
}

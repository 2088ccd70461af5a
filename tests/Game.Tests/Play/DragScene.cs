using System.Numerics;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

/// <summary>
/// A play screen in miniature: an orthographic camera at z −500 showing 19.2 × 10.8 world units (100 pixels
/// per unit, screen centre = world origin), a camera canvas with an event system, a panel with draggable
/// images, and sticker places (box colliders on layer 8) in the scene.
/// </summary>
sealed class DragScene : IDisposable
{
    public const int PlaceLayer = 8;
    public readonly TestEngine T = new();
    public readonly Camera Camera;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;
    public readonly List<string> Log = new();

    public DragScene()
    {
        Camera = new GameObject("PlayCamera").AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        Camera.Transform.Position = new Vector3(0, 0, -500);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("PlayUI", null, ui: true);
        Canvas = go.AddComponent<Canvas>();
        Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = Camera;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        T.Step();
    }

    /// <summary>A draggable 200 × 200 image whose centre sits at <paramref name="screen"/>; every event is logged as "name.Event".</summary>
    public UIDrag Item(string name, Vector2 screen, Action<UIDrag>? setup = null)
    {
        var rt = new GameObject(name, Canvas.Transform, ui: true).RectTransform!;
        rt.SizeDelta = new Vector2(200, 200);
        rt.AnchoredPosition = screen - new Vector2(540, 960);
        rt.GameObject.AddComponent<Image>();
        var drag = rt.GameObject.AddComponent<UIDrag>();
        drag.rayCastCamera = Camera;
        drag.rayCastMask = 1 << PlaceLayer;
        setup?.Invoke(drag);
        drag.OnPrevBeginDragAction += (d, _) => Log.Add(name + ".PrevBegin");
        drag.OnBeginDragAction += (d, _) => Log.Add(name + ".Begin");
        drag.OnDragAction += (d, _) => Log.Add(name + ".Drag");
        drag.OnPrevEndDragAction += (d, _) => Log.Add(name + ".PrevEnd");
        drag.OnEndDragAction += (d, e) => Log.Add(name + (e is null ? ".End(no event)" : ".End"));
        drag.OnTweenStartAction += d => Log.Add(name + ".TweenStart");
        drag.OnTweenOverAction += d => Log.Add(name + ".TweenOver");
        drag.OnHoverColliderAction += (d, c) => Log.Add(name + ".Hover:" + string.Join(",", c.Select(x => x.Name)));
        drag.OnHoverColliderOutAction += d => Log.Add(name + ".HoverOut");
        drag.OnDropColliderAction += (d, c) => Log.Add(name + ".Drop:" + string.Join(",", c.Select(x => x.Name)));
        drag.OnDropColliderOutAction += d => Log.Add(name + ".DropOut");
        T.Step();
        return drag;
    }

    /// <summary>A sticker place: a box collider of <paramref name="size"/> world units centred on <paramref name="world"/>.</summary>
    public BoxCollider2D Place(string name, Vector2 world, Vector2 size, float z = 0f, int layer = PlaceLayer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(world, z);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static Vector2 ScreenOfWorld(Vector2 world) => world * 100f + new Vector2(540, 960);

    public PointerEventData PointerAt(Vector2 screen) => new(Events) { Position = screen, PressPosition = screen };

    public void Dispose() => T.Dispose();
}

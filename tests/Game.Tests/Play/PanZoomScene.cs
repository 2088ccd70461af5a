using System.Numerics;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

/// <summary>
/// The play camera at z −500 (orthographic size 9.6 on a 1080 × 1920 screen: one pixel is 0.01 world units,
/// the screen centre is the world origin), the play root at the origin with its pan and zoom, an event
/// system and a 1080 × 300 button strip along the bottom of the screen.
/// </summary>
sealed class PanZoomScene : IDisposable
{
    public readonly TestEngine T = new();
    public readonly Camera Camera;
    public readonly GamePlayDragCtrl Ctrl;
    public readonly Image Strip;
    public int PanSteps, PinchSteps;
    public readonly List<Vector2> Taps = new();

    public PanZoomScene()
    {
        Camera = new GameObject("PlayCamera").AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        Camera.Transform.Position = new Vector3(0, 0, -500);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new GameObject("PlayUI", null, ui: true);
        var canvas = ui.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();
        var strip = new GameObject("ButtonStrip", ui.Transform, ui: true).RectTransform!;
        strip.SizeDelta = new Vector2(1080, 300);
        strip.AnchoredPosition = new Vector2(0, -810);
        Strip = strip.GameObject.AddComponent<Image>();

        Ctrl = new GameObject("PlayRoot").AddComponent<GamePlayDragCtrl>();
        Ctrl.OnPanMoved += () => PanSteps++;
        Ctrl.OnPinchScaled += () => PinchSteps++;
        Ctrl.OnTap += Taps.Add;
        T.Step();
    }

    public Transform Root => Ctrl.Transform;
    public static readonly Vector2 Centre = new(540, 960);
    public static Vector2 OnStrip => new(540, 100);

    public Vector3 WorldUnder(Vector2 screen) => PicturePlane.ScreenPosToWorldPos(Camera, screen);

    public void Dispose() => T.Dispose();
}

/// <summary>A level play control with no level, whose play state the test sets.</summary>
sealed class StateControl : GamePlayControl
{
    public PlayState State = PlayState.ReadyToPlay;
    public override PlayState GamePlayState => State;
    protected override void Start() { }
}

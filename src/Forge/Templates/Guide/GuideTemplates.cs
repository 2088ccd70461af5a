using System.Numerics;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Features.Guide;
using Stickerbloom.Game.Play.Features.Stars;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Kit = Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Guide;

/// <summary>
/// The tutorial's and the star collector's templates: the input cover of the automatic carry, the pan and pinch
/// tips, the finger canvas with its tap animation, the star burst and the gift dialog.
/// </summary>
public static class GuideTemplates
{
    public const string ClipFolder = "GamePlay/Guide/";
    public const string TapClip = ClipFolder + "finger_tap", MoveClip = ClipFolder + "tip_move", PinchClip = ClipFolder + "tip_pinch";
    /// <summary>Above the play UI (10) on the UI layer.</summary>
    public const int CoverOrder = 30, FingerOrder = 40;

    static readonly Color Clear = new(0, 0, 0, 0), Card = new(0.18f, 0.12f, 0.22f, 0.72f);

    /// <summary>Writes the pictures, the clips and the templates (after the home sprites and fonts are in place).</summary>
    public static void WriteAll(string resources)
    {
        StarSprites.WriteAll(resources);
        GuideSprites.WriteAll(resources);
        WriteClips(resources);
        TemplateAuthoring.InEngine(resources, (studio, kit) =>
        {
            studio.SaveTemplate(StarCollectorTemplates.BuildBurst(studio), resources, UIStarCollectorCtrl.CollectStarsPath);
            studio.SaveTemplate(StarCollectorTemplates.BuildPop(studio, kit), resources, UIConfig.StarCollectPop);
            studio.SaveTemplate(Cover(studio), resources, GuideCtrl.GuideCoverPath);
            studio.SaveTemplate(MoveAndPinch(studio, kit), resources, GuideCtrl.MoveAndPinchPath);
            studio.SaveTemplate(FingerCanvas(studio), resources, GuideCtrl.FingerTipPath);
        });
    }

    static void WriteClip(string resources, string path, AnimationClip clip)
    {
        var file = Path.Combine(resources, path + AnimationClip.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, clip.ToJson());
    }

    static Keyframe K(float t, float v) => new(t, v, KeyInterpolation.Smooth);

    static void WriteClips(string resources)
    {
        // The tap: the hand comes down and squashes a little, a ripple rings out from the fingertip, the hand lifts.
        var tap = new AnimationClip("finger_tap") { Loop = true, Length = 1.2f };
        tap.SetCurve("hand", AnimatedProperty.PositionY, K(0f, 40f), K(0.28f, 0f), K(0.5f, 0f), K(0.8f, 40f), K(1.2f, 40f));
        tap.SetCurve("hand", AnimatedProperty.PositionX, K(0f, 24f), K(0.28f, 0f), K(0.5f, 0f), K(0.8f, 24f), K(1.2f, 24f));
        tap.SetCurve("hand", AnimatedProperty.ScaleX, K(0f, 1f), K(0.28f, 0.88f), K(0.5f, 0.88f), K(0.8f, 1f));
        tap.SetCurve("hand", AnimatedProperty.ScaleY, K(0f, 1f), K(0.28f, 0.88f), K(0.5f, 0.88f), K(0.8f, 1f));
        tap.SetCurve("ripple", AnimatedProperty.ScaleX, new Keyframe(0f, 0.2f), new Keyframe(0.28f, 0.2f), new Keyframe(0.9f, 1.5f));
        tap.SetCurve("ripple", AnimatedProperty.ScaleY, new Keyframe(0f, 0.2f), new Keyframe(0.28f, 0.2f), new Keyframe(0.9f, 1.5f));
        tap.SetCurve("ripple", AnimatedProperty.ColorA, new Keyframe(0f, 0f), new Keyframe(0.28f, 0f), new Keyframe(0.32f, 1f),
            new Keyframe(0.9f, 0f));
        WriteClip(resources, TapClip, tap);

        // The pan tip: the hand slides the picture right and back; its round ends with the event "Move".
        var move = new AnimationClip("tip_move") { Loop = true, Length = 2.4f };
        move.SetCurve("hand", AnimatedProperty.PositionX, K(0f, -150f), K(1.1f, 150f), K(2.2f, -150f), K(2.4f, -150f));
        move.SetCurve("dot", AnimatedProperty.PositionX, K(0f, -150f), K(1.1f, 150f), K(2.2f, -150f), K(2.4f, -150f));
        move.AddEvent(2.4f, GuideCtrl.MoveTipName);
        WriteClip(resources, MoveClip, move);

        // The pinch tip: two fingertips spread apart and close again; its round ends with the event "Pinch".
        var pinch = new AnimationClip("tip_pinch") { Loop = true, Length = 2.4f };
        foreach (var (name, sign) in new[] { ("handA", -1f), ("handB", 1f) })
        {
            pinch.SetCurve(name, AnimatedProperty.PositionX, K(0f, sign * 40f), K(1.1f, sign * 150f), K(2.2f, sign * 40f),
                K(2.4f, sign * 40f));
            pinch.SetCurve(name, AnimatedProperty.PositionY, K(0f, -sign * 30f), K(1.1f, -sign * 110f), K(2.2f, -sign * 30f),
                K(2.4f, -sign * 30f));
        }
        pinch.AddEvent(2.4f, GuideCtrl.PinchTipName);
        WriteClip(resources, PinchClip, pinch);
    }

    static Canvas CanvasOn(GameObject root, int order)
    {
        root.Layer = 5;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = 90f;
        canvas.SortingLayerName = UIMgrBase.UISortingLayer;
        canvas.SortingOrder = order;
        UiKit.GameScaler(root);
        return canvas;
    }

    /// <summary>"GamePlay/GuideCover": a clear sheet over the whole screen that takes every press while a sticker is carried.</summary>
    static GameObject Cover(TemplateStudio studio)
    {
        var root = studio.Ui("GuideCover");
        CanvasOn(root, CoverOrder);
        root.AddComponent<GraphicRaycaster>();
        Kit.Image(Kit.Stretch(root, "Block"), null, Clear, raycast: true);
        return root;
    }

    /// <summary>The pointing hand, its fingertip at the object's origin.</summary>
    static GameObject HandAt(GameObject parent, string name, float x, float y, float scale = 1f)
    {
        var hand = Kit.Rect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), GuideSprites.HandTip, new(x, y),
            new(GuideSprites.HandWidth, GuideSprites.HandHeight));
        Kit.Image(hand, GuideSprites.Hand, Color.White);
        hand.Transform.LocalScale = new Vector3(scale);
        return hand;
    }

    static Animator AnimatorWith(GameObject go, string state, string clipPath)
    {
        var animator = go.AddComponent<Animator>();
        var clip = Platform.Assets.Resources.Load<AnimationClip>(clipPath)
            ?? throw new InvalidOperationException("clip " + clipPath + " was not written");
        animator.AddState(state, clip);
        animator.DefaultState = state;
        return animator;
    }

    /// <summary>"GamePlay/GuideMoveAndPinch": the pan tip "Move" and the pinch tip "Pinch" over the middle of the picture.</summary>
    static GameObject MoveAndPinch(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui("GuideMoveAndPinch");
        ((RectTransform)root.Transform).SizeDelta = new Vector2(720, 560);

        var move = Kit.Box(root, GuideCtrl.MoveTipName, 0, 120, 720, 560);
        Kit.Image(move, HomeSprites.Card, Card, sliced: true);
        var left = Kit.Image(Kit.Box(move, "arrowLeft", -250, 40, 120, 80), GuideSprites.Arrow, Color.White);
        _ = left;
        var right = Kit.Box(move, "arrowRight", 250, 40, 120, 80);
        Kit.Image(right, GuideSprites.Arrow, Color.White);
        right.Transform.LocalScale = new Vector3(-1, 1, 1);
        Kit.Image(Kit.Box(move, "dot", -150, 40, 70, 70), GuideSprites.Dot, Color.White);
        HandAt(move, "hand", -150, 40);
        kit.Label(Kit.Box(move, "Text", 0, -200, 680, 90), "Drag to look around", 48, Color.White);
        AnimatorWith(move, "move", MoveClip);
        move.SetActive(false);

        var pinch = Kit.Box(root, GuideCtrl.PinchTipName, 0, 120, 720, 560);
        Kit.Image(pinch, HomeSprites.Card, Card, sliced: true);
        Kit.Image(Kit.Box(pinch, "dotA", 0, 40, 70, 70), GuideSprites.Dot, new Color(1, 1, 1, 0.6f));
        var a = Kit.Box(pinch, "handA", -40, 30, 0, 0);
        HandAt(a, "hand", 0, 0, 0.85f).Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        var b = Kit.Box(pinch, "handB", 40, -30, 0, 0);
        HandAt(b, "hand", 0, 0, 0.85f).Transform.LocalEulerAngles = new Vector3(0, 0, -145);
        kit.Label(Kit.Box(pinch, "Text", 0, -200, 680, 90), "Pinch or scroll to zoom", 48, Color.White);
        AnimatorWith(pinch, "pinch", PinchClip);
        pinch.SetActive(false);
        return root;
    }

    /// <summary>"Game/fingerTipCanvas": the gliding hand ("move") and the tapping hand with its ripple ("touch").</summary>
    static GameObject FingerCanvas(TemplateStudio studio)
    {
        var root = studio.Ui("fingerTipCanvas");
        CanvasOn(root, FingerOrder);
        var finger = root.AddComponent<FingerTipCtrl>();

        var glide = HandAt(root, "move", 0, 0);
        glide.SetActive(false);
        finger._moveTrans = (RectTransform)glide.Transform;
        finger._fingerImg = glide.GetComponent<Image>();

        var touch = Kit.Box(root, "touch", 0, 0, 0, 0);
        Kit.Image(Kit.Box(touch, "ripple", 0, 0, 200, 200), GuideSprites.Ripple, Color.White);
        HandAt(touch, "hand", 24, 40);
        finger._skeletonAnimation = AnimatorWith(touch, FingerTipCtrl.TapState, TapClip);
        touch.SetActive(false);
        return root;
    }
}

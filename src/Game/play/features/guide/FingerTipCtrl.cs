using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Features.Guide;

/// <summary>
/// The tutorial's finger on a canvas of its own: an image that glides from one object to another again and
/// again, or a finger that taps on one spot (its keyframe animation "animation": a press, a ripple, a lift).
/// Positions are taken on screen through <see cref="transCamera"/>, so UI objects and scene objects mix.
/// </summary>
public sealed class FingerTipCtrl : Behaviour
{
    public const string TapState = "animation";
    public const float GlideTime = 1f;

    /// <summary>The tapping finger (the object with the animator).</summary>
    public Animator? _skeletonAnimation;
    /// <summary>The gliding finger's rectangle and its image.</summary>
    public RectTransform? _moveTrans;
    public Image? _fingerImg;

    Transform? m_targetTrans, m_startTrans;
    Camera? transCamera;
    Canvas? m_selfCanvas;
    bool m_playFingerTip;
    bool m_updateTouchPosition;
    Tween? m_glide;

    public Canvas? selfCanvas => m_selfCanvas ??= GetComponent<Canvas>();
    public bool updateTouchPosition { get => m_updateTouchPosition; set => m_updateTouchPosition = value; }
    public bool IsPlaying => m_playFingerTip;
    public bool IsGliding => m_playFingerTip && (_moveTrans?.GameObject.ActiveSelf ?? false);
    public bool IsTapping => m_playFingerTip && (_skeletonAnimation?.GameObject.ActiveSelf ?? false);

    protected override void Awake()
    {
        _skeletonAnimation ??= Transform.Find("touch")?.GetComponent<Animator>();
        _moveTrans ??= Transform.Find("move") as RectTransform;
        _fingerImg ??= _moveTrans?.GetComponent<Image>();
        _skeletonAnimation?.GameObject.SetActive(false);
        _moveTrans?.GameObject.SetActive(false);
    }

    public void SetCamera(Camera? camera)
    {
        transCamera = camera;
        if (selfCanvas is { } canvas && camera is not null)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
    }

    /// <summary>The point of <paramref name="target"/> on this canvas.</summary>
    Vector3 LocalPointOf(Transform target)
    {
        var camera = transCamera ?? Camera.Main;
        if (camera is null || Transform is not RectTransform rect) return Vector3.Zero;
        var screen = camera.WorldToScreenPoint(target.Position);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y),
            selfCanvas?.WorldCamera ?? camera, out var local)
            ? new Vector3(local, 0f) : Vector3.Zero;
    }

    void HomeTapFinger()
    {
        if (_skeletonAnimation is { } tap && tap.Transform.Parent != Transform)
        {
            tap.Transform.SetParent(Transform, false);
            tap.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// The gliding finger, from <paramref name="from"/> to <paramref name="to"/> in a second, again and again (both points taken anew each
    /// round).
    /// </summary>
    public void ShowFingerTipMove(Transform from, Transform to)
    {
        HomeTapFinger();
        _skeletonAnimation?.GameObject.SetActive(false);
        _moveTrans?.GameObject.SetActive(true);
        m_startTrans = from;
        m_targetTrans = to;
        m_playFingerTip = true;
        Glide();
    }

    void Glide()
    {
        if (!m_playFingerTip || _moveTrans is null || m_startTrans is null || m_targetTrans is null) return;
        if (!IsAlive(m_startTrans) || !IsAlive(m_targetTrans)) { StopFingerTip(); return; }
        m_glide?.Kill();
        Tweens.Kill(_moveTrans);
        _moveTrans.LocalPosition = LocalPointOf(m_startTrans);
        m_glide = _moveTrans.TweenLocalMove(LocalPointOf(m_targetTrans), GlideTime).OnComplete(Glide);
    }

    /// <summary>The tapping finger on <paramref name="target"/>'s point, tapping in a loop.</summary>
    public void ShowFingerTouch(Transform target)
    {
        HomeTapFinger();
        _moveTrans?.GameObject.SetActive(false);
        m_targetTrans = target;
        m_playFingerTip = true;
        if (_skeletonAnimation is not { } tap) return;
        tap.Transform.LocalPosition = LocalPointOf(target);
        tap.GameObject.SetActive(true);
        tap.Play(TapState);
    }

    /// <summary>The tapping finger on a hint button: under it at <paramref name="offset"/> (or at its point on this canvas).</summary>
    public void ShowFingerTipTouchOnlyForFindAndPointerGuide(Transform target, Vector3 offset, Vector3 scale, bool parentToTarget)
    {
        _moveTrans?.GameObject.SetActive(false);
        m_targetTrans = target;
        m_playFingerTip = true;
        m_updateTouchPosition = false;
        if (_skeletonAnimation is not { } tap) return;
        if (parentToTarget)
        {
            tap.Transform.SetParent(target, false);
            tap.Transform.LocalScale = scale;
            tap.Transform.LocalPosition = offset;
        }
        else
        {
            HomeTapFinger();
            tap.Transform.LocalScale = Vector3.One;
            tap.Transform.LocalPosition = LocalPointOf(target);
        }
        tap.GameObject.SetActive(true);
        tap.Play(TapState);
    }

    protected override void LateUpdate()
    {
        if (!m_updateTouchPosition || _skeletonAnimation is not { } tap || !tap.GameObject.ActiveSelf || m_targetTrans is null) return;
        if (!IsAlive(m_targetTrans)) return;
        if (tap.Transform.Parent == Transform) tap.Transform.LocalPosition = LocalPointOf(m_targetTrans);
    }

    public void StopFingerTip()
    {
        m_playFingerTip = false;
        m_glide?.Kill();
        m_glide = null;
        if (_moveTrans is not null)
        {
            Tweens.Kill(_moveTrans);
            _moveTrans.LocalPosition = Vector3.Zero;
            _moveTrans.GameObject.SetActive(false);
        }
        HomeTapFinger();
        _skeletonAnimation?.GameObject.SetActive(false);
    }

    public void RemoveFingerTip()
    {
        StopFingerTip();
        if (_skeletonAnimation is not null) Destroy(_skeletonAnimation.GameObject);
        if (_moveTrans is not null) Destroy(_moveTrans.GameObject);
        Destroy(GameObject);
    }
}

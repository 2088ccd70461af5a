using System.Collections;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Tweening;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// One close-up: a small scene of its own that grows out of its entrance sticker over a dimmed level, holds
/// stickers of its own, and shrinks back into the entrance when the player touches outside it or when its last
/// sticker is placed and its backgrounds have bloomed. Parked off screen while closed; kept for the whole visit.
/// </summary>
public sealed partial class PopupStickerCtrl : Behaviour
{
    public const string TemplatePath = "GamePlay/Popup/PopupStickerCtrl";
    public const float showTime = 0.3f;
    public const float MaskAlpha = 0.5f, MaskShowTime = 0.15f, MaskHideTime = 0.075f, BackgroundShowTime = 1f;
    public const string CloseSound = "music/ui_click";

    public SpriteRenderer? _mask;
    public SpriteTouch? _btnClose;
    public GameObject? _Cover;
    /// <summary>The card's own touch blocker: a touch on the close-up itself never counts as "outside".</summary>
    public BoxCollider2D? _topFrame;

    Transform? m_showPos;
    public Vector3 offSceen = new(1000f, 0f, 0f);
    bool isPlayingShowAnim;
    bool isPopShowing;
    Action<Vector3>? m_showCallBack;
    Vector3 showCallbackPos;
    Action<Vector3>? m_hideCallBack;
    Vector3 hideCallbackPos;
    GameObject? m_stickerRoot;
    string? m_showFindStickerName;
    public int popStickerIdx;
    public List<StickerPerData> stickerDatas = new();
    Action? m_popCloseCallback;
    bool m_started;

    public bool isPopUpShowing => isPopShowing;
    public bool isPlayingShow => isPlayingShowAnim;
    public bool skipCloseTouchThisTime { get; set; }

    static bool HasPlay => GamePlayControl.HasInstance;
    static GamePlayControl Play => GamePlayControl.Instance;

    protected override void Awake() => m_showFindStickerName = null;

    protected override void Start() => FirstFrame();

    void FirstFrame()
    {
        if (m_started) return;
        m_started = true;
        if (_btnClose is null) return;
        if (HasPlay) _btnClose.spriteTouchCamera = Play.GamePlayCamera;
        _btnClose.layerMask = 1 << _btnClose.GameObject.Layer;
        _btnClose.onClick += OnCloseClick;
        _btnClose.Enabled = false;
    }

    /// <summary>
    /// The popup scene's instance: its sticker silhouettes and backgrounds. A pending finder name lights up when it arrives.
    /// </summary>
    public GameObject? stickerRoot
    {
        get => m_stickerRoot;
        set
        {
            m_stickerRoot = value;
            if (value is not null) FitTopFrame(value);
            if (value is not null && m_showFindStickerName is not null && GetStickerNodeWithName(m_showFindStickerName) is { } node
                && HasPlay)
                Play.playController.ShowNodeColorFade(node.GameObject);
            if (isPopShowing && HasPlay) Play.playController.RefreshPointerObj();
        }
    }

    /// <summary>The sticker inside this close-up that the finder lights up (kept until the scene has loaded).</summary>
    public string? showFindStickerName
    {
        get => m_showFindStickerName;
        set
        {
            if (m_showFindStickerName is not null && m_stickerRoot is not null && GetStickerNodeWithName(m_showFindStickerName) is { } old
                && HasPlay)
                Play.playController.NotShowNodeColorFade(old.GameObject);
            m_showFindStickerName = value;
            if (m_stickerRoot is not null && value is not null && GetStickerNodeWithName(value) is { } node && HasPlay)
                Play.playController.ShowNodeColorFade(node.GameObject);
        }
    }

    /// <summary>Begins opening at the entrance; with <paramref name="animateNow"/> it grows at once, else it waits for its scene.</summary>
    public void ShowPopupSticker(Transform entrance, bool animateNow)
    {
        if (isPopShowing || isPlayingShowAnim) return;
        FirstFrame();
        _Cover?.SetActive(true);
        isPlayingShowAnim = true;
        m_showPos = entrance;
        var p = Transform.Position;
        Transform.Position = new Vector3(entrance.Position.X, entrance.Position.Y, p.Z);
        Transform.LocalScale = Vector3.Zero;
        isPopShowing = true;
        if (animateNow) ShowPopupStickerOnlyWait();
    }

    /// <summary>Grows from the entrance to the middle of the play area over <see cref="showTime"/>.</summary>
    public void ShowPopupStickerOnlyWait()
    {
        AudioManager.Instance.PlaySoundEffect(FeatureSounds.PopupOpen);
        Transform.KillTweens();
        Transform.TweenLocalMove(Vector3.Zero, showTime);
        Transform.TweenScale(Vector3.One, showTime).OnComplete(ShowPopThenShowMask);
    }

    void ShowPopThenShowMask()
    {
        isPlayingShowAnim = false;
        if (_btnClose is not null) _btnClose.Enabled = true;
        _mask?.TweenFade(MaskAlpha, MaskShowTime);
        if (m_stickerRoot is not null && HasPlay) Play.playController.RefreshPointerObj();
        var call = m_showCallBack;
        m_showCallBack = null;
        call?.Invoke(showCallbackPos);
        _Cover?.SetActive(false);
    }

    /// <summary>
    /// The player touched outside the close-up. In touch placement the touch that just placed a sticker inside it does not count.
    /// </summary>
    public void OnCloseClick()
    {
        if (TriggerTypeCtrl.Instance.GetIsDragTrigger()) { PopupCloseT(); return; }
        StartRoutine(CloseNextFrame());
    }

    IEnumerator CloseNextFrame()
    {
        yield return null;
        if (!skipCloseTouchThisTime) PopupCloseT();
        skipCloseTouchThisTime = false;
    }

    /// <summary>Shrinks back into the entrance; the level's colliders and panning come back once it is parked.</summary>
    public void PopupCloseT()
    {
        AudioManager.Instance.PlaySoundEffect(CloseSound);
        _Cover?.SetActive(true);
        if (_btnClose is not null) _btnClose.Enabled = false;
        _mask?.TweenFade(0f, MaskHideTime);
        Transform.KillTweens();
        var to = m_showPos is not null && IsAlive(m_showPos) ? m_showPos.Position : Transform.Position;
        Transform.TweenMove(new Vector3(to.X, to.Y, Transform.Position.Z), showTime);
        Transform.TweenScale(Vector3.Zero, showTime).OnComplete(HideOutOffScreen);
        var close = m_popCloseCallback;
        m_popCloseCallback = null;
        close?.Invoke();
        isPopShowing = false;
        if (HasPlay) Play.ClearOpenPopup(this);
        if (m_stickerRoot is not null && HasPlay) Play.playController.RefreshPointerObj();
    }

    void HideOutOffScreen()
    {
        // Another close-up may have opened while this one shrank (the finder's): the level stays off under it.
        if (HasPlay && Play.nowPopStickerCtrl is null) Play.EnableSceneMoveAndStickerTrigger();
        Transform.LocalPosition = offSceen;
        Transform.LocalScale = Vector3.One;
        var call = m_hideCallBack;
        m_hideCallBack = null;
        call?.Invoke(hideCallbackPos);
        _Cover?.SetActive(false);
    }

    /// <summary>Closes an open close-up (the level play control hides every popup this way).</summary>
    public void playAutoHide()
    {
        if (!isPopShowing) return;
        isPopShowing = false;
        PopupCloseT();
    }

    /// <summary>Whether every sticker of this close-up other than the one just placed is done.</summary>
    public bool CheckAllPopupStickerFinish(int justPlacedIndex)
    {
        foreach (var s in stickerDatas)
        {
            if (s.index == justPlacedIndex) continue;
            var node = GetStickerNodeWithName(s.Name);
            if (node is null) continue;
            bool done = node.GameObject.GetComponent<PlayTool>() is { } tool ? tool.IsToolFinish()
                : GameData.Instance.GetStickerFinishState(s.index) != 0;
            if (!done) return false;
        }
        return true;
    }

    /// <summary>Blooms the close-up's "_background" layers over <see cref="BackgroundShowTime"/>, then closes it.</summary>
    public void PlayBackgroundShowInPop()
    {
        var seq = Tween.Sequence();
        if (m_stickerRoot is not null)
            foreach (var child in m_stickerRoot.Transform.Children)
            {
                if (!child.GameObject.Name.EndsWith(GameConst.BackgroundExName, StringComparison.Ordinal)) continue;
                if (child.GameObject.GetComponent<SpriteRenderer>() is not { } r) continue;
                seq.Join(r.Material.TweenFloat(PlayController.RunNum, 1f, BackgroundShowTime));
            }
        seq.OnComplete(PopupCloseT);
    }

    public Transform? GetStickerNodeWithName(string name) => m_stickerRoot is null ? null : FindDeep(m_stickerRoot.Transform, name);

    static Transform? FindDeep(Transform root, string name)
    {
        if (root.Find(name) is { } direct) return direct;
        foreach (var c in root.Children)
            if (FindDeep(c, name) is { } found) return found;
        return null;
    }

    public void SetShowFinishCallBack(Action<Vector3>? callback, Vector3 position)
    {
        m_showCallBack = callback;
        showCallbackPos = position;
    }
    public void SetHideFinishCallBack(Action<Vector3>? callback, Vector3 position)
    {
        m_hideCallBack = callback;
        hideCallbackPos = position;
    }
    public void SetPopCloseCallBack(Action? callback) => m_popCloseCallback = callback;

    /// <summary>The touch blocker covers the close-up's picture: the union of its layers' bounds in the holder's space.</summary>
    void FitTopFrame(GameObject scene)
    {
        if (_topFrame is null) return;
        var renderers = scene.GetComponentsInChildren<SpriteRenderer>(false).Where(r => r.Sprite is not null).ToList();
        if (renderers.Count == 0) return;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            var size = r.Sprite!.WorldSize * new Vector2(r.Transform.LocalScale.X, r.Transform.LocalScale.Y);
            var centre = new Vector2(r.Transform.LocalPosition.X, r.Transform.LocalPosition.Y);
            min = Vector2.Min(min, centre - size * 0.5f);
            max = Vector2.Max(max, centre + size * 0.5f);
        }
        float s = scene.Transform.LocalScale.X;
        var offset = new Vector2(scene.Transform.LocalPosition.X, scene.Transform.LocalPosition.Y);
        _topFrame.Size = (max - min) * s;
        _topFrame.Offset = offset + (min + max) * 0.5f * s;
    }
}

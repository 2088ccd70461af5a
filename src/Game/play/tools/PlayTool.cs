/*
 * Drives what a sticker does after its reveal and how that is restored when a level resumes.
 * CurlFinishPlayNextStep moves a freshly revealed sticker on to its animation or popup entrance,
 * while CheckToStartState rebuilds the same situation from the saved state. Both rely on the tool
 * type being settled and on InitAnimStateAndHideStateAndPopState having loaded the type's own
 * state. Progress is passed to waiting stickers through Fire, which empties the listener list as
 * it calls it.
 */
using System.Collections;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// A sticker's tool: its type (plain, animation, hidden until triggered, popup entrance), its waits and the
/// stickers it fires. Every state it changes is saved at once so a level resumes as it was left.
/// </summary>
public partial class PlayTool : BaseTool
{
    public enum ToolType { Normal = 0, PlayAnim = 1, HideShow = 2, HideShowAnim = 3, HideShowPopup = 4, Popup = 5 }
    public enum TriggerType { None = 0, WaitOther = 1, TriggerOther = 2, WaitOtherAndTriggerOther = 3 }
    /// <summary>
    /// TriggerWaitActionInvoke compares these numbers with a plain int step, so callers depend on
    /// the values; 2 is not assigned.
    /// </summary>
    public enum TriggerOtherStep { CurlFinish = 0, AnimPlay = 1, PopupFinish = 3 }
    /// <summary>
    /// Stored in the save as its number, so renumbering would change the meaning of existing saves.
    /// </summary>
    public enum IsWaitForOtherTrigger { None = 0, ShouldWait = 1, Waited = 2 }
    [Flags] public enum StickerShowIn { Normal = 1, Hard = 2 }
    /// <summary>
    /// This and the two enums below are also saved as numbers and cast back on load; keep the
    /// values.
    /// </summary>
    public enum AnimState { None = 0, WaitToPlay = 1, PlayedAnim = 2 }
    public enum HideShowState { None = 0, Hide = 1, Show = 2 }
    public enum PopupState { None = 0, PopupFinish = 1 }

    public StickerShowIn stickerShowInMode = StickerShowIn.Normal | StickerShowIn.Hard;
    public TriggerType _triggerType;
    public GameObject[] _WaitObj = Array.Empty<GameObject>();
    /// <summary>
    /// Wait entries by object name; filled by reading or setting a wait, not from _WaitObj
    /// directly.
    /// </summary>
    readonly Dictionary<string, IsWaitForOtherTrigger> m_waitObjTriggerDic = new();
    public GameObject[] _TirggerObj = Array.Empty<GameObject>();
    public TriggerOtherStep _TriggerOtherStep = TriggerOtherStep.CurlFinish;
    public ToolType _ToolType;
    public AnimState _animState;
    public Animator? _stickerAnim;
    public HideShowState _hideShowState;
    SpriteTouch? _spriteTouch;
    public PopupState _popupState;
    StickerRandomPos? m_sitckerRandomPos;
    /// <summary>
    /// Set only by a fresh reveal and cleared on first use, so an entrance restored from the save
    /// does not open its popup unasked.
    /// </summary>
    bool m_isShowPopupOnCurlFinish;
    /// <summary>
    /// Listeners waiting for this sticker; Fire drops them all, so each subscription is good for
    /// one call.
    /// </summary>
    Action<PlayTool>? actionWaitTrigger;

    public PopupState GetPopupState => _popupState;
    public SpriteTouch? spriteTouch => _spriteTouch;
    public StickerRandomPos? getStickerRandomPos => IsAlive(m_sitckerRandomPos) ? m_sitckerRandomPos : null;

    protected override void Awake()
    {
        base.Awake();
        // An animator that is already assigned is kept; the lookup only fills a gap.
        _stickerAnim ??= GetComponent<Animator>();
        m_sitckerRandomPos = GetComponent<StickerRandomPos>();
    }

    bool IsHideShowType => _ToolType is ToolType.HideShow or ToolType.HideShowAnim or ToolType.HideShowPopup;
    bool IsPopupType => _ToolType is ToolType.HideShowPopup or ToolType.Popup;

    /// <summary>The reveal starts; a wandering sticker stops where it was caught and keeps that spot.</summary>
    public override void SetTriggerData(string levelName, string levelAssetName)
    {
        // The property yields null when the component was missing at Awake or has been destroyed,
        // so the component is looked up once more before giving up.
        base.SetTriggerData(levelName, levelAssetName);
        (getStickerRandomPos ?? GetComponent<StickerRandomPos>())?.SaveNowPosAsFinalPos();
    }

    /// <summary>After the reveal: fire at <c>CurlFinish</c>, then the tool type's own next step.</summary>
    protected override void CurlFinishPlayNextStep()
    {
        // Listeners hear of the reveal before this tool's own state moves on. Normal and HideShow
        // have no case below, so for them this is the whole step.
        if (_TriggerOtherStep == TriggerOtherStep.CurlFinish) Fire();
        switch (_ToolType)
        {
            case ToolType.HideShowPopup or ToolType.Popup:
                SetStickerState(State.Popup);
                PlayAnim();
                if (_TriggerOtherStep == TriggerOtherStep.AnimPlay) Fire();
                SetPopupTouch();
                m_isShowPopupOnCurlFinish = true;
                break;
            case ToolType.HideShowAnim:
                SetStickerState(State.Anim);
                PlayAnim();
                if (_TriggerOtherStep == TriggerOtherStep.AnimPlay) Fire();
                break;
            case ToolType.PlayAnim:
                // The state must be Anim before the check, which refuses any other. If waits are
                // still open nothing plays now, and OnWaitTriggered repeats the check when one is
                // met.
                SetStickerState(State.Anim);
                CheckAnimPlay();
                break;
        }
    }

    void Fire()
    {
        // The list is detached before the call, so a second Fire finds nothing to repeat, and a
        // listener added during the call is kept for the next one.
        var listeners = actionWaitTrigger;
        actionWaitTrigger = null;
        listeners?.Invoke(this);
    }

    public override void CheckToStartState(State saved)
    {
        switch (_ToolType)
        {
            // The condition covers both types. A saved Curl means the reveal was done but the
            // popup step was not yet stored, so it is carried on to Popup here.
            case ToolType.HideShowPopup or ToolType.Popup when saved is State.Curl or State.Popup:
                if (_popupState == PopupState.PopupFinish) PlayAnimPopup();
                else { SetStickerState(State.Popup); PlayAnim(); }
                // The touch component, layer and arrow are not part of the save and have to be set
                // up again, for a finished popup too.
                SetPopupTouch();
                break;
            case ToolType.HideShowAnim when saved is State.Curl or State.Anim:
                SetStickerState(State.Anim);
                PlayAnim();
                break;
            case ToolType.PlayAnim:
                // An animation already played is only switched on again; otherwise the open waits
                // are bound anew, since listeners live in memory only.
                if (_animState == AnimState.PlayedAnim) PlayAnim();
                else StartTriggerBinding();
                break;
        }
    }

    /// <summary>
    /// Being placed is enough for the plain and hidden kinds, but a PlayAnim sticker with an open
    /// wait stays unfinished until its animation has been started, and an entrance until its popup
    /// is finished.
    /// </summary>
    public bool IsToolFinish() => _ToolType switch
    {
        ToolType.Normal or ToolType.HideShow or ToolType.HideShowAnim => GetStickerState() is State.Curl or State.Anim,
        ToolType.PlayAnim => _animState == AnimState.PlayedAnim,
        ToolType.HideShowPopup or ToolType.Popup => _popupState == PopupState.PopupFinish,
        _ => false,
    };

    /// <summary>
    /// None counts as hidden too, so a hidden kind stays hidden until Show is set or loaded.
    /// </summary>
    public bool GetToolIsHide() => IsHideShowType && _hideShowState != HideShowState.Show;

    /// <summary>
    /// The "or" belongs to the pattern, so this reads: popup type, and state Popup or Curl, and
    /// popup not finished. The last test applies to both states.
    /// </summary>
    public bool GetIsPopupToShowingState() =>
        IsPopupType && GetStickerState() is State.Popup or State.Curl && _popupState != PopupState.PopupFinish;

    public void InitAnimStateAndHideStateAndPopState()
    {
        if (_stickerData is null) return;
        var data = GameData.Instance;
        // Each state is read only for the types that use it; HideShowPopup passes two of the tests
        // and loads both. A type changed afterwards would leave its new state unread, so
        // CheckSetPopupToolType belongs before this.
        if (_ToolType == ToolType.PlayAnim) _animState = (AnimState)data.GetStickerAnimState(_stickerData.index);
        if (IsHideShowType) _hideShowState = (HideShowState)data.GetStickerHideShowState(_stickerData.index);
        if (IsPopupType) _popupState = (PopupState)data.GetStickerPopupState(_stickerData.index);
    }

    public AnimState GetAnimState() => _animState;
    public void SetAnimState(AnimState state)
    {
        _animState = state;
        // Without sticker data the state is kept in memory only; the other state setters follow
        // the same rule.
        if (_stickerData is not null) GameData.Instance.SetStickerAnimState(_stickerData.index, (int)state);
    }
    public HideShowState GetShowHideState() => _hideShowState;
    public void SetShowHideState(HideShowState state)
    {
        _hideShowState = state;
        if (_stickerData is not null) GameData.Instance.SetStickerHideShowState(_stickerData.index, (int)state);
    }
    public void SetPopupState(PopupState state)
    {
        _popupState = state;
        if (_stickerData is not null) GameData.Instance.SetStickerPopupState(_stickerData.index, (int)state);
    }

    /// <summary>A sticker opening a popup scene becomes a popup entrance type (hidden kinds stay hidden).</summary>
    public void CheckSetPopupToolType()
    {
        if (_stickerData is null || !_stickerData.IsPopupRoot) return;
        // HideShow and HideShowAnim become HideShowPopup, while Normal and PlayAnim become Popup.
        // Running it again changes nothing.
        _ToolType = _ToolType is ToolType.HideShow or ToolType.HideShowAnim ? ToolType.HideShowPopup
            : _ToolType == ToolType.HideShowPopup ? ToolType.HideShowPopup : ToolType.Popup;
    }

    public void CheckAnimPlay()
    {
        // Reached from the reveal's end and from each met wait, whichever comes last: the waits
        // may be met before the sticker is placed, or after.
        if (!CheckAllWaitListFinish() || GetStickerState() != State.Anim) return;
        PlayAnim();
        // Saved as played even when animations are turned off and PlayAnim did nothing, so the
        // tool still finishes and the stickers waiting for it are still released.
        SetAnimState(AnimState.PlayedAnim);
        if (_TriggerOtherStep == TriggerOtherStep.AnimPlay) Fire();
    }

    public void PlayAnim()
    {
        if (_stickerAnim is not null && GameData.Instance.GetAnimIsOn()) _stickerAnim.Enabled = true;
    }

    public void PlayAnimPopup()
    {
        if (_stickerAnim is null || !GameData.Instance.GetAnimIsOn()) return;
        _stickerAnim.Enabled = true;
        // The animator needs a state with exactly this name.
        _stickerAnim.Play("PopupFinish");
    }

    public void TriggerWaitActionInvoke(int step)
    {
        // A step other than the configured one is ignored. CurlFinishPlayNextStep and
        // CheckAnimPlay fire only for steps 0 and 1, so PopupFinish (3) has to be reported through
        // here.
        if (step == (int)_TriggerOtherStep) Fire();
    }

    public void SetWaitTriggerAction(Action<PlayTool> listener) => actionWaitTrigger += listener;

    /// <summary>Opens this entrance's popup right after its reveal (or after the story that was due).</summary>
    public void IfCurlFinishShowPopup()
    {
        if (!m_isShowPopupOnCurlFinish) return;
        // Cleared before the request, so a repeated call does not open the popup twice.
        m_isShowPopupOnCurlFinish = false;
        RequestPopup();
    }

    public void OnPopupAllFinish()
    {
        Services.AudioManager.Instance.PlaySoundEffect(FeatureSounds.PopupFinish);
        // Saved before the animation starts, so the entrance counts as finished even if the
        // animator is missing or animations are off.
        SetPopupState(PopupState.PopupFinish);
        PlayAnimPopup();
    }

    public void OnPopupTouch() => StartRoutine(PopupNextFrame());

    IEnumerator PopupNextFrame()
    {
        // Waits one frame, so the popup opens after the touch handling that raised the click has
        // ended.
        yield return null;
        RequestPopup();
    }

    void RequestPopup()
    {
        // Without sticker data or a running play control the request is dropped silently.
        if (_stickerData is not null && GamePlayControl.HasInstance)
            GamePlayControl.Instance.ShowStickerPopup(_stickerData.index, Transform, null);
    }

    /// <summary>Makes the placed sticker a touchable popup entrance.</summary>
    public void SetPopupTouch()
    {
        if (GetComponent<Collider2D>() is null && GamePlayControl.HasInstance)
            GamePlayControl.Instance.playController.SetCollider2D(GameObject, true);
        int layer = LayerMask.NameToLayer(TriggerTypeCtrl.TouchLayerName);
        // A negative number means the layer does not exist; the sticker then keeps its own layer.
        if (layer >= 0) GameObject.Layer = layer;
        // The component is added and subscribed once; a second subscription would request the
        // popup twice for one tap.
        if (_spriteTouch is null)
        {
            _spriteTouch = GameObject.AddComponent<SpriteTouch>();
            _spriteTouch.onClick += OnPopupTouch;
        }
        _spriteTouch.spriteTouchCamera = GamePlayControl.HasInstance ? GamePlayControl.Instance.GamePlayCamera : null;
        // Built from the layer set above, so it must follow that step: layer 8 gives the mask 256.
        _spriteTouch.layerMask = 1 << GameObject.Layer;
        ShowPopupTip();
    }

    /// <summary>The bouncing arrow over an entrance ("GamePlay/PopupTipArray"), once per entrance.</summary>
    public void ShowPopupTip()
    {
        // The arrow is found by its name under this sticker, which keeps repeated calls from
        // stacking arrows.
        if (Transform.Find(PopupTip.InstanceName) is not null) return;
        var tip = PopupTip.Create(Transform);
        if (tip is null) return;
        float h = spriteRenderer?.Sprite is { } sp ? sp.WorldSize.Y : 0f;
        // The child carries the offset above the picture, 1.3 for a sprite 2 units high and 0.3
        // without a sprite, so the bounce below can move the parent without overwriting it.
        if (tip.ChildCount > 0) tip.GetChild(0).LocalPosition = new System.Numerics.Vector3(0f, h * 0.5f + 0.3f, -100f);
        // Loop count -1 repeats without end, and Yoyo runs every second pass backwards.
        tip.TweenLocalMoveY(0.15f, 0.4f).SetLoops(-1, Platform.Tweening.LoopType.Yoyo);
    }

    public void StartPlayStory(int step) { }
}

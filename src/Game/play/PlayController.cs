using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The rules of one level visit once the scene is restored: feeds the panel up to three unplaced stickers in
/// index order, takes placements (count, save, refill, combo, story mark, tool), completes the level, and runs
/// the finder and compass from the controller's side. The finder and compass (<see cref="PlayHints"/>), touch
/// placement (<see cref="TouchPlacement"/>), a placed sticker's follow-up (<see cref="PlacementFollowUp"/>) and the
/// level's end (<see cref="LevelFinish"/>) are classes of their own that this one owns and forwards to.
/// </summary>
public sealed class PlayController : Behaviour
{
    public const int MaxPlaySticker = 3;
    public const string RunNum = "_RunNum";
    public static readonly Color m_findColor = FinderHighlight.FindColor;
    public const string FindOptEffectPath = FinderHighlight.EffectPath;
    public const string FindOptEffectName = FinderHighlight.EffectName;
    public static readonly Vector3 FindOptEffectLocalPosition = FinderHighlight.EffectLocalPosition;
    public const float FindOptEffectScale = FinderHighlight.EffectScale;
    /// <summary>Where the finder's sparkle waits, out of sight, while nothing is being found.</summary>
    public static readonly Vector3 FindOptEffectParkedPosition = FinderHighlight.EffectParkedPosition;

    readonly List<StickerPerData> m_stickerDatasList = new(128);
    readonly Dictionary<int, int> m_stickerIdxToListId = new();
    readonly List<StickerPerData> m_noneStickerDatasList = new(32);
    GameObject? m_playRootSticker;
    IStickerPanel? m_uiStickerDragPanel;
    int m_LastStickerListIndex = -1;
    int m_nowFinishNum;
    int m_stickerListCount;
    bool m_subscribedPanel;
    IHintButtons? m_uiButtonPanel;
    PlayHints? m_hints;
    TouchPlacement? m_touch;
    PlacementFollowUp? m_followUp;
    LevelFinish? m_finish;

    internal PlayHints Hints => m_hints ??= new PlayHints(this);
    internal TouchPlacement Touch => m_touch ??= new TouchPlacement(this);
    internal PlacementFollowUp FollowUp => m_followUp ??= new PlacementFollowUp(this);
    internal LevelFinish Finish => m_finish ??= new LevelFinish(this);

    public int stickerListCount => m_stickerListCount;
    public int nowFinishNum => m_nowFinishNum;
    public IReadOnlyList<StickerPerData> StickerList => m_stickerDatasList;
    public IReadOnlyList<StickerPerData> NoneStickerList => m_noneStickerDatasList;
    public GameObject? playRootSticker => m_playRootSticker;

    internal GamePlayControl Control => GamePlayControl.Instance;
    internal Features.Guide.GuideCtrl? Guide => Features.Guide.GuideCtrl.HasInstance ? Features.Guide.GuideCtrl.Instance : null;

    public void Reset()
    {
        m_nowFinishNum = 0;
        m_stickerListCount = 0;
        m_playRootSticker = null;
        m_stickerDatasList.Clear();
        m_noneStickerDatasList.Clear();
        m_stickerIdxToListId.Clear();
        m_LastStickerListIndex = -1;
        Finish.Reset();
        FollowUp.Reset();
        // The sparkle may sit under a sticker of the level about to be released: it waits parked instead.
        Hints.Highlight.Reset();
        UIDrag._dragEnabled = null;
    }

    public void SetPlayData(IEnumerable<StickerPerData> stickerDatas, IEnumerable<StickerPerData> noneStickerDatas)
    {
        m_stickerDatasList.AddRange(stickerDatas);
        m_stickerDatasList.Sort((a, b) => a.index < b.index ? -1 : a.index > b.index ? 1 : 0);
        m_noneStickerDatasList.AddRange(noneStickerDatas);
        m_stickerIdxToListId.Clear();
        for (int i = 0; i < m_stickerDatasList.Count; i++)
        {
            // Two stickers with one index would share every saved value: keep the first and say so once.
            if (!m_stickerIdxToListId.TryAdd(m_stickerDatasList[i].index, i))
                Log.Error($"Sticker index {m_stickerDatasList[i].index} is used twice ('{m_stickerDatasList[i].Name}')");
        }
    }

    protected override void OnDestroy() => m_hints?.UnsubscribeHintEvents();

    public void SetPlayRootFirstChild(GameObject sceneObject) => m_playRootSticker = sceneObject;
    public void SetStartFinishNum(int n) => m_nowFinishNum = n;

    /// <summary>The list position of a sticker index; -1 when the level has no such sticker.</summary>
    public int ListIndexOf(int stickerIndex) => m_stickerIdxToListId.GetValueOrDefault(stickerIndex, -1);

    internal IStickerPanel? Panel => m_uiStickerDragPanel ??= Control.playUIControl?.StickerPanel;
    internal IHintButtons? Buttons => m_uiButtonPanel ??= Control.playUIControl?.HintButtons;

    public void StartPlay()
    {
        Control.playUIControl?.HidePlayUICover();
        if (!m_subscribedPanel && Panel is { } p)
        {
            p.OnStickerTriggerOne += OnDragStickerTrigger;
            m_subscribedPanel = true;
        }
        Panel?.ResetStickersDrag();
        var data = GameData.Instance;
        int given = 0;
        for (int i = 0; i < m_stickerDatasList.Count && given < MaxPlaySticker; i++)
        {
            if (data.GetStickerFinishState(m_stickerDatasList[i].index) != 0) continue;
            LoadStickerAndSetCollider(i);
            m_LastStickerListIndex = i;
            given++;
        }
        m_stickerListCount = m_stickerDatasList.Count;
        ShowProgress();
        Hints.SubscribeHintButtons();
        StartAdBreakWatch();
        Finish.StartVisit(Control.nowPlayingLevelName);
        Guide?.OnLevelStarted(this);
    }

    /// <summary>Outside preview the ads policy counts this visit's placements towards an ad break.</summary>
    void StartAdBreakWatch()
    {
        if (Control.gamePlayView == GamePlayView.Preview) return;
        Control.flow.SetADBreakCheckCallBack(CheckADBreakCanShowForPointer);
        if (Control.nowPlayingLevelData is { } record) Control.flow.StartCheckADBreak(record.levelIndex, m_nowFinishNum);
    }

    void ShowProgress()
    {
        Panel?.SetProgressText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_nowFinishNum, m_stickerListCount));
        GameData.Instance.SetLevelStickerFinishNum(Control.nowPlayingLevelName, m_nowFinishNum);
    }

    /// <summary>Asks for the panel picture of the sticker at <paramref name="listPos"/> and fills a slot when it arrives.</summary>
    void LoadStickerAndSetCollider(int listPos)
    {
        var sticker = m_stickerDatasList[listPos];
        var picture =
            TriggerTypeCtrl.Instance.GetIsDragTrigger() ? LevelNames.OutlineSprite(sticker.Name) : LevelNames.HardWhiteSprite(sticker.Name);
        var level = Control.nowPlayingLevelName;
        Control.RequestLevelAsset(picture, typeof(Sprite), a =>
        {
            if (level == Control.nowPlayingLevelName && m_stickerDatasList.Count > listPos && m_stickerDatasList[listPos] == sticker)
                OnAssetStickerOutLineLoad(a as Sprite, listPos);
        });
        Control.SendEventItemDrag("show", sticker.index);
    }

    void OnAssetStickerOutLineLoad(Sprite? picture, int listPos)
    {
        var sticker = m_stickerDatasList[listPos];
        if (picture is null) Log.Error($"Panel picture of sticker '{sticker.Name}' is missing");
        var wander = Control.GetRandomStickerPosWithName(sticker.Name);
        if (wander is not null) Control.StartRandomStickerPosWithName(sticker.Name);
        bool hide = false, askRect = false;
        Rect rect;
        if (sticker.IsInPopup)
        {
            var popup = Control.GetPopupStickerCtrlIsLoad(sticker.showPopup);
            var obj = popup?.GetStickerNodeWithName(sticker.Name)?.GameObject;
            if (popup is not null)
            {
                rect = obj?.GetComponent<SpriteRenderer>()?.Sprite?.Rect ?? new Rect(0, 0, -1, -1);
                if (obj?.GetComponent<Tools.PlayTool>() is { } tool) { tool.CheckSetHideShow(); hide = tool.GetToolIsHide(); }
            }
            else
            {
                // The close-up has not loaded yet: the slot learns the picture's size from the sticker's own sprite.
                rect = new Rect(0, 0, -1, -1);
                askRect = true;
            }
        }
        else
        {
            var obj = m_playRootSticker?.Transform.Find(sticker.Name)?.GameObject;
            rect = obj?.GetComponent<SpriteRenderer>()?.Sprite?.Rect ?? new Rect(0, 0, -1, -1);
            var tool = obj?.GetComponent<Tools.PlayTool>();
            tool?.CheckSetHideShow();
            hide = tool?.GetToolIsHide() ?? false;
            if (obj is not null && !hide) SetCollider2D(obj, true);
        }
        var slot = Panel?.SetItemData(sticker, rect, listPos, picture, Control.playingGamePlayMode);
        slot?.SetShowLabel(wander is not null, hide);
        if (askRect && slot is not null)
        {
            var level = Control.nowPlayingLevelName;
            Control.RequestLevelAsset(sticker.Name, typeof(Sprite), a =>
            {
                if (level == Control.nowPlayingLevelName && a is Sprite s && slot.Sticker == sticker) slot.ResetItemRect(s.Rect);
            });
        }
        Panel?.ResetStickerPos();
        Hints.RefreshPointerObj();
        Guide?.OnStickerLoadedIntoPanel(this);
    }

    /// <summary>
    /// Gives the object a polygon collider shaped like its sprite's physics shape 0; marked ones switch off under popups.
    /// </summary>
    public PolygonCollider2D? SetCollider2D(GameObject? obj, bool shouldMark)
    {
        if (obj is null) return null;
        var collider = PolygonCollider2D.FromSprite(obj);
        collider.Enabled = true;
        if (shouldMark) Control.AddSceneColliderMark(collider);
        return collider;
    }

    /// <summary>A sticker reached its place: analytics, count and save, refill, combo, story mark, then the tool.</summary>
    public void OnDragStickerTrigger(int stickerIndex, int listIndex, IStickerSlot? slot)
    {
        if (listIndex < 0 || listIndex >= m_stickerDatasList.Count || m_stickerDatasList[listIndex].index != stickerIndex)
        {
            Log.Error($"OnDragStickerTrigger: sticker {stickerIndex} is not at list position {listIndex}; ignored");
            return;
        }
        // A second report of one placement must not count it twice (or finish the level early).
        if (GameData.Instance.GetStickerFinishState(stickerIndex) != 0)
        {
            Log.Warning($"OnDragStickerTrigger: sticker {stickerIndex} is already placed; ignored");
            return;
        }
        // The sticker's state, the progress count and the scores reach the save file as one transaction.
        using var placementSave = GameData.Instance.BeginPlacement();
        Control.SendEventItemDrag("right", stickerIndex);
        Control.flow.CheckADBreakReady();
        Guide?.OnStickerPlaced(this);
        AddNowFinishNum();
        var hitCollider = slot?.itemLastTriggerCol;

        bool gaveNew = false;
        int start = m_LastStickerListIndex + 1;
        if (start >= m_stickerDatasList.Count)
        {
            Panel?.ResetStickerPos();
            Hints.RefreshPointerObj();
        }
        else
        {
            var data = GameData.Instance;
            for (int i = start; i < m_stickerDatasList.Count; i++)
            {
                if (data.GetStickerFinishState(m_stickerDatasList[i].index) != 0) continue;
                LoadStickerAndSetCollider(i);
                m_LastStickerListIndex = i;
                gaveNew = true;
                break;
            }
        }

        var record = m_stickerDatasList[listIndex];
        Control.comboCtrl?.StickerTriggerTrue(record);
        Control.playRootStickerStorysManager?.SetStickerNameStateIsFinish(record.Name,
            Features.Stories.StoryCtrl.StickerListStickerState.StickerFinish);

        bool complete = false;
        if (gaveNew || (Panel?.IsItemGotSticker() ?? false)) Panel?.ResetStickerPos();
        else complete = Finish.Complete();

        bool popupRevealDue = false;
        var popup = record.IsInPopup ? Control.GetPopupStickerCtrlIsLoad(record.showPopup) : null;
        if (popup is not null)
        {
            popup.skipCloseTouchThisTime = true;
            if (popup.CheckAllPopupStickerFinish(record.index))
            {
                var entrance = ListIndexOf(record.showPopup) is var e and >= 0 ? m_stickerDatasList[e] : null;
                var entranceTool =
                    entrance is null ? null : m_playRootSticker?.Transform.Find(entrance.Name)?.GameObject.GetComponent<PlayTool>();
                entranceTool?.OnPopupAllFinish();
                popupRevealDue = true;
            }
        }
        else if (record.showPopup == (int)PopupType.None && hitCollider is not null)
        {
            Control.RemoverSceneColliderMark(hitCollider);
            Destroy(hitCollider);
        }

        if (nowFindingOptObj == record.index)
        {
            if (popup is not null) popup.showFindStickerName = null;
            Hints.FindingIndex = -1;
        }

        var target = hitCollider?.GameObject ?? FindStickerObject(record);
        if (target is null)
        {
            Log.Error($"Placed sticker '{record.Name}' has no object in the scene");
            if (complete) Finish.PlayBackgroundShowNow();
            return;
        }
        FollowUp.StickerPlayAnim(target, record, popupRevealDue ? popup : null, complete);
    }

    /// <summary>The scene object of a sticker: in its close-up when it lives in one (none while that is not loaded).</summary>
    internal GameObject? FindStickerObject(StickerPerData record)
    {
        if (record.IsInPopup)
        {
            return Control.GetPopupStickerCtrlIsLoad(record.showPopup)?.GetStickerNodeWithName(record.Name)?.GameObject;
        }
        return m_playRootSticker?.Transform.Find(record.Name)?.GameObject;
    }

    void AddNowFinishNum()
    {
        m_nowFinishNum++;
        ShowProgress();
        AnalysisSendEvent.Instance.SendAttributionForProgress(m_nowFinishNum, m_stickerListCount);
        Control.ChecktoStartAPreDownload(m_nowFinishNum, m_stickerListCount);
    }

    // The level's end.
    /// <summary>Raised once when the last sticker of the visit is placed (after the finish record and the index unlock).</summary>
    public event Action? LevelCompleted { add => Finish.LevelCompleted += value; remove => Finish.LevelCompleted -= value; }
    /// <summary>Raised when the background reveal of a finished level has ended.</summary>
    public event Action? BackgroundShown { add => Finish.BackgroundShown += value; remove => Finish.BackgroundShown -= value; }
    public bool IsLevelComplete => Finish.IsLevelComplete;
    /// <summary>Brings the play root home (0.7 s), then runs every background layer's "_RunNum" to 1 over 1 s.</summary>
    public void PlayBackgroundShow(GameObject scene, Action completion) => Finish.PlayBackgroundShow(scene, completion);

    // Touch placement.
    /// <summary>True for two frames after a touch placement (popups ignore requests meanwhile).</summary>
    public bool waitForNextRayTouch => Touch.WaitForNextRayTouch;
    /// <summary>Raised on a touch miss with its world point (the fail mark shows there).</summary>
    public event Action<Vector3>? Missed;
    /// <summary>Placed by touch: the slot whose sticker is under the touch is placed, a touch on the bare picture is a miss.</summary>
    public void OnRayTriggerCallBack(Collider2D[] colliders) => Touch.OnRayTriggerCallBack(colliders);
    /// <summary>A touch that missed: the wrong sound, the analytics "wrong" and a broken combo.</summary>
    public void PlayFail(Vector3 point, int index)
    {
        Touch.PlayFail(point, index);
        Missed?.Invoke(point);
    }

    // The finder and the compass.
    /// <summary>Sticker index the finder leads to; -1 for none.</summary>
    public int nowFindingOptObj => Hints.FindingIndex;
    /// <summary>The compass of the hint buttons, when the play UI has one.</summary>
    public ICompassPointer? compass { get => Hints.Compass; set => Hints.Compass = value; }
    /// <summary>The play UI's hint buttons, when it has them.</summary>
    public IHintButtons? HintButtonRow => Buttons;
    /// <summary>The finder's sparkle, made on its first use and kept for the next ones; none before that.</summary>
    public FindOptEffect? findOptEffectObj => Hints.Highlight.Effect;
    public void ResetNowFindingOptObj() => Hints.FindingIndex = -1;
    public void OnFindToUse() => Hints.OnFindToUse();
    public void OnCompassPointerToUse() => Hints.OnCompassPointerToUse();
    public void PlayFinderIconGet(int num) => Hints.PlayFinderIconGet(num);
    public IStickerSlot? FindGetItem() => Hints.FindGetItem();
    public (Transform? node, IStickerSlot? slot) GetPointerStickerNode() => Hints.GetPointerStickerNode();
    public void RefreshPointerObj() => Hints.RefreshPointerObj();
    public bool CheckADBreakCanShowForPointer() => Hints.CheckADBreakCanShowForPointer();
    /// <summary>Makes the finder's target pulse in colour and scale until it is placed.</summary>
    public void ShowNodeColorFade(GameObject node) => Hints.Highlight.Show(node);
    /// <summary>The sticker is placed: its pulse ends and the sparkle goes back to its parking place.</summary>
    public void NotShowNodeColorFade(GameObject node) => Hints.Highlight.Hide(node);
}

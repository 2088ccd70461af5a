using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The finder and the compass of one play controller: spending them (or asking for an ad when none are left), the
/// target they lead to, the pan or close-up that brings it into view, and the hint buttons' counts, including hints
/// gained in dialogs.
/// </summary>
public sealed class PlayHints
{
    readonly PlayController m_owner;
    readonly FinderHighlight m_highlight = new();
    bool m_subscribedButtons;
    Engine? m_hintEventsEngine;

    public PlayHints(PlayController owner) => m_owner = owner;

    /// <summary>Sticker index the finder leads to; -1 for none.</summary>
    public int FindingIndex { get; set; } = -1;
    /// <summary>The compass of the hint buttons, when the play UI has one.</summary>
    public ICompassPointer? Compass { get; set; }
    public FinderHighlight Highlight => m_highlight;

    GamePlayControl Control => m_owner.Control;
    IHintButtons? Buttons => m_owner.Buttons;

    /// <summary>The finder: leads to the current target again for free, else spends one finder on the first findable slot.</summary>
    public void OnFindToUse()
    {
        var data = GameData.Instance;
        if (data.GetUserFindOptNum() <= 0)
        {
            Control.flow.ShowFindOrPointerOptRewardForce("find", Control.nowPlayingLevelName, OnFindADCallback);
            return;
        }
        if (FindingIndex >= 0) { FindMoveAndToTarget(FindingIndex); return; }
        var slot = FindGetItem();
        if (slot?.Sticker is null) { Log.Error("目测是场景上的拖动的3个都是隐藏的"); return; }
        data.SetUserFindOptNum(data.GetUserFindOptNum() - 1);
        Control.nowLevelUsedFindOptNum++;
        m_owner.Guide?.SetFindPointerOptGuideFinish(true);
        FindMoveAndToTarget(slot.Sticker.index);
        FindingIndex = slot.Sticker.index;
    }

    void OnFindADCallback(bool success, string id)
    {
        if (!success) return;
        GameData.Instance.AddUserFindOptNum(1);
        RefreshCountsAfter(FlyHintIcon(UIButtonPanel_Ctrl.FinderFlyPath, b => b.btnFindPos));
    }

    void OnPointerADCallback(bool success, string id)
    {
        if (!success) return;
        GameData.Instance.AddUserPointerOptNum(1);
        RefreshCountsAfter(FlyHintIcon(UIButtonPanel_Ctrl.PointerFlyPath, b => b.btnPointerPos));
    }

    /// <summary>
    /// Finders were gained elsewhere (already counted): <paramref name="num"/> icons fly into the finder button, whose count follows the
    /// first one.
    /// </summary>
    public void PlayFinderIconGet(int num)
    {
        float first = 0f;
        for (int i = 0; i < num; i++)
        {
            float t = FlyHintIcon(UIButtonPanel_Ctrl.FinderFlyPath, b => b.btnFindPos);
            if (i == 0) first = t;
        }
        RefreshCountsAfter(first);
    }

    /// <summary>One icon from the button row into a hint button; the seconds until it arrives (0 without a row).</summary>
    float FlyHintIcon(string path, Func<IHintButtons, Vector3> target) =>
        Buttons is { } b ? FinderPointerFlyCtrl.ShowFinderPointerFly(path, b.HintFlyParent, target(b)) : 0f;

    void RefreshCountsAfter(float seconds)
    {
        if (seconds <= 0f) { RefreshHintCounts(); return; }
        m_owner.StartRoutine(RefreshCountsLater(seconds));
    }

    System.Collections.IEnumerator RefreshCountsLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        RefreshHintCounts();
    }

    void RefreshHintCounts()
    {
        Buttons?.SetFindBtnNum();
        Buttons?.SetPointerNum();
    }

    /// <summary>On the first visit: the hint buttons drive the finder and compass, and hints gained in dialogs show on them.</summary>
    public void SubscribeHintButtons()
    {
        if (m_subscribedButtons || Buttons is not { } b) return;
        m_subscribedButtons = true;
        b.OnFindButtonClick += OnFindToUse;
        b.OnCompassPointerButtonClick += OnCompassPointerToUse;
        Compass ??= b.compassPointer;
        m_hintEventsEngine = Engine.Current;
        UI.ADBreak.FinderHintGranted += OnAdBreakFinderGranted;
        UI.DailyPop.HintCountsChanged += OnDailyHintsChanged;
    }

    public void UnsubscribeHintEvents()
    {
        UI.ADBreak.FinderHintGranted -= OnAdBreakFinderGranted;
        UI.DailyPop.HintCountsChanged -= OnDailyHintsChanged;
        m_hintEventsEngine = null;
    }

    // The dialogs' events are shared by every engine of the process: only the controller's own engine counts.
    bool HintEventIsMine =>
        m_hintEventsEngine is not null && ReferenceEquals(Engine.CurrentOrNull, m_hintEventsEngine) && EngineObject.IsAlive(m_owner);

    void OnAdBreakFinderGranted() { if (HintEventIsMine) PlayFinderIconGet(1); }
    void OnDailyHintsChanged() { if (HintEventIsMine) RefreshHintCounts(); }

    /// <summary>
    /// The first slot, in panel order, whose sticker is not hidden and lies in the main scene or in a popup ready to open.
    /// </summary>
    public IStickerSlot? FindGetItem()
    {
        if (m_owner.Panel is not { } panel) return null;
        foreach (var slot in panel.GetItemsWithSiblingIndex())
        {
            var s = slot.Sticker;
            if (s is null) continue;
            var tool = m_owner.FindStickerObject(s)?.GetComponent<PlayTool>();
            if (tool is not null && tool.GetToolIsHide()) continue;
            if (s.showPopup <= 0) return slot;
            if (EntranceOf(s.showPopup)?.GetComponent<PlayTool>() is { } et && et.GetIsPopupToShowingState()) return slot;
        }
        return null;
    }

    /// <summary>The main-scene sticker that opens close-up <paramref name="popup"/>, when the level has it.</summary>
    GameObject? EntranceOf(int popup)
    {
        int eli = m_owner.ListIndexOf(popup);
        return eli < 0 ? null : m_owner.playRootSticker?.Transform.Find(m_owner.StickerList[eli].Name)?.GameObject;
    }

    void FindMoveAndToTarget(int stickerIndex)
    {
        int li = m_owner.ListIndexOf(stickerIndex);
        if (li < 0) return;
        var record = m_owner.StickerList[li];
        if (record.showPopup <= 0)
        {
            var obj = m_owner.FindStickerObject(record);
            if (obj is null) return;
            var target = obj.Transform.Position;
            // An open close-up shrinks away first; the scene pans once it is parked.
            if (Control.nowPopStickerCtrl is { } open) open.SetHideFinishCallBack(_ => PanTo(target), target);
            else PanTo(target);
            Control.HideStickerPopup();
            m_highlight.Show(obj);
        }
        else
        {
            var entrance = EntranceOf(record.showPopup)?.Transform;
            if (entrance is null) return;
            var open = Control.nowPopStickerCtrl;
            if (open is not null && open.popStickerIdx == record.showPopup)
            {
                open.showFindStickerName = record.Name;
                return;
            }
            if (open is not null) Control.HideStickerPopup();
            var at = entrance.Position;
            Control.ShowStickerPopup(record.showPopup, entrance, record.Name);
            if (Control.GetPopupStickerCtrlIsLoad(record.showPopup) is { } popup) popup.SetShowFinishCallBack(_ => PanTo(at), at);
        }
    }

    /// <summary>Pans so that <paramref name="target"/> comes to the play camera's centre.</summary>
    void PanTo(Vector3 target)
    {
        var root = Control.PlayRoot;
        if (root is null || Control.gamePlayDrag is null) return;
        var camera = Control.GamePlayCamera;
        var centre = camera is null ? Vector3.Zero : new Vector3(camera.Transform.Position.X, camera.Transform.Position.Y, 0f);
        var delta = centre - new Vector3(target.X, target.Y, 0f);
        var world = root.Position + delta;
        Control.gamePlayDrag.AutoMoveToPosAndScale(root.Parent is { } parent ? parent.InverseTransformPoint(world) : world, 0.3f);
    }

    /// <summary>The level is complete: the finder's pulse ends and the compass stops pointing.</summary>
    public void StopFinderHighlight()
    {
        m_highlight.Stop();
        Compass?.StopPointer();
    }

    /// <summary>The compass: spends one compass and points at the first findable sticker; none left asks for an ad.</summary>
    public void OnCompassPointerToUse()
    {
        var data = GameData.Instance;
        if (data.GetUserPointerOptNum() < 1)
        {
            Control.flow.ShowFindOrPointerOptRewardForce("pointer", Control.nowPlayingLevelName, OnPointerADCallback);
            return;
        }
        if (Compass?.m_UpdatePoint == true) return;
        var (node, _) = GetPointerStickerNode();
        if (node is null) return;
        data.SetUserPointerOptNum(data.GetUserPointerOptNum() - 1);
        m_owner.Guide?.SetFindPointerOptGuideFinish(false);
        Control.nowLevelUsedPointerOptNum++;
        Compass?.StartPointSomeone();
        Compass?.ResetPointSomeone(node);
    }

    public (Transform? node, IStickerSlot? slot) GetPointerStickerNode()
    {
        var slot = FindGetItem();
        var s = slot?.Sticker;
        if (s is null) return (null, null);
        if (s.showPopup <= 0) return (m_owner.FindStickerObject(s)?.Transform, slot);
        var popup = Control.GetPopupStickerCtrlIsLoad(s.showPopup);
        if (popup is not null && Control.nowPopStickerCtrl == popup) return (popup.GetStickerNodeWithName(s.Name), slot);
        return (EntranceOf(s.showPopup)?.Transform, slot);
    }

    public void RefreshPointerObj()
    {
        if (Compass?.m_UpdatePoint != true) return;
        if (GetPointerStickerNode().node is { } node) Compass.ResetPointSomeone(node);
    }

    public bool CheckADBreakCanShowForPointer() =>
        Compass?.m_UpdatePoint != true && !(Control.playRootStickerStorysManager?.StoryIsReadyToShow() ?? false);
}

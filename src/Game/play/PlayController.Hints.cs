using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play;

public sealed partial class PlayController
{
    public static readonly Color m_findColor = new(0.25f, 0.89f, 0.49f, 1f);
    public const string FindOptEffectPath = "Effect_mep/Texture/effect_find02";
    public const string FindOptEffectName = "[FindOtpEffect]";
    public static readonly Vector3 FindOptEffectLocalPosition = new(0f, 0f, -50f);
    public const float FindOptEffectScale = 0.3f;
    /// <summary>Where the finder's sparkle waits, out of sight, while nothing is being found.</summary>
    public static readonly Vector3 FindOptEffectParkedPosition = new(1000f, 1000f, 1000f);

    /// <summary>Sticker index the finder leads to; -1 for none.</summary>
    public int nowFindingOptObj { get; private set; } = -1;
    /// <summary>The compass of the hint buttons, when the play UI has one.</summary>
    public ICompassPointer? compass { get; set; }
    GameObject? m_findHighlighted;
    FindOptEffect? m_findOptEffect;
    bool m_warnedNoFindOptEffect;
    IHintButtons? m_uiButtonPanel;

    /// <summary>The play UI's hint buttons, when it has them.</summary>
    public IHintButtons? HintButtonRow => Buttons;
    static IPlayGuide? Guide => PlayLinks.Current.Guide as IPlayGuide;
    bool m_subscribedButtons;
    Engine? m_hintEventsEngine;

    /// <summary>The finder's sparkle, made on its first use and kept for the next ones; none before that.</summary>
    public FindOptEffect? findOptEffectObj => IsAlive(m_findOptEffect) ? m_findOptEffect : null;

    public void ResetNowFindingOptObj() => nowFindingOptObj = -1;

    /// <summary>The finder: leads to the current target again for free, else spends one finder on the first findable slot.</summary>
    public void OnFindToUse()
    {
        var data = GameData.Instance;
        if (data.GetUserFindOptNum() <= 0)
        {
            Control.flow.ShowFindOrPointerOptRewardForce("find", Control.nowPlayingLevelName, OnFindADCallback);
            return;
        }
        if (nowFindingOptObj >= 0) { FindMoveAndToTarget(nowFindingOptObj); return; }
        var slot = FindGetItem();
        if (slot?.Sticker is null) { Log.Error("目测是场景上的拖动的3个都是隐藏的"); return; }
        data.SetUserFindOptNum(data.GetUserFindOptNum() - 1);
        Control.nowLevelUsedFindOptNum++;
        Guide?.SetFindPointerOptGuideFinish(true);
        FindMoveAndToTarget(slot.Sticker.index);
        nowFindingOptObj = slot.Sticker.index;
    }

    void OnFindADCallback(bool success, string id)
    {
        if (!success) return;
        GameData.Instance.AddUserFindOptNum(1);
        RefreshCountsAfter(FlyHintIcon(UIButtonPanel_Ctrl.FinderFlyPath, b => b.btnFindPos));
    }

    void OnpointerADCallback(bool success, string id)
    {
        if (!success) return;
        GameData.Instance.AddUserPointerOptNum(1);
        RefreshCountsAfter(FlyHintIcon(UIButtonPanel_Ctrl.PointerFlyPath, b => b.btnPointerPos));
    }

    /// <summary>Finders were gained elsewhere (already counted): <paramref name="num"/> icons fly into the finder button, whose count follows the first one.</summary>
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
        StartRoutine(RefreshCountsLater(seconds));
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

    /// <summary>On the first visit: the hint buttons drive this controller, and hints gained in dialogs show on them.</summary>
    void SubscribeHintButtons()
    {
        if (m_subscribedButtons || Buttons is not { } b) return;
        m_subscribedButtons = true;
        b.OnFindButtonClick += OnFindToUse;
        b.OnCompassPointerButtonClick += OnCompassPointerToUse;
        compass ??= b.compassPointer;
        m_hintEventsEngine = Engine.Current;
        UI.ADBreak.FinderHintGranted += OnAdBreakFinderGranted;
        UI.DailyPop.HintCountsChanged += OnDailyHintsChanged;
    }

    void UnsubscribeHintEvents()
    {
        UI.ADBreak.FinderHintGranted -= OnAdBreakFinderGranted;
        UI.DailyPop.HintCountsChanged -= OnDailyHintsChanged;
        m_hintEventsEngine = null;
    }

    // The dialogs' events are shared by every engine of the process: only this controller's own engine counts.
    bool HintEventIsMine => m_hintEventsEngine is not null && ReferenceEquals(Engine.CurrentOrNull, m_hintEventsEngine) && IsAlive(this);

    void OnAdBreakFinderGranted() { if (HintEventIsMine) PlayFinderIconGet(1); }
    void OnDailyHintsChanged() { if (HintEventIsMine) RefreshHintCounts(); }

    /// <summary>The first slot, in panel order, whose sticker is not hidden and lies in the main scene or in a popup ready to open.</summary>
    public IStickerSlot? FindGetItem()
    {
        if (Panel is null) return null;
        foreach (var slot in Panel.GetItemsWithSiblingIndex())
        {
            var s = slot.Sticker;
            if (s is null) continue;
            var tool = FindStickerObject(s)?.GetComponent<PlayTool>();
            if (tool is not null && tool.GetToolIsHide()) continue;
            if (s.showPopup <= 0) return slot;
            var entrance = ListIndexOf(s.showPopup) is var e and >= 0 ? m_playRootSticker?.Transform.Find(m_stickerDatasList[e].Name)?.GameObject : null;
            if (entrance?.GetComponent<PlayTool>() is { } et && et.GetIsPopupToShowingState()) return slot;
        }
        return null;
    }

    void FindMoveAndToTarget(int stickerIndex)
    {
        int li = ListIndexOf(stickerIndex);
        if (li < 0) return;
        var record = m_stickerDatasList[li];
        if (record.showPopup <= 0)
        {
            var obj = FindStickerObject(record);
            if (obj is null) return;
            var target = obj.Transform.Position;
            // An open close-up shrinks away first; the scene pans once it is parked.
            if (Control.nowPopStickerCtrl is { } open) open.SetHideFinishCallBack(_ => PanTo(target), target);
            else PanTo(target);
            Control.HideStickerPopup();
            ShowNodeColorFade(obj);
        }
        else
        {
            int eli = ListIndexOf(record.showPopup);
            var entrance = eli < 0 ? null : m_playRootSticker?.Transform.Find(m_stickerDatasList[eli].Name);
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

    /// <summary>Makes the finder's target pulse in colour and scale until it is placed.</summary>
    public void ShowNodeColorFade(GameObject node)
    {
        if (node.GetComponent<SpriteRenderer>() is { } r)
        {
            r.KillTweens();
            r.Color = Color.White;
            r.TweenColor(m_findColor, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        if (GetFindOptEffect() is { } effect)
        {
            effect.Transform.SetParent(node.Transform, false);
            effect.Transform.LocalPosition = FindOptEffectLocalPosition;
            effect.Transform.LocalRotation = Quaternion.Identity;
            effect.Transform.LocalScale = new Vector3(FindOptEffectScale, FindOptEffectScale, FindOptEffectScale);
            effect.Play();
        }
        node.Transform.KillTweens();
        node.Transform.LocalScale = Vector3.One;
        node.Transform.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        m_findHighlighted = node;
    }

    /// <summary>The sticker is placed: its pulse ends and the sparkle goes back to its parking place.</summary>
    public void NotShowNodeColorFade(GameObject node)
    {
        if (node.GetComponent<SpriteRenderer>() is { } r) { r.KillTweens(); r.Color = Color.White; }
        ParkFindOptEffect();
        node.Transform.KillTweens();
        node.Transform.LocalScale = Vector3.One;
        if (m_findHighlighted == node) m_findHighlighted = null;
    }

    /// <summary>The sparkle, made from its template the first time; none (and one error line) when the template is missing.</summary>
    FindOptEffect? GetFindOptEffect()
    {
        if (findOptEffectObj is { } existing) return existing;
        var template = Resources.Load<Template>(FindOptEffectPath);
        if (template is null)
        {
            if (!m_warnedNoFindOptEffect) Log.Error($"The finder's effect \"{FindOptEffectPath}\" is missing; the finder only pulses its sticker");
            m_warnedNoFindOptEffect = true;
            return null;
        }
        var go = Instantiate(template);
        go.Name = FindOptEffectName;
        m_findOptEffect = go.GetComponent<FindOptEffect>() ?? go.AddComponent<FindOptEffect>();
        return m_findOptEffect;
    }

    /// <summary>Stopped, without a parent, out of sight; kept for the next find (and safe from the level's release).</summary>
    void ParkFindOptEffect()
    {
        if (findOptEffectObj is not { } effect) return;
        effect.Stop();
        effect.Transform.SetParent(null, true);
        effect.Transform.Position = FindOptEffectParkedPosition;
    }

    void StopFinderHighlight()
    {
        if (m_findHighlighted is not null && IsAlive(m_findHighlighted)) NotShowNodeColorFade(m_findHighlighted);
        compass?.StopPointer();
    }

    /// <summary>The compass: spends one compass and points at the first findable sticker; none left asks for an ad.</summary>
    public void OnCompassPointerToUse()
    {
        var data = GameData.Instance;
        if (data.GetUserPointerOptNum() < 1)
        {
            Control.flow.ShowFindOrPointerOptRewardForce("pointer", Control.nowPlayingLevelName, OnpointerADCallback);
            return;
        }
        if (compass?.m_UpdatePoint == true) return;
        var (node, _) = GetPointerStickerNode();
        if (node is null) return;
        data.SetUserPointerOptNum(data.GetUserPointerOptNum() - 1);
        Guide?.SetFindPointerOptGuideFinish(false);
        Control.nowLevelUsedPointerOptNum++;
        compass?.StartPointSomeone();
        compass?.ResetPointSomeone(node);
    }

    public (Transform? node, IStickerSlot? slot) GetPointerStickerNode()
    {
        var slot = FindGetItem();
        var s = slot?.Sticker;
        if (s is null) return (null, null);
        if (s.showPopup <= 0) return (FindStickerObject(s)?.Transform, slot);
        var popup = Control.GetPopupStickerCtrlIsLoad(s.showPopup);
        if (popup is not null && Control.nowPopStickerCtrl == popup) return (popup.GetStickerNodeWithName(s.Name), slot);
        int eli = ListIndexOf(s.showPopup);
        return (eli < 0 ? null : m_playRootSticker?.Transform.Find(m_stickerDatasList[eli].Name), slot);
    }

    public void RefreshPointerObj()
    {
        if (compass?.m_UpdatePoint != true) return;
        if (GetPointerStickerNode().node is { } node) compass.ResetPointSomeone(node);
    }

    public bool CheckADBreakCanShowForPointer() =>
        compass?.m_UpdatePoint != true && !(Control.playRootStickerStorysManager?.StoryIsReadyToShow() ?? false);
}

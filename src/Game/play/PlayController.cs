using System.Globalization;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The rules of one level visit once the scene is restored: feeds the panel up to three unplaced stickers in
/// index order, takes placements (count, save, refill, combo, story mark, tool), completes the level, and runs
/// the finder and compass from the controller's side. Placement, hints and touch placement are in the partial
/// files next to this one.
/// </summary>
public sealed partial class PlayController : Behaviour
{
    public const int MaxPlaySticker = 3;

    readonly List<StickerPerData> m_stickerDatasList = new(128);
    readonly Dictionary<int, int> m_stickerIdxToListId = new();
    readonly List<StickerPerData> m_noneStickerDatasList = new(32);
    GameObject? m_playRootSticker;
    IStickerPanel? m_uiStickerDragPanel;
    int m_LastStickerListIndex = -1;
    int m_nowFinishNum;
    int m_stickerListCount;
    long m_enterGameBestScore;
    bool m_subscribedPanel;

    public int stickerListCount => m_stickerListCount;
    public int nowFinishNum => m_nowFinishNum;
    public IReadOnlyList<StickerPerData> StickerList => m_stickerDatasList;
    public IReadOnlyList<StickerPerData> NoneStickerList => m_noneStickerDatasList;
    public GameObject? playRootSticker => m_playRootSticker;

    static GamePlayControl Control => GamePlayControl.Instance;

    public void Reset()
    {
        m_nowFinishNum = 0;
        m_stickerListCount = 0;
        m_playRootSticker = null;
        m_stickerDatasList.Clear();
        m_noneStickerDatasList.Clear();
        m_stickerIdxToListId.Clear();
        m_LastStickerListIndex = -1;
        m_levelComplete = false;
        // A story cut short by leaving the level never slides the panels back itself.
        StoryPanelsOut(false);
        // The sparkle may sit under a sticker of the level about to be released: it waits parked instead.
        ParkFindOptEffect();
        m_findHighlighted = null;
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

    protected override void OnDestroy() => UnsubscribeHintEvents();

    public void SetPlayRootFirstChild(GameObject sceneObject) => m_playRootSticker = sceneObject;
    public void SetStartFinishNum(int n) => m_nowFinishNum = n;

    /// <summary>The list position of a sticker index; -1 when the level has no such sticker.</summary>
    public int ListIndexOf(int stickerIndex) => m_stickerIdxToListId.GetValueOrDefault(stickerIndex, -1);

    IStickerPanel? Panel => m_uiStickerDragPanel ??= Control.playUIControl?.StickerPanel;
    IHintButtons? Buttons => m_uiButtonPanel ??= Control.playUIControl?.HintButtons;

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
        SubscribeHintButtons();
        StartAdBreakWatch();
        m_enterGameBestScore = data.GetLevelMaxScore(Control.nowPlayingLevelName);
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
        var picture = TriggerTypeCtrl.Instance.GetIsDragTrigger() ? LevelNames.OutlineSprite(sticker.Name) : LevelNames.HardWhiteSprite(sticker.Name);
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
        RefreshPointerObj();
        Guide?.OnStickerLoadedIntoPanel(this);
    }

    static GameObject? FindInChildren(GameObject? root, string name)
    {
        if (root is null) return null;
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }

    /// <summary>Gives the object a polygon collider shaped like its sprite's physics shape 0; marked ones switch off under popups.</summary>
    public PolygonCollider2D? SetCollider2D(GameObject? obj, bool shouldMark)
    {
        if (obj is null) return null;
        var collider = PolygonCollider2D.FromSprite(obj);
        collider.Enabled = true;
        if (shouldMark) Control.AddSceneColliderMark(collider);
        return collider;
    }
}

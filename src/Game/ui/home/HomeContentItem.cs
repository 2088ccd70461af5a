/*
 * Shows one level as a card and reports touches on it to the owning list's callback.
 * SetLevelItemData is the way in: it clears what the previous level left, places the card and runs
 * the refresh chain, which resolves the state first and then derives badges, progress and picture
 * from it. The card is reused through a pool, so OnTakenOut and OnPutBack bracket each use, and
 * answers that arrive late are checked against m_isInPool and the current level. Picture loading
 * shares m_level, m_state and the icon object's name with the code here.
 */
using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// One level card of a home list: icon, title, progress, and the lock, finish and new badges. Cards are pooled;
/// a card shows the level at its list position and enters it when touched, unless a lock holds it back.
/// </summary>
public sealed partial class HomeContentItem : Behaviour, IPoolable
{
    /// <summary>
    /// PositionOf steps down one pitch per full row. With two columns, index 0 lands at (-265,
    /// -267) and index 3, the right card of the second row, at (265, -814.4).
    /// </summary>
    public const float RowPitch = 547.4f, FirstRowY = -267f;
    public const string HardFrameColor = "#ffcd36", IndexLockTitleColor = "#cde5ef";
    public const string DefaultIconName = "Icon";

    public float posX = 265f;
    public Image? _frame;
    public Button? _button;
    public Image? _icon;
    public Image? _title1Bg;
    public Text? _titleTxt;
    public Text? _title2txt;
    public Image? _progressFill;
    public Text? _progressTxt;
    public GameObject? _adLock;
    public GameObject? _iapLock;
    public GameObject? _scoreLock;
    public Text? _scoreTxt;
    public GameObject? _finish;
    public GameObject? _indexLock;
    public GameObject? _labelNew;
    public GameObject? _loading;

    ItemState m_state;
    int m_listIndex;
    ALevelData? m_level;
    GamePlayMode m_playMode;
    /// <summary>
    /// True from the start, so a card ignores touches until OnTakenOut has run.
    /// </summary>
    bool m_isInPool = true;
    Color m_hardColor = new(1f, 0.8f, 0.21f, 1f), m_indexLockColor = new(0.8f, 0.9f, 0.94f, 1f);
    Func<int, ALevelData, int>? m_mainIndexFn;
    Action<int, string, Sprite?, GamePlayMode>? m_touchCallback;
    bool m_wired;

    public ItemState State => m_state;
    public ALevelData? Level => m_level;
    public int getListIndex => m_listIndex;
    /// <summary>
    /// The position used for lock rules and for the touch callback. It can differ from the position
    /// in this list when an index function is set; without a function or a level it is the list
    /// position.
    /// </summary>
    public int getMainListIndex => m_level is null ? m_listIndex : m_mainIndexFn?.Invoke(m_listIndex, m_level) ?? m_listIndex;
    public bool IsInPool => m_isInPool;
    public GamePlayMode PlayMode { get => m_playMode; set => m_playMode = value; }
    public Sprite? IconSprite => _icon?.Sprite;
    public string IconName => _icon?.GameObject.Name ?? "";

    /// <summary>
    /// The anchored position of the card at list position <paramref name="index"/>: <paramref name="columns"/> per row (two on a phone),
    /// centred.
    /// </summary>
    public static Vector2 PositionOf(int index, float posX = 265f, int columns = 2) =>
        new(posX * (2 * (index % columns) - (columns - 1)), FirstRowY - RowPitch * (index / columns));

    protected override void Awake()
    {
        // If a colour string fails to parse, the field keeps the value it was declared with.
        if (Color.TryParseHtml(HardFrameColor, out var hard)) m_hardColor = hard;
        if (Color.TryParseHtml(IndexLockTitleColor, out var locked)) m_indexLockColor = locked;
        Wire();
    }

    // The badges' labels are in the player's language by now: their pills grow to hold them.
    protected override void Start()
    {
        Fit.BadgeFit.Fit(_labelNew);
        Fit.BadgeFit.Fit(_adLock);
    }

    void Wire()
    {
        // The flag keeps OnItemTouch subscribed once, since a second subscription would handle
        // each touch twice.
        if (m_wired) return;
        m_wired = true;
        _button ??= GetComponent<Button>();
        if (_button is not null) _button.OnClick += OnItemTouch;
    }

    public void SetMainListIndexCheckFunction(Func<int, ALevelData, int>? fn) => m_mainIndexFn = fn;
    public void SetLevelItemTouchCallBack(Action<int, string, Sprite?, GamePlayMode>? callback) => m_touchCallback = callback;

    /// <summary>
    /// Set the index function and PlayMode before this call, because the state and the frame colour
    /// are worked out within it.
    /// </summary>
    public void SetLevelItemData(int position, ALevelData level)
    {
        ReleaseIcon();
        // RefreshIcon skips a picture whose name the icon object already carries. Resetting the
        // name along with the sprite makes the card load again even when it gets the same level
        // back.
        if (_icon is not null) { _icon.Sprite = null; _icon.GameObject.Name = DefaultIconName; }
        m_listIndex = position;
        m_level = level;
        _loading?.SetActive(false);
        if (Transform is RectTransform r) r.AnchoredPosition = PositionOf(position, posX);
        _titleTxt?.SetIText(level.showName);
        _title2txt?.SetIText(level.showName);
        // The badges' words may have changed language since the card was made.
        Fit.BadgeFit.Fit(_labelNew);
        Fit.BadgeFit.Fit(_adLock);
        InitItem();
    }

    /// <summary>
    /// The hard frame colour applies when either the card's own mode or its level's mode is hard.
    /// </summary>
    void InitItem()
    {
        RefreshItemAllWithState();
        if (_frame is not null)
            _frame.Color = m_playMode == GamePlayMode.Hard || m_level?.levelPlayMode == GamePlayMode.Hard ? m_hardColor : Color.White;
    }

    /// <summary>
    /// The state must come first, as the badges and the picture are chosen by it. The badges come
    /// before the number, because RefreshFinishNum does nothing while the progress panel is hidden.
    /// </summary>
    public void RefreshItemAllWithState()
    {
        if (m_level is null) return;
        RefreshItemState();
        RefreshItemLabelWithState();
        RefreshFinishNum();
        RefreshIcon();
    }

    public void RefreshItemState()
    {
        if (m_level is not null) m_state = ItemStateRules.Resolve(m_level, getMainListIndex, GameManager.Locks);
    }

    public void RefreshItemLabelWithState()
    {
        if (m_level is null) return;
        // Everything is switched off first and the switch turns on only what the state needs, so a
        // reused card keeps no badge from its former state. A new state needs its parts added to
        // both places.
        _adLock?.SetActive(false);
        _iapLock?.SetActive(false);
        _finish?.SetActive(false);
        ProgressPanel?.SetActive(false);
        _indexLock?.SetActive(false);
        _scoreLock?.SetActive(false);
        if (_title1Bg is not null) { _title1Bg.GameObject.SetActive(true); _title1Bg.Color = Color.White; }
        _title2txt?.GameObject.SetActive(false);
        switch (m_state)
        {
            case ItemState.IndexLock:
                _indexLock?.SetActive(true);
                if (_title1Bg is not null) _title1Bg.Color = m_indexLockColor;
                break;
            case ItemState.Finish:
                _finish?.SetActive(true);
                _title1Bg?.GameObject.SetActive(false);
                _title2txt?.GameObject.SetActive(true);
                break;
            case ItemState.Score:
                _scoreLock?.SetActive(true);
                if (_scoreTxt is not null) _scoreTxt.Value = m_level.lockTypeAmount.ToString(CultureInfo.InvariantCulture);
                break;
            case ItemState.AdLock:
                _adLock?.SetActive(true);
                if (_adLock is not null && UIFind.Deep(_adLock.Transform, "adLockIcon") is { } icon)
                    icon.GameObject.SetActive(GameManager.Locks.IsShowItemAdsIcon);
                break;
            case ItemState.IapLock:
                _iapLock?.SetActive(true);
                break;
            case ItemState.Normal:
                ProgressPanel?.SetActive(true);
                break;
        }
        // The new badge does not depend on the state and can show beside a lock or finish badge.
        _labelNew?.SetActive(GameData.Instance.GetLevelIsNew(m_level.levelName));
    }

    /// <summary>
    /// The panel is found as the fill image's parent, so moving the fill in the template changes
    /// what gets shown and hidden.
    /// </summary>
    GameObject? ProgressPanel => _progressFill?.Transform.Parent?.GameObject;

    public void RefreshFinishNum()
    {
        if (m_level is null || ProgressPanel is not { ActiveSelf: true }) return;
        int f = GameData.Instance.GetLevelStickerFinishNum(m_level.levelName), t = m_level.allStickerNum;
        // A total of 0 would make the division below meaningless, so the error is logged and the
        // old fill and text stay.
        if (t <= 0)
        {
            Log.Error("InitItem:" + m_level.levelName + " aLevelData.allStickerNum > 0");
            return;
        }
        float fill = (float)f / t;
        // Any progress shows as at least a tenth: 1 of 50 is 0.02 and is drawn as 0.1, while 0 of
        // 50 stays empty. The text keeps the true numbers.
        if (f > 0 && fill < 0.1f) fill = 0.1f;
        if (_progressFill is not null) _progressFill.FillAmount = Math.Clamp(fill, 0f, 1f);
        if (_progressTxt is not null) _progressTxt.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", f, t);
    }

    void OnItemTouch()
    {
        UISound.PlayClick();
        if (m_level is null || m_isInPool) return;
        if (!NetworkCheck.CheckInternetOrAlert()) return;
        // Locks and progress may have changed since the card was last drawn, so the state is
        // resolved again before it decides what the touch does.
        RefreshItemState();
        var level = m_level;
        switch (m_state)
        {
            case ItemState.IapLock:
            case ItemState.IndexLock:
            case ItemState.Score:
                // These three states end with a message, and the touch callback is not reached.
                LockedCardMessage.Show(level, m_state);
                return;
            case ItemState.AdLock:
                GameManager.Locks.ShowLevelItemAdLockTimes(level.levelName, ok =>
                {
                    // The answer may come after the card went back to the pool or took another
                    // level. Comparing with the level captured at the touch keeps it from
                    // redrawing the wrong card.
                    if (!ok || !IsAlive(this) || m_isInPool || !ReferenceEquals(m_level, level)) return;
                    RefreshItemState();
                    RefreshItemLabelWithState();
                    RefreshFinishNum();
                });
                break;
        }
        m_touchCallback?.Invoke(getMainListIndex, level.levelName, _icon?.Sprite, level.levelPlayMode);
    }

    public void OnTakenOut()
    {
        // The index function is cleared on the way out as well, so it has to be set after the card
        // is taken from the pool.
        m_mainIndexFn = null;
        m_isInPool = false;
    }

    /// <summary>
    /// Gives back the icon's asset reference, withdraws a pending download and drops both
    /// callbacks, so a resting card holds on to no picture and no list. m_level stays set, which is
    /// why late answers test m_isInPool too.
    /// </summary>
    public void OnPutBack()
    {
        m_mainIndexFn = null;
        ReleaseIcon();
        _loading?.SetActive(false);
        WithdrawDownload();
        if (_icon is not null) { _icon.GameObject.Name = DefaultIconName; _icon.Sprite = null; }
        m_touchCallback = null;
        m_isInPool = true;
    }
}

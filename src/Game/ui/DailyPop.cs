/*
 * Shows a seven-day reward cycle and pays out the current day once. Start wires the buttons,
 * begins the opening animation, loads the reward table and draws one entry per table row,
 * comparing each day with m_nowDay and the claim flags in GameData. A claim, plain or after a
 * rewarded video, ends in Claim, which changes the saved data, records the day and starts a
 * one-second reward overlay that closes the dialog. The current day must be set before Start,
 * because the entries are drawn there and not refreshed later.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.Util;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The seven-day reward dialog: the days of the cycle (claimed, missed, today's and the coming ones) and
/// today's reward, plainly or doubled after a rewarded video. The rewards come from the table
/// "config/DailyRewardConfig".
/// </summary>
public sealed class DailyPop : AlertBase, IDailyPop
{
    public const string FindType = "2", PointerType = "3", StikerGetType = "4";
    public const string RewardTable = "config/DailyRewardConfig";
    public const string RewardColumn = "reward", FirstCycleColumn = "firestWheelReward";
    public const string SpriteFolder = "UI/AlertPop/texture/";
    public const string DoubleAdScene = "ADDoubleDailyReward";

    public Button? btnClaim, btnDouble, btnClose;
    public int m_nowDay = 1;
    public Image? getMask;
    public Transform? _1to6;
    public GameObject? _itemTemplate;
    public string dayLanguage = "DAY";
    /// <summary>Where day d of 1..6 goes: the template's place plus ((d−1) mod columns, (d−1) div columns) steps.</summary>
    public Vector2 _itemStep = new(290, -330);
    public int _itemColumns = 3;

    List<Dictionary<string, string>>? m_config;
    /// <summary>
    /// Caches failed loads as null too, so a missing sprite is looked up once; callers then keep
    /// the image's present sprite.
    /// </summary>
    readonly Dictionary<string, Sprite?> spritesShow = new();
    Color colorGray, colorPink, colorYellow;
    /// <summary>
    /// Guards this dialog only and starts false even when the day is already recorded as claimed;
    /// SetStateAlreadyGot covers that case by hiding both claim buttons.
    /// </summary>
    bool m_claimed;

    /// <summary>Raised after hints were added, so the play UI's hint buttons show the new counts.</summary>
    public static event Action? HintCountsChanged;

    public int NowDay => m_nowDay;
    public bool Claimed => m_claimed;

    /// <summary>
    /// Out-of-range days are pulled to the nearest end: 0 becomes 1 and 9 becomes 7.
    /// </summary>
    public void SetNowDay(int day) => m_nowDay = Math.Clamp(day, 1, 7);
    public void SetNowDay1_7(int day) => SetNowDay(day);

    /// <summary>Today is already claimed: only closing is left, by the close button or a touch on the backdrop.</summary>
    public void SetStateAlreadyGot()
    {
        // Does nothing while m_nowDay is unclaimed, so set the day first. Call it once per dialog,
        // since each call adds another close handler to the backdrop.
        if (!GameData.Instance.GetDaily7Days(m_nowDay)) return;
        btnClaim?.GameObject.SetActive(false);
        btnDouble?.GameObject.SetActive(false);
        btnClose?.GameObject.SetActive(true);
        if (m_Mask is not null)
        {
            // The mask has to receive touches itself, or the button placed on it would not be
            // pressed.
            m_Mask.RaycastTarget = true;
            var backdrop = m_Mask.GetComponent<Button>() ?? m_Mask.GameObject.AddComponent<Button>();
            backdrop.Transition = ButtonTransition.None;
            backdrop.OnClick += OnCloseTouch;
        }
    }

    protected override void Start()
    {
        base.Start();
        // Translated before the entries are drawn, as SetDayTitle puts this word in front of the
        // day number.
        dayLanguage = LanguageManager.Instance.SetStrToLocalCulture(dayLanguage);
        colorGray = Parse("#15503f");
        colorPink = Parse("#15503f");
        colorYellow = Parse("#6f4503");
        if (btnClaim is not null) btnClaim.OnClick += OnClaimTouch;
        if (btnDouble is not null) btnDouble.OnClick += OnDoubleTouch;
        if (btnClose is not null) btnClose.OnClick += OnCloseTouch;
        // The template serves only as a pattern for copies; ShowDay activates each copy once it is
        // in place.
        _itemTemplate?.SetActive(false);
        OpenShow();
        LoadTable();
        for (int i = 0; i < (m_config?.Count ?? 0); i++) ShowDay(i + 1);
    }

    static Color Parse(string hex) => Color.TryParseHtml(hex, out var c) ? c : Color.Black;

    /// <summary>The content opens at full size on tall screens and smaller on squarer ones.</summary>
    public static float OpenScale(int width, int height) => width > 0 && (float)height / width > 1.7f ? 1f : 0.7f;

    /// <summary>
    /// Replaces the base opening because that one always scales to 1. Without a content body there
    /// is nothing to animate, so the opening finishes at once.
    /// </summary>
    public override void OpenShow()
    {
        if (m_Content is null) InitContent();
        float scale = OpenScale(Platform.Core.Screen.Width, Platform.Core.Screen.Height);
        if (m_Content is null) { OnOpenShowFinish(); return; }
        m_Content.TweenScale(scale, ScaleTime).SetEase(Ease.OutBack).OnComplete(OnOpenShowFinish);
        m_Mask?.TweenFade(MaskAlpha, MaskTime).SetDelay(MaskDelay);
    }

    void LoadTable()
    {
        var text = Platform.Assets.Resources.Load<TextAsset>(RewardTable)?.Text;
        if (text is null)
        {
            Log.Error($"DailyPop: the reward table '{RewardTable}' is missing; no day gives anything");
            // An empty table makes Start draw no entries and sends Claim down its branch without a
            // reward.
            m_config = new();
            return;
        }
        m_config = CSV.Decode(CSV.Decode(text)) ?? new();
    }

    /// <summary>
    /// Days count from 1 and rows from 0, so day 3 reads row 2. The table must be loaded and have
    /// that row; Start and Claim both check the count first.
    /// </summary>
    DailyReward RewardOf(int day) =>
        DailyReward.OfRow(m_config![day - 1], GameData.Instance.GetDailyCycleTimes() == 1);

    Sprite? SpriteOf(string name)
    {
        if (!spritesShow.TryGetValue(name, out var sprite))
            spritesShow[name] = sprite = Platform.Assets.Resources.Load<Sprite>(SpriteFolder + name);
        return sprite;
    }

    static string IconName(string type) => type == PointerType ? "icon_compass" : "icon_magnifier";

    void ShowDay(int day)
    {
        var reward = RewardOf(day);
        bool claimed = GameData.Instance.GetDaily7Days(day);
        // Day 7 has its own fixed object in the content body instead of a copy of the template;
        // rows beyond 7 are not drawn.
        if (day == 7) { ShowDaySeven(); return; }
        if (day > 7 || _1to6 is null || _itemTemplate is null) return;
        var item = Instantiate(_itemTemplate, _1to6);
        item.Name = day.ToString(CultureInfo.InvariantCulture);
        item.Transform.LocalScale = Vector3.One;
        // With three columns and the default step, day 5 has column 4 % 3 = 1 and row 4 / 3 = 1,
        // so it sits 290 right of and 330 below the template.
        if (item.Transform is RectTransform rect && _itemTemplate.Transform is RectTransform prototype && _itemColumns > 0)
            rect.AnchoredPosition =
                prototype.AnchoredPosition + new Vector2((day - 1) % _itemColumns * _itemStep.X, (day - 1) / _itemColumns * _itemStep.Y);
        item.SetActive(true);
        var t = item.Transform;
        SetSprite(t, "Icon", IconName(reward.Type));
        if (t.Find("num")?.GameObject.GetComponent<Text>() is { } num) num.Value = reward.CountText;
        var title = t.Find("title")?.GameObject.GetComponent<Text>();
        // The order of these cases matters. With today as day 3, an unclaimed day 3 shows CLAIM,
        // an unclaimed day 2 MISSED and a claimed day 2 CLAIMED, while day 4 falls through to its
        // day title.
        if (day == m_nowDay && !claimed)
        {
            if (item.GetComponent<Image>() is { } bg) bg.Sprite = SpriteOf("day_bg_yellow") ?? bg.Sprite;
            SetTitle(title, "CLAIM", colorYellow);
            if (t.Find("Maskflash") is { } flash)
            {
                flash.GameObject.SetActive(true);
                flash.Find("flash")?.TweenLocalRotate(new Vector3(0, 0, -360), 3f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Restart);
            }
        }
        else if (day < m_nowDay && !claimed) SetTitle(title, "MISSED", colorPink);
        else if (day <= m_nowDay) // claimed
        {
            t.Find("got")?.GameObject.SetActive(true);
            SetTitle(title, "CLAIMED", colorGray);
        }
        else
        {
            if (t.Find("Floor")?.GameObject.GetComponent<Image>() is { } floor)
                floor.Sprite = SpriteOf(reward.Type == PointerType ? "btn_bg_orange" : "btn_bg_blue") ?? floor.Sprite;
            if (title is not null) SetDayTitle(title, day);
        }
    }

    void ShowDaySeven()
    {
        var seven = m_Content?.Find("7");
        if (seven is null) return;
        if (seven.Find("title")?.GameObject.GetComponent<Text>() is { } title) SetDayTitle(title, 7);
        seven.Find("Icon")?.TweenLocalMoveY(-10f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    void SetDayTitle(Text title, int day)
    {
        title.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", dayLanguage, day);
        LanguageManager.Instance.SetFontToLocalCulture(title);
    }

    static void SetTitle(Text? title, string text, Color outline)
    {
        if (title is null) return;
        title.SetIText(text);
        title.OutlineColor = outline;
    }

    void SetSprite(Transform parent, string child, string sprite)
    {
        if (parent.Find(child)?.GameObject.GetComponent<Image>() is { } image) image.Sprite = SpriteOf(sprite) ?? image.Sprite;
    }

    public void OnClaimTouch()
    {
        if (m_claimed) return;
        UISound.PlayClick();
        Claim(1);
    }

    public void OnDoubleTouch()
    {
        if (m_claimed) return;
        UISound.PlayClick();
        ADsCtrl.Instance.ShowRewardForce("", DoubleAdScene, "", (ok, _) =>
        {
            // The video may end after the dialog was destroyed or after the plain claim was
            // pressed, so both are checked again. A failed video leaves m_claimed false and both
            // buttons usable.
            if (ok && IsAlive(this) && !m_claimed) Claim(2);
        });
    }

    /// <summary>Gives today's reward times <paramref name="factor"/> and records today as claimed.</summary>
    void Claim(int factor)
    {
        // Set before anything is paid, so a further touch or a late video callback cannot pay a
        // second time.
        m_claimed = true;
        var data = GameData.Instance;
        if (m_config is not null && m_config.Count >= m_nowDay)
        {
            var reward = RewardOf(m_nowDay);
            // A count of 2 becomes 4 after a video. The sticker background is granted once
            // whatever the factor, and an unknown type gives nothing though the day is still
            // recorded.
            int count = reward.Count * factor;
            switch (reward.Type)
            {
                case FindType: data.AddUserFindOptNum(count); HintCountsChanged?.Invoke(); break;
                case PointerType: data.AddUserPointerOptNum(count); HintCountsChanged?.Invoke(); break;
                case StikerGetType: data.SetDailyGetStickerBG(); break;
            }
            data.SetDaily7Days(m_nowDay, true);
            // A row without a count text passes an empty string, which keeps the overlay from
            // showing a number.
            StartRoutine(ShowRewardOverlay(reward.Type, reward.CountText.Length == 0 ? "" : count.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        data.SetDaily7Days(m_nowDay, true);
        Close();   // a table without today's row gives nothing, and there is nothing left to show
    }

    IEnumerator ShowRewardOverlay(string type, string count)
    {
        if (getMask is not null)
        {
            getMask.GameObject.SetActive(true);
            var one = getMask.Transform.Find("GetOne");
            if (one is not null)
            {
                one.LocalScale = Vector3.Zero;
                one.TweenScale(1.1f, 0.3f);
                if (one.Find("num")?.GameObject.GetComponent<Text>() is { } num)
                    num.Value = type == StikerGetType || count.Length == 0 ? "" : "X " + count;
                if (one.Find("getIcon")?.GameObject.GetComponent<Image>() is { } icon)
                {
                    icon.Sprite = SpriteOf(type == PointerType ? "icon_compass" : type == StikerGetType ? "icon_stickerbg"
                        : "icon_magnifier") ?? icon.Sprite;
                    icon.SetNativeSize();
                }
            }
        }
        // The wait and the close also run when there is no overlay object, so a claim still ends
        // by closing the dialog.
        yield return Wait.Seconds(1f);
        Close();
    }

    public void OnCloseTouch()
    {
        UISound.PlayClick();
        Close();
    }

    public override void ReleaseUIData()
    {
        // Once the rows are gone RewardOf has nothing to read, and a later Claim would record the
        // day without a reward.
        m_config?.Clear();
        Platform.Assets.Resources.UnloadUnusedAssets();
    }
}

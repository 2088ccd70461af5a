using System.Collections;
using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Features.Stars;

/// <summary>
/// The star collector button ("BtnStarCollect") of the home bar and of the play row: the gift meter with the
/// current gift's icon, the marker that pops up while a reached gift waits, and the burst of stars that flies
/// from a placed sticker into the meter. Pressing it opens the gift dialog.
/// </summary>
public sealed class UIStarCollectorCtrl : Behaviour, IStarCollectorView
{
    public const int MinStarNum = StarDay.MinStarNum, MidStarNum = StarDay.MidStarNum, MaxStarNum = StarDay.MaxStarNum;
    public const long SecondOf24Hour = StarDay.SecondOf24Hour;
    public const string CollectStarsPath = "UI/UI/CollectStars";
    public const string GiftSpriteFolder = "UI/AlertPop/texture/";
    /// <summary>In drag placement the stars wait for the page curl.</summary>
    public const float DragPlacementDelay = 0.65f;
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    sealed class Pool { public readonly List<GameObject> Items = new(4); }

    /// <summary>The star bursts of this engine, kept across levels.</summary>
    public static List<GameObject> s_collectStarsPool => Engine.Current.Service<Pool>().Items;

    GameObject? m_collectTip;
    Transform? m_Tip;
    Image? m_progress;
    Image? m_GiftImg;
    Text? m_count;
    Button? m_BtnShowPop;
    bool m_found;

    public Image? progress { get { FindParts(); return m_progress; } }
    public Image? GiftImg { get { FindParts(); return m_GiftImg; } }
    public Transform? Tip { get { FindParts(); return m_Tip; } }
    public GameObject? collectTip { get { FindParts(); return m_collectTip; } }

    protected override void Awake() => Register();

    protected override void Start()
    {
        FindParts();
        SetNowProgress();
    }

    protected override void Update() => StarDay.PollTimeUp();

    void Register()
    {
        var all = StarDay.s_uIStarCollectorCtrls;
        if (!all.Contains(this)) all.Add(this);
    }

    protected override void OnDestroy() => StarDay.s_uIStarCollectorCtrls.Remove(this);

    void FindParts()
    {
        if (m_found) return;
        m_found = true;
        Register();
        m_collectTip = Transform.Find("CollectTip")?.GameObject;
        m_Tip = Transform.Find("Tip");
        m_progress = Transform.Find("progress")?.GetComponent<Image>();
        m_GiftImg = Transform.Find("Gift")?.GetComponent<Image>();
        m_count = Transform.Find("Count")?.GetComponent<Text>();
        m_BtnShowPop = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        m_BtnShowPop.OnClick += OnStarCollectPopShow;
    }

    public void OnStarCollectPopShow()
    {
        UISound.PlayClick();
        DialogOpener.Show(UIConfig.StarCollectPop);
    }

    /// <summary>Looks at the star day (a day that is over starts afresh), arms the next check and shows the meter.</summary>
    public void SetNowProgress()
    {
        FindParts();
        long e = StarDay.ElapsedStartingNewDay();
        long left = e < SecondOf24Hour + 1 ? SecondOf24Hour - e : 0;
        CheckTimeUp(Math.Min(left, (long)StarDay.MaxCheckWait));
        long stars = GameData.Instance.GetCollectStars();
        ResetShowIcon(stars);
        if (m_progress is not null) m_progress.FillAmount = StarDay.MeterFill(StarDay.GetStepProgress(stars));
    }

    public static void CheckTimeUp(float seconds) => StarDay.CheckTimeUp(seconds);

    public static void RefreshNowProgress() => StarDay.RefreshNowProgress();

    public static float GetStepProgress(long stars) => StarDay.GetStepProgress(stars);

    /// <summary>The gift icon of the tier reached, the waiting marker and the full-meter glow; answers min(stars / 100, 1).</summary>
    public float ResetShowIcon(long stars)
    {
        FindParts();
        m_collectTip?.SetActive(stars >= MaxStarNum);
        int tier = StarDay.Tier(stars);
        SetGiftIcon(Math.Max(tier, 1));
        ShowCount(stars);
        if (tier > 0 && !GameData.Instance.GetStarCollectPackageGet(tier))
        {
            if (m_Tip is not null && m_Tip.LocalScale.X < 0.05f) m_Tip.TweenScale(1f, 0.3f);
        }
        else
        {
            if (m_Tip is not null) { Tweens.Kill(m_Tip); m_Tip.LocalScale = Vector3.Zero; }
            m_collectTip?.SetActive(false);
        }
        return MathF.Min(stars / 100f, 1f);
    }

    /// <summary>Loads the tier's gift picture only when another one is shown.</summary>
    void SetGiftIcon(int tier)
    {
        if (m_GiftImg is null) return;
        string name = GiftSpriteName(tier);
        if (m_GiftImg.Sprite?.Name == name) return;
        var sprite = Platform.Assets.Resources.Load<Sprite>(GiftSpriteFolder + name);
        if (sprite is not null) m_GiftImg.Sprite = sprite;
    }

    public static string GiftSpriteName(int tier) => "icon_gift_" + Math.Clamp(tier, 1, 3).ToString(CultureInfo.InvariantCulture) + "_";

    /// <summary>The bar's read-out: stars towards the next gift ("45/60"), or the day's full hundred.</summary>
    void ShowCount(long stars)
    {
        if (m_count is null) return;
        int next = stars >= MidStarNum ? MaxStarNum : stars >= MinStarNum ? MidStarNum : MinStarNum;
        m_count.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(stars, MaxStarNum), next);
    }

    /// <summary>One more star of the day is saved.</summary>
    public static void StarGetOne()
    {
        var data = GameData.Instance;
        data.SetCollectStars(data.GetCollectStars() + 1);
    }

    /// <summary>A sticker was placed at <paramref name="target"/>: one star more, flying into the meter up to the hundredth.</summary>
    public void ShowStarGet(Transform target)
    {
        FindParts();
        StarGetOne();
        long n = GameData.Instance.GetCollectStars();
        float f = n == MaxStarNum ? 1f : GetStepProgress(n);
        float fill = StarDay.MeterFill(f);
        if (n <= MaxStarNum) StartRoutine(WaitShowStar(target, fill, n));
    }

    /// <summary>Raised when a burst has landed and the meter shows its new count (tests and the guide watch it).</summary>
    public event Action<long>? StarLanded;

    public IEnumerator WaitShowStar(Transform target, float fill, long stars)
    {
        if (TriggerTypeCtrl.Instance.GetIsDragTrigger()) yield return Wait.Seconds(DragPlacementDelay);
        if (!IsAlive(target) || !target.GameObject.ActiveInHierarchy) yield break;   // the level was left meanwhile
        var burst = GetACollectStar(Transform);
        if (burst is null) { ResetShowIcon(stars); StarLanded?.Invoke(stars); yield break; }
        if (m_GiftImg is not null) burst.Transform.LocalPosition = m_GiftImg.Transform.LocalPosition;

        var seq = Tween.Sequence();
        var flying = burst.Transform.Children.ToArray();
        var sticker = target.Position;
        for (int i = 0; i < flying.Length; i++)
        {
            var star = flying[i];
            star.LocalScale = Vector3.Zero;
            star.Position = new Vector3(sticker.X, sticker.Y, star.Position.Z);
            var pop = star.TweenScale(1f, 0.05f);
            if (i == 0) seq.Append(pop); else seq.Join(pop);
        }
        seq.AppendInterval(0.1f);
        foreach (var star in flying) seq.Join(star.TweenMove(RandomPosition(star, sticker), 0.2f));
        seq.AppendInterval(0.1f);
        for (int i = 0; i < flying.Length; i++)
        {
            var home = flying[i].TweenLocalMove(Vector3.Zero, 0.35f + 0.05f * i);
            if (i % 3 == 0) home.OnComplete(GiftScale);
            seq.Join(home);
        }
        if (m_progress is not null)
        {
            if (m_progress.FillAmount <= fill) seq.Join(m_progress.TweenFillAmount(fill, 0.35f));
            else
            {
                seq.Join(m_progress.TweenFillAmount(1f, 0.25f));
                seq.Append(m_progress.TweenFillAmount(fill, 0.25f));
            }
        }
        seq.OnComplete(() =>
        {
            if (!IsAlive(this)) return;
            ResetShowIcon(stars);
            ReturnACollectStar(burst);
            StarLanded?.Invoke(stars);
        });
    }

    /// <summary>
    /// A free burst from the pool, else a new one from "UI/UI/CollectStars"; active, under <paramref name="parent"/>, scale 1.
    /// </summary>
    public static GameObject? GetACollectStar(Transform parent)
    {
        var pool = s_collectStarsPool;
        pool.RemoveAll(g => !IsAlive(g));
        var burst = pool.FirstOrDefault(g => !g.ActiveSelf);
        if (burst is null)
        {
            var template = Platform.Assets.Resources.Load<Template>(CollectStarsPath);
            if (template is null)
            {
                Log.Error($"The star burst \"{CollectStarsPath}\" is missing; stars are counted without flying");
                return null;
            }
            burst = Instantiate(template);
            pool.Add(burst);
        }
        burst.SetActive(true);
        burst.Transform.SetParent(parent, false);
        burst.Transform.LocalScale = Vector3.One;
        burst.Transform.LocalRotation = Quaternion.Identity;
        return burst;
    }

    public static void ReturnACollectStar(GameObject burst)
    {
        if (!IsAlive(burst)) return;
        burst.SetActive(false);
        burst.Transform.SetParent(null, true);
        burst.Transform.Position = ParkedPosition;
    }

    /// <summary>The gift bounces as a star arrives.</summary>
    public void GiftScale()
    {
        if (m_GiftImg is null || !IsAlive(m_GiftImg)) return;
        var t = m_GiftImg.Transform;
        var seq = Tween.Sequence();
        seq.Append(t.TweenScale(1.1f, 0.05f));
        seq.Append(t.TweenScale(1f, 0.05f));
    }

    /// <summary>A point within ±0.4 world units of <paramref name="around"/> in x and y, keeping the object's z.</summary>
    public static Vector3 RandomPosition(Transform obj, Vector3 around)
    {
        return new Vector3(around.X + Rand.Range(-0.4f, 0.4f), around.Y + Rand.Range(-0.4f, 0.4f), obj.Position.Z);
    }
}

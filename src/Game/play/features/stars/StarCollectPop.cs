using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Features.Stars;

/// <summary>
/// The gift dialog of the star day: the three gifts (closed, waiting or taken), the day's meter, the time left
/// in the day, and the collect button that opens the first waiting gift after a rewarded video.
/// </summary>
public sealed class StarCollectPop : AlertBase
{
    public const string AdScene = "ADProgressBox";
    public const int TimeUpdateFrames = 10;

    public Button? btnClose, btnCollect, btnCollectDisable;
    public Text? title;
    public Text? _TxtTime;
    public Image? _progress;
    public GameObject? _ShowGet;
    public Transform? _ShowGetPath;
    public bool m_TimeUpdate;
    public bool[] m_isCanGet = new bool[3];
    public int updatetimes = TimeUpdateFrames;
    bool m_opening;

    /// <summary>The open dialog, or none.</summary>
    public static StarCollectPop? starsCollectPop => StarDay.starsCollectPop is { } p && IsAlive(p) ? p : null;

    /// <summary>Raised when a gift was opened and its reward overlay has gone (with the gift's number).</summary>
    public event Action<int>? GiftShown;

    protected override void Start()
    {
        base.Start();
        if (btnClose is not null) btnClose.OnClick += OnBtnCloseTouch;
        if (btnCollect is not null) btnCollect.OnClick += OnbtnCollectTouch;
        _ShowGet?.SetActive(false);
        if (_ShowGetPath is not null) _ShowGetPath.LocalScale = Vector3.Zero;
        OpenShow();
        StarDay.starsCollectPop = this;
        CheckTime();
        ResetStarsCollectPackage();
        m_TimeUpdate = true;
    }

    protected override void Update()
    {
        StarDay.PollTimeUp();
        if (!m_TimeUpdate) return;
        if (--updatetimes > 0) return;
        updatetimes = TimeUpdateFrames;
        CheckTime();
    }

    /// <summary>Shows the time left in the star day as HH:MM:SS; nothing once the day is over (the day check follows).</summary>
    public void CheckTime()
    {
        long a = StarDay.SecondsLeft();
        if (a < 0 || _TxtTime is null) return;
        _TxtTime.Value = StarDay.FormatTimeLeft(a);
    }

    Transform? Part(string name) => m_Content is null ? Transform.Find(name) : UIFind.Deep(m_Content, name);

    /// <summary>Each gift closed, waiting or taken; the meter; the collect button while any gift waits.</summary>
    public void ResetStarsCollectPackage()
    {
        if (m_Content is null) InitContent();
        var data = GameData.Instance;
        long s = data.GetCollectStars();
        bool any = false;
        for (int i = 1; i <= 3; i++)
        {
            bool reached = s >= StarDay.GiftThresholds[i - 1];
            bool taken = reached && data.GetStarCollectPackageGet(i);
            bool canGet = reached && !taken;
            Part("pacakge_" + i)?.GameObject.SetActive(!taken);
            Part("pacakge_" + i + "_open")?.GameObject.SetActive(taken);
            Part("confirm_" + i)?.GameObject.SetActive(reached);
            Part("tips_" + i)?.GameObject.SetActive(canGet);
            m_isCanGet[i - 1] = canGet;
            any |= canGet;
        }
        if (_progress is not null) _progress.FillAmount = MathF.Min(s / 100f, 1f);
        btnCollect?.GameObject.SetActive(any);
        btnCollectDisable?.GameObject.SetActive(!any);
    }

    public static float GetProgress(long stars) => MathF.Min(stars / 100f, 1f);

    public static bool GetPackageCanGet(int gift) => StarDay.GetPackageCanGet(gift);

    public void OnbtnCollectTouch()
    {
        if (m_opening) return;
        UISound.PlayClick();
        ADsCtrl.Instance.ShowRewardForce("", AdScene, "", AdWaitCallBack);
    }

    /// <summary>After the video: the first waiting gift (1, then 2, then 3) is taken and its hints are given.</summary>
    public void AdWaitCallBack(bool success, string text)
    {
        if (!success || !IsAlive(this) || m_opening) return;
        for (int gift = 1; gift <= 3; gift++)
        {
            if (!GetPackageCanGet(gift)) continue;
            var data = GameData.Instance;
            data.SetStarCollectPackageGet(gift, true);
            data.AddUserFindOptNum(1);
            if (gift == 3) data.AddUserPointerOptNum(1);
            m_opening = true;
            StartRoutine(ShowGet(gift));
            return;
        }
    }

    public IEnumerator ShowGet(int gift)
    {
        UIStarCollectorCtrl.RefreshNowProgress();
        _ShowGet?.SetActive(true);
        if (_ShowGetPath is not null)
        {
            var one = _ShowGetPath.Find("getItem1");
            var two = _ShowGetPath.Find("getItem2");
            if (gift == 3)
            {
                if (one is not null) one.LocalPosition = new Vector3(-100, 0, 0);
                if (two is not null) { two.LocalPosition = new Vector3(100, 0, 0); two.GameObject.SetActive(true); }
            }
            else
            {
                if (one is not null) one.LocalPosition = Vector3.Zero;
                two?.GameObject.SetActive(false);
            }
            _ShowGetPath.LocalScale = Vector3.Zero;
            yield return _ShowGetPath.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).WaitForCompletion();
            yield return Wait.Seconds(2f);
            yield return _ShowGetPath.TweenScale(0f, 0.3f).WaitForCompletion();
        }
        _ShowGet?.SetActive(false);
        ResetStarsCollectPackage();
        RefreshPlayHintCounts();
        m_opening = false;
        GiftShown?.Invoke(gift);
    }

    /// <summary>In a level, the button row's finder and compass counts show the gift.</summary>
    static void RefreshPlayHintCounts()
    {
        if (!GamePlayControl.HasInstance || GamePlayControl.Instance.GamePlayState != PlayState.ReadyToPlay) return;
        if (GamePlayControl.Instance.playUIControl?.HintButtons is not { } row) return;
        row.SetFindBtnNum();
        row.SetPointerNum();
    }

    public void OnBtnCloseTouch()
    {
        m_TimeUpdate = false;
        if (StarDay.starsCollectPop == this) StarDay.starsCollectPop = null;
        UISound.PlayClick();
        Close();
    }

    protected override void OnDestroy()
    {
        if (Engine.CurrentOrNull is not null && StarDay.starsCollectPop == this) StarDay.starsCollectPop = null;
    }

    public override void ReleaseUIData() { }
}

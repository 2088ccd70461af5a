/*
 * Runs an ad-break dialog from creation to destruction, with two outcomes: a rewarded video or a
 * decline. Start wires the buttons and begins the opening animation, and the countdown starts when
 * that ends. Either button, or the countdown at zero, makes the one decision, which sets
 * isShowReward and calls Close. OnCloseFinish then hands isShowReward to the callback and destroys
 * the dialog. Of the two tables keyed by engine, one holds the dialog ShowADBreak may reuse, the
 * other each dialog between Awake and OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The ad-break dialog: watch a rewarded video for a finder hint, or decline (an interstitial follows when one
/// is ready). The decline button counts down from ten seconds and declines by itself at zero.
/// </summary>
public sealed class ADBreak : AlertBase
{
    public const string AdScene = "ADbreak";

    public Button? btnNO;
    public Button? btnReceive;
    public override Button? BackButton => btnNO;
    public override Button? MainButton => btnReceive;
    public Text? _textCountDown;
    public float m_counttime = 10f;
    Routine? m_notouchWait;
    Action<bool>? m_closeCallBack;
    bool isShowReward;
    /// <summary>
    /// Set by the first decision and not cleared again, so another touch or the countdown reaching
    /// zero during the closing animation does nothing.
    /// </summary>
    bool m_decided;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, ADBreak> s_alertCtrl = new();
    /// <summary>Every ad-break dialog of an engine from its wake to its destruction, open or closing.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, HashSet<ADBreak>> s_live = new();

    /// <summary>Raised when the player earned the ad break's finder hint (the play UI flies the hint in).</summary>
    public static event Action? FinderHintGranted;

    public bool IsShowReward => isShowReward;

    /// <summary>The ad-break dialog outside the panel stack, created when there is none.</summary>
    public static ADBreak? ShowADBreak()
    {
        var engine = Engine.Current;
        // The entry is removed in OnCloseFinish, so a dialog destroyed another way can still be
        // listed; only a living one is reused.
        if (s_alertCtrl.TryGetValue(engine, out var open) && IsAlive(open)) return open;
        if (DialogOpener.Instantiate(UIConfig.ADBreak) is not ADBreak created) return null;
        s_alertCtrl.AddOrUpdate(engine, created);
        return created;
    }

    /// <summary>On the panel stack when the scene has a UI manager, else on its own.</summary>
    public static ADBreak? Open() =>
        UIMgrBase.HasInstance ? UIMgrBase.Instance.ShowPanel(UIConfig.ADBreak) as ADBreak : ShowADBreak();

    public static bool ADBreakIsBreaking() => s_live.TryGetValue(Engine.Current, out var live) && live.Count > 0;

    protected override void Awake()
    {
        base.Awake();
        s_live.GetValue(Engine.Current, static _ => new()).Add(this);
    }

    protected override void OnDestroy()
    {
        if (s_live.TryGetValue(Engine.Current, out var live)) live.Remove(this);
        base.OnDestroy();
    }

    public void SetCallBackAction(Action<bool>? callback) => m_closeCallBack = callback;

    protected override void Start()
    {
        base.Start();
        if (btnNO is not null)
        {
            btnNO.OnClick += OnNoTouch;
            _textCountDown ??= btnNO.GetComponentInChildren<Text>();
        }
        if (btnReceive is not null) btnReceive.OnClick += OnReceiveTouch;
        OpenShow();
    }

    public override void OnOpenShowFinish()
    {
        base.OnOpenShowFinish();
        // Started only now, so the opening animation does not use up any of the ten seconds.
        m_notouchWait = StartRoutine(CountDown());
    }

    IEnumerator CountDown()
    {
        while (true)
        {
            if (m_counttime <= 0f)
            {
                OnNoTouch();
                yield break;
            }
            if (_textCountDown is not null)
            {
                // Writes the bare word afresh each frame, because the next statement appends the
                // number to the current text and the numbers would otherwise pile up. With 9.2
                // seconds left the ceiling gives 10; the lowest number shown is 1.
                _textCountDown.SetIText("OK");
                _textCountDown.Value =
                    string.Format(CultureInfo.InvariantCulture, "{0} ({1})", _textCountDown.Value, (int)MathF.Ceiling(m_counttime));
            }
            m_counttime -= Time.DeltaTime;
            yield return null;
        }
    }

    static string PlayingLevel => GameData.Instance.LevelName;

    public void OnReceiveTouch()
    {
        if (m_decided) return;
        m_decided = true;
        UISound.PlayClick();
        // Records the choice to watch, not the outcome of the video: the close callback gets true
        // even when no hint is granted.
        isShowReward = true;
        // The callback touches only saved data and a static event, so it does not need this
        // dialog, which is already closing while the video runs.
        ADsCtrl.Instance.ShowRewardForce("", AdScene, PlayingLevel, (ok, _) =>
        {
            if (!ok) return;
            GameData.Instance.AddUserFindOptNum(1);
            FinderHintGranted?.Invoke();
        });
        Close();
        StopCountDown();
    }

    public void OnNoTouch()
    {
        if (m_decided) return;
        m_decided = true;
        UISound.PlayClick();
        isShowReward = false;
        var level = PlayingLevel;
        var analytics = AnalysisSendEvent.Instance;
        analytics.SendADsEvent("try_to_show", "inter", AdScene, level);
        var ads = ADManager.Instance;
        if (ads.IsAdReady(ADManager.ADType.AD_IV, false))
        {
            analytics.SendADsEvent("show", "inter", AdScene, level);
            ads.ShowAd(ADManager.ADType.AD_IV);
            analytics.SendADsEvent("show_success", "inter", AdScene, level);
        }
        Close();
        StopCountDown();
    }

    void StopCountDown()
    {
        if (m_notouchWait is not null) StopRoutine(m_notouchWait);
        m_notouchWait = null;
    }

    public override void OnCloseFinish()
    {
        // A dialog opened on the panel stack makes no entry here, so the entry is removed only
        // when it is this very dialog.
        if (s_alertCtrl.TryGetValue(Engine.Current, out var open) && ReferenceEquals(open, this)) s_alertCtrl.Remove(Engine.Current);
        var callback = m_closeCallBack;
        // Taken out of the field before the call, so a second OnCloseFinish cannot invoke it
        // again.
        m_closeCallBack = null;
        callback?.Invoke(isShowReward);
        DestroySelf();
    }
}

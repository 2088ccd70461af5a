/*
 * Runs the dialog at the end of a level, from its opening to the way on. SetData fills in the
 * level and requests its picture; Start connects the buttons and opens the dialog, and
 * OnOpenShowFinish starts the score count-up, which ends with the label popping in. m_leaving is
 * set by the first accepted continue or close and blocks further button actions as well as a
 * picture that arrives late. The open dialog is kept in a slot per engine, so that a video's
 * answer can find it, or find none, when it comes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Finish;

/// <summary>
/// The dialog at the end of a level: the finished picture, the score counting up and the "Stickers" label
/// popping in, two extra finders for a rewarded video, and the way on (next level or home).
/// </summary>
public sealed class LevelFinishPop : AlertBase
{
    public const string TripleAdScene = "ADTripleReward", CloseAdScene = "ADCloseBackHome";
    /// <summary>
    /// The label starts at 20 times its size and shrinks to 1 during the pop.
    /// </summary>
    public const float CountUpTime = 0.5f, LabelPopTime = 0.3f, LabelPopScale = 20f;
    public const int TripleFinders = 2;
    public const float FlyOutTime = 0.1f, FlyStagger = 0.05f, FlyHomeTime = 0.4f, FlySpacing = 100f;
    /// <summary>The finder chip's text: "X" and the finders the player has.</summary>
    public static string FinderCountText(int finders) => "X" + finders.ToString(CultureInfo.InvariantCulture);

    public Button? btnClose, btnContinue, btnThriple;
    public Text? title;
    public Image? icon;
    public Text? _FindNum;
    public Transform? _FindPath;
    /// <summary>Its children are the finder icons that fly to <see cref="_FindPath"/>.</summary>
    public Transform? _FindFly;
    public Transform? _labelStickerFly;
    public Text? _score;
    public Transform? _scoreFly;

    public string levelName = "";
    public int levelIndex;

    ALevelData? m_level;
    Vector3 m_labelBasePos, m_scoreBasePos;
    /// <summary>
    /// The loaded picture this dialog has to give back; ReleaseIcon disposes of it and clears the
    /// field.
    /// </summary>
    ResLoader.Asset? m_iconAsset;
    /// <summary>
    /// m_tripleTaken is set when the reward arrives, not when the button is touched, so a video
    /// without a reward leaves the offer open.
    /// </summary>
    bool m_leaving, m_tripleTaken;

    /// <summary>
    /// One slot per engine, held in a weak table, so that engines do not see each other's dialog
    /// and an entry can go away with its engine.
    /// </summary>
    sealed class State { public LevelFinishPop? Open; }
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, State> s_state = new();
    static State Current => s_state.GetValue(Engine.Current, static _ => new State());

    /// <summary>The open level finish dialog; none once it has closed.</summary>
    public static LevelFinishPop? thisCtrl => Current.Open is { } open && IsAlive(open) ? open : null;

    public bool TripleTaken => m_tripleTaken;

    /// <summary>
    /// The score shown <paramref name="remaining"/> seconds before the count-up ends: a truncated share of the final score.
    /// </summary>
    public static long ShownScore(long score, float remaining) =>
        (long)(score * (double)Math.Clamp(1f - remaining / CountUpTime, 0f, 1f));

    protected override void Start()
    {
        // Registered before the buttons are connected, so a reward asked for here can find the
        // dialog through thisCtrl.
        Current.Open = this;
        InitContent();
        if (btnClose is not null) btnClose.OnClick += OnBtnCloseTouch;
        if (btnContinue is not null) btnContinue.OnClick += OnbtnContinueTouch;
        if (btnThriple is not null) btnThriple.OnClick += OnbtnThripleTouch;
        if (_labelStickerFly is not null) m_labelBasePos = _labelStickerFly.LocalPosition;
        if (_scoreFly is not null) m_scoreBasePos = _scoreFly.LocalPosition;
        // Hidden until PopStickerLabel shows it after the count-up.
        _labelStickerFly?.GameObject.SetActive(false);
        // The chip counts the player's finders from the start, not the template's placeholder.
        SetFinderCount();
        OpenShow();
    }

    /// <summary>
    /// A null level leaves the name, index, title and picture as they were; OnBtnCloseTouch then
    /// also skips its ad.
    /// </summary>
    public void SetData(ALevelData? level)
    {
        m_level = level;
        if (level is null) return;
        levelName = level.levelName;
        levelIndex = level.levelIndex;
        LoadIcon(level.levelName);
        title?.SetIText(level.showName);
    }

    void LoadIcon(string name)
    {
        var file = LevelNames.FinishIconFile(name);
        // The combined path is used only as a test: null means that the name does not give a
        // usable file name. The request below carries the bare file name and the folder kind.
        if (AppPaths.SafeCombine(Application.PersistentDataPath, file) is null)
        {
            Log.Error($"LevelFinishPop: level name '{name}' is not a file name; no picture shown");
            return;
        }
        var request = new ResLoader.Asset { url = file, type = ResLoader.AssetType.Sprite, path = ResLoader.AssetPath.PersistentData };
        ResLoader.Instance.LoadAsset(request, loaded =>
        {
            // The answer can come after the dialog has closed or begun to leave; the picture is
            // then given back at once, because nobody would release it later.
            if (!IsAlive(this) || m_leaving) { ResLoader.Instance.DisposeAsset(loaded); return; }
            m_iconAsset = loaded;
            if (icon is not null) { icon.Sprite = loaded.sprite; icon.PreserveAspect = true; }
        }, failed =>
        {
            Log.Warning($"LevelFinishPop: no finish picture '{file}'; the frame stays empty");
            // A later finish writes the picture: it must be read then, not answered from this failure.
            ResLoader.Instance.RemoveFailedAsset(failed.url, failed.path);
        });
    }

    public override void OnOpenShowFinish()
    {
        // Stays on during the count-up and the label's pop; both ways through PopStickerLabel turn
        // it off again.
        m_Cover?.SetActive(true);
        StartRoutine(CountUpScore());
    }

    IEnumerator CountUpScore()
    {
        yield return null;
        long score = GameData.Instance.GetLevelPlayingScore(levelName);
        float remaining = CountUpTime;
        while (true)
        {
            remaining -= Time.DeltaTime;
            // With a score of 1000 and 0.25 seconds left this shows 500. Showing comes before the
            // exit test, so the last pass, with zero or less left, writes the full score.
            ShowScore(ShownScore(score, remaining));
            if (remaining <= 0f) break;
            yield return null;
        }
        PopStickerLabel();
    }

    void ShowScore(long value)
    {
        if (_score is not null) _score.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    void PopStickerLabel()
    {
        // Without a label there is no tween to wait for, so the cover object is turned off here
        // instead of in the completion.
        if (_labelStickerFly is null) { m_Cover?.SetActive(false); return; }
        // The large scale is set before the label becomes active, so it is not seen at its old
        // size first. OutBack shoots a little past the target and then settles on 1.
        _labelStickerFly.LocalScale = new Vector3(LabelPopScale, LabelPopScale, LabelPopScale);
        _labelStickerFly.GameObject.SetActive(true);
        _labelStickerFly.TweenScale(1f, LabelPopTime).SetEase(Ease.OutBack).OnComplete(() => m_Cover?.SetActive(false));
    }

    public void OnbtnThripleTouch()
    {
        UISound.PlayClick();
        if (m_tripleTaken || m_leaving) return;
        // The callback goes to a static method and does not rely on this dialog still being there
        // when the video ends.
        ADsCtrl.Instance.ShowRewardForce("", TripleAdScene, levelName, (ok, _) => OnTripleReward(ok));
    }

    /// <summary>The video's answer may come after the dialog closed: the finders are given all the same.</summary>
    static void OnTripleReward(bool success)
    {
        if (!success) return;
        // The finders are added to the saved count before any display is refreshed, since the
        // displays read that count.
        GameData.Instance.AddUserFindOptNum(TripleFinders);
        PlayVisitExit.RefreshFinderCount();
        // The dialog is looked up again at this point; one that is gone or already leaving is not
        // changed.
        if (thisCtrl is { m_leaving: false } open) open.ShowTripleTaken();
    }

    void ShowTripleTaken()
    {
        m_tripleTaken = true;
        btnThriple?.GameObject.SetActive(false);
        if (btnContinue is not null)
        {
            // With the video button hidden, the continue button moves to the middle (X 0) and
            // keeps its height and depth.
            var p = btnContinue.Transform.LocalPosition;
            btnContinue.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        }
        FlyFinders();
    }

    /// <summary>
    /// Each icon moves sideways, waits and flies to the target. Icon 0 goes to X -50 and arrives
    /// after 0.1 + 0 + 0.4 = 0.5 seconds; icon 1 goes to +50 and arrives after 0.55. The spread is
    /// centred for two icons; a third would go to +150.
    /// </summary>
    void FlyFinders()
    {
        // Without the icons or their target there is no flight, so the new count is shown
        // directly.
        if (_FindFly is null || _FindPath is null) { SetFinderCount(); return; }
        var target = _FindPath.Position;
        for (int i = 0; i < _FindFly.ChildCount; i++)
        {
            var finder = _FindFly.GetChild(i);
            finder.GameObject.SetActive(true);
            Tween.Sequence()
                .Append(finder.TweenLocalMoveX(-FlySpacing * 0.5f + FlySpacing * i, FlyOutTime))
                .AppendInterval(i * FlyStagger)
                .Append(finder.TweenMove(target, FlyHomeTime))
                .AppendCallback(SetFinderCount)
                .SetTarget(finder);
        }
    }

    void SetFinderCount()
    {
        // This also runs from tween callbacks, which may fire after the dialog is destroyed. It
        // shows the whole saved count, so the first icon to arrive already brings the final
        // number.
        if (IsAlive(this) && _FindNum is not null) _FindNum.Value = FinderCountText(GameData.Instance.GetUserFindOptNum());
    }

    public void OnbtnContinueTouch()
    {
        UISound.PlayClick();
        if (m_leaving) return;
        // Checked before m_leaving is set, so after a failed check the player can touch the button
        // again.
        if (!NetworkCheck.CheckInternetOrAlert()) return;
        m_leaving = true;
        bool entered = GameManager.HasInstance
            && GameManager.Instance.CheckNextLevel(GameManager.Instance.NowChooseListIndex, GameManager.Instance.NowChoosePlayMode);
        // Without a game manager, or when CheckNextLevel answers false, the way on leads home; the
        // dialog closes in either case.
        if (!entered) PlayVisitExit.BackToHome();
        Close();
    }

    public void OnBtnCloseTouch()
    {
        UISound.PlayClick();
        if (m_leaving) return;
        m_leaving = true;
        // The close ad needs a level for its name and index, and going home does not wait for it:
        // no callback is passed.
        if (m_level is not null) ADsCtrl.Instance.ShowIvJustCallEnough("", CloseAdScene, levelName, levelIndex, null);
        PlayVisitExit.BackToHome();
        Close();
    }

    public override void OnCloseFinish()
    {
        ReleaseIcon();
        // Clears the slot only if it still holds this dialog, so a newer one that has registered
        // since is kept.
        if (ReferenceEquals(Current.Open, this)) Current.Open = null;
        base.OnCloseFinish();
    }

    /// <summary>
    /// Runs from both OnCloseFinish and OnDestroy; clearing the field at the end makes the second
    /// call do nothing.
    /// </summary>
    void ReleaseIcon()
    {
        if (m_iconAsset is null) return;
        // The image lets go of the sprite before the asset is disposed of, so it does not go on
        // drawing a released picture.
        if (icon is not null && IsAlive(icon)) icon.Sprite = null;
        // During shutdown the loader may already be gone, so it is used only while it is
        // initialised.
        if (ResLoader.IsInited) ResLoader.Instance.DisposeAsset(m_iconAsset);
        m_iconAsset = null;
    }

    protected override void OnDestroy()
    {
        // Taken off the stack some other way (the whole stack reset): the picture is still given back.
        ReleaseIcon();
        if (ReferenceEquals(Current.Open, this)) Current.Open = null;
        base.OnDestroy();
    }
}

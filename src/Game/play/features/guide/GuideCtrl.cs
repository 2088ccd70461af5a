using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Features.Guide;

public enum GuidStep
{
    None = 0,
    GuideStepStartToGamePlay = 1,
    GuideStepStickerAutoMove = 2,
    GuideStepGamePlayFingerTip = 3,
    GuideStepScreenMoveAndPinch = 4,
    GuideStepFindPointerFingerTip = 5,
}

public enum GuideWaitName { NewTricksHide = 0, NewTricksMove = 1 }

/// <summary>
/// The tutorial of the first level, one step after another, each shown once per installation: the first level
/// opens by itself, one sticker is carried to its place, a finger points from the panel to the next ones, the
/// player is shown how to pan and to pinch, and the hint tools are pointed out after 30 idle seconds. It also
/// explains hidden and wandering stickers once, holding itself back while that dialog is open. The steps are in
/// the partial files next to this one.
/// </summary>
public partial class GuideCtrl : SceneSingleton<GuideCtrl>, IGuideSteps
{
    public const string GuideCoverPath = "GamePlay/GuideCover";
    public const string MoveAndPinchPath = "GamePlay/GuideMoveAndPinch";
    public const string FingerTipPath = "Game/fingerTipCanvas";

    GuidStep m_nowGuideStep = GuidStep.None;
    readonly bool _IsAutoEnterFirstLevel = true;
    PlayController? m_controller;
    Camera? cameraForGuide;

    public GuidStep nowGuideStep { get => m_nowGuideStep; set => m_nowGuideStep = value; }

    /// <summary>A new player is taken straight into the first level, unless the remote settings say otherwise.</summary>
    public bool IsAutoEnterFirstLevel =>
        !SkipTutorial && (ADsCtrl.HasInstance ? ADsCtrl.Instance.IsAutoEnterFirstLevel : _IsAutoEnterFirstLevel);

    /// <summary>Raised whenever a step is saved as done (tests and the windowed run follow the tutorial by it).</summary>
    public event Action<GuidStep>? StepFinished;


    /// <summary>
    /// No tutorial: the first start shows the home screen (as without the automatic entry) and every step in the
    /// levels counts as done; nothing about it is saved. For window tests, screenshots and benches.
    /// </summary>
    public bool SkipTutorial { get; set; }

    bool Done(GuidStep step) => (SkipTutorial && step != GuidStep.GuideStepStartToGamePlay) || GameData.Instance.GetGuideStep(step);

    /// <summary>True when the step is over or not yet due (the caller skips it); a due step may start here.</summary>
    public bool CheckStepGuideState(GuidStep step)
    {
        switch (step)
        {
            case GuidStep.GuideStepStartToGamePlay:
                return Done(step);
            case GuidStep.GuideStepStickerAutoMove:
                return Done(step) || !Done(GuidStep.GuideStepStartToGamePlay);
            case GuidStep.GuideStepGamePlayFingerTip:
                if (Done(step) || !Done(GuidStep.GuideStepStickerAutoMove)) return true;
                m_nowGuideStep = step;
                m_EnterGameShowTip = true;
                return false;
            case GuidStep.GuideStepScreenMoveAndPinch:
                if (Done(step) || !Done(GuidStep.GuideStepGamePlayFingerTip)) return true;
                InitSetMoveAndPinchTip();
                return false;
            case GuidStep.GuideStepFindPointerFingerTip:
                return Done(step) || !Done(GuidStep.GuideStepScreenMoveAndPinch);
            default:
                return true;
        }
    }

    public void SetStepGuideStateFinish(GuidStep step, bool done = true)
    {
        m_nowGuideStep = GuidStep.None;
        if (!SkipTutorial) GameData.Instance.SetGuideStep(step, done);
        if (done) StepFinished?.Invoke(step);
    }

    // The game flow's view of the steps (by name).
    bool IGuideSteps.CheckStepGuideState(string step) => !Enum.TryParse<GuidStep>(step, out var s) || CheckStepGuideState(s);
    void IGuideSteps.SetStepGuideStateFinish(string step) { if (Enum.TryParse<GuidStep>(step, out var s)) SetStepGuideStateFinish(s); }
    void IGuideSteps.SetNowGuideStep(string step, StartManager? start) { if (Enum.TryParse<GuidStep>(step, out var s)) m_nowGuideStep = s; }

    /// <summary>
    /// Writes a prepared view for the first level's finger. It is only written while the finger step is due with
    /// all three tips left, which never holds at the first start (the carry comes first), so the first level
    /// opens on its own view.
    /// </summary>
    public void SetBasePosForFirstFingerTip(string levelName)
    {
        var data = GameData.Instance;
        if (CheckStepGuideState(GuidStep.GuideStepGamePlayFingerTip) || data.GetFingerTipNum() != 3) return;
        data.SetLastPlayPosAndScale(levelName, "2.4,-0.53,0,1.9");
    }

    public void CheckShowRateUs(Action callback) => callback();

    // The play controller's hooks.

    public void OnLevelStarted(PlayController controller)
    {
        m_controller = controller;
        SubscribePanZoom();
        CheckStepGuideState(GuidStep.GuideStepScreenMoveAndPinch);
        SetMoveAndPinchFinishCall(() => CheckGuideFindPointer(controller));
        CheckGuideFindPointer(controller);
    }

    public void OnStickerLoadedIntoPanel(PlayController controller)
    {
        m_controller = controller;
        if (GetGuideShouldWait()) return;
        CheckGuideAutoMoveAndFinger(controller);
    }

    public void OnStickerPlaced(PlayController controller)
    {
        m_controller = controller;
        SubFingerTipNum();
        PauseFindPointerOptGuide();
        PauseFindScaleForever();
        CheckGuideFindPointer(controller);
    }

    public void OnLevelCompleted()
    {
        StopHideFingerTip();
        StopFindPointerOptGuide();
        StopFindScaleForever();
    }

    /// <summary>
    /// The first-level hint: the automatic carry when it is due, then the finger from the first usable slot to its place.
    /// </summary>
    public void CheckGuideAutoMoveAndFinger(PlayController controller)
    {
        var camera = GamePlayControl.HasInstance ? GamePlayControl.Instance.GamePlayCamera : null;
        CheckDragItemForceGuide(camera);
        if (CheckStepGuideState(GuidStep.GuideStepGamePlayFingerTip)) return;
        cameraForGuide = camera;
        var (node, slot) = controller.GetPointerStickerNode();
        if (node is not null && slot is Component c) ShowFingerTip(c.Transform, node);
    }

    /// <summary>The hint-tool check: after the tool step the finder pulses when idle; while it is due its idle guide runs.</summary>
    public void CheckGuideFindPointer(PlayController controller)
    {
        var buttons = controller.HintButtonRow;
        if (CheckStepGuideState(GuidStep.GuideStepFindPointerFingerTip))
        {
            if (GetFindPointerGuideFinish())
            {
                SetFindPointerUINode(buttons?.btnFind, buttons?.btnPointer);
                PlayFindScaleForever();
            }
            return;
        }
        if (StartSetFindPointerOptGuide()) SetFindPointerUINode(buttons?.btnFind, buttons?.btnPointer);
    }

    /// <summary>The home button: the finger, the carry and the tips stop for the rest of this level.</summary>
    public virtual void StopHideFingerTip()
    {
        m_EnterGameShowTip = false;
        m_fingerTipCtrl?.StopFingerTip();
        StopCarry();
        HideMoveAndPinchTips();
    }
}

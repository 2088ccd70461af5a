using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Play.Features.Guide;

public partial class GuideCtrl
{
    FingerTipCtrl? m_fingerTipCtrl;
    int m_fingerTipNum = -1;
    bool m_EnterGameShowTip;

    public FingerTipCtrl? fingerTipCtrl => IsAlive(m_fingerTipCtrl) ? m_fingerTipCtrl : null;
    public bool EnterGameShowTip => m_EnterGameShowTip;

    public int GetFingerTipNum()
    {
        if (m_fingerTipNum < 0) m_fingerTipNum = GameData.Instance.GetFingerTipNum();
        return m_fingerTipNum;
    }

    /// <summary>The finger glides from the panel slot to the sticker's place, over and over, while tips are left in this level.</summary>
    public void ShowFingerTip(Transform from, Transform to)
    {
        if (GetFingerTipNum() <= 0 || !m_EnterGameShowTip) return;
        GetFingerTip()?.ShowFingerTipMove(from, to);
    }

    /// <summary>The finger, made from "Game/fingerTipCanvas" on first use; none (one warning) without its template.</summary>
    FingerTipCtrl? GetFingerTip()
    {
        if (!IsAlive(m_fingerTipCtrl)) m_fingerTipCtrl = null;
        if (m_fingerTipCtrl is null)
        {
            var template = Platform.Assets.Resources.Load<Template>(FingerTipPath);
            if (template is null) { Log.Warning($"Guide: \"{FingerTipPath}\" is missing; no finger is shown"); return null; }
            var go = Instantiate(template);
            DontDestroyOnLoad(go);
            m_fingerTipCtrl = go.GetComponent<FingerTipCtrl>() ?? go.AddComponent<FingerTipCtrl>();
        }
        m_fingerTipCtrl.SetCamera(cameraForGuide);
        return m_fingerTipCtrl;
    }

    /// <summary>A placement while the finger step is due: one tip fewer; after the last the step ends and panning is taught.</summary>
    public void SubFingerTipNum()
    {
        if (CheckStepGuideState(GuidStep.GuideStepGamePlayFingerTip)) return;
        m_fingerTipNum = GetFingerTipNum() - 1;
        GameData.Instance.SetFingerTipNum(m_fingerTipNum);
        if (m_fingerTipNum > 0) return;
        m_fingerTipCtrl?.StopFingerTip();
        SetStepGuideStateFinish(GuidStep.GuideStepGamePlayFingerTip);
        CheckStepGuideState(GuidStep.GuideStepScreenMoveAndPinch);
        RemoveFingerTip();
    }

    void RemoveFingerTip()
    {
        if (m_fingerTipCtrl is not null && IsAlive(m_fingerTipCtrl)) m_fingerTipCtrl.RemoveFingerTip();
        m_fingerTipCtrl = null;
    }
}

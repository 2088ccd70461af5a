/*
 * Links stickers into chains, where one sticker's step releases others that wait for it.
 * StartTriggerBinding records each open wait as ShouldWait and subscribes the waiting tool's
 * OnWaitTriggered to the tool it waits for. When that tool fires, OnWaitTriggered marks the wait
 * as Waited and starts the animation or shows the hidden sticker once no wait is open. Waits are
 * keyed by object name, in memory and in the save, so the names a tool waits for must differ and
 * stay stable.
 */
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play.Tools;

public partial class PlayTool
{
    /// <summary>Binds this tool into its chains: it listens to the stickers it waits for and is heard by the ones it fires.</summary>
    public void StartTriggerBinding()
    {
        if (_triggerType is TriggerType.WaitOther or TriggerType.WaitOtherAndTriggerOther)
        {
            foreach (var w in _WaitObj)
            {
                // A wait already met in an earlier session is not bound again, so a resumed level
                // does not wait for a sticker that has already fired.
                if (w is null || GetWaitTriggerDic(w) == IsWaitForOtherTrigger.Waited) continue;
                var other = w.GetComponent<PlayTool>() ?? w.AddComponent<PlayTool>();
                SetWaitTriggerDic(w, IsWaitForOtherTrigger.ShouldWait);
                other.SetWaitTriggerAction(OnWaitTriggered);
            }
        }
        if (_triggerType is TriggerType.TriggerOther or TriggerType.WaitOtherAndTriggerOther)
        {
            foreach (var t in _TirggerObj)
            {
                if (t is null) continue;
                var other = t.GetComponent<PlayTool>();
                if (other is null) other = t.AddComponent<PlayTool>();
                else if (other.GetWaitTriggerDic(GameObject) == IsWaitForOtherTrigger.Waited) continue;
                // Here the roles are swapped: the wait is stored with the other tool, while its
                // listener is added to this one.
                other.SetWaitTriggerDic(GameObject, IsWaitForOtherTrigger.ShouldWait);
                SetWaitTriggerAction(other.OnWaitTriggered);
            }
        }
    }

    public IsWaitForOtherTrigger GetWaitTriggerDic(GameObject other)
    {
        // The first read copies the save's value into memory and later reads stay there. Without
        // sticker data None is cached, so the data should be set before the first call.
        if (m_waitObjTriggerDic.TryGetValue(other.Name, out var v)) return v;
        v = _stickerData is null ? IsWaitForOtherTrigger.None
            : (IsWaitForOtherTrigger)GameData.Instance.GetStickerAnimWaitTriggerFinish(_stickerData.index, other.Name);
        m_waitObjTriggerDic[other.Name] = v;
        return v;
    }

    /// <summary>Writes the wait entry in memory and, when the tool has a sticker, in the save.</summary>
    public void SetWaitTriggerDic(GameObject other, IsWaitForOtherTrigger value)
    {
        m_waitObjTriggerDic[other.Name] = value;
        if (_stickerData is not null) GameData.Instance.SetStickerAnimWaitTriggerFinish(_stickerData.index, other.Name, (int)value);
    }

    /// <summary>
    /// True for an empty list, so a tool without waits is never held back. Only recorded entries
    /// count, and None blocks just as ShouldWait does.
    /// </summary>
    public bool CheckAllWaitListFinish() => m_waitObjTriggerDic.Values.All(v => v == IsWaitForOtherTrigger.Waited);

    public void OnWaitTriggered(PlayTool other)
    {
        // The entry is written first because both checks below read it. With A met and B open
        // nothing happens; when B fires, the last entry turns to Waited and the tool goes on.
        SetWaitTriggerDic(other.GameObject, IsWaitForOtherTrigger.Waited);
        if (_ToolType == ToolType.PlayAnim) CheckAnimPlay();
        if (IsHideShowType) TriggerCheckHideShow();
    }

    public void TriggerCheckHideShow()
    {
        if (!CheckAllWaitListFinish()) return;
        SetShowHideState(HideShowState.Show);
        SetRenderShowHideWithState(HideShowState.Show);
        Services.AudioManager.Instance.PlaySoundEffect(FeatureSounds.StickerAppear);
    }

    public void SetRenderShowHideWithState(HideShowState state)
    {
        var collider = GetComponent<Collider2D>();
        var renderer = GetComponent<SpriteRenderer>();
        if (state == HideShowState.Show)
        {
            // A sticker without a collider gets one from the play controller when it is shown;
            // hiding only switches off what exists.
            if (collider is not null) collider.Enabled = true;
            else if (GamePlayControl.HasInstance) GamePlayControl.Instance.playController.SetCollider2D(GameObject, true);
            if (renderer is not null) renderer.Enabled = true;
        }
        else
        {
            if (collider is not null) collider.Enabled = false;
            if (renderer is not null) renderer.Enabled = false;
        }
    }

    public void CheckSetHideShow()
    {
        // Every state but Show hides the sticker, None included, so the saved state has to be
        // loaded before this call.
        if (IsHideShowType) SetRenderShowHideWithState(_hideShowState);
    }
}

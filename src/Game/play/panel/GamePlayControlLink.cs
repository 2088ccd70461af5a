/*
 * Forwards the panel's requests to whichever level play control exists at the moment of the call;
 * with none, the forwarded methods do nothing and the properties give null or a scale of 1.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>The panel's link to the level play control of the "GamePlay" scene, its trigger choice and its combo scorer.</summary>
sealed class GamePlayControlLink : IPlayControlLink
{
    /// <summary>
    /// Holds no state, so one static object can serve as the fallback of every engine's PlayLinks.
    /// </summary>
    public static readonly GamePlayControlLink Shared = new();

    /// <summary>
    /// Looked up on each use, not cached, so the shared link never holds on to an earlier level's
    /// control.
    /// </summary>
    static GamePlayControl? Play => GamePlayControl.HasInstance ? GamePlayControl.Instance : null;

    /// <summary>
    /// Does not go through Play, so the null fallback of the other members does not cover it.
    /// </summary>
    public bool GetIsDragTrigger() => TriggerTypeCtrl.Instance.GetIsDragTrigger();
    public Transform? PlayRoot => Play?.PlayRoot;
    public float stickerPanelScaleX => Play?.stickerPanelScaleX ?? 1f;
    public Transform? rootPlayTips => Play?.rootPlayTips;
    /// <summary>
    /// Also skipped when the control has no combo scorer.
    /// </summary>
    public void StickerTriggerFalse() => Play?.comboCtrl?.StickerTriggerFalse();
    public void EnableRandomPosStickerWithName(string name) => Play?.EnableRandomPosStickerWithName(name);
    public void DisableRandomPosStickerWithName(string name) => Play?.DisableRandomPosStickerWithName(name);
    public void SendEventItemDrag(string eventName, int stickerIndex, Vector3 worldPos) =>
        Play?.SendEventItemDrag(eventName, stickerIndex, worldPos);
    public void SavePosAtLastPlay() => Play?.SavePosAtLastPlay();
    public void SendEventMapHome(string eventName, bool withBoostData) => Play?.SendEventMapHome(eventName, withBoostData);
    public void ReleaseNowGamePlayData() => Play?.ReleaseNowGamePlayData();
}

/*
 * Undoes an entry and leaves the control ready for the next level. Objects that show the level's
 * assets are destroyed first, then the registries are emptied, the package is released and the
 * names are blanked. SavePosAtLastPlay has to be called before this, as it does nothing once the
 * scene and name are gone.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

public sealed partial class GamePlayControl
{
    /// <summary>Leaves the level: stops effects, destroys the scene and popups, frees the package, forgets the visit.</summary>
    public void ReleaseNowGamePlayData()
    {
        // With neither a scene nor a level name there is nothing to undo, so a repeated call is
        // harmless.
        if (m_playRootStickerPanel is null && string.IsNullOrEmpty(m_nowPlayingLevelName)) return;
        BaseTool.StopAllPaperCurl();
        m_playState = PlayState.EndPlay;
        m_stickerMaxSize = Vector2.Zero;
        playController.Reset();
        m_playModel = GamePlayMode.Normal;
        stickerDatas = null;
        noneStickerDatas = null;
        m_restored = false;
        m_shouldCheckLoadingAssetCount = false;
        m_StartLoadingAssetCount = 0;

        if (m_playRootStickerPanel is not null) DestroyImmediate(m_playRootStickerPanel);
        m_playRootStickerPanel = null;
        m_playRootStorysManager = null;

        foreach (var ctrl in m_popUpGameObj.Values) if (IsAlive(ctrl)) DestroyImmediate(ctrl.GameObject);
        m_popUpGameObj.Clear();
        _popupStickerNameIdx.Clear();
        m_sitckerRandomPosList.Clear();
        m_SceneColliderList.Clear();
        nowPopStickerCtrl = null;

        m_playUIControl?.StickerPanel?.ReleaseUIItemData();
        if (!string.IsNullOrEmpty(m_nowPlayingLevelAssetName))
        {
            // Released by asset name, so this has to come before the name is blanked below.
            assetSource?.ReleaseAsset(m_nowPlayingLevelAssetName);
            // The level's pictures are tens of megabytes: give their memory back now, under the closed cover.
            NativeHeap.CollectReleased();
        }

        // An entry never has an empty name, so from here on answers still on their way for this
        // level fail their name check.
        m_nowPlayingLevelName = "";
        m_nowPlayingLevelAssetName = "";
        m_gamePlayDrag?.SetPosAndScale(Vector3.Zero, 1f);
        playController.ResetNowFindingOptObj();
        m_nowPlayingLevelData = null;
        nowLevelUsedFindOptNum = 0;
        nowLevelUsedPointerOptNum = 0;
        m_isStartAPreDownload = false;
        TriggerTypeCtrl.Instance.SetTouchRayTriggerStop();
    }
}

using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// Restores each sticker of a level from its saved state (placed picture or white silhouette, tool state) and counts
/// the pictures still on their way while the level enters: the loading cover goes when the last one has arrived
/// (a missing one counts as arrived), or at once when the level requested none.
/// </summary>
public sealed class StickerRestore
{
    readonly GamePlayControl m_owner;
    bool m_counting;
    int m_pending;

    public StickerRestore(GamePlayControl owner) => m_owner = owner;

    /// <summary>Pictures requested during the entry that have not arrived yet.</summary>
    public int Pending => m_pending;

    /// <summary>A level starts entering: the pictures it requests from now on are counted.</summary>
    public void StartCounting()
    {
        m_counting = true;
        m_pending = 0;
    }

    public void StopCounting()
    {
        m_counting = false;
        m_pending = 0;
    }

    /// <summary>Every sticker is restored: a level whose stickers requested no picture at all must not stay behind the cover.</summary>
    public void UncoverWhenNonePending()
    {
        if (m_counting && m_pending <= 0) Uncover();
    }

    /// <summary>Restores one sticker from its saved state; answers whether it is placed.</summary>
    public bool Restore(StickerPerData entry, GameObject? obj)
    {
        int state = GameData.Instance.GetStickerFinishState(entry.index);
        bool placed = state != 0;
        string spriteName;
        if (placed)
        {
            spriteName = entry.Name;
            if (obj is not null)
            {
                var tool = obj.GetComponent<PlayTool>();
                if (tool is null && entry.IsPopupRoot) tool = obj.AddComponent<PlayTool>();
                if (tool is not null)
                {
                    tool.SetStickerData(entry);
                    tool.CheckSetPopupToolType();
                    tool.InitAnimStateAndHideStateAndPopState();
                    tool.CheckToStartState((BaseTool.State)state);
                }
            }
        }
        else
        {
            spriteName = m_owner.GetStickerWhiteName(entry.Name);
            if (obj?.GetComponent<PlayTool>() is { } tool)
            {
                tool.SetStickerData(entry);
                tool.CheckSetPopupToolType();
                tool.InitAnimStateAndHideStateAndPopState();
                tool.StartTriggerBinding();
                tool.CheckSetHideShow();
            }
            if (obj is not null) m_owner.playController.Guide?.OfferNewTricks(obj);
        }
        if (obj is null) return placed;

        if (m_counting) m_pending++;
        var assetName = m_owner.nowPlayingLevelAssetName;
        if (!placed && assetName == "fish" && Services.AnalysisSendEvent.Instance.IsShowThinLine())
            spriteName = LevelNames.ThinSilhouette(spriteName);
        var target = obj;
        var level = m_owner.nowPlayingLevelName;
        m_owner.RequestLevelAsset(spriteName, typeof(Sprite),
            a => { if (level == m_owner.nowPlayingLevelName) OnPictureLoad(a as Sprite, target); });
        return placed;
    }

    void OnPictureLoad(Sprite? sprite, GameObject target)
    {
        if (m_counting)
        {
            m_pending--;
            if (m_pending <= 0 && m_owner.IsRestored) Uncover();
        }
        if (sprite is null) { Log.Error($"Sticker sprite for '{target.Name}' of '{m_owner.nowPlayingLevelAssetName}' is missing"); return; }
        if (EngineObject.IsAlive(target) && target.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    void Uncover()
    {
        m_counting = false;
        m_owner.flow.HideLoadingCoverForPlay(0.3f);
    }
}

/*
 * Sends a level visit's map and sticker events to analytics, reading level name, mode and view
 * from the owner at each call, so those must still describe the visit being reported. Preview
 * visits send nothing.
 */
using System.Numerics;
using System.Text.Json;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;

namespace Stickerbloom.Game.Play;

/// <summary>The analytics of a level visit (map path and sticker events) and the hints it used, which the map path reports.</summary>
public sealed class PlayReports
{
    readonly GamePlayControl m_owner;

    public PlayReports(GamePlayControl owner) => m_owner = owner;

    /// <summary>
    /// Callers keep both counts; sending an event reads them without resetting them.
    /// </summary>
    public int UsedFinders { get; set; }
    public int UsedCompasses { get; set; }

    string ModeText => m_owner.playingGamePlayMode == GamePlayMode.Hard ? "hard" : "normal";

    public void SendEventMapHome(string eventName, bool withBoostData)
    {
        if (m_owner.gamePlayView == GamePlayView.Preview) return;
        var data = GameData.Instance;
        // What the player still holds, whereas the boost text below carries what was used.
        var assets = JsonSerializer.Serialize(new Dictionary<string, int> { ["Magnifier"] = data.GetUserFindOptNum(),
            ["Compass"] = data.GetUserPointerOptNum() });
        var boost = withBoostData
            ? JsonSerializer.Serialize(new Dictionary<string, int> { ["Magnifier"] = UsedFinders, ["Compass"] = UsedCompasses })
            : "";
        AnalysisSendEvent.Instance.SendLevelMapPathEvent(eventName, m_owner.nowPlayingLevelName, ModeText, boost, assets);
    }

    public void SendEventItemDrag(string eventName, int stickerIndex, Vector3 worldPos)
    {
        if (m_owner.gamePlayView == GamePlayView.Preview) return;
        var scene = m_owner.playRootStickerPanel;
        // Scene-local coordinates don't shift when the scene is panned or zoomed: with an
        // unrotated scene at (2,0) scaled by 2, world (6,4) becomes (2,2). Without a scene the
        // world point is sent unchanged.
        var local = scene is null ? worldPos : scene.Transform.InverseTransformPoint(worldPos);
        AnalysisSendEvent.Instance.SendLevelMapItemEvent(eventName, m_owner.nowPlayingLevelName, ModeText, stickerIndex,
            new Vector2(local.X, local.Y));
    }
}

using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>The pan position and zoom of a level, kept in the save as "x,y,z,s" for the next visit.</summary>
public sealed class LevelCameraSave
{
    public const float DefaultRestoreScale = 1.5f;

    readonly GamePlayControl m_owner;

    public LevelCameraSave(GamePlayControl owner) => m_owner = owner;

    /// <summary>Restores the pan position and zoom of the last visit; none saved: origin at zoom 1.5.</summary>
    public void Restore()
    {
        if (m_owner.gamePlayView == GamePlayView.Preview) return;
        var level = m_owner.nowPlayingLevelName;
        var (pos, scale) = Parse(GameData.Instance.GetLastPlayPosAndScale(level), level);
        m_owner.gamePlayDrag?.SetPosAndScale(pos, scale);
    }

    /// <summary>Saves the pan position and zoom of the play root for the next visit.</summary>
    public void Save()
    {
        var level = m_owner.nowPlayingLevelName;
        if (string.IsNullOrEmpty(level) || m_owner.PlayRoot is not { } root || m_owner.playRootStickerPanel is null) return;
        var p = root.LocalPosition;
        var text = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", p.X, p.Y, p.Z, root.LocalScale.X);
        GameData.Instance.SetLastPlayPosAndScale(level, text);
    }

    internal static (Vector3 pos, float scale) Parse(string text, string level)
    {
        if (string.IsNullOrEmpty(text)) return (Vector3.Zero, DefaultRestoreScale);
        var parts = text.Split(',');
        var v = new float[4];
        bool ok = parts.Length == 4;
        for (int i = 0; ok && i < 4; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]);
        if (!ok || v[3] <= 0f)
        {
            Log.Error($"Saved camera of '{level}' is unreadable ('{text}'); the default view is used");
            return (Vector3.Zero, DefaultRestoreScale);
        }
        return (new Vector3(v[0], v[1], v[2]), v[3]);
    }
}

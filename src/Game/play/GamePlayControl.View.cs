using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play;

public sealed partial class GamePlayControl
{
    public const float DefaultRestoreScale = 1.5f;

    Camera? FitCamera => GamePlayCameraUI ?? m_gamePlayMainCamera;

    /// <summary>Scales the level's scene object so the picture's height fills the free part of the screen.</summary>
    public float SetStickerObjScale()
    {
        float h = m_playUIControl?.CaculateEmptyPanelHeightRatio() ?? 1f;
        if (!(h > 0f) || h > 1f) h = 1f;
        float o = FitCamera?.OrthographicSize ?? 5f;
        float s = 1f;
        if (m_stickerMaxSize.Y > 0f) s = o / ((m_stickerMaxSize.Y / h) / 200f);
        else Log.Error($"Level '{m_nowPlayingLevelAssetName}' has no picture height (maxSize {m_stickerMaxSize}); scale 1 used");
        if (m_playRootStickerPanel is not null) m_playRootStickerPanel.Transform.LocalScale = new Vector3(s, s, s);
        return s;
    }

    /// <summary>Pan limits: the picture may move sideways by the half it is wider than the view (plus one unit).</summary>
    public void SetDragRectData(float s)
    {
        float a = FitCamera?.Aspect ?? 1f;
        float o = FitCamera?.OrthographicSize ?? 5f;
        var rendered = m_stickerMaxSize / 100f * s;
        float e = (rendered.X - 2f * o * a) * 0.5f;
        m_gamePlayDrag?.SetDragRect(MathF.Min(-1f - e, 0f), MathF.Max(e + 1f, 0f), 0f, 0f, rendered);
    }

    public void SetWhiteCoverPos() => m_stickerCoverPanel?.SetCoverPanel(m_stickerMaxSize / 100f, stickerPanelScaleX);

    /// <summary>Restores the pan position and zoom of the last visit ("x,y,z,s"); none saved: origin at zoom 1.5.</summary>
    public void SetPosAtLastPlay()
    {
        if (gamePlayView == GamePlayView.Preview) return;
        var text = GameData.Instance.GetLastPlayPosAndScale(m_nowPlayingLevelName);
        var (pos, scale) = ParsePosAndScale(text, m_nowPlayingLevelName);
        m_gamePlayDrag?.SetPosAndScale(pos, scale);
    }

    internal static (Vector3 pos, float scale) ParsePosAndScale(string text, string level)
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

    /// <summary>Saves the pan position and zoom of the play root for the next visit.</summary>
    public void SavePosAtLastPlay()
    {
        if (string.IsNullOrEmpty(m_nowPlayingLevelName) || m_playRoot is null || m_playRootStickerPanel is null) return;
        var p = m_playRoot.LocalPosition;
        var text = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", p.X, p.Y, p.Z, m_playRoot.LocalScale.X);
        GameData.Instance.SetLastPlayPosAndScale(m_nowPlayingLevelName, text);
    }

    /// <summary>The point of the scene plane (z 0) under a screen point; the origin when the ray misses it.</summary>
    public Vector3 ScreenPosToWorldPos(Vector2 screenPos)
    {
        if (m_gamePlayMainCamera is null) return Vector3.Zero;
        var ray = m_gamePlayMainCamera.ScreenPointToRay(new Vector3(screenPos, 0f));
        return ray.IntersectPlane(new Vector3(0, 0, -1), Vector3.Zero, out var d) ? ray.GetPoint(d) : Vector3.Zero;
    }

    public Vector2 WorldPosToScreenPos(Vector3 worldPos)
    {
        if (m_gamePlayMainCamera is null) return Vector2.Zero;
        var s = m_gamePlayMainCamera.WorldToScreenPoint(worldPos);
        return new Vector2(s.X, s.Y);
    }

    string ModeText => m_playModel == GamePlayMode.Hard ? "hard" : "normal";

    public void SendEventMapHome(string eventName, bool withBoostData)
    {
        if (gamePlayView == GamePlayView.Preview) return;
        var data = GameData.Instance;
        var assets = JsonSerializer.Serialize(new Dictionary<string, int> { ["Magnifier"] = data.GetUserFindOptNum(), ["Compass"] = data.GetUserPointerOptNum() });
        var boost = withBoostData
            ? JsonSerializer.Serialize(new Dictionary<string, int> { ["Magnifier"] = nowLevelUsedFindOptNum, ["Compass"] = nowLevelUsedPointerOptNum })
            : "";
        AnalysisSendEvent.Instance.SendLevelMapPathEvent(eventName, m_nowPlayingLevelName, ModeText, boost, assets);
    }

    public void SendEventItemDrag(string eventName, int stickerIndex, Vector3 worldPos = default)
    {
        if (gamePlayView == GamePlayView.Preview) return;
        var local = m_playRootStickerPanel is null ? worldPos : m_playRootStickerPanel.Transform.InverseTransformPoint(worldPos);
        AnalysisSendEvent.Instance.SendLevelMapItemEvent(eventName, m_nowPlayingLevelName, ModeText, stickerIndex, new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// After the banner shows or hides: the play UI's panels move up by the banner's height (in the play UI's own
    /// units), then a loaded level fits its picture again and resets frame, centre and limits.
    /// </summary>
    public void ResetGameObjForBanner(bool isShowBanner)
    {
        float bannerPixels = isShowBanner ? SDKManager.Instance?.GetADBannerHeight() ?? 0 : 0;
        if (m_playUIControl?.UIRect is { } rect)
        {
            var camera = m_playUIControl.UICamera;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(0, bannerPixels), camera, out var local))
            {
                float move = local.Y + rect.Rect.Height * 0.5f;
                Log.Info("moveHeight:" + move.ToString(CultureInfo.InvariantCulture));
                m_playUIControl.ResetUIForBanner(move);
            }
        }
        if (gamePlayView == GamePlayView.Preview || m_playRootStickerPanel is null) return;
        var s = SetStickerObjScale();
        SetWhiteCoverPos();
        MoveToFreeAreaCentre();
        SetDragRectData(s);
    }

    (int width, int height, bool banner, IPlayUI? ui, Camera? camera) m_laidOut;

    /// <summary>
    /// Lays the play screen out again when what it depends on changed: the window's size (the canvas's units per
    /// pixel and its shape change with it), the banner (it may have come up before the play UI existed), the play
    /// UI itself or the UI camera the offsets are measured through.
    /// </summary>
    protected override void Update()
    {
        var ui = m_playUIControl;
        if (ui is null) return;
        bool banner = SDKManager.Instance?.IsBannerShow() ?? false;
        var camera = ui.UICamera;
        var (w, h) = (Platform.Core.Screen.Width, Platform.Core.Screen.Height);
        var last = m_laidOut;
        if (w == last.width && h == last.height && banner == last.banner && ReferenceEquals(ui, last.ui) && ReferenceEquals(camera, last.camera)) return;
        m_laidOut = (w, h, banner, ui, camera);
        ResetGameObjForBanner(banner);
    }

    public void CheckNextLevelItemIndexUnlock() => flow.CheckNextLevelItemIndexUnlock(m_nowPlayingListIndex, m_nowPlayingLevelData, m_playModel);

    /// <summary>Stories switch panning off and show the play UI cover while they run.</summary>
    public void OnToolMoveToRootState(bool isStart)
    {
        m_gamePlayDrag?.AllowCtrl(!isStart);
        if (isStart) m_playUIControl?.ShowPlayUICover();
        else m_playUIControl?.HidePlayUICover();
    }

    /// <summary>Once per visit, when half the stickers are placed, starts pre-downloading the next level.</summary>
    public void ChecktoStartAPreDownload(int finishCount, int allCount)
    {
        if (m_isStartAPreDownload || (int)MathF.Floor(allCount * 0.5f) > finishCount) return;
        m_isStartAPreDownload = true;
        flow.StartAPreDownload(m_nowPlayingListIndex, m_nowPlayingLevelName, m_playModel);
    }
}

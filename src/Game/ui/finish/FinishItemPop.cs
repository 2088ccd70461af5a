using System.Globalization;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Finish;

/// <summary>
/// A finished level touched on the home list: its picture and score, with replaying it, looking at it again,
/// or saving the picture to the photo album for a rewarded video.
/// </summary>
public sealed class FinishItemPop : AlertBase, IFinishItemPop
{
    public const string SavePhotoAdScene = "ADSavePhoto";
    /// <summary>Points per sticker shown for a finished level that has no best score saved.</summary>
    public const int PointsPerSticker = 5;

    public Button? btnClose, btnDownload, btnReplay, btnPreview;
    public Text? title;
    public Image? icon;
    public Text? _score;

    ALevelData? m_level;
    int m_listIndex;
    GamePlayMode m_playMode;
    bool m_leaving, m_closing;

    public ALevelData? Level => m_level;

    /// <summary>The best score, or <see cref="PointsPerSticker"/> per sticker when none above 0 is saved.</summary>
    public static long ShownScore(long bestScore, int allStickerNum) => bestScore > 0 ? bestScore : (long)allStickerNum * PointsPerSticker;

    protected override void Start()
    {
        base.Start();
        if (btnClose is not null) btnClose.OnClick += OnBtnCloseTouch;
        if (btnDownload is not null) btnDownload.OnClick += OnbtnDownloadTouch;
        if (btnReplay is not null) btnReplay.OnClick += OnbtnReplayTouch;
        if (btnPreview is not null) btnPreview.OnClick += OnbtnPreviewTouch;
        OpenShow();
    }

    public void SetData(Sprite? iconSprite, int listIndex, ALevelData level, GamePlayMode playMode)
    {
        if (icon is not null) { icon.Sprite = iconSprite; icon.PreserveAspect = true; }
        m_level = level;
        m_listIndex = listIndex;
        m_playMode = playMode;
        title?.SetIText(level.showName);
        if (_score is not null)
            _score.Value =
                ShownScore(GameData.Instance.GetLevelMaxScore(level.levelName), level.allStickerNum).ToString(CultureInfo.InvariantCulture);
    }

    public void OnbtnPreviewTouch()
    {
        if (m_leaving || m_level is null || !NetworkCheck.CheckInternetOrAlert()) return;
        UISound.PlayClick();
        m_leaving = true;
        if (GameManager.HasInstance) GameManager.Instance.EnterChooseLevelPreview(m_listIndex, m_level, m_playMode);
        OnBtnCloseTouch();
    }

    public void OnbtnReplayTouch()
    {
        if (m_leaving || m_level is null || !NetworkCheck.CheckInternetOrAlert()) return;
        UISound.PlayClick();
        m_leaving = true;
        if (GameManager.HasInstance)
        {
            GameManager.Instance.ResetFinishLevelData(m_level);
            GameManager.Instance.EnterChooseLevel(m_listIndex, m_level, m_playMode, false, false);
        }
        OnBtnCloseTouch();
    }

    public void OnbtnDownloadTouch()
    {
        UISound.PlayClick();
        if (m_level is null) return;
        var name = m_level.levelName;
        // The picture is saved even when the video ends after the dialog closed: the player watched for it.
        ADsCtrl.Instance.ShowRewardForce("", SavePhotoAdScene, name, (ok, _) => { if (ok) SaveToPhotoAlbum(name); });
    }

    /// <summary>Hands level <paramref name="levelName"/>'s picture to the photo album; a missing picture hands nothing.</summary>
    public static void SaveToPhotoAlbum(string levelName)
    {
        var png = FinishPictureFile.LoadPng(levelName);
        if (png is null || SDKManager.Instance is not { } sdk) return;
        void OnResult(SavePhotoResult result)
        {
            sdk.RemoveSaveToPhotoAlbumResult(OnResult);
            Log.Info($"FinishItemPop: photo album answered {result} for '{levelName}'");
            SavedPictureMessage.Show(result, sdk);
        }
        sdk.AddSaveToPhotoAlbumResult(OnResult);
        sdk.SaveToPhotoAlbum(png);
    }

    public void OnBtnCloseTouch()
    {
        UISound.PlayClick();
        if (m_closing) return;
        m_closing = true;
        Close();
    }
}

using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.UI.Home;

public sealed partial class HomeContentItem
{
    ResLoadRefCount.Asset? m_iconAsset;
    RequestAsset? m_download;

    /// <summary>
    /// Shows the card's picture: the finish picture of a finished level, else the catalogue icon from the
    /// data folder (downloaded when missing, with the built-in icon meanwhile). The icon object's name is the
    /// picture it shows or is asked to show, so nothing is asked twice and late answers for another level are dropped.
    /// </summary>
    public void RefreshIcon()
    {
        if (m_level is null || _icon is null) return;
        if (m_state == ItemState.Finish)
        {
            var wanted = App.LevelNames.FinishIconFile(m_level.levelName);
            if (_icon.GameObject.Name == wanted) return;
            _icon.GameObject.Name = wanted;
            LoadLocal(wanted, onFail: LoadNormalIcon);
        }
        else LoadNormalIcon();
    }

    void LoadNormalIcon()
    {
        if (m_level is null || _icon is null) return;
        var wanted = m_level.levelIconResUrl;
        if (_icon.GameObject.Name == wanted && wanted.Length > 0) return;
        _icon.GameObject.Name = wanted.Length > 0 ? wanted : DefaultIconName;
        var path = wanted.Length > 0 ? RequestConfig.GetPath(wanted) : null;
        if (path is null)
        {
            if (wanted.Length > 0)
                Log.Warning($"Home list: the icon path '{wanted}' of '{m_level.levelName}' leaves the data folder; " +
                $"the built-in icon shows");
            ShowBuiltinIcon();
            return;
        }
        if (File.Exists(path)) { LoadLocal(wanted, onFail: () => RepairIcon(path)); return; }
        ShowBuiltinIcon();
        if (m_download is not null) return;
        // Offline, or with no content address, the built-in picture stays: nothing to ask for.
        var cdn = ListRequestControl.Instance.GetCDN();
        if (!Application.InternetReachable || cdn.Length == 0) return;
        var level = m_level;
        m_download = new RequestAsset { url = cdn + wanted, filePath = wanted };
        m_download.callback = answer =>
        {
            m_download = null;
            if (!IsAlive(this) || m_isInPool || !ReferenceEquals(m_level, level) || _icon is null || _icon.GameObject.Name != wanted)
                return;
            _loading?.SetActive(false);
            if (File.Exists(path)) LoadLocal(wanted, onFail: ShowBuiltinIcon);
        };
        DownloadRequest.Instance.DownloadOne(m_download);
    }

    /// <summary>A downloaded icon that cannot be read is set aside and fetched again (once); meanwhile the built-in one shows.</summary>
    void RepairIcon(string path)
    {
        if (!IconRepairs.Instance.SetAside(path) || _icon is null) { ShowBuiltinIcon(); return; }
        _icon.GameObject.Name = "";
        LoadNormalIcon();
    }

    /// <summary>The picture that ships with the game ("GameListConfig/" + the asset name); the spinner shows when there is none.</summary>
    void ShowBuiltinIcon()
    {
        if (m_level is null || _icon is null) return;
        var asset = LevelNames.AssetName(m_level.levelName, m_level.levelPlayMode);
        var sprite = Platform.Assets.Resources.Load<Sprite>(LevelNames.BuiltinIcon(asset));
        if (sprite is null && m_level.levelPlayMode == GamePlayMode.Hard)
            sprite = Platform.Assets.Resources.Load<Sprite>(LevelNames.BuiltinIcon(m_level.levelName));
        SetIcon(sprite, null);
        _loading?.SetActive(sprite is null);
    }

    void LoadLocal(string relative, Action onFail)
    {
        var level = m_level;
        var request = new ResLoadRefCount.Asset { url = relative, type = ResLoadRefCount.AssetType.Sprite };
        ResLoadRefCount.Instance.LoadAsset(request, loaded =>
        {
            if (!IsAlive(this) || m_isInPool || !ReferenceEquals(m_level, level) || _icon is null || _icon.GameObject.Name != relative)
            {
                ResLoadRefCount.Instance.DisposeAsset(loaded);
                return;
            }
            SetIcon(loaded.sprite, loaded);
            _loading?.SetActive(false);
        }, _ =>
        {
            if (!IsAlive(this) || m_isInPool || !ReferenceEquals(m_level, level) || _icon is null || _icon.GameObject.Name != relative)
                return;
            onFail();
        });
    }

    void SetIcon(Sprite? sprite, ResLoadRefCount.Asset? owner)
    {
        if (_icon is null) return;
        var old = m_iconAsset;
        m_iconAsset = owner;
        _icon.Sprite = sprite;
        _icon.PreserveAspect = true;
        // Each delivery holds one reference, so the earlier one is given back even when it is the same asset.
        if (old is not null) ResLoadRefCount.Instance.DisposeAsset(old);
    }

    void ReleaseIcon()
    {
        if (m_iconAsset is not null && ResLoadRefCount.HasInstance) ResLoadRefCount.Instance.DisposeAsset(m_iconAsset);
        m_iconAsset = null;
    }

    void WithdrawDownload()
    {
        if (m_download is not null && DownloadRequest.HasInstance) DownloadRequest.Instance.RemoveARequest(m_download);
        m_download = null;
    }
}

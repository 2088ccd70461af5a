using Stickerbloom.Game.App;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

public sealed partial class GamePlayControl
{
    readonly Dictionary<string, GameObject> m_popUpGameObj = new();
    readonly Dictionary<int, List<StickerPerData>> _popupStickerNameIdx = new();
    readonly List<Collider2D> m_SceneColliderList = new();
    readonly Dictionary<string, IRandomPosSticker> m_sitckerRandomPosList = new();

    /// <summary>The popup scene that is open, or null.</summary>
    public GameObject? nowPopStickerCtrl { get; private set; }

    public IReadOnlyList<Collider2D> SceneColliderMarks => m_SceneColliderList;

    void AddPopupSticker(StickerPerData entry)
    {
        if (!_popupStickerNameIdx.TryGetValue(entry.showPopup, out var list)) _popupStickerNameIdx[entry.showPopup] = list = new();
        list.Add(entry);
    }

    public IReadOnlyList<StickerPerData> GetPopupStickers(int k) =>
        _popupStickerNameIdx.TryGetValue(k, out var list) ? list : Array.Empty<StickerPerData>();

    public GameObject? GetPopupStickerCtrlIsLoad(int k) =>
        m_popUpGameObj.TryGetValue(LevelNames.PopupScene(k, m_nowPlayingLevelAssetName), out var go) && IsAlive(go) ? go : null;

    /// <summary>
    /// Opens popup <paramref name="k"/> near <paramref name="anchor"/>; ignored while one is open or right after
    /// a touch placement. A popup loaded earlier in the visit reopens without loading again.
    /// </summary>
    public void ShowStickerPopup(int k, Transform? anchor, string? stickerToFlash)
    {
        if (nowPopStickerCtrl is not null || playController.waitForNextRayTouch) return;
        DisableSceneMoveAndStickerTrigger();
        var name = LevelNames.PopupScene(k, m_nowPlayingLevelAssetName);
        if (GetPopupStickerCtrlIsLoad(k) is { } loaded)
        {
            loaded.SetActive(true);
            nowPopStickerCtrl = loaded;
            return;
        }
        var holder = new GameObject(name, m_popupRoot);
        m_popUpGameObj[name] = holder;
        nowPopStickerCtrl = holder;
        var level = m_nowPlayingLevelName;
        RequestLevelAsset(name, typeof(Template), a => { if (level == m_nowPlayingLevelName) OnPopupAssetLoad(a as Template, holder, k); });
    }

    void OnPopupAssetLoad(Template? template, GameObject holder, int k)
    {
        if (template is null || !IsAlive(holder)) { Log.Error($"Popup scene {k} of '{m_nowPlayingLevelAssetName}' is missing"); return; }
        var scene = Instantiate(template, holder.Transform);
        scene.Name = holder.Name;
        SetLayerRecursively(scene.Transform, m_playRoot!.GameObject.Layer);
        scene.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        scene.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        foreach (var entry in GetPopupStickers(k))
        {
            var obj = scene.Transform.Find(entry.Name)?.GameObject;
            if (obj?.GetComponent<SpriteRenderer>() is null) continue;
            LoadWhiteSprToReplace(entry, obj);
            playController.SetCollider2D(obj, false);
        }
        if (Save.GameData.Instance.GetStickerPopupState(k) != 1) GiveBackgroundMaterial(scene.Transform);
    }

    /// <summary>Hides every loaded popup and clears the open one; marked colliders and panning come back on.</summary>
    public void HideStickerPopup()
    {
        foreach (var go in m_popUpGameObj.Values) if (IsAlive(go)) go.SetActive(false);
        if (nowPopStickerCtrl is not null) EnableSceneMoveAndStickerTrigger();
        nowPopStickerCtrl = null;
    }

    public void AddSceneColliderMark(Collider2D? collider)
    {
        if (collider is not null && !m_SceneColliderList.Contains(collider)) m_SceneColliderList.Add(collider);
    }

    public void RemoverSceneColliderMark(Collider2D? collider)
    {
        if (collider is not null) m_SceneColliderList.Remove(collider);
    }

    public void DisableSceneMoveAndStickerTrigger() => SetSceneTouchable(false);
    public void EnableSceneMoveAndStickerTrigger() => SetSceneTouchable(true);

    void SetSceneTouchable(bool on)
    {
        foreach (var c in m_SceneColliderList) if (IsAlive(c)) c.Enabled = on;
        m_gamePlayDrag?.AllowCtrl(on);
    }

    public void AddStickerRandomPosToMark(IRandomPosSticker? sticker)
    {
        if (sticker is not null) m_sitckerRandomPosList.TryAdd(sticker.Name, sticker);
    }

    public void RemoveStickerRandomPosMark(string name) => m_sitckerRandomPosList.Remove(name);
    public void DisableRandomPosStickerWithName(string name) { if (GetRandomStickerPosWithName(name) is { } s) s.PauseTimerSetPos(); }
    public void EnableRandomPosStickerWithName(string name) { if (GetRandomStickerPosWithName(name) is { } s) s.ResumeTimerSetPos(); }
    public void StartAllRandomStickerPos() { foreach (var s in m_sitckerRandomPosList.Values) s.StartTimerSetPos(); }
    public void StartRandomStickerPosWithName(string name) { if (GetRandomStickerPosWithName(name) is { } s) s.StartTimerSetPos(); }
    public IRandomPosSticker? GetRandomStickerPosWithName(string name) => m_sitckerRandomPosList.GetValueOrDefault(name);
}

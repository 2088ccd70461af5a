/*
 * Keeps what a visit looks up by name or number: close-ups, their stickers, scene colliders and
 * stickers with random positions. ShowStickerPopup blocks the scene, then reopens a live holder or
 * makes a new one and requests its scene, which OnPopupAssetLoad fills with restored stickers. The
 * open close-up is held in nowPopStickerCtrl, and while it is set no other can open.
 * SetSceneTouchable switches the marked colliders and panning together. The registries last for
 * one visit and are emptied when the level is released.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

public sealed partial class GamePlayControl
{
    /// <summary>
    /// Close-up holders by popup scene name, which is made from the close-up's number and the
    /// level's asset name.
    /// </summary>
    readonly Dictionary<string, PopupStickerCtrl> m_popUpGameObj = new();
    /// <summary>
    /// Sticker entries by the close-up number in their showPopup, filled while the level is being
    /// restored.
    /// </summary>
    readonly Dictionary<int, List<StickerPerData>> _popupStickerNameIdx = new();
    readonly List<Collider2D> m_SceneColliderList = new();
    readonly Dictionary<string, IRandomPosSticker> m_sitckerRandomPosList = new();
    Template? m_popupHolderTemplate;
    /// <summary>
    /// Remembers that the template was looked for, so a missing one is not loaded again for each
    /// close-up.
    /// </summary>
    bool m_popupHolderTemplateTried;

    /// <summary>The close-up that is open, or null.</summary>
    public PopupStickerCtrl? nowPopStickerCtrl { get; private set; }

    public IReadOnlyList<Collider2D> SceneColliderMarks => m_SceneColliderList;

    void AddPopupSticker(StickerPerData entry)
    {
        // The first entry of a close-up creates its list. Entries with showPopup 3, 3 and 5 end as
        // two lists, of two and one.
        if (!_popupStickerNameIdx.TryGetValue(entry.showPopup, out var list)) _popupStickerNameIdx[entry.showPopup] = list = new();
        list.Add(entry);
    }

    public IReadOnlyList<StickerPerData> GetPopupStickers(int k) =>
        _popupStickerNameIdx.TryGetValue(k, out var list) ? list : Array.Empty<StickerPerData>();

    /// <summary>
    /// A holder that is registered but already destroyed counts as not loaded, so the caller makes
    /// a new one.
    /// </summary>
    public PopupStickerCtrl? GetPopupStickerCtrlIsLoad(int k) =>
        m_popUpGameObj.TryGetValue(LevelNames.PopupScene(k, m_nowPlayingLevelAssetName), out var ctrl) && IsAlive(ctrl) ? ctrl : null;

    /// <summary>
    /// Opens close-up <paramref name="k"/> from <paramref name="anchor"/>; ignored while one is open or right after
    /// a touch placement. A close-up loaded earlier in the visit reopens without loading again.
    /// </summary>
    public void ShowStickerPopup(int k, Transform? anchor, string? stickerToFlash)
    {
        // Checked before the scene is blocked; a refused call must not leave the colliders and
        // panning switched off.
        if (nowPopStickerCtrl is not null || playController.waitForNextRayTouch || anchor is null) return;
        DisableSceneMoveAndStickerTrigger();
        var name = LevelNames.PopupScene(k, m_nowPlayingLevelAssetName);
        if (GetPopupStickerCtrlIsLoad(k) is { } loaded)
        {
            loaded.ShowPopupSticker(anchor, true);
            if (stickerToFlash is not null) loaded.showFindStickerName = stickerToFlash;
            nowPopStickerCtrl = loaded;
            return;
        }
        LoadPopupAsset(name, anchor, k, stickerToFlash);
    }

    void LoadPopupAsset(string name, Transform anchor, int k, string? stickerToFlash)
    {
        var holder = MakePopupHolder();
        holder.ShowPopupSticker(anchor, false);
        holder.popStickerIdx = k;
        holder.stickerDatas = GetPopupStickers(k).ToList();
        // Set before the scene has arrived, so a second tap during loading is ignored rather than
        // opening another close-up.
        nowPopStickerCtrl = holder;
        if (stickerToFlash is not null) holder.showFindStickerName = stickerToFlash;
        m_popUpGameObj[name] = holder;
        var level = m_nowPlayingLevelName;
        // Both the level name and, in the handler, the holder are checked again, since either may
        // be gone by the time the scene arrives.
        RequestLevelAsset(name, typeof(Template), a => { if (level == m_nowPlayingLevelName) OnPopupAssetLoad(a as Template, holder, name, k); });
    }

    /// <summary>A new close-up holder from its template (built in code when the template is missing), under the popup root.</summary>
    PopupStickerCtrl MakePopupHolder()
    {
        if (!m_popupHolderTemplateTried)
        {
            m_popupHolderTemplateTried = true;
            m_popupHolderTemplate = Platform.Assets.Resources.Load<Template>(PopupStickerCtrl.TemplatePath);
        }
        var parent = m_popupRoot ?? Transform;
        PopupStickerCtrl holder;
        // A template that lacks the holder component also falls through to the holder built in
        // code.
        if (m_popupHolderTemplate is not null && Instantiate(m_popupHolderTemplate, parent) is { } go && go.GetComponent<PopupStickerCtrl>() is { } fromTemplate)
            holder = fromTemplate;
        else holder = PopupStickerCtrl.BuildHolder(null, parent);
        holder.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        holder.Transform.LocalScale = System.Numerics.Vector3.One;
        return holder;
    }

    void OnPopupAssetLoad(Template? template, PopupStickerCtrl holder, string name, int k)
    {
        if (!IsAlive(holder)) return;
        if (template is null)
        {
            // Without its scene the close-up cannot be played: it closes again rather than leave the level dimmed.
            Log.Error($"Popup scene {k} of '{m_nowPlayingLevelAssetName}' is missing");
            // The wait is ended on this path as well as on the normal one, and the holder is then
            // told to close.
            holder.ShowPopupStickerOnlyWait();
            holder.PopupCloseT();
            return;
        }
        var scene = Instantiate(template, holder.Transform);
        scene.Name = name;
        SetLayerRecursively(scene.Transform, m_playRoot!.GameObject.Layer);
        scene.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        scene.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        // Set before the loop, because the sticker nodes are looked up through the holder.
        holder.stickerRoot = scene;
        foreach (var entry in GetPopupStickers(k))
        {
            var obj = holder.GetStickerNodeWithName(entry.Name)?.GameObject;
            // An entry with no node, or a node without a sprite renderer, is passed over; its
            // saved state was already counted on entry.
            if (obj?.GetComponent<SpriteRenderer>() is null) continue;
            LoadWhiteSprToReplace(entry, obj);
            // Comes after the restore, so the collider ends up off whatever the restore did to it.
            playController.SetCollider2D(obj, false);
        }
        holder.ShowPopupStickerOnlyWait();
        // The hiding background is given unless the saved state of this close-up is 1.
        if (Save.GameData.Instance.GetStickerPopupState(k) != 1) GiveBackgroundMaterial(scene.Transform);
    }

    /// <summary>Asks every loaded close-up to close and forgets the open one.</summary>
    public void HideStickerPopup()
    {
        foreach (var ctrl in m_popUpGameObj.Values) if (IsAlive(ctrl)) ctrl.playAutoHide();
        nowPopStickerCtrl = null;
    }

    /// <summary>A close-up started closing: none is open any more.</summary>
    internal void ClearOpenPopup(PopupStickerCtrl ctrl)
    {
        // Clears only if the closing holder is still the open one, so a late call from an earlier
        // close-up cannot forget a newer one.
        if (ReferenceEquals(nowPopStickerCtrl, ctrl)) nowPopStickerCtrl = null;
    }

    /// <summary>Every close-up loaded in this visit.</summary>
    public IEnumerable<PopupStickerCtrl> LoadedPopups => m_popUpGameObj.Values.Where(c => IsAlive(c));

    public void AddSceneColliderMark(Collider2D? collider)
    {
        // Each collider is listed once, so a single removal is enough to take it out of the
        // switching.
        if (collider is not null && !m_SceneColliderList.Contains(collider)) m_SceneColliderList.Add(collider);
    }

    public void RemoverSceneColliderMark(Collider2D? collider)
    {
        if (collider is not null) m_SceneColliderList.Remove(collider);
    }

    public void DisableSceneMoveAndStickerTrigger() => SetSceneTouchable(false);
    public void EnableSceneMoveAndStickerTrigger() => SetSceneTouchable(true);

    /// <summary>
    /// Destroyed colliders are skipped but stay listed. Switching on while a story is ready to show
    /// enables the colliders and still leaves panning off.
    /// </summary>
    void SetSceneTouchable(bool on)
    {
        foreach (var c in m_SceneColliderList) if (IsAlive(c)) c.Enabled = on;
        // A close-up that finishes closing while a story plays leaves panning off: the story's end gives it back.
        m_gamePlayDrag?.AllowCtrl(on && !(m_playRootStorysManager?.StoryIsReadyToShow() ?? false));
    }

    public void AddStickerRandomPosToMark(IRandomPosSticker? sticker)
    {
        // The first sticker registered under a name stays; a later one with the same name is
        // ignored until that mark is removed.
        if (sticker is not null) m_sitckerRandomPosList.TryAdd(sticker.Name, sticker);
    }

    public void RemoveStickerRandomPosMark(string name) => m_sitckerRandomPosList.Remove(name);
    /// <summary>
    /// Pausing, resuming or starting by a name that is not registered does nothing, because the
    /// lookup answers null.
    /// </summary>
    public void DisableRandomPosStickerWithName(string name) { if (GetRandomStickerPosWithName(name) is { } s) s.PauseTimerSetPos(); }
    public void EnableRandomPosStickerWithName(string name) { if (GetRandomStickerPosWithName(name) is { } s) s.ResumeTimerSetPos(); }
    public void StartAllRandomStickerPos() { foreach (var s in m_sitckerRandomPosList.Values) s.StartTimerSetPos(); }
    public void StartRandomStickerPosWithName(string name) { if (GetRandomStickerPosWithName(name) is { } s) s.StartTimerSetPos(); }
    public IRandomPosSticker? GetRandomStickerPosWithName(string name) => m_sitckerRandomPosList.GetValueOrDefault(name);
}

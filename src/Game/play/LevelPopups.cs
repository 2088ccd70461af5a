using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The close-ups of the level being played: which stickers each one holds, the holders loaded in this visit (a
/// close-up opened before reopens without loading again) and the one that is open.
/// </summary>
public sealed class LevelPopups
{
    readonly GamePlayControl m_owner;
    readonly Dictionary<string, PopupStickerCtrl> m_loaded = new();
    readonly Dictionary<int, List<StickerPerData>> m_stickersByPopup = new();
    Template? m_holderTemplate;
    bool m_holderTemplateTried;

    public LevelPopups(GamePlayControl owner) => m_owner = owner;

    /// <summary>The close-up that is open, or null.</summary>
    public PopupStickerCtrl? Open { get; private set; }

    /// <summary>Every close-up loaded in this visit.</summary>
    public IEnumerable<PopupStickerCtrl> Loaded => m_loaded.Values.Where(c => EngineObject.IsAlive(c));

    public void AddSticker(StickerPerData entry)
    {
        if (!m_stickersByPopup.TryGetValue(entry.showPopup, out var list)) m_stickersByPopup[entry.showPopup] = list = new();
        list.Add(entry);
    }

    public IReadOnlyList<StickerPerData> StickersOf(int k) =>
        m_stickersByPopup.TryGetValue(k, out var list) ? list : Array.Empty<StickerPerData>();

    public PopupStickerCtrl? LoadedOrNull(int k) =>
        m_loaded.TryGetValue(LevelNames.PopupScene(k, m_owner.nowPlayingLevelAssetName), out var ctrl) && EngineObject.IsAlive(ctrl) ? ctrl
            : null;

    /// <summary>
    /// Opens close-up <paramref name="k"/> from <paramref name="anchor"/>; ignored while one is open or right after
    /// a touch placement.
    /// </summary>
    public void Show(int k, Transform? anchor, string? stickerToFlash)
    {
        if (Open is not null || m_owner.playController.waitForNextRayTouch || anchor is null) return;
        m_owner.DisableSceneMoveAndStickerTrigger();
        var name = LevelNames.PopupScene(k, m_owner.nowPlayingLevelAssetName);
        if (LoadedOrNull(k) is { } loaded)
        {
            loaded.ShowPopupSticker(anchor, true);
            if (stickerToFlash is not null) loaded.showFindStickerName = stickerToFlash;
            Open = loaded;
            return;
        }
        Load(name, anchor, k, stickerToFlash);
    }

    void Load(string name, Transform anchor, int k, string? stickerToFlash)
    {
        var holder = MakeHolder();
        holder.ShowPopupSticker(anchor, false);
        holder.popStickerIdx = k;
        holder.stickerDatas = StickersOf(k).ToList();
        Open = holder;
        if (stickerToFlash is not null) holder.showFindStickerName = stickerToFlash;
        m_loaded[name] = holder;
        var level = m_owner.nowPlayingLevelName;
        m_owner.RequestLevelAsset(name, typeof(Template),
            a => { if (level == m_owner.nowPlayingLevelName) OnSceneLoad(a as Template, holder, name, k); });
    }

    /// <summary>A new close-up holder from its template (built in code when the template is missing), under the popup root.</summary>
    PopupStickerCtrl MakeHolder()
    {
        if (!m_holderTemplateTried)
        {
            m_holderTemplateTried = true;
            m_holderTemplate = Platform.Assets.Resources.Load<Template>(PopupStickerCtrl.TemplatePath);
        }
        var parent = m_owner.popupRoot ?? m_owner.Transform;
        PopupStickerCtrl holder;
        if (m_holderTemplate is not null && EngineObject.Instantiate(m_holderTemplate, parent) is { } go
            && go.GetComponent<PopupStickerCtrl>() is { } fromTemplate)
            holder = fromTemplate;
        else holder = PopupStickerCtrl.BuildHolder(null, parent);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalScale = Vector3.One;
        return holder;
    }

    void OnSceneLoad(Template? template, PopupStickerCtrl holder, string name, int k)
    {
        if (!EngineObject.IsAlive(holder)) return;
        if (template is null)
        {
            // Without its scene the close-up cannot be played: it closes again rather than leave the level dimmed.
            Log.Error($"Popup scene {k} of '{m_owner.nowPlayingLevelAssetName}' is missing");
            holder.ShowPopupStickerOnlyWait();
            holder.PopupCloseT();
            return;
        }
        var scene = EngineObject.Instantiate(template, holder.Transform);
        scene.Name = name;
        GamePlayControl.SetLayerRecursively(scene.Transform, m_owner.PlayRoot!.GameObject.Layer);
        scene.Transform.LocalPosition = Vector3.Zero;
        scene.Transform.LocalScale = new Vector3(0.5f);
        holder.stickerRoot = scene;
        foreach (var entry in StickersOf(k))
        {
            var obj = holder.GetStickerNodeWithName(entry.Name)?.GameObject;
            if (obj?.GetComponent<SpriteRenderer>() is null) continue;
            m_owner.LoadWhiteSprToReplace(entry, obj);
            m_owner.playController.SetCollider2D(obj, false);
        }
        holder.ShowPopupStickerOnlyWait();
        if (Save.GameData.Instance.GetStickerPopupState(k) != 1) m_owner.GiveBackgroundMaterial(scene.Transform);
    }

    /// <summary>Asks every loaded close-up to close and forgets the open one.</summary>
    public void HideAll()
    {
        foreach (var ctrl in m_loaded.Values) if (EngineObject.IsAlive(ctrl)) ctrl.playAutoHide();
        Open = null;
    }

    /// <summary>A close-up started closing: none is open any more.</summary>
    public void ClearOpen(PopupStickerCtrl ctrl)
    {
        if (ReferenceEquals(Open, ctrl)) Open = null;
    }

    /// <summary>The level is left: every holder goes at once and the sticker lists are forgotten.</summary>
    public void Release()
    {
        foreach (var ctrl in m_loaded.Values) if (EngineObject.IsAlive(ctrl)) EngineObject.DestroyImmediate(ctrl.GameObject);
        m_loaded.Clear();
        m_stickersByPopup.Clear();
        Open = null;
    }
}

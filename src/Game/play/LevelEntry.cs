using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// What a level's package gives a visit: its scene and its sticker data. Both are asked for at once and may answer in
/// either order; the second answer restores every sticker from the save, after which the play control starts the
/// level. A missing or unreadable answer ends the entry.
/// </summary>
public sealed class LevelEntry
{
    readonly GamePlayControl m_owner;
    bool m_restored;
    GameObject? m_scene;
    IStoryManager? m_stories;
    StickerPerData[]? m_stickers;
    StickerPerData[]? m_noneStickers;
    Vector2 m_maxSize;

    public LevelEntry(GamePlayControl owner) => m_owner = owner;

    /// <summary>Both answers are in and the stickers are restored.</summary>
    public bool IsRestored => m_restored;
    /// <summary>The level's scene object under the play root, once it has arrived.</summary>
    public GameObject? Scene => m_scene;
    public IStoryManager? Stories => m_stories;
    public IReadOnlyList<StickerPerData> Stickers => m_stickers ?? Array.Empty<StickerPerData>();
    public IReadOnlyList<StickerPerData> NoneStickers => m_noneStickers ?? Array.Empty<StickerPerData>();
    /// <summary>The picture's size in pixels.</summary>
    public Vector2 MaxSize => m_maxSize;

    /// <summary>
    /// Asks the package of the level now entering for its scene and sticker data; answers for a level left since are dropped.
    /// </summary>
    public void Request()
    {
        m_restored = false;
        var level = m_owner.nowPlayingLevelName;
        var asset = m_owner.nowPlayingLevelAssetName;
        m_owner.RequestLevelAsset(LevelNames.SceneTemplate(asset), typeof(Template),
            a => { if (level == m_owner.nowPlayingLevelName) OnSceneTemplateLoad(a as Template); });
        m_owner.RequestLevelAsset(LevelNames.StickerData(asset), typeof(TextAsset),
            a => { if (level == m_owner.nowPlayingLevelName) OnStickerDataLoad(a as TextAsset); });
    }

    void OnSceneTemplateLoad(Template? template)
    {
        if (template is null) { m_owner.FailEntry("scene template"); return; }
        if (m_scene is not null) return;
        var root = m_owner.PlayRoot!;
        var scene = EngineObject.Instantiate(template, root);
        GamePlayControl.SetLayerRecursively(scene.Transform, root.GameObject.Layer);
        m_scene = scene;
        m_owner.playController.SetPlayRootFirstChild(scene);
        if (m_owner.gamePlayView != GamePlayView.Preview) m_owner.GiveBackgroundMaterial(scene.Transform);
        TryRestore();
    }

    public void OnStickerDataLoad(TextAsset? asset)
    {
        if (asset is null) { m_owner.FailEntry("sticker data"); return; }
        if (!JsonUtil.TryFromJson<StickerData>(asset.Text, out var data, out var error) || data is null)
        {
            Log.Error("LoadJsonData:" + (error ?? "empty document"));
            m_owner.FailEntry("sticker data");
            return;
        }
        // Entries without a record would fail every later step: drop them with one line.
        var stickers = (data.stickerDatas ?? Array.Empty<StickerPerData>()).Where(s => s is not null).ToArray();
        if (stickers.Length != (data.stickerDatas?.Length ?? 0)) Log.Error("LoadJsonData: null sticker entries dropped");
        m_stickers = stickers;
        m_noneStickers = (data.noneStickerDatas ?? Array.Empty<StickerPerData>()).Where(s => s is not null).ToArray();
        m_maxSize = data.maxSize;
        m_owner.playController.SetPlayData(m_stickers, m_noneStickers);
        TryRestore();
    }

    /// <summary>
    /// Once both answers are in: the stories learn which stickers are placed, every sticker is restored, the level starts.
    /// </summary>
    void TryRestore()
    {
        if (m_restored || m_stickers is null || m_scene is null) return;
        m_restored = true;
        var story = m_scene.GetComponent<IStoryManager>();
        m_stories = story;
        if (story is not null)
        {
            story.InitStorysCtrlList();
            story.ManagerSetStoryStartOrEndCall(m_owner.OnToolMoveToRootState);
        }

        int finished = 0;
        foreach (var entry in m_stickers)
        {
            if (entry.IsInPopup) m_owner.AddPopupSticker(entry);
            var obj = m_scene.Transform.Find(entry.Name)?.GameObject;
            bool placed = m_owner.LoadWhiteSprToReplace(entry, obj);
            story?.SetStickerNameStateIsFinish(entry.Name,
                placed ? StickerListStickerState.StickerFinish : StickerListStickerState.StickerNotFinish);
            if (placed) finished++;
        }
        story?.RemoveAllStorysNotStickerInList();
        if (finished > 0 && finished == m_stickers.Length) m_owner.ShowBackgroundBloomed(m_scene.Transform);
        m_owner.StartRestoredLevel(finished);
    }

    /// <summary>The level is left: its scene goes at once and its data is forgotten.</summary>
    public void Release()
    {
        m_stickers = null;
        m_noneStickers = null;
        m_maxSize = Vector2.Zero;
        m_restored = false;
        if (m_scene is not null) EngineObject.DestroyImmediate(m_scene);
        m_scene = null;
        m_stories = null;
    }
}

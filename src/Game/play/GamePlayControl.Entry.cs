/*
 * Brings a level from its name to a playable scene, and restores each sticker from its saved state
 * on the way. LoadSetGamePlayData resets the visit and sends two requests, whose answers may come
 * in either order; each stores its half and calls InitStickToPlay, which runs once, when both
 * halves are there. That method walks the sticker entries, sets scale, pan limits and camera, and
 * starts play. Sprites arrive later and are counted, so that the loading cover lifts when the last
 * one has answered. A missing scene or unreadable sticker data ends in FailEntry instead.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

public sealed partial class GamePlayControl
{
    /// <summary>
    /// True from the start of an entry until the cover is lifted or the level is released; sprite
    /// requests are counted only meanwhile.
    /// </summary>
    bool m_shouldCheckLoadingAssetCount;
    /// <summary>
    /// Sprite requests still unanswered, not the number asked for in total: it goes up at each
    /// counted request and down at each answer.
    /// </summary>
    int m_StartLoadingAssetCount;
    /// <summary>
    /// Set by the first complete InitStickToPlay, so that one entry cannot restore its stickers
    /// twice.
    /// </summary>
    bool m_restored;

    public int LoadingSpriteCount => m_StartLoadingAssetCount;

    /// <summary>
    /// Enters a level: releases another loaded level, asks the package for the scene template and the sticker
    /// data (in either answer order the second one restores the level), and reports "start_enter".
    /// </summary>
    public void LoadSetGamePlayData(string levelName, GamePlayMode gamePlayMode, GamePlayView view)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Error("LoadSetGamePlayData: empty level name ignored"); return; }
        // A repeated request for the level that is loading or ready changes nothing. After a
        // failed entry the state is EndPlay, so the same name gets past this line, is released
        // below and loads afresh.
        if (m_nowPlayingLevelName == levelName && m_playState is PlayState.LoadingAsset or PlayState.ReadyToPlay) return;
        if (!string.IsNullOrEmpty(m_nowPlayingLevelName)) ReleaseNowGamePlayData();
        FindPlayRoot();

        // The counters and m_restored are reset before the requests go out, because an answer acts
        // on them.
        m_shouldCheckLoadingAssetCount = true;
        m_StartLoadingAssetCount = 0;
        GameData.Instance.SetNowLevelName(levelName);
        GameData.Instance.SetLevelIsNew(levelName, false);

        m_isStartAPreDownload = false;
        m_playModel = gamePlayMode;
        gamePlayView = view;
        m_playState = PlayState.LoadingAsset;
        m_restored = false;
        playController.Reset();

        // Assigned after the release above, which blanks both names, and before the requests,
        // whose answers are checked against this name.
        m_nowPlayingLevelName = levelName;
        m_nowPlayingLevelAssetName = LevelNames.AssetName(levelName, gamePlayMode);

        // Each answer compares this captured name with the level now playing, so one that arrives
        // after the player has moved to another level is dropped.
        var requestedFor = levelName;
        RequestLevelAsset(LevelNames.SceneTemplate(m_nowPlayingLevelAssetName), typeof(Template),
            a => { if (requestedFor == m_nowPlayingLevelName) OnSceneTemplateLoad(a as Template); });
        RequestLevelAsset(LevelNames.StickerData(m_nowPlayingLevelAssetName), typeof(TextAsset),
            a => { if (requestedFor == m_nowPlayingLevelName) OnBasePlayDataLoad(a as TextAsset); });
        SendEventMapHome("start_enter", false);
    }

    void OnSceneTemplateLoad(Template? template)
    {
        if (template is null) { FailEntry("scene template"); return; }
        // A scene already in place is kept; a second one would leave the first without an owner to
        // destroy it.
        if (m_playRootStickerPanel is not null) return;
        var scene = Instantiate(template, m_playRoot);
        // The new scene takes the play root's layer all the way down, so its nodes do not keep the
        // layers saved in the template.
        SetLayerRecursively(scene.Transform, m_playRoot!.GameObject.Layer);
        m_playRootStickerPanel = scene;
        playController.SetPlayRootFirstChild(scene);
        // A preview keeps the scene's own background materials, which is also why
        // ShowBackgroundBloomed finds nothing to change there.
        if (gamePlayView != GamePlayView.Preview) GiveBackgroundMaterial(scene.Transform);
        InitStickToPlay();
    }

    /// <summary>Gives every "_background" child with a sprite renderer the hiding background material, faded ("_RunNum" 0).</summary>
    internal void GiveBackgroundMaterial(Transform scene)
    {
        // Only direct children of the scene are looked at, and they all share this one material;
        // without it the backgrounds stay as the template has them.
        if (m_backgroundMaterial is null) return;
        // Faded whatever the scene's material was left at: the finish reveal runs it to 1 on each layer's own copy.
        m_backgroundMaterial.SetFloat(PlayController.RunNum, 0f);
        foreach (var child in scene.Children)
        {
            if (!child.GameObject.Name.EndsWith(GameConst.BackgroundExName, StringComparison.Ordinal)) continue;
            if (child.GameObject.GetComponent<SpriteRenderer>() is { } r) r.SharedMaterial = m_backgroundMaterial;
        }
    }

    /// <summary>A finished level's backgrounds in full colour: each hiding layer gets its own material at the reveal's end.</summary>
    void ShowBackgroundBloomed(Transform scene)
    {
        foreach (var child in scene.Children)
        {
            if (!child.GameObject.Name.EndsWith(GameConst.BackgroundExName, StringComparison.Ordinal)) continue;
            // Only a layer still on the shared hiding material is changed. Writing through
            // Material rather than SharedMaterial leaves the shared one faded for the other
            // layers.
            if (child.GameObject.GetComponent<SpriteRenderer>() is { } r && r.SharedMaterial is { } m && ReferenceEquals(m, m_backgroundMaterial))
                r.Material.SetFloat(PlayController.RunNum, 1f);
        }
    }

    static void SetLayerRecursively(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var c in t.Children) SetLayerRecursively(c, layer);
    }

    public void OnBasePlayDataLoad(TextAsset? asset)
    {
        if (asset is null) { FailEntry("sticker data"); return; }
        // A document that parses to null brings no error text, hence the "empty document" fallback
        // in the log.
        if (!JsonUtil.TryFromJson<StickerData>(asset.Text, out var data, out var error) || data is null)
        {
            Log.Error("LoadJsonData:" + (error ?? "empty document"));
            FailEntry("sticker data");
            return;
        }
        // Entries without a record would fail every later step: drop them with one line.
        var stickers = (data.stickerDatas ?? Array.Empty<StickerPerData>()).Where(s => s is not null).ToArray();
        // Compares the count before and after filtering: 12 entries with one null leave 11, and
        // one line is logged however many were dropped.
        if (stickers.Length != (data.stickerDatas?.Length ?? 0)) Log.Error("LoadJsonData: null sticker entries dropped");
        stickerDatas = stickers;
        noneStickerDatas = (data.noneStickerDatas ?? Array.Empty<StickerPerData>()).Where(s => s is not null).ToArray();
        m_stickerMaxSize = data.maxSize;
        // The play controller gets the filtered lists before InitStickToPlay, which may start play
        // at once if the scene is already there.
        playController.SetPlayData(stickerDatas, noneStickerDatas);
        InitStickToPlay();
    }

    void InitStickToPlay()
    {
        // Called after each of the two answers: the first call leaves here because the other half
        // is still null, the second goes through.
        if (m_restored || stickerDatas is null || m_playRootStickerPanel is null) return;
        m_restored = true;
        var story = m_playRootStickerPanel.GetComponent<IStoryManager>();
        m_playRootStorysManager = story;
        if (story is not null)
        {
            // The story list is built before the loop, which reports every sticker's state to it
            // by name.
            story.InitStorysCtrlList();
            story.ManagerSetStoryStartOrEndCall(OnToolMoveToRootState);
        }

        int finished = 0;
        foreach (var entry in stickerDatas)
        {
            // Close-up stickers are grouped for later and still go through the restore below, so
            // their saved state counts towards the finished total even when the scene has no node
            // for them.
            if (entry.IsInPopup) AddPopupSticker(entry);
            var obj = m_playRootStickerPanel.Transform.Find(entry.Name)?.GameObject;
            bool placed = LoadWhiteSprToReplace(entry, obj);
            story?.SetStickerNameStateIsFinish(entry.Name, placed ? StickerListStickerState.StickerFinish : StickerListStickerState.StickerNotFinish);
            if (placed) finished++;
        }
        // Waits until the loop has named every sticker, since stories are dropped here by what
        // that list holds.
        story?.RemoveAllStorysNotStickerInList();
        // The first test keeps a level with no stickers, where 0 equals 0, from being shown as
        // finished.
        if (finished > 0 && finished == stickerDatas.Length) ShowBackgroundBloomed(m_playRootStickerPanel.Transform);

        m_playUIControl?.SetGamePlayMode(gamePlayView);
        MoveToFreeAreaCentre();
        // The scale must come before the pan limits, which are computed from it. With a picture
        // 2000 high, a free height ratio of 0.8 and a camera size of 5, it is 5 / (2500 / 200) =
        // 0.4; the picture is then 20 * 0.4 = 8 units high, which is 0.8 of the 10-unit view.
        var s = SetStickerObjScale();
        SetDragRectData(s);
        SetWhiteCoverPos();

        m_playState = PlayState.ReadyToPlay;
        m_gamePlayDrag?.AllowCtrl(true);
        playController.SetStartFinishNum(finished);
        playController.StartPlay();
        TriggerTypeCtrl.Instance.SetTouchRayTriggerPlay(GameObject, m_gamePlayMainCamera, playController);
        if (gamePlayView == GamePlayView.PlayView)
        {
            // The enter time is the recent-list record; a visit without a catalogue record still keeps it.
            if (m_nowPlayingLevelData is not null && ListRequestControl.HasInstance) ListRequestControl.Instance.AddNewEnterLevel(m_nowPlayingLevelData);
            else GameData.Instance.SetLevelEnterTime(m_nowPlayingLevelName);
        }
        // The saved view comes after the centring, scaling and limits above, as those are worked
        // out afresh on every entry.
        SetPosAtLastPlay();
        comboCtrl?.ResetData(m_nowPlayingLevelName, playController.stickerListCount);
        SendEventMapHome("enter_end", false);
        // A level whose stickers requested no sprite at all must not stay behind the cover.
        if (m_shouldCheckLoadingAssetCount && m_StartLoadingAssetCount <= 0) FinishSpriteCounting();
    }

    /// <summary>Restores one sticker from its saved state; answers whether it is placed.</summary>
    public bool LoadWhiteSprToReplace(StickerPerData entry, GameObject? obj)
    {
        // Zero means not placed. Any other value is the tool state to resume, and is cast to
        // BaseTool.State further down.
        int state = GameData.Instance.GetStickerFinishState(entry.index);
        bool placed = state != 0;
        string spriteName;
        if (placed)
        {
            spriteName = entry.Name;
            if (obj is not null)
            {
                // A placed popup root without a tool is given one here; an unplaced sticker
                // without a tool simply goes on without.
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
            // An unplaced sticker shows its white picture instead of the finished one, and only
            // this branch starts trigger binding.
            spriteName = GetStickerWhiteName(entry.Name);
            if (obj?.GetComponent<PlayTool>() is { } tool)
            {
                tool.SetStickerData(entry);
                tool.CheckSetPopupToolType();
                tool.InitAnimStateAndHideStateAndPopState();
                tool.StartTriggerBinding();
                tool.CheckSetHideShow();
            }
            if (obj is not null) (PlayLinks.Current.Guide as IPlayGuide)?.OfferNewTricks(obj);
        }
        // The saved state is answered even when there is no node, but no sprite is requested or
        // counted.
        if (obj is null) return placed;

        // Counted before the request goes out, so that an answer always has its own count to take
        // off. Stickers of a close-up opened after the cover has lifted are not counted.
        if (m_shouldCheckLoadingAssetCount) m_StartLoadingAssetCount++;
        // The thin outline applies only to unplaced stickers of this one level asset, and only
        // while the analysis service says so.
        if (!placed && m_nowPlayingLevelAssetName == "fish" && Services.AnalysisSendEvent.Instance.IsShowThinLine())
            spriteName = LevelNames.ThinSilhouette(spriteName);
        var target = obj;
        var level = m_nowPlayingLevelName;
        RequestLevelAsset(spriteName, typeof(Sprite), a => { if (level == m_nowPlayingLevelName) OnAssetStickerWhiteLoad(a as Sprite, target); });
        return placed;
    }

    void OnAssetStickerWhiteLoad(Sprite? sprite, GameObject target)
    {
        if (m_shouldCheckLoadingAssetCount)
        {
            // A missing sprite is taken off the count too; otherwise one absent picture would hold
            // the cover for good.
            m_StartLoadingAssetCount--;
            if (m_StartLoadingAssetCount <= 0 && m_restored) FinishSpriteCounting();
        }
        if (sprite is null) { Log.Error($"Sticker sprite for '{target.Name}' of '{m_nowPlayingLevelAssetName}' is missing"); return; }
        // The sticker may have been destroyed while its sprite was loading, so it is checked
        // before its renderer is touched.
        if (IsAlive(target) && target.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    /// <summary>The level's scene or sticker data cannot be had: the entry ends visibly instead of waiting behind the cover.</summary>
    void FailEntry(string what)
    {
        // Both requests of an entry can fail. The first failure moves the state to EndPlay, so the
        // second is not reported again.
        if (m_playState != PlayState.LoadingAsset) return;
        m_playState = PlayState.EndPlay;
        LevelEntryFailure.Instance.Report(this, m_nowPlayingLevelName, m_nowPlayingLevelAssetName, what);
    }

    void FinishSpriteCounting()
    {
        // With the flag down, later sprite answers no longer count, so the cover is lifted once
        // per entry.
        m_shouldCheckLoadingAssetCount = false;
        flow.HideLoadingCoverForPlay(0.3f);
    }
}

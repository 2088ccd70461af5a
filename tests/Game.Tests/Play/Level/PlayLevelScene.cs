/*
 * Builds a small playable level in code and drives the game's play control through it, with test
 * doubles for the panel, the flow and, unless realCombo is set, the combo. The constructor starts
 * an engine, writes optional resources, wires the control, then fills the in-memory package with
 * the level's template, JSON data and sprites. The level is loaded only when Enter hands its name
 * to the control; Settle steps the frames in which posted answers arrive. Place needs that done,
 * as it looks the sticker up in the panel and the loaded scene. Dispose closes the database before
 * the engine and the temporary folder go.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;
using static Stickerbloom.Game.App.LevelListConfig;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>
/// A play scene with a level built in the test: "lv" of <c>count</c> stickers "s0".. (index i, 1 × 1 world units
/// side by side), a "sky_background" layer, a 1000 × 500 pixel picture, all served by an in-memory package.
/// </summary>
sealed class PlayLevelScene : IDisposable
{
    public const string Level = "lv";
    public readonly TestEngine T;
    public readonly TestLevelPackage Package = new();
    public readonly TestPlayUI UI = new();
    public readonly TestFlow Flow = new();
    public readonly TestCombo Combo = new();
    public readonly Camera Camera;
    public readonly GamePlayControl Control;
    public readonly Material Background = new("Sticker/Background");
    public readonly int Count;
    /// <summary>
    /// Stays null unless findEffect, popup or writeResources needs files on disk. The scene owns
    /// this folder and deletes it in Dispose, so the root of the built content must not be stored
    /// here.
    /// </summary>
    readonly string? m_contentRoot;

    public PlayLevelScene(int count = 5, Vector2? maxSize = null, int screenWidth = 1080, int screenHeight = 1920, bool withDragCtrl = false, bool touch = false, bool realCombo = false, Action<Transform>? configure = null, bool findEffect = false, Stickerbloom.Game.Services.INativeBridge? native = null, (int entrance, int count)? popup = null, Action<Transform>? configurePopup = null, Dictionary<string, string>? renames = null, Action<string>? writeResources = null, bool builtContent = false)
    {
        Count = count;
        // Chosen before the engine is made, since the engine takes its content root when
        // constructed. Ten digits of a fresh GUID keep scenes that run side by side out of each
        // other's folder.
        if (findEffect || popup is not null || writeResources is not null) m_contentRoot = Path.Combine(Path.GetTempPath(), "sb-level-" + Guid.NewGuid().ToString("N")[..10]);
        // builtContent: the content build's resources (read only), its templates, pictures and clips.
        if (builtContent && m_contentRoot is not null) throw new ArgumentException("the built content is read only: nothing may be written into it");
        T = new TestEngine(screenWidth, screenHeight, contentRoot: builtContent ? Packages.PackageContent.BuildRoot : m_contentRoot);
        // The writers ask T.Paths where resources live, so they can run only once the engine
        // exists.
        if (findEffect) WriteFindEffect();
        if (popup is not null) WritePopupTip();
        writeResources?.Invoke(T.Paths.ResourcesPath);
        if (native is not null) Stickerbloom.Game.Services.NativeBridgeRegistry.Register(Stickerbloom.Game.Services.BuildSettings.NativeBridgeClass, () => native, T.Engine);
        DatabaseKeyMigration.ResetSqliteKey();
        Camera = new GameObject("PlayCamera").AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        Camera.Transform.Position = new Vector3(0, 0, -500);
        UI.UICamera = Camera;
        var shot = new GameObject(GamePlayControl.ScreenShotCameraName).AddComponent<Camera>();
        shot.Transform.Position = new Vector3(0, 0, -500);

        // Set before the control is created; without touch the trigger type is left as it is.
        if (touch) TriggerTypeCtrl.Instance.triggerType = TriggerType.TouchTrigger;
        var play = new GameObject("GamePlay");
        if (withDragCtrl) new GameObject(GamePlayControl.PlayRootName, play.Transform).AddComponent<GamePlayDragCtrl>();
        Control = play.AddComponent<GamePlayControl>();
        Control.assetSource = Package;
        Control.playUIControl = UI;
        Control.flow = Flow;
        // With realCombo the control's comboCtrl is left alone, so a placement runs through the
        // game's own combo handling instead of the double.
        if (!realCombo) Control.comboCtrl = Combo;
        Control.m_backgroundMaterial = Background;
        Control.SetPlayAndUICamera(Camera, Camera);
        T.Step(3);

        // The level is put together from live objects, captured as a template and then destroyed,
        // so the stickers found in the scene later are the copies the control loaded.
        var root = new GameObject("prefab_" + Level);
        var bg = new GameObject("sky_background", root.Transform);
        bg.AddComponent<SpriteRenderer>();
        for (int i = 0; i < count; i++)
        {
            var s = new GameObject("s" + i, root.Transform);
            // Centres lie two units apart: s0 at -4, s2 at 0, s4 at 4. As a sprite is one unit
            // wide, neighbouring stickers do not overlap.
            s.Transform.LocalPosition = new Vector3(i * 2 - 4, 0, 0);
            s.AddComponent<SpriteRenderer>();
        }
        // Runs before the capture, so whatever it adds or renames becomes part of the template. A
        // reference the callback keeps points at an object destroyed just below; look the loaded
        // copy up instead.
        configure?.Invoke(root.Transform);
        Package.Add("prefab_" + Level, Template.FromObjects(root));
        EngineObject.DestroyImmediate(root);

        var data = new StickerData
        {
            maxSize = maxSize ?? new Vector2(1000, 500),
            // Out of index order on purpose: the controller sorts.
            stickerDatas = Enumerable.Range(0, count).Reverse().Select(i => new StickerPerData { Name = "s" + i, index = i }).ToArray(),
        };
        // A sticker whose object the test renamed keeps its index under the new name.
        foreach (var d in data.stickerDatas) if (renames?.GetValueOrDefault(d.Name) is { } renamed) d.Name = renamed;
        // The entrance's plain record is swapped for the one AddPopup returns, followed by the
        // close-up's stickers. With popup (1, 3) and count 3 the indices end up as 2, 0, 1, 3, 4,
        // 5.
        if (popup is { } p)
        {
            var extra = AddPopup(p.entrance, p.count, configurePopup).ToList();
            data.stickerDatas = data.stickerDatas.Where(x => x.index != p.entrance).Concat(extra).ToArray();
        }
        Package.Add(Level + "_data", new TextAsset(JsonUtil.ToJson(data), Level + "_data"));
        // Uses the names after renaming, so a renamed sticker still finds its three pictures.
        // Stickers inside a close-up are left out because AddPopup has already added theirs.
        foreach (var name in data.stickerDatas.Where(d => !d.IsInPopup).Select(d => d.Name))
            foreach (var suffix in new[] { "", "_white", "_outline" })
                Package.Add(name + suffix, MakeSprite(name + suffix));
    }

    public int PopupEntrance = -1, PopupCount;
    /// <summary>
    /// Serves both as the root object's name and as the package key, so the two cannot drift apart:
    /// entrance 1 gives "prefab_1_lv".
    /// </summary>
    public string PopupScene => $"prefab_{PopupEntrance}_{Level}";

    /// <summary>
    /// Sticker <paramref name="entrance"/> opens a close-up "prefab_{entrance}_lv" holding "p0".. (indices after the
    /// level's own, 1 × 1 units apart) and a "pop_background" layer.
    /// </summary>
    IEnumerable<StickerPerData> AddPopup(int entrance, int n, Action<Transform>? configure)
    {
        PopupEntrance = entrance;
        PopupCount = n;
        var root = new GameObject(PopupScene);
        var bg = new GameObject("pop_background", root.Transform);
        bg.AddComponent<SpriteRenderer>().Sprite = MakeSprite("pop_background");
        for (int j = 0; j < n; j++)
        {
            var o = new GameObject("p" + j, root.Transform);
            o.Transform.LocalPosition = new Vector3(j * 2 - 2, 0, 0);
            o.AddComponent<SpriteRenderer>();
            foreach (var suffix in new[] { "", "_white", "_outline" }) Package.Add("p" + j + suffix, MakeSprite("p" + j + suffix));
        }
        configure?.Invoke(root.Transform);
        Package.Add(PopupScene, Template.FromObjects(root));
        EngineObject.DestroyImmediate(root);
        // Indices go on from the level's own: with Count 3, p0 is 3 and p2 is 5. An inner sticker
        // stores its entrance's index in showPopup, while the entrance stores PopupRoot.
        return Enumerable.Range(0, n).Select(j => new StickerPerData { Name = "p" + j, index = Count + j, showPopup = entrance })
            .Prepend(new StickerPerData { Name = "s" + entrance, index = entrance, showPopup = (int)PopupType.PopupRoot });
    }

    public const int FindEffectGlints = 3;

    /// <summary>The entrance's arrow among the built-in resources (without a picture).</summary>
    void WritePopupTip()
    {
        using var studio = new TemplateStudio();
        var holder = studio.Object("bench");
        var tip = Stickerbloom.Game.Play.Tools.PopupTip.Build(null);
        tip.Transform.SetParent(holder.Transform, false);
        studio.SaveTemplate(tip, T.Paths.ResourcesPath, Stickerbloom.Game.Play.Tools.PopupTip.TemplatePath);
    }

    /// <summary>The finder's sparkle among the built-in resources: a halo and three glints (without pictures).</summary>
    void WriteFindEffect()
    {
        using var studio = new TemplateStudio();
        var root = studio.Object("effect");
        new GameObject(FindOptEffect.GlowName, root.Transform).AddComponent<SpriteRenderer>();
        for (int i = 0; i < FindEffectGlints; i++) new GameObject(FindOptEffect.SparklePrefix + i, root.Transform).AddComponent<SpriteRenderer>();
        root.With<FindOptEffect>();
        studio.SaveTemplate(root, T.Paths.ResourcesPath, PlayController.FindOptEffectPath);
    }

    /// <summary>
    /// 100 pixels at 100 pixels per unit make one world unit, with the pivot in the middle. The
    /// sprite carries its asset name, which is how tests tell a silhouette from a finished picture.
    /// </summary>
    static Sprite MakeSprite(string name) => Sprite.Create(new Texture2D(100, 100, name), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100f, name);

    public ALevelData? Record = new() { levelName = Level, levelIndex = 4, allStickerNum = 5 };

    /// <summary>
    /// The record goes in before the load starts. Passing answer: false leaves the posted answers
    /// undelivered, so a test can look at the control while it is still loading.
    /// </summary>
    public void Enter(GamePlayView view = GamePlayView.PlayView, bool answer = true)
    {
        Control.SetNowLevelItemData(Record, 7);
        Control.LoadSetGamePlayData(Level, GamePlayMode.Normal, view);
        if (answer) Settle();
    }

    /// <summary>Steps until every posted answer has arrived.</summary>
    public void Settle() => T.Step(4);

    public GameObject Sticker(int i) => Control.playRootStickerPanel!.Transform.Find("s" + i)!.GameObject;
    public Stickerbloom.Game.Play.Tools.PopupStickerCtrl? Popup => Control.GetPopupStickerCtrlIsLoad(PopupEntrance);
    /// <summary>
    /// Takes the position within the close-up, not the sticker index: with Count 3, index 4 is j =
    /// 1.
    /// </summary>
    public GameObject PopupSticker(int j) => Popup!.GetStickerNodeWithName("p" + j)!.GameObject;
    public string? SpriteOf(int i) => Sticker(i).GetComponent<SpriteRenderer>()!.Sprite?.Name;

    /// <summary>Drops the panel slot holding sticker <paramref name="index"/> on its place and steps until its page has curled away.</summary>
    public void Place(int index)
    {
        // Throws unless exactly one slot holds the sticker at this moment, so a test must place
        // stickers in an order in which the panel offers them.
        var slot = UI.Panel.Slots.Single(s => s.Sticker?.index == index);
        bool inPopup = slot.Sticker!.IsInPopup;
        var obj = inPopup ? PopupSticker(index - Count) : Control.playRootStickerPanel!.Transform.Find(slot.Sticker.Name)!.GameObject;
        var hit = obj.GetComponent<Collider2D>();
        UI.Panel.Place(slot, hit, Control.playController.ListIndexOf(index));
        // The object's name equals its picture's name, so this waits for "s0_white" to become
        // "s0". It gives up quietly after 120 frames and leaves the verdict to the caller's
        // asserts.
        T.StepUntil(() => obj.GetComponent<SpriteRenderer>()!.Sprite?.Name == obj.Name, maxFrames: 120);
        Settle();
    }

    public void Dispose()
    {
        T.MakeCurrent();
        // Asking HasInstance first avoids creating a store just to close it. Closing comes before
        // the folder is deleted.
        if (MSQLite.HasInstance) MSQLite.Instance.CloseDB();
        T.Dispose();
        // A file still in use only leaves a temporary folder behind and does not fail the test.
        if (m_contentRoot is not null) try { Directory.Delete(m_contentRoot, true); } catch (IOException) { }
    }
}

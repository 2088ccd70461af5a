using System.Numerics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// Puts a level's features into its scene template while Forge builds it: the sticker tools with their waits,
/// the animators with their clips (disabled until the sticker comes to life), the door leaves, and the wandering
/// stickers' spots. Also writes each close-up's own scene template and the clips as package assets.
/// </summary>
public static class FeatureSceneAuthor
{
    /// <summary>
    /// Adds the features to the stickers under <paramref name="root"/> (found by name); <paramref name="named"/> makes a sprite reference
    /// by name.
    /// </summary>
    public static void Apply(GameObject root, LevelFeaturePlan plan, Func<string, Sprite> named)
    {
        GameObject? Obj(StickerInfo s) => root.Transform.Find(NameIn(plan, s))?.GameObject;
        foreach (var t in plan.Tools)
        {
            var go = Obj(t.Sticker);
            if (go is null) continue;
            var tool = go.AddComponent<PlayTool>();
            tool._ToolType = t.Feature.Type;
            tool._TriggerOtherStep = t.Feature.Step;
            tool._WaitObj = t.Waits.Select(Obj).OfType<GameObject>().ToArray();
            tool._TirggerObj = t.Fires.Select(Obj).OfType<GameObject>().ToArray();
            tool._triggerType = (tool._WaitObj.Length > 0, tool._TirggerObj.Length > 0) switch
            {
                (true, true) => PlayTool.TriggerType.WaitOtherAndTriggerOther,
                (true, false) => PlayTool.TriggerType.WaitOther,
                (false, true) => PlayTool.TriggerType.TriggerOther,
                _ => PlayTool.TriggerType.None,
            };
            // A sticker that others wait for gets its own tool, so its wait entries are kept under its index.
            foreach (var other in tool._WaitObj.Concat(tool._TirggerObj))
                if (other.GetComponent<PlayTool>() is null) other.AddComponent<PlayTool>();
            var clips = ClipsOf(t).ToList();
            if (clips.Count == 0) continue;
            if (t.Feature.Clip == ClipKind.Door) AddDoor(go, t.Sticker, named);
            if (t.Feature.Clip == ClipKind.Glow) AddLight(go, t.Sticker);
            var animator = go.AddComponent<Animator>();
            foreach (var (state, clip) in clips) animator.AddState(state, clip);
            animator.DefaultState = StickerClips.IdleState;
            animator.Enabled = false;
            tool._stickerAnim = animator;
        }
        foreach (var w in plan.Wanderers)
        {
            var go = Obj(w.Sticker);
            if (go is null) continue;
            var wander = go.AddComponent<StickerRandomPos>();
            var at = go.Transform.LocalPosition;
            wander._waitTime = w.Feature.WaitTime;
            wander._randomPos = w.Feature.Spots.Select(p => new Vector3(at.X + p.X, at.Y + p.Y, at.Z)).Prepend(at).ToArray();
        }
    }

    /// <summary>The name a sticker's object has in the package (a wanderer's carries its index in front).</summary>
    static string NameIn(LevelFeaturePlan plan, StickerInfo s) => plan.Art.Stickers.First(x => x.Index == s.Index).Name;

    /// <summary>The animator states of a tool: its loop, and for an entrance its finish celebration.</summary>
    public static IEnumerable<(string State, AnimationClip Clip)> ClipsOf(ResolvedTool t)
    {
        var at = new Vector2(t.Sticker.LocalPosition.X, t.Sticker.LocalPosition.Y);
        var size = new Vector2(t.Sticker.Size.X, t.Sticker.Size.Y) / Art.Scenes.SceneSize.PixelsPerUnit;
        if (t.Feature.Clip != ClipKind.None)
            yield return (StickerClips.IdleState, StickerClips.Loop(t.Sticker.Name, t.Feature.Clip, at, size, t.Facing));
        if (t.Feature.Popup is { } popup)
            yield return (StickerClips.FinishState, StickerClips.Finish(t.Sticker.Name, at, size,
                popup.FinishFiresStep && t.Feature.Step == PlayTool.TriggerOtherStep.PopupFinish));
    }

    /// <summary>The doorway and the door leaf over a house's door, hidden until its clip shows them.</summary>
    static void AddDoor(GameObject house, StickerInfo s, Func<string, Sprite> named)
    {
        var size = new Vector2(s.Size.X, s.Size.Y) / Art.Scenes.SceneSize.PixelsPerUnit;
        var centre = StickerClips.DoorCentre(size);
        int order = house.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        void Part(string name, string sprite, float z)
        {
            var go = new GameObject(name, house.Transform);
            go.Transform.LocalPosition = new Vector3(centre.X, centre.Y, z);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = named(sprite);
            r.SortingOrder = order;
            go.SetActive(false);
        }
        Part(StickerClips.DoorwayChild, FeatureArt.DoorwaySprite(s.Name), -0.01f);
        Part(StickerClips.DoorChild, FeatureArt.DoorSprite(s.Name), -0.02f);
    }

    /// <summary>A warm point light at the top of a lamp, off until its clip switches it on; its reach keeps step with the zoom.</summary>
    static void AddLight(GameObject lamp, StickerInfo s)
    {
        var size = new Vector2(s.Size.X, s.Size.Y) / Art.Scenes.SceneSize.PixelsPerUnit;
        var centre = StickerClips.LightCentre(size);
        var go = new GameObject(StickerClips.LightChild, lamp.Transform);
        go.Transform.LocalPosition = new Vector3(centre.X, centre.Y, -0.03f);
        var light = go.AddComponent<Platform.Effects.PointLight2D>();
        light.Color = new Color(1f, 0.86f, 0.55f, 1f);
        light.Intensity = 0.55f;
        light.InnerRadius = size.X * 0.15f;
        light.OuterRadius = MathF.Max(size.X, size.Y * 0.5f) * 1.1f;
        light.Falloff = 1.6f;
        light.SortingOrder = lamp.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        go.AddComponent<Light2DRangeZoom>()._light2D = light;
        go.SetActive(false);
    }

    /// <summary>A close-up's scene template: its card behind, its stickers' silhouettes on it.</summary>
    public static GameObject PopupRoot(TemplateStudio studio, PopupScene scene, Func<string, Sprite> named)
    {
        var root = studio.Object(scene.SceneName);
        root.Child(scene.Background).With<SpriteRenderer>(r =>
        {
            r.Sprite = named(scene.Background);
            r.SortingOrder = PopupStickerCtrl.ContentSortingOrder;
        });
        int i = 1;
        foreach (var s in scene.Stickers)
        {
            int order = PopupStickerCtrl.ContentSortingOrder + i++;
            root.Child(s.Name).At(s.LocalPosition.X, s.LocalPosition.Y).With<SpriteRenderer>(r =>
            {
                r.Sprite = named(s.Name + "_white");
                r.SortingOrder = order;
            });
        }
        return root;
    }
}

using System.Numerics;
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Ambient;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Packaging;

/// <summary>
/// The level's scene template "prefab_&lt;asset&gt;", built from real objects and saved: a root with the two
/// background layers (far, then scenery) and one child per sticker, named like the sticker, at its place in
/// the picture, showing its white silhouette (the play control swaps in the picture or the hard silhouette).
/// </summary>
public static class SceneTemplateAuthor
{
    /// <summary>Background layers draw first, back to front; stickers after them in their drawing order.</summary>
    public const int BackgroundOrderStart = -10;
    public const int StickerOrderStart = 1;

    public static string Build(LevelArtManifest art, LevelFeaturePlan? features = null) => InEngine(() => Author(art, features));

    /// <summary>Runs <paramref name="work"/> in a headless engine of its own (levels are packed in parallel, one per thread).</summary>
    public static T InEngine<T>(Func<T> work)
    {
        var paths = AppPaths.ForTemporaryFolder();
        using var engine = new Engine(new EngineOptions { Paths = paths });
        try { return work(); }
        finally
        {
            try { Directory.Delete(Path.GetDirectoryName(paths.PersistentDataPath)!, true); } catch (IOException) { }
        }
    }

    static string Author(LevelArtManifest art, LevelFeaturePlan? features)
    {
        using var studio = new TemplateStudio();
        var placeholder = new Texture2D(1, 1, "placeholder");
        var root = studio.Object(LevelNames.SceneTemplate(art.Level));
        for (int i = 0; i < art.Backgrounds.Count; i++)
        {
            var name = art.Backgrounds[i];
            root.Child(name).With<SpriteRenderer>(r =>
            {
                r.Sprite = Named(placeholder, name);
                r.SortingOrder = BackgroundOrderStart + i;
            });
        }
        // Idle life over the scenery, below every sticker; named as background layers, so it fades and blooms with them.
        foreach (var a in art.Ambient ?? new())
        {
            root.Child(a.Sprite).At(a.LocalPosition.X, a.LocalPosition.Y).With<SpriteRenderer>(r =>
            {
                r.Sprite = Named(placeholder, a.Sprite);
                r.SortingOrder = AmbientOrder;
            }).With<AmbientMotion>(m => Set(m, a.Motion, a.Amplitude, a.Period, a.Phase, whenPlaced: false));
        }
        foreach (var s in art.Stickers.OrderBy(s => s.SortOrder).ThenBy(s => s.Index))
        {
            var child = root.Child(s.Name).At(s.LocalPosition.X, s.LocalPosition.Y).With<SpriteRenderer>(r =>
            {
                r.Sprite = Named(placeholder, s.Sprites.White);
                r.SortingOrder = StickerOrderStart + s.SortOrder;
            });
            if (AmbientArt.ForSticker(s.Object, s.Index) is { } motion)
                child.With<AmbientMotion>(m => Set(m, motion.Kind, motion.Amplitude, motion.Period, motion.Phase, whenPlaced: true));
        }
        if (features is not null) FeatureSceneAuthor.Apply(root, features, n => Named(placeholder, n));
        Levels.StoryAuthor.AddTo(root, art, features);
        return studio.Save(root);
    }

    /// <summary>Moving background sprites draw over both layers and under the stickers.</summary>
    public const int AmbientOrder = StickerOrderStart - 2;

    static void Set(AmbientMotion m, int kind, float amplitude, float period, float phase, bool whenPlaced)
    {
        m.Kind = kind;
        m.Amplitude = amplitude;
        m.Period = period;
        m.Phase = phase;
        m.WhenPlaced = whenPlaced;
    }

    // Only the name is saved: the package resolves it to the real sprite when the template loads.
    internal static Sprite Named(Texture2D texture, string name) => Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f, name);
}

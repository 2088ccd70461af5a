/*
 * Turns a level's resolved features into package content, as UTF-8 JSON bytes paired with asset
 * records. Close-up scenes from the art come first, then the clips that FeatureSceneAuthor.ClipsOf
 * yields for each tool. All of it runs inside SceneTemplateAuthor.InEngine, and each scene is
 * built and saved by a studio of its own.
 */
using System.Text;
using Stickerbloom.Forge.Packaging;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Levels;

/// <summary>A level's features as package content: the scene bundle's close-up templates and clips.</summary>
public static class FeaturePackage
{
    public const string ClipFolder = "clips/";

    /// <summary>Bundle entries and asset records for every close-up scene and every sticker clip of the level.</summary>
    public static List<(string Entry, byte[] Bytes, PackageAssetEntry Asset)> SceneEntries(LevelFeaturePlan plan, FeatureArt art) =>
        SceneTemplateAuthor.InEngine(() =>
        {
            var list = new List<(string, byte[], PackageAssetEntry)>();
            // One 1×1 texture serves every sprite reference in the close-ups; only the name passed
            // along with it differs.
            var placeholder = new Texture2D(1, 1, "placeholder");
            foreach (var popup in art.Popups)
            {
                using var studio = new TemplateStudio();
                var root = FeatureSceneAuthor.PopupRoot(studio, popup, n => SceneTemplateAuthor.Named(placeholder, n));
                var entry = popup.SceneName + ".json";
                list.Add((entry, Encoding.UTF8.GetBytes(studio.Save(root)),
                    new PackageAssetEntry { name = popup.SceneName, type = "Template", entry = entry }));
            }
            foreach (var t in plan.Tools)
                foreach (var (_, clip) in FeatureSceneAuthor.ClipsOf(t))
                {
                    // The path gets the folder and extension while the record keeps the bare clip
                    // name, so both must come from the same clip.
                    var entry = ClipFolder + clip.Name + Platform.Animation.AnimationClip.Extension;
                    list.Add((entry, Encoding.UTF8.GetBytes(clip.ToJson()),
                        new PackageAssetEntry { name = clip.Name, type = "AnimationClip", entry = entry }));
                }
            return list;
        });
}

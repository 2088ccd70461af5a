using System.Security.Cryptography;
using System.Text;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Forge.Packaging;

/// <summary>A level's package as built: its version, the folder holding it and its manifest.</summary>
public sealed record BuiltPackage(string Package, string Version, string Folder, PackageManifest Manifest)
{
    /// <summary>The catalogue's resource URL: a changed package gets a new version and so a new URL.</summary>
    public string ResourceUrl => $"{PackageLayout.ServerPackagesFolder}/{Package}/v{Version}";
}

/// <summary>Where packages go on the server ("cdn/packages/&lt;asset&gt;/v&lt;version&gt;/").</summary>
public static class PackageLayout
{
    public const string ServerPackagesFolder = "packages";
}

/// <summary>
/// Packs one level into its package: an art bundle (atlas pages, background layers and "sprites.json", read
/// at a 32-byte offset) and a scene bundle (scene template and sticker data, key-encrypted), named after their
/// content digest, plus the manifest and the version file. The version is a digest of the files, so the
/// same art gives the same version and URL, and any change gives new ones.
/// </summary>
public static class PackageBuilder
{
    public static BuiltPackage Build(LevelArtManifest drawn, string artDir, string packagesRoot, byte key)
    {
        // What the level's stickers do beyond being placed, and the pictures that needs.
        var features = LevelFeaturePlan.Resolve(drawn);
        var featureArt = FeatureArt.Build(features);
        var art = features.Art;
        var asset = art.Level;
        var levelDir = Path.Combine(artDir, asset);
        var sheet = new SpriteSheet();
        foreach (var s in art.Sprites)
        {
            sheet.sprites.Add(new SpriteSheet.Entry
            {
                name = s.Name,
                texture = TextureEntry(art.Textures[s.Texture].File),
                rect = new float[] { s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height },
                pivot = new[] { s.Pivot.X, s.Pivot.Y },
                pixelsPerUnit = s.PixelsPerUnit,
                physicsShape = s.PhysicsShape.Select(poly => poly.Select(p => new[] { p.X, p.Y }).ToArray()).ToArray(),
            });
        }
        // Background layers are sprites over their whole texture.
        foreach (var b in art.Backgrounds)
        {
            var t = art.Textures.First(x => Path.GetFileNameWithoutExtension(x.File) == b);
            sheet.sprites.Add(new SpriteSheet.Entry { name = b, texture = TextureEntry(t.File),
                rect = new float[] { 0, 0, t.Width, t.Height }, pixelsPerUnit = art.PixelsPerUnit });
        }

        sheet.sprites.RemoveAll(s => featureArt.Replaced.Contains(s.name));
        sheet.sprites.AddRange(featureArt.Sprites);
        var artEntries = art.Textures.Select(t => (TextureEntry(t.File), File.ReadAllBytes(Path.Combine(levelDir, t.File)))).ToList();
        artEntries.AddRange(featureArt.Textures);
        artEntries.Add((SpriteSheet.EntryName, sheet.ToJson()));
        var artAssets = sheet.sprites.Select(s => new PackageAssetEntry { name = s.name, type = "Sprite", entry = SpriteSheet.EntryName })
            .Concat(art.Textures.Select(t => new PackageAssetEntry { name = Path.GetFileNameWithoutExtension(t.File), type = "Texture2D",
                entry = TextureEntry(t.File) }))
            .ToList();

        var template = LevelNames.SceneTemplate(asset);
        var data = LevelNames.StickerData(asset);
        var sceneEntries = new List<(string, byte[])>
        {
            (template + ".json", Encoding.UTF8.GetBytes(SceneTemplateAuthor.Build(art, features))),
            (data + ".json", Encoding.UTF8.GetBytes(StickerDataAuthor.ToJson(art, featureArt))),
        };
        var sceneAssets = new List<PackageAssetEntry>
        {
            new() { name = template, type = "Template", entry = template + ".json" },
            new() { name = data, type = "TextAsset", entry = data + ".json" },
        };
        foreach (var (entry, bytes, record) in FeaturePackage.SceneEntries(features, featureArt))
        {
            sceneEntries.Add((entry, bytes));
            sceneAssets.Add(record);
        }

        foreach (var (_, clip) in Levels.StoryAuthor.Clips(art, features))
        {
            sceneEntries.Add((clip.Name + Platform.Animation.AnimationClip.Extension, Encoding.UTF8.GetBytes(clip.ToJson())));
            sceneAssets.Add(new PackageAssetEntry { name = clip.Name, type = "AnimationClip",
                entry = clip.Name + Platform.Animation.AnimationClip.Extension });
        }

        var bundles = new[]
        {
            (Kind: "art", Bytes: BundleWriter.Write(artEntries, BundleEncryption.FileOffset, key), Encryption: BundleEncryption.FileOffset,
                Assets: artAssets),
            (Kind: "scene", Bytes: BundleWriter.Write(sceneEntries, BundleEncryption.Stream, key), Encryption: BundleEncryption.Stream,
                Assets: sceneAssets),
        };
        var manifest = new PackageManifest { package = asset };
        foreach (var b in bundles)
        {
            var digest = Convert.ToHexStringLower(SHA256.HashData(b.Bytes));
            manifest.files.Add(new PackageFileEntry
            {
                name = $"{asset}_{b.Kind}_{digest[..12]}.bundle", size = b.Bytes.Length, sha256 = digest, encryption = b.Encryption,
                    assets = b.Assets,
            });
        }
        manifest.version =
            Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join(",", manifest.files.Select(f => f.sha256)))))[..16];

        var folder = Path.Combine(packagesRoot, asset, "v" + manifest.version);
        Directory.CreateDirectory(folder);
        for (int i = 0; i < bundles.Length; i++) File.WriteAllBytes(Path.Combine(folder, manifest.files[i].name), bundles[i].Bytes);
        File.WriteAllText(Path.Combine(folder, PackageFileNames.ManifestFile(asset, manifest.version)), manifest.ToJson());
        File.WriteAllText(Path.Combine(folder, PackageFileNames.VersionFile(asset)), manifest.version);
        return new BuiltPackage(asset, manifest.version, folder, manifest);
    }

    static string TextureEntry(string file) => "textures/" + file;
}

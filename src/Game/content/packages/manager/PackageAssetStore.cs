/*
 * Turns manifest entries into engine objects in two steps. LoadAsync finds the entry and runs
 * Prepare on a worker, which reads the bundle and decodes; Finish then runs on the main thread,
 * where Build makes the object and records it in m_loaded. Resolve does both steps at once on its
 * caller's thread, for names inside templates, clips and materials. Workers share the concurrent
 * maps of bundles, sheets and textures, while m_loaded belongs to the main thread. After UnloadAll
 * the store opens no more bundles, so a new store is needed to load again.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.RegularExpressions;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// The assets of one initialised package version: opens its bundles on demand, decodes texture pages on
/// workers (each page once, shared by all its sprites), makes sprites, texts, templates, materials and animation clips on the
/// main thread and keeps each until <see cref="UnloadAll"/>. Templates resolve their asset names here first.
/// </summary>
internal sealed partial class PackageAssetStore : IAssetResolver, IDisposable
{
    /// <summary>
    /// Maps the manifest's type names to engine classes. Find looks up these names alone, so an
    /// asset listed with another type is not found.
    /// </summary>
    static readonly Dictionary<string, Type> s_kinds = new()
    {
        ["Sprite"] = typeof(Sprite), ["Texture2D"] = typeof(Texture2D), ["TextAsset"] = typeof(TextAsset),
        ["Template"] = typeof(Template), ["Material"] = typeof(Material), ["AnimationClip"] = typeof(Platform.Animation.AnimationClip),
    };

    readonly PackageManifest m_manifest;
    readonly Func<PackageFileEntry, string?> m_locate;
    readonly IDecryptionServices m_decryption;
    /// <summary>
    /// Keyed by name and type, as in "hero|Sprite", so one name can stand for assets of several
    /// kinds. It is filled in the constructor and only read afterwards, which lets workers search
    /// it without a lock.
    /// </summary>
    readonly Dictionary<string, (PackageFileEntry File, PackageAssetEntry Asset)> m_index = new(StringComparer.Ordinal);
    /// <summary>
    /// GetOrAdd may run its factory on two threads at once, but it hands both the one stored Lazy,
    /// and that opens or decodes a single time. The next two maps rely on the same pairing.
    /// </summary>
    readonly ConcurrentDictionary<string, Lazy<BundleFile>> m_bundles = new();
    readonly ConcurrentDictionary<string, Lazy<SpriteSheet>> m_sheets = new();
    readonly ConcurrentDictionary<string, Lazy<Texture2D?>> m_textures = new();
    /// <summary>
    /// A plain dictionary, so it must be touched on the main thread only; Prepare, which runs on
    /// workers, stays away from it.
    /// </summary>
    readonly Dictionary<(string, Type), Asset> m_loaded = new();
    // The engine (the store is made on its main thread): decoded pages are readied for its device on the worker that
    // decoded them and queued for upload in the coming frames.
    readonly Engine? m_engine = Engine.CurrentOrNull;
    bool m_unloaded;

    public PackageAssetStore(PackageManifest manifest, Func<PackageFileEntry, string?> locate, IDecryptionServices decryption)
    {
        m_manifest = manifest;
        m_locate = locate;
        m_decryption = decryption;
        // TryAdd keeps the first entry when a name and type occur twice, so the manifest's file
        // order decides.
        foreach (var f in manifest.files)
            foreach (var a in f.assets)
                m_index.TryAdd(a.name + "|" + a.type, (f, a));
    }

    public string Version => m_manifest.version;

    /// <summary>Every texture this store has decoded (tests check that unloading frees them).</summary>
    public IEnumerable<Texture2D> Textures => m_textures.Values.Where(l => l.IsValueCreated && l.Value is not null).Select(l => l.Value!);

    public bool Contains(string name, Type type) => Find(name, type) is not null;

    (PackageFileEntry File, PackageAssetEntry Asset, Type Kind)? Find(string name, Type type)
    {
        // The requested type may be a base class: asking for Asset with a name listed only as a
        // Sprite gives kind Sprite. Callers use the returned kind, not the requested type, as the
        // cache key.
        foreach (var (kindName, kind) in s_kinds)
            if (type.IsAssignableFrom(kind) && m_index.TryGetValue(name + "|" + kindName, out var hit)) return (hit.File, hit.Asset, kind);
        return null;
    }

    /// <summary>Loads on a worker, finishes on the main thread at the end of a frame.</summary>
    public void LoadAsync(AssetHandle handle)
    {
        // Taken here because the worker below has no current engine to post through.
        var engine = Engine.Current;
        var found = Find(handle.AssetName, handle.AssetType);
        if (found is not { } hit)
        {
            handle.FailLater($"asset '{handle.AssetName}' ({handle.AssetType.Name}) is not in package '{m_manifest.package}'");
            return;
        }
        // An object destroyed elsewhere can still be in the map, so it counts as cached only while
        // alive; otherwise it is built again.
        if (m_loaded.TryGetValue((hit.Asset.name, hit.Kind), out var cached) && EngineObject.IsAlive(cached))
        {
            // Posted even though the asset is ready, so the caller gets the handle back before it
            // completes.
            engine.Post(() => handle.Complete(cached, ""));
            return;
        }
        Task.Run(() =>
        {
            try
            {
                var prepared = Prepare(hit.File, hit.Asset, hit.Kind);
                engine.Post(() => Finish(handle, hit.Asset, hit.Kind, prepared));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException
                or UnauthorizedAccessException or ObjectDisposedException)
            {
                engine.Post(() =>
                    handle.Complete(null, $"asset '{handle.AssetName}' of package '{m_manifest.package}' could not be read: {e.Message}"));
            }
        });
    }

    void Finish(AssetHandle handle, PackageAssetEntry entry, Type kind, object? prepared)
    {
        // The package may be unloaded while the worker runs. The handle must still end, and
        // nothing may be added to the cleared maps.
        if (m_unloaded) { handle.Complete(null, $"package '{m_manifest.package}' was unloaded"); return; }
        // The message is used only when Build returns null; with an asset, Complete ignores it.
        try { handle.Complete(Build(entry, kind, prepared), $"asset '{entry.name}' could not be built"); }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or System.Text.Json.JsonException)
        {
            handle.Complete(null, $"asset '{entry.name}' of package '{m_manifest.package}' could not be built: {e.Message}");
        }
    }

    /// <summary>Worker part: reads and decodes everything that does not need the main thread.</summary>
    object? Prepare(PackageFileEntry file, PackageAssetEntry entry, Type kind)
    {
        // Returns the sprite's description, not its page; the decoded page waits in m_textures,
        // where Build picks it up by entry name.
        if (kind == typeof(Sprite)) { var s = SheetEntry(file, entry); Texture(file, s.texture); return s; }
        if (kind == typeof(Texture2D)) return Texture(file, entry.entry);
        var bytes = Bundle(file).Read(entry.entry);
        if (kind == typeof(Template))
        {
            // Decode the pictures the template names now, so building it on the main thread does not wait for them.
            var text = Utf8(bytes);
            // The set removes repeats: forty sprites on two pages cause two decodes. Names that
            // are not sprites of this package are left for Resolve.
            var pages = new HashSet<(PackageFileEntry, string)>();
            foreach (Match m in AssetNamePattern().Matches(text))
                if (Find(m.Groups[1].Value, typeof(Sprite)) is { } sprite)
                    pages.Add((sprite.File, SheetEntry(sprite.File, sprite.Asset).texture));
            // The pages decode side by side: a level's scene is a few large pictures.
            Parallel.ForEach(pages, p => Texture(p.Item1, p.Item2));
            return text;
        }
        if (kind == typeof(Material))
        {
            var d = MaterialDescription.Parse(Utf8(bytes));
            // Decodes the textures found in this package ahead of time; MakeMaterial later gets
            // them through Resolve, which also covers built-in ones.
            foreach (var path in d.Textures.Values)
                if (Find(path, typeof(Texture2D)) is { } tex) Prepare(tex.File, tex.Asset, typeof(Texture2D));
            return d;
        }
        // Text assets and animation clips go on as raw bytes, and Build tells them apart by kind.
        return bytes;
    }

    /// <summary>Main-thread part: makes the engine object (once per name and kind).</summary>
    Asset? Build(PackageAssetEntry entry, Type kind, object? prepared)
    {
        // Two loads of one asset can both start before either finishes; the second to arrive here
        // gets the first one's object.
        if (m_loaded.TryGetValue((entry.name, kind), out var cached) && EngineObject.IsAlive(cached)) return cached;
        // The type of the prepared value picks the arm, and the clip arm must precede the general
        // byte[] arm. Templates and clips receive this store as resolver, so the names they hold
        // come back through Resolve.
        Asset? asset = prepared switch
        {
            SpriteSheet.Entry s => MakeSprite(s, TextureByEntryOrNull(s.texture)),
            Texture2D t => t,
            string templateText when kind == typeof(Template) => Template.Parse(templateText, entry.name, this),
            MaterialDescription d => MakeMaterial(entry.name, d),
            byte[] clip when kind == typeof(Platform.Animation.AnimationClip) =>
                Platform.Animation.AnimationClip.Parse(Utf8(clip), entry.name, this),
            byte[] bytes => new TextAsset(bytes, entry.name),
            _ => null,
        };
        // A null result is not stored, so a later load tries again.
        if (asset is not null) m_loaded[(entry.name, kind)] = asset;
        return asset;
    }

    static Sprite? MakeSprite(SpriteSheet.Entry s, Texture2D? texture)
    {
        // A rect needs four numbers and a pivot two; anything else yields null, which ends as a
        // failed load.
        if (texture is null || s.rect.Length != 4 || s.pivot.Length != 2) return null;
        var sprite = Sprite.Create(texture, new Rect(s.rect[0], s.rect[1], s.rect[2], s.rect[3]), new Vector2(s.pivot[0], s.pivot[1]),
            s.pixelsPerUnit, s.name);
        if (s.physicsShape.Length > 0) sprite.OverridePhysicsShape(s.WorldShapes().Select(p => (IReadOnlyList<Vector2>)p));
        return sprite;
    }

    Material MakeMaterial(string name, MaterialDescription d)
    {
        var m = new Material(d.Shader) { Name = name };
        foreach (var (k, v) in d.Floats) m.SetFloat(k, v);
        foreach (var (k, v) in d.Vectors) m.SetVector(k, v);
        foreach (var (k, v) in d.Colors) m.SetColor(k, v);
        foreach (var (k, path) in d.Textures)
        {
            var tex = Resolve(typeof(Texture2D), path) as Texture;
            // A missing texture is logged and set as null, and the material is still made.
            if (tex is null) Log.Warning($"Material '{name}': texture '{path}' for {k} not found");
            m.SetTexture(k, tex);
        }
        return m;
    }

    /// <summary>Template asset names: this package's assets first (loaded at once if need be), then the built-in resources.</summary>
    public Asset? Resolve(Type type, string name)
    {
        // Once unloaded, the store answers from the built-in resources alone.
        if (!m_unloaded && Find(name, type) is { } hit)
        {
            if (m_loaded.TryGetValue((hit.Asset.name, hit.Kind), out var cached) && EngineObject.IsAlive(cached)) return cached;
            try { return Build(hit.Asset, hit.Kind, Prepare(hit.File, hit.Asset, hit.Kind)); }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException or System.Text.Json.JsonException)
            {
                // A read failure returns null instead of falling back to a built-in asset of the
                // same name.
                Log.Error($"Package '{m_manifest.package}': '{name}' could not be read: {e.Message}");
                return null;
            }
        }
        return ResourcesAssetResolver.Instance.Resolve(type, name);
    }

    BundleFile Bundle(PackageFileEntry file)
    {
        // Stops a late worker from reopening a bundle after unloading; LoadAsync catches this
        // exception and fails the handle.
        ObjectDisposedException.ThrowIf(m_unloaded, this);
        var lazy = m_bundles.GetOrAdd(file.name, _ => new Lazy<BundleFile>(() =>
        {
            var path = m_locate(file) ?? throw new FileNotFoundException($"bundle '{file.name}' is neither downloaded nor built in");
            return BundleFile.Open(file, path, m_decryption);
        }));
        return lazy.Value;
    }

    SpriteSheet.Entry SheetEntry(PackageFileEntry file, PackageAssetEntry entry)
    {
        // Sheets are kept per bundle file, so the sprites of a bundle are all looked up in one
        // parsed sheet.
        var sheet = m_sheets.GetOrAdd(file.name, _ => new Lazy<SpriteSheet>(() => SpriteSheet.Parse(Bundle(file).Read(entry.entry)))).Value;
        return sheet.sprites.Find(s => s.name == entry.name)
            ?? throw new InvalidDataException($"sprite '{entry.name}' is not described in '{file.name}'");
    }

    Texture2D? Texture(PackageFileEntry file, string entry) =>
        m_textures.GetOrAdd(entry, _ => new Lazy<Texture2D?>(() =>
        {
            // The texture is named after its entry without folder and extension: "pages/hero.png"
            // becomes "hero".
            var texture = Texture2D.FromEncoded(Bundle(file).Read(entry), Path.GetFileNameWithoutExtension(entry));
            if (m_engine is { } engine && texture is not null)
            {
                texture.PrepareUpload(engine.Graphics);
                if (texture.IsUploadPrepared) engine.Post(() => engine.Service<TextureUploads>().Enqueue(texture));
            }
            return texture;
        })).Value;

    /// <summary>
    /// Never starts a decode: it returns null unless Prepare has already decoded the page.
    /// </summary>
    Texture2D? TextureByEntryOrNull(string entry) => m_textures.TryGetValue(entry, out var t) && t.IsValueCreated ? t.Value : null;

    /// <summary>Destroys every asset made from this package and closes its bundles.</summary>
    public void UnloadAll()
    {
        // Set first, so that workers still running are refused new bundles while the maps are
        // emptied.
        m_unloaded = true;
        // Textures are skipped because m_textures holds them too; the next loop destroys them,
        // after the sprites and materials that use them.
        foreach (var a in m_loaded.Values) if (a is not Texture2D) EngineObject.DestroyImmediate(a);
        m_loaded.Clear();
        foreach (var t in m_textures.Values)
            if (t.IsValueCreated && t.Value is { } tex) EngineObject.DestroyImmediate(tex);
        m_textures.Clear();
        Dispose();
    }

    public void Dispose()
    {
        // Asking an unused Lazy for its value would open the bundle just to close it.
        foreach (var b in m_bundles.Values)
            if (b.IsValueCreated) b.Value.Dispose();
        m_bundles.Clear();
        m_sheets.Clear();
    }

    static string Utf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // GetString would keep a byte order mark as a leading U+FEFF character, ahead of the JSON,
        // so the three bytes are cut off.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// Captures ui/hero from "$asset": "ui/hero". It serves the early decoding only; a name it
    /// misses is still loaded by Resolve.
    /// </summary>
    [GeneratedRegex("\"\\$asset\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex AssetNamePattern();
}

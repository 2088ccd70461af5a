/*
 * Loads an asset from one of four roots and frees it in the way that suits its root. Load sends
 * built-in resources to LoadBuiltIn; the rest are read as local files first, and sounds, or files
 * that ReadLocal does not return, go through LoadThroughWeb. Each path reports through
 * outcome.Success and fills the fields of the asset. Nothing is counted here: a single
 * DisposeAsset frees the objects for everyone who holds the asset. The path with the url
 * identifies an asset, so the overloads that take both turn the path into its name first.
 */
using System.Collections;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Loads pictures, sounds, texts and bytes from the streaming assets, the built-in resources, the persistent
/// data folder or the temporary cache, a few at a time, and keeps each until it is disposed. A file in the
/// persistent data folder overrides the same file of the asset's own root.
/// </summary>
public sealed class ResLoader : AssetLoaderBase<ResLoader, ResLoader.Asset>
{
    public enum AssetType { Sprite = 0, Texture2D = 1, AudioClip = 2, Text = 3, Bytes = 4 }
    public enum AssetPath { StreamingAssets = 0, Resources = 1, PersistentData = 2, TemporaryCache = 3 }

    public sealed class Asset : LoadedAssetBase
    {
        public AssetType type;
        public AssetPath path;
        public Dictionary<string, Sprite>? sprites;
        public AudioClip? audioClip;

        public override string pathName => GetPathName(path);
        internal override bool IsImage => type is AssetType.Sprite or AssetType.Texture2D;
        internal override bool IsSprite => type == AssetType.Sprite;
        internal override bool IsText => type == AssetType.Text;
        internal override bool IsBytes => type == AssetType.Bytes;

        public void Dispose() => Instance.DisposeAsset(this);
    }

    protected override string LogName => "ResLoader";

    public static string GetPathName(AssetPath path) => path.ToString();

    /// <summary>The folder URL the asset loads from.</summary>
    public string GetPath(Asset asset)
    {
        var folder = asset.useSearchPath ? searchPath : "";
        // The existence test needs a file system path, while the value returned is the
        // persistentDataPath prefix that the url is appended to.
        var persistent = Path.Combine(Application.PersistentDataPath, folder + asset.url);
        // Either variant counts as an override, the plain name or the one with ".txt" appended.
        // With url "a.png", a lone "a.png.txt" in the persistent folder is enough to redirect the
        // load there.
        if (File.Exists(persistent) || File.Exists(persistent + ".txt")) return persistentDataPath + folder;
        // The temporary cache has no search folder, so useSearchPath changes nothing for its own
        // root.
        return asset.path switch
        {
            AssetPath.StreamingAssets => streamingAssetPath + folder,
            AssetPath.PersistentData => persistentDataPath + folder,
            AssetPath.TemporaryCache => temporaryCachePath,
            _ => searchPath,
        };
    }

    public Asset? GetAsset(string url, AssetPath path) => GetAsset(url, GetPathName(path));
    public void DisposeAsset(string url, AssetPath path) => DisposeAsset(url, GetPathName(path));
    public void RemoveAssetDontDispose(string url, AssetPath path) => RemoveAssetDontDispose(url, GetPathName(path));
    public void RemoveFailedAsset(string url, AssetPath path) => RemoveFailedAsset(url, GetPathName(path));

    protected override IEnumerator Load(Asset asset, LoadOutcome outcome)
    {
        // Built-in resources are loaded by name through the engine, so they skip GetPath and the
        // persistent data override.
        if (asset.path == AssetPath.Resources)
        {
            yield return LoadBuiltIn(asset, outcome);
            yield break;
        }
        if (debug) Log.Info("ResLoader>>>>> Load Start :" + asset.pathName + "->" + asset.url);
        var baseUrl = GetPath(asset) + asset.url;
        // Sounds skip the local read because BuildFromBytes is not used for them; LoadThroughWeb
        // makes the clip from WAV bytes.
        if (asset.type != AssetType.AudioClip)
        {
            var (data, _) = ReadLocal(baseUrl);
            // Once local data was read, its build decides the outcome: a file that cannot be
            // decoded is a failure and is not requested again through the web.
            if (data is not null)
            {
                if (debug) Log.Info("ResLoader>>>>> Load Success :" + asset.pathName + "->" + asset.url);
                yield return null; // the read and the decode happen in different frames
                outcome.Success = asset.BuildFromBytes(data);
                yield break;
            }
        }
        yield return LoadThroughWeb(asset, baseUrl, outcome);
    }

    /// <summary>
    /// Each case waits for the engine's load and sets Success only when an object of the wanted
    /// type came back, so a missing resource leaves the outcome untouched.
    /// </summary>
    IEnumerator LoadBuiltIn(Asset asset, LoadOutcome outcome)
    {
        switch (asset.type)
        {
            case AssetType.Sprite:
            {
                var r = Platform.Assets.Resources.LoadAsync<Sprite>(asset.url);
                yield return r;
                // The sprite's texture is recorded too, so DisposeAsset can unload both. It is
                // null when the texture is not a Texture2D, and the load still succeeds.
                if (r.Asset is { } s) { asset._sprite = s; asset.texture = s.Texture as Texture2D; outcome.Success = true; }
                break;
            }
            case AssetType.Texture2D:
            {
                var r = Platform.Assets.Resources.LoadAsync<Texture2D>(asset.url);
                yield return r;
                if (r.Asset is { } t) { asset.texture = t; outcome.Success = true; }
                break;
            }
            case AssetType.AudioClip:
            {
                var r = Platform.Assets.Resources.LoadAsync<AudioClip>(asset.url);
                yield return r;
                if (r.Asset is { } c) { asset.audioClip = c; outcome.Success = true; }
                break;
            }
            // Text and Bytes share this case: both load a TextAsset and differ only in the
            // property they take from it.
            default:
            {
                var r = Platform.Assets.Resources.LoadAsync<TextAsset>(asset.url);
                yield return r;
                if (r.Asset is { } t)
                {
                    if (asset.type == AssetType.Text) asset.text = t.Text;
                    else asset.bytes = t.Bytes;
                    outcome.Success = true;
                }
                break;
            }
        }
    }

    /// <summary>Files the file system cannot reach (a URL): the plain name, then the other variant.</summary>
    IEnumerator LoadThroughWeb(Asset asset, string baseUrl, LoadOutcome outcome)
    {
        // reversed says which variant is being requested: true for the ".txt" name, whose picture,
        // text and byte data has to go through ReverseBytes. With priorityLoadEncrypted true,
        // "a.png.txt" is asked for first and "a.png" second; with false the order is swapped.
        bool reversed = priorityLoadEncrypted;
        var first = WebRequest.Get(baseUrl + (reversed ? ".txt" : "")).Send();
        yield return first;
        var request = first;
        if (!first.IsSuccess)
        {
            // The failed request is disposed here because request is about to point to the second
            // one, and the using below covers only that. If the first succeeded, request still is
            // the first and the using disposes it.
            first.Dispose();
            reversed = !reversed;
            request = WebRequest.Get(baseUrl + (reversed ? ".txt" : "")).Send();
            yield return request;
        }
        using (request)
        {
            // Both variants failed, so the outcome stays as it was.
            if (!request.IsSuccess) yield break;
            if (debug) Log.Info("ResLoader>>>>> Load Success :" + request.Url);
            if (asset.type == AssetType.AudioClip)
            {
                asset.audioClip = AudioClip.FromWav(asset.url, request.Bytes);
                // Bytes that give no clip count as a failed load, although the request itself
                // succeeded.
                outcome.Success = asset.audioClip is not null;
                yield break;
            }
            // ReverseBytes gets a copy, so the buffer held by the request is not changed.
            var data = reversed ? ReverseBytes((byte[])request.Bytes.Clone()) : request.Bytes;
            outcome.Success = asset.BuildFromBytes(data);
        }
    }

    /// <summary>
    /// How the objects are freed depends on who made them: the engine's resource system for
    /// Resources, this loader for the streaming and persistent roots. In each case the entry leaves
    /// m_LoadedKV at the end.
    /// </summary>
    public override void DisposeAsset(Asset asset)
    {
        switch (asset.path)
        {
            case AssetPath.Resources:
                // Objects that came from Resources are handed back with Unload instead of being
                // destroyed.
                if (asset._sprite is not null) Platform.Assets.Resources.Unload(asset._sprite);
                if (asset.texture is not null) Platform.Assets.Resources.Unload(asset.texture);
                if (asset.audioClip is not null) Platform.Assets.Resources.Unload(asset.audioClip);
                DestroySprites(asset);
                // The fields are cleared so that a holder of the asset does not go on using
                // unloaded objects.
                asset._sprite = null; asset.texture = null; asset.audioClip = null; asset.text = null; asset.bytes = null;
                break;
            case AssetPath.TemporaryCache:
                break; // only forgotten: the cache folder's files stay for the next request
            default:
                asset.ReleaseObjects();
                DestroySprites(asset);
                // The clip is destroyed here because it is a field of this Asset class, apart from
                // what ReleaseObjects of the base class handles.
                if (asset.audioClip is not null) Destroy(asset.audioClip);
                asset.audioClip = null;
                break;
        }
        m_LoadedKV.Remove(Key(asset));
        Log.Info("ResLoader>>>>> Dispose Asset:" + asset.url);
    }

    static void DestroySprites(Asset asset)
    {
        if (asset.sprites is null) return;
        foreach (var s in asset.sprites.Values) Destroy(s);
        // Emptying the dictionary keeps a second dispose from destroying the same sprites again.
        asset.sprites.Clear();
    }
}

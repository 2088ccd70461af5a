/*
 * Loads files from the persistent data folder for several users at once and frees them when the
 * last user is done. Load reads and builds the asset, OnDelivered counts a reference for a
 * delivery to a caller, and DisposeAsset takes one away. Each delivery to a caller therefore needs
 * one matching dispose, or the objects stay in memory.
 */
using System.Collections;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Loads pictures, texts and bytes from the persistent data folder and counts references: each delivery
/// adds one, each dispose removes one, and the objects go when the count reaches zero (home list icons).
/// </summary>
public sealed class ResLoadRefCount : AssetLoaderBase<ResLoadRefCount, ResLoadRefCount.Asset>
{
    public enum AssetType { Sprite = 0, Texture2D = 1, Text = 2, Bytes = 3 }
    public enum AssetPath { PersistentData = 0 }

    public sealed class Asset : LoadedAssetBase
    {
        public AssetType type;
        public AssetPath path;
        public int refCount;

        public override string pathName => "PersistentData";
        internal override bool IsImage => type is AssetType.Sprite or AssetType.Texture2D;
        internal override bool IsSprite => type == AssetType.Sprite;
        internal override bool IsText => type == AssetType.Text;
        internal override bool IsBytes => type == AssetType.Bytes;

        public void RefPlus()
        {
            refCount++;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RefPlus:{0}: {1}", refCount, url));
        }

        /// <summary>Removes a reference; true when none is left.</summary>
        public bool RefSub()
        {
            // Two deliveries make the count 2: the first dispose brings it to 1 and returns false,
            // the second brings it to 0 and returns true.
            refCount--;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RefSub:{0}: {1}", refCount, url));
            return refCount <= 0;
        }

        public int GetRefCount() => refCount;
        public void Dispose() => Instance.DisposeAsset(this);
    }

    protected override string LogName => "ResLoadRefCount";

    public string GetPath(Asset asset) => persistentDataPath + (asset.useSearchPath ? searchPath : "");
    public Asset? GetAsset(string url) => GetAsset(url, "PersistentData");

    protected override void OnDelivered(Asset asset, bool toCaller)
    {
        // A delivery that reaches no caller adds no reference, since nobody would dispose it.
        if (toCaller) asset.RefPlus();
    }

    protected override IEnumerator Load(Asset asset, LoadOutcome outcome)
    {
        if (debug) Log.Info("ResLoadRefCount>>>>> Load Start :" + asset.pathName + "->" + asset.url);
        var (data, _) = ReadLocal(GetPath(asset) + asset.url);
        // Without data the routine ends and leaves outcome.Success untouched.
        if (data is null) yield break;
        if (debug) Log.Info("ResLoadRefCount>>>>> Load Success :" + asset.pathName + "->" + asset.url);
        // Waits a frame, so the read and the build do not fall into the same one.
        yield return null;
        outcome.Success = asset.BuildFromBytes(data);
    }

    public override void DisposeAsset(Asset asset)
    {
        if (!asset.RefSub())
        {
            Log.Info("ResLoadRefCount>>>>> Dispose Asset:Ref sub:" + asset.refCount);
            return;
        }
        // The objects and the table entry go together, so m_LoadedKV does not keep an asset whose
        // objects were released.
        asset.ReleaseObjects();
        m_LoadedKV.Remove(Key(asset));
        Log.Info("ResLoadRefCount>>>>> Dispose Asset:" + asset.url);
    }
}

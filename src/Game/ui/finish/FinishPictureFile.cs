using Stickerbloom.Game.App;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.UI.Finish;

/// <summary>Reading a finished level's picture ("N.png") for the photo album.</summary>
public static class FinishPictureFile
{
    /// <summary>
    /// The picture of level <paramref name="levelName"/> as PNG bytes: from the persistent data folder, else from the
    /// streaming assets. Missing or unreadable pictures log one line and give none.
    /// </summary>
    public static byte[]? LoadPng(string levelName)
    {
        var file = LevelNames.FinishPictureFile(levelName);
        var persistent = AppPaths.SafeCombine(Application.PersistentDataPath, file);
        var streaming = AppPaths.SafeCombine(Application.StreamingAssetsPath, file);
        if (persistent is null || streaming is null)
        {
            Log.Error($"LoadTexture2D: level name '{levelName}' is not a file name; no picture");
            return null;
        }
        var path = File.Exists(persistent) ? persistent : streaming;
        if (!File.Exists(path))
        {
            Log.Error("LoadTexture2D no such file:" + path);
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { Log.Error($"LoadTexture2D cannot read {path}: {e.Message}"); return null; }
        var texture = Texture2D.FromEncoded(bytes, "FinishPictureSave", keepReadable: true);
        if (texture is null)
        {
            Log.Error("LoadTexture2D not a picture:" + path);
            return null;
        }
        try { return texture.EncodeToPng(); }
        finally { EngineObject.DestroyImmediate(texture); }
    }
}

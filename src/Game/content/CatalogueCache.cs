using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Content;

/// <summary>The cached catalogue file: read with damage set aside, written through a temporary file that replaces it.</summary>
public static class CatalogueCache
{
    /// <summary>The cached catalogue; null when there is none, or when it cannot be read (it is then set aside, with a log line).</summary>
    public static LevelDatas? Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"load config got error：the cached catalogue '{path}' cannot be read ({e.Message}); the built-in one serves");
            return null;
        }
        var datas = CatalogueReader.Parse(text, "cache", out var error);
        if (datas is not null) return datas;
        var aside = DamagedFile.SetAside(path);
        Log.Error($"load config got error：the cached catalogue is unusable ({error}); kept as '{aside}', the built-in one serves");
        return null;
    }

    /// <summary>Writes the catalogue so that a crash or a full disk leaves the previous complete file.</summary>
    public static void Write(string path, string json)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(tmp, json);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveJsonFile Fail" + e.Message);
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

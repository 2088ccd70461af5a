using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>The built-in manifest resource: package files and packages that ship inside the app.</summary>
[Serializable]
public sealed class BuildinFileManifest
{
    public const string ResourcePath = "BuildinFileManifest";
    public List<string> BuildinFiles = new();
    public List<string> BuildinPackage = new();
}

/// <summary>
/// Answers from the built-in manifest, read once on the first query. A missing or broken manifest means nothing is built in.
/// </summary>
public sealed class StreamingAssetsHelper : Singleton<StreamingAssetsHelper>
{
    HashSet<string>? m_files;
    HashSet<string>? m_packages;

    public bool FileExists(string fileName) { Load(); return m_files!.Contains(fileName); }
    public bool PackageExists(string packageName) { Load(); return m_packages!.Contains(packageName); }

    /// <summary>Reads the manifest now (on the main thread), so later queries from any thread only look up.</summary>
    public StreamingAssetsHelper Loaded() { Load(); return this; }

    void Load()
    {
        if (m_files is not null) return;
        m_files = new HashSet<string>(StringComparer.Ordinal);
        m_packages = new HashSet<string>(StringComparer.Ordinal);
        var text = Platform.Assets.Resources.Load<TextAsset>(BuildinFileManifest.ResourcePath)?.Text;
        if (text is null) return;
        try
        {
            var m = JsonUtil.FromJson<BuildinFileManifest>(text);
            if (m is null) return;
            m_files.UnionWith(m.BuildinFiles ?? new());
            m_packages.UnionWith(m.BuildinPackage ?? new());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            Log.Error($"Built-in manifest '{BuildinFileManifest.ResourcePath}' is unreadable: {e.Message}");
        }
    }
}

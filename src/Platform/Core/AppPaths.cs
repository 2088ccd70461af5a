namespace Stickerbloom.Platform.Core;

/// <summary>The folders the game reads and writes. Game code gets every path from here.</summary>
public sealed class AppPaths
{
    public AppPaths(string persistentData, string temporaryCache, string streamingAssets, string resources)
    {
        PersistentDataPath = persistentData;
        TemporaryCachePath = temporaryCache;
        StreamingAssetsPath = streamingAssets;
        ResourcesPath = resources;
    }

    /// <summary>Where saves, caches and downloads live (XDG data home + "/Stickerbloom" on the desktop).</summary>
    public string PersistentDataPath { get; }
    public string TemporaryCachePath { get; }
    /// <summary>Read-only files shipped next to the executable (built-in packages and their manifest).</summary>
    public string StreamingAssetsPath { get; }
    /// <summary>The built-in resources folder shipped next to the executable.</summary>
    public string ResourcesPath { get; }

    /// <summary>The desktop layout: data in XDG data home (or <paramref name="dataDirOverride"/>), content beside the executable.</summary>
    public static AppPaths ForDesktop(string? dataDirOverride = null, string? contentRoot = null)
    {
        var baseDir = contentRoot ?? AppContext.BaseDirectory;
        string data = dataDirOverride ?? Path.Combine(XdgDataHome(), "Stickerbloom");
        string cache = Path.Combine(Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } c ? c :
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache"), "Stickerbloom");
        if (dataDirOverride is not null) cache = Path.Combine(dataDirOverride, "cache");
        var p = new AppPaths(data, cache, Path.Combine(baseDir, "StreamingAssets"), Path.Combine(baseDir, "Resources"));
        p.EnsureWritableFolders();
        return p;
    }

    /// <summary>A fresh folder under the system temp directory (tests), with content read from <paramref name="contentRoot"/>.</summary>
    public static AppPaths ForTemporaryFolder(string? contentRoot = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "stickerbloom-" + Guid.NewGuid().ToString("N")[..12]);
        var baseDir = contentRoot ?? AppContext.BaseDirectory;
        var p = new AppPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"),
            Path.Combine(baseDir, "StreamingAssets"), Path.Combine(baseDir, "Resources"));
        p.EnsureWritableFolders();
        return p;
    }

    static string XdgDataHome()
    {
        var x = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(x)) return x;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    /// <summary>
    /// Creates the data and cache folders; a folder that cannot be made (read-only, full disk) is logged, and the game runs on without
    /// saving there.
    /// </summary>
    public void EnsureWritableFolders()
    {
        foreach (var folder in new[] { PersistentDataPath, TemporaryCachePath })
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Folder '{folder}' could not be made ({e.Message}); nothing is saved there this run");
            }
        }
    }

    /// <summary>
    /// Joins <paramref name="relative"/> under <paramref name="root"/> and returns null when the result would
    /// leave it (absolute paths, "..", drive letters): names that come from outside never escape the data folders.
    /// </summary>
    public static string? SafeCombine(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        if (Path.IsPathRooted(relative) || relative.Contains(':')) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}

/// <summary>Facts about the running application (version, platform, language) and the quit request.</summary>
public sealed class AppInfo
{
    public string Version { get; set; } = "1.0.0";
    public string Identifier { get; set; } = "com.stickerbloom.game";
    public string Platform { get; set; } = "Desktop";
    /// <summary>The system language as an English name ("English", "Japanese"…).</summary>
    public string SystemLanguage { get; set; } = "English";
    public bool IsEditor { get; set; }
    bool m_reachable = true;
    /// <summary>
    /// Whether the network answers; the game's requests keep it up to date, and it is false while <see cref="ForcedOffline"/>.
    /// </summary>
    public bool InternetReachable { get => m_reachable && !ForcedOffline; set => m_reachable = value; }
    /// <summary>The run was started offline: nothing reached makes the network count as there.</summary>
    public bool ForcedOffline { get; set; }
    public bool QuitRequested { get; private set; }
    public event Action? Quitting;
    public void Quit() { QuitRequested = true; Quitting?.Invoke(); }
}

/// <summary>The window in pixels, with the origin at the bottom-left.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; }
    public int Height { get; set; }
    public float Dpi { get; set; } = 96f;
    Rect? m_safeArea;
    /// <summary>The part of the screen not covered by notches or system bars (the whole window on the desktop).</summary>
    public Rect SafeArea { get => m_safeArea ?? new Rect(0, 0, Width, Height); set => m_safeArea = value; }
}

public static class Application
{
    public static AppInfo Info => Engine.Current.App;
    public static string PersistentDataPath => Engine.Current.Paths.PersistentDataPath;
    public static string TemporaryCachePath => Engine.Current.Paths.TemporaryCachePath;
    public static string StreamingAssetsPath => Engine.Current.Paths.StreamingAssetsPath;
    public static string Version => Engine.Current.App.Version;
    public static bool InternetReachable => Engine.Current.App.InternetReachable;
}

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
    public static float Dpi => Engine.Current.Screen.Dpi;
    public static Rect SafeArea => Engine.Current.Screen.SafeArea;
}

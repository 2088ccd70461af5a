using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// One package's folders: the download cache "Packages/&lt;package&gt;/" in the persistent data folder
/// (verified files, manifests, and "active.manifest" — the version whose files are all here) and the
/// built-in copy "Packages/&lt;package&gt;/" under StreamingAssets.
/// </summary>
public sealed class PackageCache
{
    public const string ActiveManifestFile = "active.manifest";

    public PackageCache(string package, string persistentRoot, string streamingRoot)
    {
        Package = package;
        Root = AppPaths.SafeCombine(persistentRoot, Path.Combine(PackageFileNames.Folder, package))
            ?? throw new ArgumentException($"package name '{package}' leaves the data folder");
        BuiltinRoot = AppPaths.SafeCombine(streamingRoot, Path.Combine(PackageFileNames.Folder, package))
            ?? throw new ArgumentException($"package name '{package}' leaves the streaming assets folder");
    }

    public string Package { get; }
    public string Root { get; }
    public string BuiltinRoot { get; }

    /// <summary>The cached copy of a file (only complete, verified files carry this name).</summary>
    public string CachedPath(string fileName) => Path.Combine(Root, fileName);
    public string DownloadPath(string fileName) => Path.Combine(Root, fileName + PackageFileNames.DownloadSuffix);
    public string BuiltinPath(string fileName) => Path.Combine(BuiltinRoot, fileName);

    /// <summary>Whether a cached file is there at its full size.</summary>
    public bool IsCached(PackageFileEntry file)
    {
        var info = new FileInfo(CachedPath(file.name));
        return info.Exists && info.Length == file.size;
    }

    /// <summary>
    /// The active manifest: the cached one, else the built-in one; null when there is none (or it is broken, with a warning).
    /// </summary>
    /// <param name="warnings">Gets what was wrong with a manifest passed over; without it, each is logged.</param>
    /// <param name="isWhole">Whether every file of a manifest is on the device; a cached manifest that is not
    /// (its built-in files went with an app update, say) gives way to the built-in one.</param>
    public PackageManifest? ReadActiveManifest(List<string>? warnings = null, Func<PackageManifest, bool>? isWhole = null)
    {
        var cached = Path.Combine(Root, ActiveManifestFile);
        if (File.Exists(cached))
        {
            var m = PackageManifest.Parse(File.ReadAllText(cached), Package, null, out var error);
            if (m is not null && (isWhole is null || isWhole(m))) return m;
            Warn(warnings, m is null
                ? $"Package '{Package}': the cached manifest is unreadable ({error}); using the built-in one if any"
                : $"Package '{Package}': files of cached version {m.version} are missing; using the built-in one if any");
        }
        var versionFile = BuiltinPath(PackageFileNames.VersionFile(Package));
        if (!File.Exists(versionFile)) return null;
        var version = File.ReadAllText(versionFile).Trim();
        if (!PackageFileNames.IsPlainName(version)) return null;
        var manifestFile = BuiltinPath(PackageFileNames.ManifestFile(Package, version));
        if (!File.Exists(manifestFile)) return null;
        var builtin = PackageManifest.Parse(File.ReadAllText(manifestFile), Package, version, out var builtinError);
        if (builtin is null) Warn(warnings, $"Package '{Package}': the built-in manifest is unreadable ({builtinError})");
        return builtin;
    }

    // Workers have no engine to log to: they collect the lines for the main thread.
    static void Warn(List<string>? warnings, string line)
    {
        if (warnings is not null) warnings.Add(line);
        else Log.Warning(line);
    }

    /// <summary>
    /// Sets aside each cached file of <paramref name="manifest"/> whose size or digest is not the manifest's (damaged on
    /// disk), so it counts as missing and is downloaded again; returns the log lines (it runs on workers too).
    /// </summary>
    public List<string> SetAsideDamagedFiles(PackageManifest manifest)
    {
        var lines = new List<string>();
        foreach (var file in manifest.files)
        {
            var path = CachedPath(file.name);
            if (!File.Exists(path) || FileDigest.Matches(path, file)) continue;
            var aside = DamagedFile.SetAside(path, "damaged");
            lines.Add($"Package '{Package}': cached file '{file.name}' does not match its manifest; kept as " +
                $"'{aside}' and downloaded again");
        }
        return lines;
    }

    /// <summary>
    /// The cached active version proved unusable: its damaged files and its "active" mark are set aside, so the package
    /// loads its built-in copy if it has one and the next update downloads the version again.
    /// </summary>
    public List<string> SetAsideActiveVersion()
    {
        var active = Path.Combine(Root, ActiveManifestFile);
        if (!File.Exists(active)) return new List<string> { $"Package '{Package}': no cached version to set aside" };
        string text;
        try { text = File.ReadAllText(active); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = ""; }
        var manifest = PackageManifest.Parse(text, Package, null, out _);
        var lines = manifest is null ? new List<string>() : SetAsideDamagedFiles(manifest);
        var aside = DamagedFile.SetAside(active, "damaged");
        lines.Add($"Package '{Package}': cached version {manifest?.version ?? "(unreadable)"} set aside as '{aside}'");
        return lines;
    }

    public void SaveManifest(PackageManifest manifest) =>
        WriteAtomically(Path.Combine(Root, PackageFileNames.ManifestFile(Package, manifest.version)), manifest.ToJson());

    /// <summary>Makes <paramref name="manifest"/> the version that loads; its files must all be here.</summary>
    public void Activate(PackageManifest manifest) => WriteAtomically(Path.Combine(Root, ActiveManifestFile), manifest.ToJson());

    static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }
}

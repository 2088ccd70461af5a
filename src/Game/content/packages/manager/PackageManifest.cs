using System.Text.Json.Serialization;
using System.Text.Json;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>How a bundle file was written: plain, with a header to skip, or byte-wise encrypted.</summary>
public enum BundleEncryption { None = 0, FileOffset = 1, Stream = 2 }

/// <summary>
/// One asset a bundle holds: its name, its kind ("Sprite", "Texture2D", "TextAsset", "Template", "Material", "AnimationClip") and the zip
/// entry.
/// </summary>
public sealed class PackageAssetEntry
{
    public string name { get; set; } = "";
    public string type { get; set; } = "";
    public string entry { get; set; } = "";
}

/// <summary>One file of a package: a zip bundle with its size and SHA-256 digest as stored.</summary>
public sealed class PackageFileEntry
{
    public string name { get; set; } = "";
    public long size { get; set; }
    public string sha256 { get; set; } = "";
    public BundleEncryption encryption { get; set; }
    public List<PackageAssetEntry> assets { get; set; } = new();
}

/// <summary>A package version: the files that make it up and what they hold.</summary>
public sealed class PackageManifest
{
    public const int CurrentFormat = 1;

    public int format { get; set; } = CurrentFormat;
    public string package { get; set; } = "";
    public string version { get; set; } = "";
    public List<PackageFileEntry> files { get; set; } = new();

    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>Reads and checks a manifest; null with the reason in <paramref name="error"/> when it is broken or unsafe.</summary>
    public static PackageManifest? Parse(string json, string expectedPackage, string? expectedVersion, out string error)
    {
        PackageManifest? m;
        try { m = JsonSerializer.Deserialize<PackageManifest>(json, s_json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = "manifest is not valid JSON: " + e.Message;
            return null;
        }
        if (m is null) { error = "manifest is empty"; return null; }
        error = m.Check(expectedPackage, expectedVersion) ?? "";
        return error.Length == 0 ? m : null;
    }

    string? Check(string expectedPackage, string? expectedVersion)
    {
        if (format != CurrentFormat) return $"manifest format {format} is not {CurrentFormat}";
        if (package != expectedPackage) return $"manifest is for package '{package}', not '{expectedPackage}'";
        if (expectedVersion is not null && version != expectedVersion) return $"manifest is version '{version}', not '{expectedVersion}'";
        if (version is null || !PackageFileNames.IsPlainName(version)) return $"manifest version '{version}' is not a plain name";
        // A JSON null where a list or a record belongs is a broken manifest, not a crash.
        if (files is null) return "manifest has no file list";
        for (int i = 0; i < files.Count; i++)
        {
            var f = files[i];
            if (f is null) return $"file entry {i} is null";
            if (f.name is null || !PackageFileNames.IsPlainName(f.name)) return $"file name '{f.name}' is not a plain name";
            if (f.size < 0 || f.sha256 is not { Length: 64 } || !f.sha256.All(Uri.IsHexDigit))
                return $"file '{f.name}' has no valid size and digest";
            if (f.assets is null) return $"file '{f.name}' has no asset list";
            foreach (var a in f.assets)
            {
                if (a is null) return $"file '{f.name}' lists a null asset";
                if (a.name is null || a.type is null || a.entry is null) return $"an asset of file '{f.name}' has no name, type or entry";
                if (!PackageFileNames.IsSafeEntry(a.entry)) return $"asset '{a.name}' names the unsafe entry '{a.entry}'";
            }
        }
        return null;
    }
}

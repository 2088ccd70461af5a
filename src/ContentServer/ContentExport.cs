using System.Text.Json;

namespace Stickerbloom.ContentServer;

/// <summary>
/// Writes the content folder as plain static files that any web host or CDN can serve, at the paths the game
/// GETs from a static host: "config/v1" (the catalogue answer, without a server time or a group: the game takes
/// the time from its time service and picks a group itself), "localization/{Language}.json" (each language's
/// table with its version), "remoteconfig.json", and everything under "cdn/".
/// </summary>
public static class ContentExport
{
    public sealed record Result(int Files, long Bytes);

    public static Result Export(string contentDir, string outDir)
    {
        var content = new ContentFolder(contentDir);
        if (content.ReadCatalogue() is null) throw new InvalidDataException($"'{content.Root}' has no readable catalogue.json");
        var root = Path.GetFullPath(outDir);
        if (IsInside(root, content.Root) || IsInside(content.Root, root))
            throw new ArgumentException($"the export folder '{root}' must not overlap the content folder '{content.Root}'");
        Directory.CreateDirectory(root);
        int files = 0;
        long bytes = 0;
        void Write(string relative, string text)
        {
            var path = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            files++;
            bytes += new FileInfo(path).Length;
        }
        var options = new JsonSerializerOptions { WriteIndented = false };
        Write(Path.Combine("config", "v1"), ContentEndpoints.BuildConfigAnswer(content, groupId: -1, now: null).ToJsonString(options));
        foreach (var language in content.Languages)
            Write(Path.Combine("localization", language + ".json"),
                ContentEndpoints.BuildLanguageAnswer(content, language, "-1").ToJsonString(options));
        if (content.ReadRemoteConfigText() is { } remote) Write(ContentEndpoints.RemoteConfigFile, remote);
        if (Directory.Exists(content.CdnRoot))
            foreach (var file in Directory.EnumerateFiles(content.CdnRoot, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(root, "cdn", Path.GetRelativePath(content.CdnRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
                files++;
                bytes += new FileInfo(target).Length;
            }
        return new Result(files, bytes);
    }

    static bool IsInside(string path, string folder)
    {
        var prefix = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return path == folder || path.StartsWith(prefix, StringComparison.Ordinal);
    }
}

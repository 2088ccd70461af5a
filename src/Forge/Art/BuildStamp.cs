using System.Security.Cryptography;
using System.Text;

namespace Stickerbloom.Forge.Art;

/// <summary>
/// The record that lets an incremental art build skip its work: a hash of the code that draws
/// (Forge and SkiaSharp) and of the levels asked for, written last into the output folder.
/// A build that fails half-way leaves no stamp, so the next one starts over.
/// </summary>
public static class BuildStamp
{
    public const string FileName = "art_stamp.txt";

    public static string For(IEnumerable<string> levels)
    {
        using var sha = SHA256.Create();
        foreach (var asm in new[] { typeof(BuildStamp).Assembly, typeof(SkiaSharp.SKBitmap).Assembly })
        {
            var bytes = File.ReadAllBytes(asm.Location);
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        var names = Encoding.UTF8.GetBytes(string.Join(",", levels));
        sha.TransformFinalBlock(names, 0, names.Length);
        return Convert.ToHexString(sha.Hash!);
    }

    public static bool Matches(string outDir, string stamp)
    {
        var path = Path.Combine(outDir, FileName);
        return File.Exists(path) && File.ReadAllText(path).Trim() == stamp;
    }

    public static void Write(string outDir, string stamp) => File.WriteAllText(Path.Combine(outDir, FileName), stamp + "\n");

    public static void Clear(string outDir)
    {
        var path = Path.Combine(outDir, FileName);
        if (File.Exists(path)) File.Delete(path);
    }
}

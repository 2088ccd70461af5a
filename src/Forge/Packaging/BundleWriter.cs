using System.IO.Compression;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Forge.Packaging;

/// <summary>
/// Writes one bundle: a zip of named entries, then stored as the game reads it — behind a 32-byte header
/// (file offset) or with every byte combined with the bundle key (stream). Pictures are stored as they are
/// (PNG is compressed already); texts are deflated. Entry order and times are fixed, so the bytes are too.
/// </summary>
public static class BundleWriter
{
    static readonly DateTimeOffset s_fixedTime = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);
    static readonly byte[] s_header = "STICKERBLOOM-BUNDLE-HEADER-v0001"u8.ToArray();

    public static byte[] Write(IEnumerable<(string Entry, byte[] Bytes)> entries, BundleEncryption encryption, byte key)
    {
        using var zipped = new MemoryStream();
        using (var zip = new ZipArchive(zipped, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries.OrderBy(e => e.Entry, StringComparer.Ordinal))
            {
                if (!PackageFileNames.IsSafeEntry(name)) throw new ArgumentException($"bundle entry '{name}' is not a safe name");
                var level =
                    name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var e = zip.CreateEntry(name, level);
                e.LastWriteTime = s_fixedTime;
                using var s = e.Open();
                s.Write(bytes);
            }
        }
        var data = zipped.ToArray();
        switch (encryption)
        {
            case BundleEncryption.FileOffset:
                var withHeader = new byte[GameDecryptionServices.FileOffset + data.Length];
                s_header.AsSpan(0, GameDecryptionServices.FileOffset).CopyTo(withHeader);
                data.CopyTo(withHeader, GameDecryptionServices.FileOffset);
                return withHeader;
            case BundleEncryption.Stream:
                BundleStream.Apply(data, key);
                return data;
            default:
                return data;
        }
    }
}

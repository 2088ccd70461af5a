using System.IO.Compression;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// One opened bundle: a zip archive read through the package's decryption services. Entries are read under a
/// lock (zip archives are not safe for parallel readers). An archive holding an entry that would leave it
/// (absolute, "..") is refused as a whole.
/// </summary>
public sealed class BundleFile : IDisposable
{
    readonly ZipArchive m_zip;
    readonly object m_lock = new();

    BundleFile(ZipArchive zip) => m_zip = zip;

    public static BundleFile Open(PackageFileEntry file, string path, IDecryptionServices decryption)
    {
        var info = new DecryptFileInfo(file.name, path);
        Stream stream = file.encryption switch
        {
            BundleEncryption.None => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read),
            BundleEncryption.FileOffset => new OffsetStream(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read),
                checked((long)decryption.LoadFromFileOffset(info))),
            BundleEncryption.Stream => decryption.LoadFromStream(info),
            _ => throw new InvalidDataException($"bundle '{file.name}' has an unknown encryption {(int)file.encryption}"),
        };
        try
        {
            var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            foreach (var e in zip.Entries)
                if (!PackageFileNames.IsSafeEntry(e.FullName.TrimEnd('/')))
                {
                    zip.Dispose();
                    throw new InvalidDataException($"bundle '{file.name}' holds the unsafe entry '{e.FullName}'");
                }
            return new BundleFile(zip);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public byte[] Read(string entry)
    {
        lock (m_lock)
        {
            var e = m_zip.GetEntry(entry) ?? throw new FileNotFoundException($"entry '{entry}' is not in the bundle");
            using var s = e.Open();
            var bytes = new byte[e.Length];
            s.ReadExactly(bytes);
            return bytes;
        }
    }

    public void Dispose()
    {
        lock (m_lock) m_zip.Dispose();
    }
}

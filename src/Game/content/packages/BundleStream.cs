namespace Stickerbloom.Game.Content;

/// <summary>A file stream whose reads give each stored byte combined by exclusive-or with the bundle key.</summary>
public sealed class BundleStream : FileStream
{
    readonly byte m_key;

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096, byte? key = null)
        : base(path, mode, access, share, bufferSize) => m_key = key ?? BundleKey.Value;

    public override int Read(byte[] array, int offset, int count)
    {
        int n = base.Read(array, offset, count);
        Apply(array.AsSpan(offset, n), m_key);
        return n;
    }

    public override int Read(Span<byte> buffer)
    {
        int n = base.Read(buffer);
        Apply(buffer[..n], m_key);
        return n;
    }

    public override int ReadByte()
    {
        int b = base.ReadByte();
        return b < 0 ? b : b ^ m_key;
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        int n = await base.ReadAsync(buffer, cancellationToken);
        Apply(buffer.Span[..n], m_key);
        return n;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <summary>Encrypts or decrypts in place (the operation is its own inverse).</summary>
    public static void Apply(Span<byte> bytes, byte key)
    {
        if (key == 0) return;
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= key;
    }
}

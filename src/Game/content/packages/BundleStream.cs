namespace Stickerbloom.Game.Content.Packages;

/// <summary>
/// A read-only file stream whose reads give each stored byte combined by exclusive-or with the bundle key.
/// It wraps the file rather than deriving from the file stream class, whose read paths call one another and
/// would decrypt some bytes twice.
/// </summary>
public sealed class BundleStream : Stream
{
    readonly FileStream m_file;
    readonly byte m_key;

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096, byte? key = null)
    {
        m_file = new FileStream(path, mode, access, share, bufferSize);
        m_key = key ?? BundleKey.Value;
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => m_file.Length;
    public override long Position { get => m_file.Position; set => m_file.Position = value; }
    public override long Seek(long offset, SeekOrigin origin) => m_file.Seek(offset, origin);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = m_file.Read(buffer);
        Apply(buffer[..n], m_key);
        return n;
    }

    public override int ReadByte()
    {
        int b = m_file.ReadByte();
        return b < 0 ? b : b ^ m_key;
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        int n = await m_file.ReadAsync(buffer, cancellationToken);
        Apply(buffer.Span[..n], m_key);
        return n;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) m_file.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>Encrypts or decrypts in place (the operation is its own inverse).</summary>
    public static void Apply(Span<byte> bytes, byte key)
    {
        if (key == 0) return;
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= key;
    }
}

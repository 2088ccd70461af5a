/*
 * Shifts positions so that a zip behind a header reads as if it began at 0, since the offsets
 * stored in a zip count from its own start. Every position given or returned is moved by m_offset;
 * reads just follow the inner stream's position.
 */
namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>A read-only view of a stream that starts <c>offset</c> bytes in (file-offset bundles).</summary>
public sealed class OffsetStream : Stream
{
    readonly Stream m_inner;
    readonly long m_offset;

    public OffsetStream(Stream inner, long offset)
    {
        // An offset equal to the file's length is allowed and gives an empty view.
        if (offset < 0 || offset > inner.Length) throw new IOException($"bundle offset {offset} lies outside its {inner.Length}-byte file");
        m_inner = inner;
        m_offset = offset;
        m_inner.Position = offset;
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => m_inner.Length - m_offset;
    /// <summary>
    /// With offset 32, setting 0 moves the inner stream to 32, and an inner position of 132 reads
    /// back as 100.
    /// </summary>
    public override long Position { get => m_inner.Position - m_offset; set => m_inner.Position = value + m_offset; }
    public override int Read(byte[] buffer, int offset, int count) => m_inner.Read(buffer, offset, count);
    public override int Read(Span<byte> buffer) => m_inner.Read(buffer);

    public override long Seek(long offset, SeekOrigin origin) => origin switch
    {
        SeekOrigin.Begin => m_inner.Seek(offset + m_offset, SeekOrigin.Begin) - m_offset,
        SeekOrigin.Current => m_inner.Seek(offset, SeekOrigin.Current) - m_offset,
        _ => m_inner.Seek(offset, SeekOrigin.End) - m_offset,
    };

    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // The view owns the inner stream, so closing the view closes the file.
        if (disposing) m_inner.Dispose();
        base.Dispose(disposing);
    }
}

using System.Runtime.InteropServices;
using SQLitePCL;

namespace Stickerbloom.Game.Save;

/// <summary>
/// The bytes of a database read from a stream, in unmanaged memory that SQLite reads as its file. The
/// memory must outlive the connection, so the connection keeps this and frees it after closing.
/// </summary>
sealed class DeserializedImage : IDisposable
{
    IntPtr m_data;
    readonly long m_length;

    DeserializedImage(IntPtr data, long length) { m_data = data; m_length = length; }

    public static DeserializedImage Read(Stream source)
    {
        using var copy = new MemoryStream();
        source.CopyTo(copy);
        var bytes = copy.GetBuffer();
        long length = copy.Length;
        var data = Marshal.AllocHGlobal(checked((nint)Math.Max(1, length)));
        Marshal.Copy(bytes, 0, data, (int)length);
        return new DeserializedImage(data, length);
    }

    public bool AttachTo(sqlite3 db) =>
        raw.sqlite3_deserialize(db, "main", m_data, m_length, m_length, 0) == raw.SQLITE_OK;

    public void Dispose()
    {
        if (m_data == IntPtr.Zero) return;
        Marshal.FreeHGlobal(m_data);
        m_data = IntPtr.Zero;
    }
}

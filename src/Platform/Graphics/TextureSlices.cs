using System.Diagnostics;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Where the upload of one readied texture stands when it goes to the device a slice of rows at a time: the level
/// (largest first) and the row reached. Each slice is about <see cref="SliceBytes"/>, small enough that a frame can
/// stop between two of them when its upload time is spent.
/// </summary>
internal sealed class TextureSlices
{
    public const int SliceBytes = 256 * 1024;

    int m_level, m_row;
    long m_levelOffset;

    public TextureSlices(PreparedTexture prepared) => Prepared = prepared;

    public PreparedTexture Prepared { get; }

    /// <summary>
    /// Sends slices until every level is there (true) or <paramref name="clock"/> passed <paramref name="budgetMs"/>
    /// after a slice (false: more next time). Without a clock it sends all that is left.
    /// </summary>
    public bool Upload(IGraphicsDevice device, TextureId texture, Stopwatch? clock, double budgetMs)
    {
        var p = Prepared;
        while (m_level < p.MipLevels)
        {
            var (width, height) = p.LevelSize(m_level);
            int rowBytes = width * 4;
            int rows = Math.Min(Math.Max(1, SliceBytes / rowBytes), height - m_row);
            var slice = p.Data.AsSpan((int)(m_levelOffset + (long)m_row * rowBytes), rows * rowBytes);
            device.UploadLevelRows(texture, m_level, m_row, rows, slice);
            m_row += rows;
            if (m_row >= height)
            {
                m_levelOffset += (long)rowBytes * height;
                m_level++;
                m_row = 0;
            }
            if (clock is not null && clock.Elapsed.TotalMilliseconds >= budgetMs) break;
        }
        return m_level >= p.MipLevels;
    }
}

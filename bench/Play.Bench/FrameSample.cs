namespace Stickerbloom.Play.Bench;

/// <summary>Frame times of one measured stretch, in milliseconds.</summary>
sealed class FrameSample
{
    readonly List<double> m_ms = new();
    public int BusyFrames;      // frames with a drag and a curl at once
    public string WarmUp = "";  // the unmeasured frames before (see TierSettle)

    public void Add(double ms) => m_ms.Add(ms);
    public int Count => m_ms.Count;
    public double Mean => m_ms.Count == 0 ? double.NaN : m_ms.Average();
    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double Max => m_ms.Count == 0 ? double.NaN : m_ms.Max();
    public double Fps => 1000.0 / Mean;

    double Percentile(double q)
    {
        if (m_ms.Count == 0) return double.NaN;
        var s = m_ms.Order().ToList();
        return s[Math.Min(s.Count - 1, (int)(q * s.Count))];
    }
}

namespace Stickerbloom.Platform.Animation;

/// <summary>
/// A number over time from keys. Before the first key it holds the first value, after the last the last.
/// Its <see cref="Evaluate"/> also serves as a custom tween ease.
/// </summary>
public sealed class AnimationCurve
{
    public List<Keyframe> Keys = new();

    int m_sortedCount = -1;

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) => Keys.AddRange(keys);

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public float Duration => Keys.Count == 0 ? 0f : Sorted()[^1].Time;

    public float Evaluate(float time)
    {
        var keys = Sorted();
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float u = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Step: return a.Value;
            case KeyInterpolation.Smooth: u = u * u * (3f - 2f * u); break;
        }
        return a.Value + (b.Value - a.Value) * u;
    }

    // Templates fill Keys directly, so order is checked (cheaply) whenever the key count changed.
    List<Keyframe> Sorted()
    {
        if (m_sortedCount == Keys.Count) return Keys;
        for (int i = 1; i < Keys.Count; i++)
            if (Keys[i].Time < Keys[i - 1].Time)
            {
                var sorted = Keys.OrderBy(k => k.Time).ToList();
                Keys.Clear();
                Keys.AddRange(sorted);
                break;
            }
        m_sortedCount = Keys.Count;
        return Keys;
    }
}

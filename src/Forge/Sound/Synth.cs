namespace Stickerbloom.Forge.Sound;

/// <summary>Small building blocks for drawing sounds sample by sample: tones, noise, envelopes and a soft filter.</summary>
public sealed class Synth
{
    public const int SampleRate = 44100;
    readonly float[] m_buffer;
    ulong m_noise;

    public Synth(float seconds, ulong seed = 0x5EED)
    {
        m_buffer = new float[(int)(seconds * SampleRate)];
        m_noise = seed;
    }

    public float[] Samples => m_buffer;
    public int Length => m_buffer.Length;

    /// <summary>White noise in -1..1, from a fixed seed so every build makes the same file.</summary>
    public float Noise()
    {
        m_noise ^= m_noise << 13; m_noise ^= m_noise >> 7; m_noise ^= m_noise << 17;
        return (m_noise >> 40) / (float)(1UL << 23) * 2f - 1f;
    }

    /// <summary>Adds a bell-like note: a sine with a quiet inharmonic partial and an exponential decay.</summary>
    public void Bell(float start, float freq, float gain, float decay, float partial = 2.76f, float partialGain = 0.25f)
    {
        int s0 = (int)(start * SampleRate);
        for (int i = s0; i < m_buffer.Length; i++)
        {
            float t = (i - s0) / (float)SampleRate;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t * 400f);
            if (env < 1e-4f && t > 0.01f) break;
            m_buffer[i] += gain * env * (MathF.Sin(2 * MathF.PI * freq * t) + partialGain * MathF.Sin(2 * MathF.PI * freq * partial * t));
        }
    }

    /// <summary>Adds a tone whose pitch glides from one frequency to another, with attack and decay.</summary>
    public void Glide(float start, float length, float from, float to, float gain, float attack = 0.005f, float decay = 0.08f,
        bool triangle = false)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        double phase = 0;
        for (int k = 0; k < n && s0 + k < m_buffer.Length; k++)
        {
            float t = k / (float)SampleRate, u = k / (float)n;
            float freq = from * MathF.Pow(to / from, u);
            phase += freq / SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * (1f - u);
            float p = (float)(phase - Math.Floor(phase));
            float wave = triangle ? 1f - 4f * MathF.Abs(p - 0.5f) : MathF.Sin(2 * MathF.PI * p);
            m_buffer[s0 + k] += gain * env * wave;
        }
    }

    /// <summary>
    /// Adds filtered noise shaped by an envelope function of time 0..1, the filter opening as <paramref name="cutoff"/> says.
    /// </summary>
    public void Rustle(float start, float length, float gain, Func<float, float> envelope, Func<float, float> cutoff)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float low = 0, band = 0;
        for (int k = 0; k < n && s0 + k < m_buffer.Length; k++)
        {
            float u = k / (float)n;
            float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff(u), 20f, 12000f) / SampleRate);
            float x = Noise();
            low += f * band; float high = x - low - 0.6f * band; band += f * high;
            m_buffer[s0 + k] += gain * envelope(u) * band;
        }
    }

    /// <summary>Adds a soft pad chord (detuned triangles) with slow attack and release, for the music's harmony.</summary>
    public void Pad(float start, float length, float[] freqs, float gain)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        foreach (var f0 in freqs)
            foreach (var detune in new[] { 0.997f, 1.003f })
            {
                float f = f0 * detune;
                for (int k = 0; k < n; k++)
                {
                    int i = (s0 + k) % m_buffer.Length; // wraps, so the loop joins seamlessly
                    float t = k / (float)SampleRate, u = k / (float)n;
                    float env = MathF.Min(1f, t / 0.6f) * MathF.Min(1f, (1f - u) * length / 0.8f);
                    float p = f * t - MathF.Floor(f * t);
                    m_buffer[i] += gain * env * (1f - 4f * MathF.Abs(p - 0.5f));
                }
            }
    }

    /// <summary>Scales the whole sound so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalise(float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in m_buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < m_buffer.Length; i++) m_buffer[i] *= peak / max;
        return m_buffer;
    }
}

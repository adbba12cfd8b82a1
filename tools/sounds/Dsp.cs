namespace Tessera.Tools.Sounds;

/// <summary>Small building blocks: oscillators, envelopes, a noise source and simple filters.</summary>
public static class Dsp
{
    public const float Tau = MathF.PI * 2;

    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Attack then exponential decay; 0 outside the note.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Soft pad envelope: raised-cosine rise and fall over a fixed length.</summary>
    public static float Swell(float t, float length, float fade)
    {
        if (t < 0 || t > length) return 0;
        float a = MathF.Min(1, t / fade), r = MathF.Min(1, (length - t) / fade);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * MathF.Min(a, r));
    }

    /// <summary>A bell-like tone: a sine with two soft, quickly fading upper partials.</summary>
    public static float Bell(float t, float f) =>
        MathF.Sin(Tau * f * t)
        + 0.35f * MathF.Sin(Tau * f * 2.01f * t) * MathF.Exp(-t * 6)
        + 0.15f * MathF.Sin(Tau * f * 3.98f * t) * MathF.Exp(-t * 12);

    /// <summary>Adds a note into a buffer, wrapping past the end when <paramref name="wrap"/> is set (seamless loops).</summary>
    public static void Add(float[] buffer, int rate, float start, float length, Func<float, float> voice, bool wrap = false)
    {
        int from = (int)(start * rate), count = (int)(length * rate);
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            if (wrap) at %= buffer.Length;
            else if (at >= buffer.Length) break;
            buffer[at] += voice(i / (float)rate);
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a cut tail never clicks.</summary>
    public static float[] FadeOut(float[] x, int rate, float seconds)
    {
        int n = Math.Min(x.Length, (int)(seconds * rate));
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= i / (float)n;
        return x;
    }

    /// <summary>One-pole low-pass in place.</summary>
    public static void LowPass(float[] x, int rate, float cutoff, bool loop = false)
    {
        float a = 1 - MathF.Exp(-Tau * cutoff / rate), y = 0;
        // A loop starts from the state its own end leaves, so the filter adds no seam.
        if (loop) foreach (float v in x) y += a * (v - y);
        for (int i = 0; i < x.Length; i++) x[i] = y += a * (x[i] - y);
    }
}

/// <summary>A fixed-seed generator so every run writes the same bytes.</summary>
public sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 1u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / (float)(1 << 23) - 1f;
    }
}

/// <summary>A state-variable band-pass whose centre can move per sample.</summary>
public sealed class BandPass(int rate, float q)
{
    private float low, band;

    public float Process(float x, float centre)
    {
        float f = 2 * MathF.Sin(MathF.PI * MathF.Min(centre, rate / 6f) / rate);
        low += f * band;
        float high = x - low - band / q;
        band += f * high;
        return band;
    }
}

public static class Wav
{
    /// <summary>Writes 16-bit mono PCM, scaled so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Write(string path, float[] samples, int rate, float peak)
    {
        float max = 1e-6f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        float gain = peak / max;
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * gain * 32767), -32768, 32767));
    }
}

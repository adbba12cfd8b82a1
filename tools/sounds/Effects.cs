/*
 * Synthesises each effect into a new buffer whose length fixes the duration, either sample by
 * sample or by mixing voices in with Add. Add calls a voice once per sample in time order, and the
 * voices that keep a running phase, draw noise or drive a filter rely on that. Noise seeds are
 * fixed, so results repeat from run to run. Levels matter only relative to each other within one
 * effect, because Program fades the last 0.02 s and Wav.Write then scales the whole to a set peak.
 */
using static Tessera.Tools.Sounds.Dsp;

namespace Tessera.Tools.Sounds;

/// <summary>The short effects. Each returns samples at the given rate, before normalising.</summary>
public static class Effects
{
    /// <summary>A soft wooden tick: a short falling sine with a tiny filtered noise transient.</summary>
    public static float[] Click(int rate)
    {
        var x = new float[(int)(0.07f * rate)];
        var noise = new Noise(11);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            // As f multiplies t directly, the sounding pitch drops twice as fast as f during the
            // first 30 ms: at 20 ms f is 1100 but the tone is at 700 Hz.
            float f = 1500 - 600 * MathF.Min(1, t / 0.03f);
            x[i] = MathF.Sin(Tau * f * t) * Env(t, 0.002f, 0.012f) + 0.25f * noise.Next() * Env(t, 0.0005f, 0.003f);
        }
        LowPass(x, rate, 6000);
        return x;
    }

    /// <summary>A rounded "bloop" rising a fifth.</summary>
    public static float[] PickColor(int rate)
    {
        var x = new float[(int)(0.16f * rate)];
        float phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            // Reaches 520 * 1.5 = 780 Hz after 60 ms and holds there.
            float f = 520 * MathF.Pow(1.5f, MathF.Min(1, t / 0.06f));
            // Summing the phase step by step keeps the wave continuous while f changes and makes f
            // the true pitch.
            phase += Tau * f / rate;
            x[i] = (MathF.Sin(phase) + 0.2f * MathF.Sin(2 * phase)) * Env(t, 0.004f, 0.05f);
        }
        return x;
    }

    /// <summary>A bright major arpeggio of bells: C6, E6, G6, C7.</summary>
    public static float[] ColorDone(int rate)
    {
        var x = new float[(int)(0.9f * rate)];
        int[] notes = { 84, 88, 91, 96 };
        for (int n = 0; n < notes.Length; n++)
        {
            float f = Midi(notes[n]), gain = n == 3 ? 0.9f : 0.7f;
            // Later notes run past the buffer and Add drops the excess; the last starts at 0.21 s
            // and has decayed to about 4% by the cut.
            Add(x, rate, n * 0.07f, 0.9f, t => gain * Bell(t, f) * Env(t, 0.003f, 0.22f));
        }
        return x;
    }

    /// <summary>Three rising whistles, each ending in a soft burst and a crackle.</summary>
    public static float[] Fireworks(int rate)
    {
        var x = new float[(int)(2.6f * rate)];
        // One generator serves all three rockets, so their bursts differ; an extra draw anywhere
        // changes everything after it.
        var noise = new Noise(2024);
        float[] starts = { 0f, 0.55f, 1.05f };
        foreach (float start in starts)
        {
            float phase = 0;
            Add(x, rate, start, 0.45f, t =>
            {
                // Glides from 900 to 2500 Hz over the whistle's 0.45 s.
                phase += Tau * (900 + 1600 * t / 0.45f) / rate;
                return 0.12f * MathF.Sin(phase) * Swell(t, 0.45f, 0.1f);
            });
            // A new filter for each burst, so no ringing carries over from the previous one.
            var body = new BandPass(rate, 0.8f);
            Add(x, rate, start + 0.45f, 1.2f, t => body.Process(noise.Next(), 900 - 500 * MathF.Min(1, t)) * Env(t, 0.004f, 0.25f));
            for (int c = 0; c < 14; c++)
            {
                // Jitter is at most 0.03 s either way, so the earliest crackle starts 0.07 s after
                // its burst begins. The start stays positive, which matters because Add does not
                // check for a negative index.
                float at = start + 0.55f + c * 0.06f + 0.03f * noise.Next();
                float gain = 0.5f * MathF.Exp(-c / 6f);
                Add(x, rate, at, 0.02f, t => gain * noise.Next() * Env(t, 0.0005f, 0.004f));
            }
        }
        LowPass(x, rate, 7000);
        return x;
    }

    /// <summary>A deep, round thump with a short rumble; nothing harsh.</summary>
    public static float[] Bomb(int rate)
    {
        var x = new float[(int)(0.9f * rate)];
        var noise = new Noise(77);
        float phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            // Falls from 150 Hz towards 40; at 80 ms it is near 80 Hz.
            phase += Tau * (40 + 110 * MathF.Exp(-t / 0.08f)) / rate;
            x[i] = MathF.Sin(phase) * Env(t, 0.003f, 0.22f) + 0.35f * noise.Next() * Env(t, 0.002f, 0.12f);
        }
        // Runs after the mix, so it dulls the noise far more than the low thump.
        LowPass(x, rate, 900);
        return x;
    }

    /// <summary>Sparkles: a quick rising run of small bells over a shimmer.</summary>
    public static float[] MagicWand(int rate)
    {
        var x = new float[(int)(1.0f * rate)];
        int[] run = { 79, 83, 86, 91, 95, 98, 103 };
        for (int n = 0; n < run.Length; n++)
        {
            float f = Midi(run[n]);
            // The last bell starts at 0.33 s and ends at 0.93 s, inside the one-second buffer.
            Add(x, rate, n * 0.055f, 0.6f, t => 0.5f * Bell(t, f) * Env(t, 0.002f, 0.12f));
        }
        var noise = new Noise(5);
        var shimmer = new BandPass(rate, 4f);
        // The centre swings between 4000 and 8000 Hz three times a second, but BandPass caps it at
        // a sixth of the rate, 7350 Hz at 44100.
        Add(x, rate, 0, 0.9f, t => 0.25f * shimmer.Process(noise.Next(), 6000 + 2000 * MathF.Sin(Tau * 3 * t)) * Swell(t, 0.9f, 0.3f));
        return x;
    }

    /// <summary>A splash: a band of noise sweeping down, then a few bubbles.</summary>
    public static float[] Splash(int rate)
    {
        var x = new float[(int)(0.8f * rate)];
        var noise = new Noise(303);
        var sweep = new BandPass(rate, 1.5f);
        // The centre starts at 3800 Hz and sinks towards 300, passing about 1590 at 0.2 s.
        Add(x, rate, 0, 0.5f, t => sweep.Process(noise.Next(), 3500 * MathF.Exp(-t * 5) + 300) * Env(t, 0.005f, 0.12f));
        float[] bubbles = { 0.16f, 0.26f, 0.34f, 0.45f };
        for (int b = 0; b < bubbles.Length; b++)
        {
            float f0 = 500 + 140 * b;
            float phase = 0;
            Add(x, rate, bubbles[b], 0.12f, t =>
            {
                // Each bubble rises by 30% over its 0.12 s, the first from 500 to 650 Hz.
                phase += Tau * f0 * (1 + 2.5f * t) / rate;
                return 0.3f * MathF.Sin(phase) * Env(t, 0.003f, 0.03f);
            });
        }
        return x;
    }

    /// <summary>A whoosh: resonant noise that swirls up and back down.</summary>
    public static float[] Tornado(int rate)
    {
        var x = new float[(int)(1.3f * rate)];
        var noise = new Noise(99);
        var wind = new BandPass(rate, 5f);
        // A second filter object is needed because each one carries its own state between samples.
        var wind2 = new BandPass(rate, 5f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            // Climbs from 400 to about 1800 Hz at the midpoint and returns, with a 150 Hz wobble
            // six times a second.
            float centre = 400 + 1400 * MathF.Sin(MathF.PI * t / 1.3f) + 150 * MathF.Sin(Tau * 6 * t);
            // Drawn once so both filters shape the same noise.
            float n = noise.Next();
            x[i] = (wind.Process(n, centre) + 0.6f * wind2.Process(n, centre * 1.5f)) * Swell(t, 1.3f, 0.35f);
        }
        return x;
    }
}

using static Tessera.Tools.Sounds.Dsp;

namespace Tessera.Tools.Sounds;

/// <summary>
/// The background loop: four bars of warm pad chords with a gentle arpeggio on top. Every voice
/// that runs past the end is wrapped to the start, so the loop has no seam.
/// </summary>
public static class Music
{
    public const float BarSeconds = 6f;

    // Cmaj7, Am9, Fmaj7, G6sus: soft, open voicings in MIDI notes.
    private static readonly int[][] Chords =
    {
        new[] { 48, 55, 64, 71 },
        new[] { 45, 52, 60, 67 },
        new[] { 41, 48, 57, 64 },
        new[] { 43, 50, 59, 64 },
    };

    // One arpeggio pattern per chord, in steps of an eighth note.
    private static readonly int[][] Arpeggios =
    {
        new[] { 72, 76, 79, 83, 79, 76, 74, 76 },
        new[] { 69, 72, 76, 79, 76, 72, 71, 72 },
        new[] { 65, 69, 72, 76, 72, 69, 67, 69 },
        new[] { 67, 71, 74, 76, 74, 71, 69, 71 },
    };

    public static float[] BackgroundLoop(int rate)
    {
        var x = new float[(int)(Chords.Length * BarSeconds * rate)];
        for (int c = 0; c < Chords.Length; c++)
        {
            float start = c * BarSeconds;
            foreach (int note in Chords[c])
            {
                float f = Midi(note);
                // Two slightly detuned sines make the pad breathe; the overlap crossfades the chords.
                Add(x, rate, start - 0.8f < 0 ? start - 0.8f + x.Length / (float)rate : start - 0.8f, BarSeconds + 1.6f,
                    t => 0.16f * (MathF.Sin(Tau * f * t) + 0.7f * MathF.Sin(Tau * f * 1.003f * t) + 0.12f * MathF.Sin(Tau * f * 2 * t))
                         * Swell(t, BarSeconds + 1.6f, 1.6f),
                    wrap: true);
            }
            var pattern = Arpeggios[c];
            float step = BarSeconds / 16;
            for (int s = 0; s < 16; s++)
            {
                float f = Midi(pattern[s % pattern.Length]);
                float gain = s % 4 == 0 ? 0.26f : 0.18f;
                Add(x, rate, start + s * step, 2.2f, t => gain * Bell(t, f) * Env(t, 0.006f, 0.35f), wrap: true);
            }
        }
        LowPass(x, rate, 3200, loop: true);
        return x;
    }
}

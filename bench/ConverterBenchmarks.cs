using BenchmarkDotNet.Attributes;
using Tessera.Converter;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Bench;

/// <summary>
/// One conversion of a 600 x 600 photo-like image (smooth colour fields with grain, so that the
/// palette fills up) per grid index and difficulty. Goal: grid 150 with 44 colours under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class ConverterBenchmarks
{
    private Texture2D photo = null!;

    [Params(3, 5, 7, 8)]
    public int GridIndex { get; set; }

    [Params(0, 1, 2, 3)]
    public int Difficulty { get; set; }

    [GlobalSetup]
    public void MakePhoto()
    {
        // The converter logs each step; the console would dominate the measurement.
        Log.RemoveSink(Console.WriteLine);
        photo = new Texture2D(600, 600);
        var random = new Random(7);
        for (int x = 0; x < 600; x++)
        {
            for (int y = 0; y < 600; y++)
            {
                float grain = (float)random.NextDouble() * 0.08f;
                photo.SetPixel(x, y, new Color(
                    0.5f + 0.45f * MathF.Sin(x / 60f) * MathF.Cos(y / 90f) + grain,
                    0.5f + 0.4f * MathF.Sin((x + y) / 110f),
                    0.5f + 0.45f * MathF.Cos(y / 45f - x / 150f) - grain));
            }
        }
    }

    [Benchmark]
    public PixelArtPhotoHolder Convert()
    {
        var holder = new PixelArtPhotoHolder();
        PhotoConversion.AnalysePhotoAndGenerateColors(photo, Difficulty, holder, GridIndex);
        return holder;
    }
}

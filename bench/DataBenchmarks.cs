using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tessera.Game.Data;

namespace Tessera.Bench;

/// <summary>
/// Category files of 100 pictures of 100 x 100 cells with 24 colours (about 3 MB): our writer and
/// reader against the reference serializer doing the same work (storage conversion included).
/// "painted" pictures are made of colour regions, some colours painted whole, as a player leaves
/// them; "noise" draws every cell and every colored flag at random, the worst case for the safe
/// decoder, which checks each stored bool with a branch.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
public class DataBenchmarks
{
    private PixelArtPhotoHolderMulti category = null!;
    private byte[] file = null!;
    private readonly ReferenceSerializer reference = new();

    [Params("painted", "noise")]
    public string Content { get; set; } = "painted";

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(100);
        var pictures = new List<PixelArtPhotoHolder>();
        for (int i = 0; i < 100; i++)
        {
            var colors = BenchBoard.RandomPalette(random, 24);
            var fields = new short[100 * 100];
            var colored = new bool[fields.Length];
            int paintedColours = random.Next(25);
            for (int x = 0; x < 100; x++)
            {
                for (int y = 0; y < 100; y++)
                {
                    int c = x * 100 + y;
                    if (Content == "noise")
                    {
                        fields[c] = random.Next(8) == 0 ? (short)-1 : (short)random.Next(24);
                        colored[c] = fields[c] >= 0 && random.Next(2) == 0;
                    }
                    else
                    {
                        int dx = x - 50, dy = y - 50;
                        fields[c] = dx * dx + dy * dy > 2400 ? (short)-1 : (short)((x / 9 + y / 13 * 5 + i) % 24);
                        colored[c] = fields[c] >= 0 && fields[c] < paintedColours;
                    }
                }
            }
            pictures.Add(new PixelArtPhotoHolder { id = i, colors = colors, fields = fields, isColored = colored, width = 100, height = 100, isStarted = paintedColours > 0 });
        }
        category = new PixelArtPhotoHolderMulti();
        category.Initialize(pictures);
        file = Utils.ToByteArray(category);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public byte[] ReferenceWrite() => reference.Write(category);

    [Benchmark, BenchmarkCategory("Write")]
    public byte[] OurWrite() => Utils.ToByteArray(category);

    // The least any writer that returns a new array can do: allocate it and fill it once.
    [Benchmark, BenchmarkCategory("Write")]
    public byte[] AllocateAndCopyOnly()
    {
        var bytes = GC.AllocateUninitializedArray<byte>(file.Length);
        file.CopyTo(bytes, 0);
        return bytes;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public PixelArtPhotoHolderMulti ReferenceRead() => reference.Read(file);

    [Benchmark, BenchmarkCategory("Read")]
    public PixelArtPhotoHolderMulti OurRead() => Utils.CategoryFromBytes(file);

    // The safe decoder alone, to show how much of our read is its share.
    [Benchmark, BenchmarkCategory("Read")]
    public SerializationRecord DecodeOnly()
    {
        using var stream = new MemoryStream(file);
        return NrbfDecoder.Decode(stream);
    }
}

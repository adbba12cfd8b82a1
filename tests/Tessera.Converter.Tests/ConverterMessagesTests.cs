/*
 * Checks what the converter reports when a run goes wrong or its input names are awkward, and that
 * a failed save changes nothing on disk. Most tests pass real files through Run and compare the
 * exit code and messages; two go straight to FileBatch and ConverterPaths. The write-failure tests
 * take a snapshot of the folder after setup and compare it after the failure. Small builders make
 * PNG, GIF and JPEG headers that claim chosen sizes without holding that many pixels.
 */
using System.Buffers.Binary;
using Tessera.Tests;
using Tessera.Game.Data;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

/// <summary>What the command line tells the author: which file, what went wrong, and an exit code that says how the run went.</summary>
public class ConverterMessagesTests
{
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ConverterCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each text selects a case of the switch in the test below; the last one has no case of its
    /// own and falls to default. A new row therefore needs a new case, or it repeats the plain-file
    /// setup.
    /// </summary>
    public static TheoryData<string> WriteFailures => new() { "read-only folder", "full folder", "full part-way", "a folder where the category file goes", "a file as the output folder" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWriteIsOneLineNamingThePathExit1AndLeavesTheFolderAsItWas(string what)
    {
        using var input = new TempFolder();
        WritePng(Filled(40, 40, Red), input.File("a.png"));
        WritePng(Filled(40, 40, Blue), input.File("b.png"));
        using var disk = new LimitedFolder();
        string output = Path.Combine(disk.Path, "out");
        Directory.CreateDirectory(output);
        // An earlier save, which a failed one must leave as it was.
        File.WriteAllText(Path.Combine(output, "a.png_20x20_easy.png"), "earlier preview");
        // The path the message must name: the output folder when the folder itself refuses the
        // write, and a more exact path in the cases that reassign it.
        string expected = output;
        switch (what)
        {
            case "read-only folder": disk.MakeReadOnly(); break;
            case "full folder": disk.Fill(); break;
            case "full part-way":
                File.WriteAllText(Path.Combine(output, "x.json"), "earlier category");
                disk.Fill();
                // Room for one more small file (a page of the small file system): the first preview, not the rest.
                if (disk.IsFileSystem) File.Delete(disk.File1("filler-rest"));
                break;
            case "a folder where the category file goes":
                expected = Path.Combine(output, "x.json");
                Directory.CreateDirectory(expected);
                break;
            default:
                // Both variables move together, since here the path given to -o is itself the
                // obstacle the message must name.
                output = expected = Path.Combine(disk.Path, "plain-file");
                File.WriteAllText(output, "not a folder");
                break;
        }
        // Must come after the setup above and before the run, so that any difference at the end is
        // the converter's doing.
        var before = HostileFiles.Snapshot(disk.Path);

        var (code, stdout, error) = Run(input.File("a.png"), input.File("b.png"), "-d", "easy", "-n", "x", "-o", output);

        Assert.Equal(ConverterCommand.ExitNothingWritten, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The error text is passed as the assertion's message, so a failure shows what was
        // printed.
        Assert.True(lines.Length == 1, error);
        Assert.StartsWith("cannot write " + expected, lines[0]);
        // The reason is the system's, once, and no temporary file is named.
        Assert.DoesNotContain(".tmp", lines[0]);
        Assert.DoesNotContain("wrote", stdout);
        Assert.Equal(before, HostileFiles.Snapshot(disk.Path));
    }

    [Fact]
    public void FoldersASaveMadeAreRemovedWhenALaterFileOfItFails()
    {
        using var temp = new TempFolder();
        // A folder already holds the name of the second file, so that file cannot be written,
        // while the first needs two folders that do not exist yet.
        Directory.CreateDirectory(temp.File("x.json"));
        var before = HostileFiles.Snapshot(temp.Path);
        var batch = new FileBatch();
        batch.Add(temp.File("made/deeper/a.png"), [1, 2, 3]);
        batch.Add(temp.File("x.json"), [4]);

        // Add accepts both files without complaint; the conflict is reported by Commit, which must
        // also take away "made" and "made/deeper".
        var e = Assert.Throws<IOException>(batch.Commit);

        Assert.Equal($"cannot write {temp.File("x.json")}: a folder of that name is in the way", e.Message);
        Assert.Equal(before, HostileFiles.Snapshot(temp.Path));
    }

    private static byte[] Png(int width, int height) => ImageFiles.EncodePng(Filled(width, height, Red));

    /// <summary>
    /// In a PNG the width stands at byte 16, after the 8-byte signature and the header chunk's
    /// 4-byte length and 4-byte type, and the height at byte 20. The chunk's checksum is left as it
    /// was, so the rows using this need the size to be reported despite the mismatch.
    /// </summary>
    private static byte[] WithPngSize(uint width, uint height)
    {
        var bytes = Png(4, 4);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// Signature, logical screen descriptor and end marker, with no frame at all. The size is
    /// little-endian, width at byte 6 and height at byte 8, so the refusal has to come from the
    /// header alone.
    /// </summary>
    private static byte[] GifClaiming(ushort width, ushort height)
    {
        var bytes = new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0, 0, 0, 0, 0, 0, 0, 0x3B };
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), width);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), height);
        return bytes;
    }

    private static byte[] JpegClaiming(ushort width, ushort height)
    {
        // SOI, an APP0 segment to step over, then a baseline frame header with the size.
        var bytes = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, 0, 0, 0, 0, 1, 1, 0x11, 0, 0xFF, 0xD9 };
        // The frame header starts at byte 8: marker, length and sample precision take five bytes,
        // so the height is at 13 and the width at 15. JPEG puts the height first, unlike the other
        // two formats.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(13), height);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(15), width);
        return bytes;
    }

    /// <summary>
    /// A PNG's signature and header chunk take 33 bytes, so a cut at 60 falls inside the image
    /// data, while dropping the last 12 removes exactly the end chunk. The size rows go over the
    /// 8192 limit in width, in height or in both; 8193 is the first width refused.
    /// </summary>
    public static TheoryData<string, byte[], string> BadImages => new()
    {
        { "cut.png", Png(40, 40)[..60], "is damaged: truncated, it ends after 60 bytes, inside its IDAT chunk" },
        { "no-end.png", Png(40, 40)[..^12], "is damaged: truncated, it ends after" },
        { "wide.png", WithPngSize(9000, 10), "is 9000 x 10 pixels; the converter takes at most 8192 x 8192" },
        { "huge.png", WithPngSize(100_000, 100_000), "is 100000 x 100000 pixels" },
        { "wide.gif", GifClaiming(8193, 4), "is 8193 x 4 pixels" },
        { "tall.jpg", JpegClaiming(16, 9999), "is 16 x 9999 pixels" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void AFileThatCannotBeLoadedIsNamedWithTheReason(string name, byte[] bytes, string reason)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File(name), bytes);
        WritePng(Filled(40, 40, Blue), temp.File("good.png"));

        // The bad file comes first, so the exit code for a partly failed run also shows that the
        // converter went on to the good one.
        var (code, _, error) = Run(temp.File(name), temp.File("good.png"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.Equal(ConverterCommand.ExitSomeFailed, code);
        Assert.Contains("ERROR LOADING TEXTURE", error);
        Assert.Contains($"{temp.File(name)} {reason}", error);
    }

    [Fact]
    public void AnImageSmallerThanTheGridIsNamedAndNotCalledALoadingError()
    {
        // No grid option is given, so the default of 20 applies and a 10 x 10 image has fewer
        // pixels than cells. The file itself loads, which is why the loading headline must be
        // absent.
        using var temp = new TempFolder();
        WritePng(Filled(10, 10, Red), temp.File("tiny.png"));
        WritePng(Filled(40, 40, Blue), temp.File("good.png"));

        var (code, _, error) = Run(temp.File("tiny.png"), temp.File("good.png"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.Equal(ConverterCommand.ExitSomeFailed, code);
        Assert.DoesNotContain("ERROR LOADING TEXTURE", error);
        Assert.Contains($"cannot convert {temp.File("tiny.png")}: the image is 10 x 10 pixels, smaller than the grid", error);
    }

    /// <summary>
    /// The names hold a valid percent escape, a lone percent sign, a space and letters outside
    /// ASCII. Decoding or re-encoding a plain path would miss the file or change the result's name.
    /// </summary>
    [Theory]
    [InlineData("100%20cat.png")]
    [InlineData("50%.png")]
    [InlineData("my cat.png")]
    [InlineData("Müller – Katze.png")]
    public void AFileIsReadAsNamedAndItsResultsKeepItsName(string name)
    {
        using var temp = new TempFolder();
        WritePng(Filled(40, 40, Red), temp.File(name));

        var (code, output, error) = Run(temp.File(name), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.True(code == 0, error);
        Assert.Contains($"0 keep {name}_20x20_easy:", output);
        Assert.True(File.Exists(Path.Combine(temp.File("out"), name + "_20x20_easy.png")));
    }

    [Fact]
    public void AFileAddressIsDecodedAPlainPathIsNot()
    {
        using var temp = new TempFolder();
        WritePng(Filled(40, 40, Red), temp.File("a b.png"));
        WritePng(Filled(40, 40, Blue), temp.File("a%20b.png"));

        // The same text is given as an address and as a path. Both "a b.png" and "a%20b.png"
        // exist, so wrong decoding would not fail but pick the other file; the names in the output
        // tell them apart.
        var (code, output, error) = Run("file://" + temp.File("a%20b.png"), temp.File("a%20b.png"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.True(code == 0, error);
        Assert.Contains("0 keep a b.png_20x20_easy:", output);
        Assert.Contains("1 keep a%20b.png_20x20_easy:", output);
    }

    [Fact]
    public void InputsOfTheSameNameFromDifferentFoldersKeepApart()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("a"));
        Directory.CreateDirectory(temp.File("b"));
        WritePng(Filled(40, 40, Red), temp.File("a/cat.png"));
        WritePng(Filled(40, 40, Blue), temp.File("b/cat.png"));

        var (code, output, error) = Run(temp.File("a/cat.png"), temp.File("b/cat.png"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.True(code == 0, error);
        Assert.Contains("0 keep cat.png_20x20_easy:", output);
        Assert.Contains("1 keep b_cat.png_20x20_easy:", output);
        // Without distinct names the second preview would take the first one's path, and one file
        // would be left.
        Assert.Equal(2, Directory.GetFiles(temp.File("out"), "*.png").Length);
        var category = CategoryJson.FromJson(File.ReadAllText(temp.File("out/x.json")));
        Assert.Equal(2, category.newHolder.Length);
    }

    [Fact]
    public void DistinctNamesLeadARepeatedNameWithItsFolderAndNumberWhatIsStillTaken()
    {
        // The first cat.png keeps its name and the second becomes b_cat.png. The third would be
        // b_cat.png too, so it gets _2. The file really called b_cat.png finds its name taken and
        // is led by its folder r, while dog.png clashes with nothing and stays.
        var names = ConverterPaths.DistinctNames(new[] { "/p/a/cat.png", "/p/b/cat.png", "/q/b/cat.png", "/r/b_cat.png", "/p/a/dog.png" });
        Assert.Equal(new[] { "cat.png", "b_cat.png", "b_cat.png_2", "r_b_cat.png", "dog.png" }, names);
    }
}

/*
 * Runs the converter's command line inside the test process and checks its exit code, its printed
 * text and the files it leaves behind. Run captures both text streams in memory, and Pictures lays
 * out a temporary input folder with good and bad files. The tests cover a folder as input, grid,
 * format and keep options, refused or missing options, and the default output folder. Category
 * files are read back through CategoryJson or the game's resource lookup, so their content is
 * checked as well as their presence.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

public class ConverterCommandTests
{
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ConverterCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Gives two images that convert, a .png whose content is no image, and a text file that a
    /// folder run must not turn into a result. The caller disposes the folder.
    /// </summary>
    private static TempFolder Pictures()
    {
        var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("in"));
        WritePng(Filled(40, 40, Red), temp.File("in/a.png"));
        WritePng(Filled(60, 40, Blue), temp.File("in/b.png"));
        File.WriteAllText(temp.File("in/c.png"), "broken");
        File.WriteAllText(temp.File("in/notes.txt"), "not an input");
        return temp;
    }

    [Fact]
    public void AFolderBecomesACategoryFileAndABrokenFileIsReported()
    {
        using var temp = Pictures();

        var (code, output, error) = Run(temp.File("in"), "-d", "easy,very_hard", "-n", "mine", "-o", temp.File("out"));

        // Written, but not every input converted.
        Assert.Equal(ConverterCommand.ExitSomeFailed, code);
        Assert.Contains("ERROR LOADING TEXTURE", error);
        Assert.Contains("c.png", error);
        Assert.Contains("wrote " + temp.File("out/mine.json"), output);
        // Two good images at two difficulties make four results numbered from 0, so 3 is the last.
        // The longer side gets 20 cells and the other 40 * 20 / 60 = 13.3, cut to 13.
        Assert.Contains("3 keep b.png_20x20_very_hard: 20 x 13 cells, 1 colours", output);
        Assert.Equal(4, Directory.GetFiles(temp.File("out"), "*.png").Length);
        Assert.Equal(4, CategoryJson.FromJson(File.ReadAllText(temp.File("out/mine.json"))).newHolder.Length);
    }

    [Theory]
    [InlineData(new[] { "-s", "30", "-f", "binary", "-k", "1" }, "pics.bytes", 1, 30)]
    [InlineData(new[] { "-g", "5", "--format", "binary", "--grey" }, "pics.bytes", 2, 50)]
    public void GridFormatAndKeptResultsAreChosenOnTheCommandLine(string[] options, string file, int pictures, int width)
    {
        using var temp = new TempFolder();
        WritePng(Filled(300, 300, Red), temp.File("big.png"));
        string outFolder = "file://" + temp.File("my%20out");

        // A repeated -d adds a difficulty, so one image gives results 0 and 1, and -k 1 leaves a
        // single picture.
        var (code, output, _) = Run(new[] { temp.File("big.png"), "-d", "0", "-d", "hard", "-n", "pics", "-o", outFolder }.Concat(options).ToArray());

        Assert.Equal(0, code);
        Assert.True(File.Exists(temp.File("my out/" + file)));
        // Loaded the way the game loads its packaged categories.
        using var host = new HeadlessHost(new HeadlessOptions { DataPath = temp.File("data"), ResourcesRoot = temp.File("my out") });
        // The lookup takes the name without its extension and searches the host's ResourcesRoot,
        // so the host must be created first.
        var category = Utils.GetDataFromResourcesBYTES("pics");
        Assert.NotNull(category);
        Assert.Equal(pictures, category.newHolder.Length);
        Assert.All(category!.newHolder, p => Assert.Equal(width, p!.width));
        Assert.Equal(options.Contains("--grey"), output.Contains("_grey.png"));
    }

    [Theory]
    [InlineData(new[] { "-g", "0" }, "grid index 0")]
    [InlineData(new[] { "-s", "5" }, "grid size 5")]
    [InlineData(new[] { "-s", "150" }, "smaller than the grid")]
    [InlineData(new[] { "-d", "impossible" }, "difficulty \"impossible\"")]
    [InlineData(new[] { "-k", "7" }, "no result kept")]
    [InlineData(new[] { "-n", "a/b" }, "cannot be a file name")]
    public void RunsThatCannotWriteAnythingFailAndWriteNothing(string[] options, string message)
    {
        using var temp = Pictures();
        var args = new List<string> { temp.File("in/a.png"), "-o", temp.File("out") };
        // The default is added only when the row has no -d of its own, because a second -d would
        // add to the first, not replace it.
        if (!options.Contains("-d")) args.AddRange(new[] { "-d", "easy" });
        if (!options.Contains("-n")) args.AddRange(new[] { "-n", "x" });

        var (code, _, error) = Run(args.Concat(options).ToArray());

        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
        Assert.False(Directory.Exists(temp.File("out")));
    }

    [Theory]
    [InlineData("-n")]
    [InlineData("-d")]
    public void NameAndDifficultyAreRequired(string missing)
    {
        using var temp = Pictures();
        var args = new List<string> { temp.File("in/a.png") };
        if (missing != "-n") args.AddRange(new[] { "-n", "x" });
        if (missing != "-d") args.AddRange(new[] { "-d", "easy" });

        var (code, _, error) = Run(args.ToArray());

        Assert.NotEqual(0, code);
        Assert.Contains(missing == "-n" ? "--name" : "--difficulty", error);
    }

    [Fact]
    public void OnlyBrokenFilesWriteNothingAndFail()
    {
        using var temp = Pictures();
        var (code, output, error) = Run(temp.File("in/c.png"), temp.File("in/none.png"), "-d", "easy", "-n", "x");
        Assert.Equal(1, code);
        // Split returns one piece more than there are matches, so this counts one report for the
        // broken file and one for the missing file.
        Assert.Equal(2, error.Split("ERROR LOADING TEXTURE").Length - 1);
        Assert.DoesNotContain("wrote", output);
        Assert.False(Directory.Exists(temp.File("in/converted")));
    }

    [Fact]
    public void TheDefaultOutputFolderIsConvertedBesideTheFirstFile()
    {
        using var temp = Pictures();
        var (code, _, _) = Run(temp.File("in/a.png"), "-d", "medium", "-n", "x");
        Assert.Equal(0, code);
        Assert.True(File.Exists(temp.File("in/converted/x.json")));
        Assert.True(File.Exists(temp.File("in/converted/a.png_20x20_medium.png")));
    }
}

/*
 * Runs the --print command in process and checks the sheets it writes from a packaged category
 * file. Run supplies the leading option and captures both text streams with the exit code, and
 * Picture builds the small two-colour pictures that get packaged. Files live in a TempFolder, so
 * each test looks only at its own output.
 */
using PdfSharp.Pdf.IO;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Converter.Tests;

public class PrintCommandTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = PrintCommand.Run(new[] { "--print" }.Concat(args).ToArray(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The fields alternate between 0 and 1, so both palette colours are in use.
    /// </summary>
    private static PixelArtPhotoHolder Picture(int w, int h) => new()
    {
        width = w, height = h,
        colors = new[] { new Tessera.Engine.Color(1, 0, 0), new Tessera.Engine.Color(0, 0, 1) },
        fields = Enumerable.Range(0, w * h).Select(i => (short)(i % 2)).ToArray(),
        isColored = new bool[w * h],
    };

    [Fact]
    public void APackagedCategoryGivesTheGamesSheetOfEachPictureOrOfTheOneAskedFor()
    {
        using var temp = new TempFolder();
        string file = temp.File("Mine.bytes");
        // The pictures differ widely in size, 80 cells against 30,000, to cover a one-page sheet
        // and a planned page count.
        File.WriteAllBytes(file, Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = new PixelArtPhotoHolder?[] { Picture(10, 8), Picture(200, 150) } }));

        var (code, output, error) = Run(file, "--paper", "letter", "-o", temp.File("out"));
        Assert.True(code == ConverterCommand.ExitWritten, error);
        Assert.Contains("Mine-0-sheet.pdf (1 pages", output);
        using (var doc = PdfReader.Open(temp.File("out/Mine-1-sheet.pdf"), PdfDocumentOpenMode.Import))
        {
            Assert.Equal(SheetPlan.Make(200, 150, 2, PaperSize.Letter).PageCount, doc.PageCount);
            // Letter paper is 8.5 inches wide, and 8.5 * 72 = 612 points; the comparison rounds to
            // whole points.
            Assert.Equal(612, doc.Pages[0].Width.Point, 0);
        }
        Assert.True(File.Exists(temp.File("out/Mine-0-sheet.png")));

        (code, output, _) = Run(file, "--picture", "1", "-o", temp.File("only"));
        Assert.Equal(ConverterCommand.ExitWritten, code);
        // Pictures are numbered from 0, so 1 picks the second, and no sheet of the first may
        // appear.
        Assert.Equal(new[] { "Mine-1-sheet.pdf" }, Directory.GetFiles(temp.File("only"), "*.pdf").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("missing.bytes")]
    [InlineData("broken.bytes")]
    [InlineData("--colour")]
    public void ABadFileOrOptionWritesNothing(string arg)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("broken.bytes"), "not a category");
        // An option goes in as it stands, while a file name is placed in the temporary folder,
        // where only broken.bytes exists.
        var (code, _, error) = Run(arg.StartsWith('-') ? arg : temp.File(arg), "-o", temp.File("out"));
        Assert.Equal(ConverterCommand.ExitNothingWritten, code);
        Assert.NotEmpty(error);
        // Holds whether the output folder was never created or was left empty.
        Assert.False(Directory.Exists(temp.File("out")) && Directory.EnumerateFiles(temp.File("out")).Any());
    }
}

/*
 * Checks the batch converter from picture files to saved categories, using small pictures that the
 * tests draw themselves. RunOver sets up a BatchConversion, whose ConvertImages gives parallel
 * lists of names, textures and holders plus the files that failed. ThreeResults feeds such a run
 * into a BatchExport, and the export tests choose what to keep before they call CreateJSON or
 * CreateBYTES. What was written is then read back with the game's own readers (Utils,
 * CategoryJson), so a change of format on one side shows up here. The last tests cover the grey
 * previews and the separate GenerateJson path.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

public class BatchTests
{
    /// <summary>
    /// The boxes are indexes into checkedSizes, 0 to 3 for easy, medium, hard and very hard. The
    /// slider stays at 3, which gives the grid of 20 that the expected names and sizes below depend
    /// on.
    /// </summary>
    private static BatchConversion RunOver(IEnumerable<string> paths, params int[] boxes)
    {
        var run = new BatchConversion { paths = paths.ToList(), gridSizeSliderValue = 3 };
        foreach (int b in boxes) run.checkedSizes[b] = true;
        return run;
    }

    [Fact]
    public void FourBoxesAndThreeFilesGiveTwelveResultsByFileThenDifficulty()
    {
        using var temp = new TempFolder();
        // The pictures are 40, 60 and 80 wide and all 40 high. With the width brought to 20 cells,
        // the heights become 20, 13 (40 * 20 / 60 = 13.3, cut) and 10.
        var files = new[] { "a.png", "b.png", "c.png" }
            .Select((n, i) => WritePng(Filled(40 + 20 * i, 40, Red), temp.File(n))).ToList();
        // One bad path sits between good ones and one comes last, so the run has to carry on after
        // a failure and report failures in input order.
        files.Insert(1, temp.File("missing.png"));
        File.WriteAllText(temp.File("text.png"), "not an image");
        files.Add(temp.File("text.png"));

        var results = RunOver(files, 0, 1, 2, 3).ConvertImages();

        string[] suffixes = { "_easy", "_medium", "_hard", "_very_hard" };
        // The name carries the grid, 20x20, even where the picture comes out lower, such as 20 by
        // 13.
        var expected = new[] { "a.png", "b.png", "c.png" }.SelectMany(f => suffixes.Select(s => f + "_20x20" + s));
        Assert.Equal(expected, results.namesOfTextures);
        Assert.Equal(12, results.convertedTextures.Count);
        Assert.Equal(new[] { 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20 }, results.photosHolder.Select(p => p.width));
        Assert.Equal(new[] { 20, 20, 20, 20, 13, 13, 13, 13, 10, 10, 10, 10 }, results.photosHolder.Select(p => p.height));
        Assert.Equal(new[] { temp.File("missing.png"), temp.File("text.png") }, results.failures.Select(f => f.Path));
    }

    [Fact]
    public void AFileTooSmallForTheGridGivesNoResultAndTheRunGoesOn()
    {
        using var temp = new TempFolder();
        // The picture that fails comes first: 10 pixels cannot fill 20 cells, and the 40-pixel one
        // after it must still be converted.
        var files = new[] { WritePng(Filled(10, 10, Red), temp.File("tiny.png")), WritePng(Filled(40, 40, Red), temp.File("ok.png")) };

        var results = RunOver(files, 0, 2).ConvertImages();

        Assert.Equal(new[] { "ok.png_20x20_easy", "ok.png_20x20_hard" }, results.namesOfTextures);
        Assert.Contains("smaller than the grid", Assert.Single(results.failures).Reason);
    }

    /// <summary>
    /// Panel 0 stands for the files, 2 for the output folder and 1 for the size boxes, and they are
    /// reported in that order. An empty list means that the run may start.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, new[] { 0, 2, 1 })]
    [InlineData(true, false, true, new[] { 2 })]
    [InlineData(true, true, false, new[] { 1 })]
    [InlineData(true, true, true, new int[0])]
    public void MissingInputNamesThePanelsToFlash(bool files, bool output, bool box, int[] panels)
    {
        var run = new BatchConversion();
        if (files) run.paths.Add("x.png");
        if (output) run.outputFolderPath = "/out/";
        run.checkedSizes[2] = box;
        Assert.Equal(panels, run.MissingInput());
    }

    /// <summary>
    /// Gives one medium result per picture, 20x20, 20x13 and 20x10, with the middle one blue so
    /// that a test can tell which was kept. The Select is lazy: the PNGs are written when RunOver
    /// copies the paths into its list.
    /// </summary>
    private static (BatchExport export, ConversionResults results) ThreeResults(TempFolder temp, string destination)
    {
        var files = new[] { 40, 60, 80 }.Select((w, i) => WritePng(Filled(w, 40, i == 1 ? Blue : Red), temp.File($"p{i}.png")));
        var results = RunOver(files, 1).ConvertImages();
        return (new BatchExport(results, destination) { jSonName = "kept" }, results);
    }

    [Fact]
    public void KeepingResults0And2OfThreeWritesTwoPreviewsAndACategoryOfTwo()
    {
        using var temp = new TempFolder();
        // The output folder as a file address with an escaped space, as the folder dialog may give it.
        string destination = "file://" + temp.File("My%20Out") + "/";
        var (export, results) = ThreeResults(temp, destination);
        export.imagesToConvert = new List<bool> { true, false, true };

        var report = export.CreateJSON();

        // The escaped space must have been decoded: the folder on disk is "My Out", not
        // "My%20Out".
        string folder = temp.File("My Out");
        string[] pngs = Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(new[] { "p0.png_20x20_medium.png", "p2.png_20x20_medium.png" }, pngs);
        // The report is keyed by the index of the result, so the second picture kept is 2 here
        // although it is entry 1 of the category.
        Assert.Equal(new[] { 0, 2 }, report.graySprites.Keys);
        var preview = ImageFiles.Load(Path.Combine(folder, "p2.png_20x20_medium.png"));
        Assert.Equal(results.convertedTextures[2].Pixels, preview.Pixels);

        // The output folder serves as the host's resources root, so the game's loader finds the
        // new category by its bare name.
        using var host = new HeadlessHost(new HeadlessOptions { DataPath = temp.File("data"), ResourcesRoot = folder });
        var category = Utils.GetDataFromJSON("kept");
        Assert.Equal(2, category.newHolder.Length);
        Assert.Equal(new[] { (20, 20), (20, 10) }, category.newHolder.Select(p => (p!.width, p.height)));
        Assert.Equal(results.photosHolder[2].fields, category.newHolder[1]!.fields);
        Assert.Equal(results.photosHolder[2].colors, category.newHolder[1]!.colors);
    }

    [Fact]
    public void SavingAgainUnderTheSameNameReplacesTheFiles()
    {
        using var temp = new TempFolder();
        var (export, _) = ThreeResults(temp, temp.File("out"));
        export.KeepOnly(null);
        export.CreateJSON();
        // Keeps only the blue result. A category of exactly one blue picture afterwards shows that
        // the second save replaced the first rather than adding to it.
        export.KeepOnly(new[] { 1 });
        export.CreateJSON();

        string json = File.ReadAllText(temp.File("out/kept.json"));
        var category = CategoryJson.FromJson(json);
        Assert.Equal(new[] { Blue }, Assert.Single(category.newHolder)!.colors);
        // No temporary file may stay behind next to the saved ones.
        Assert.Empty(Directory.GetFiles(temp.File("out"), "*.tmp"));
    }

    [Fact]
    public void TheBinaryExportWritesThePackagedForm()
    {
        using var temp = new TempFolder();
        var (export, results) = ThreeResults(temp, temp.File("out"));
        export.KeepOnly(new[] { 0, 1 });

        var report = export.CreateBYTES();

        // The category file is the last entry of writtenFiles, after whatever else the export
        // wrote.
        Assert.Equal(temp.File("out/kept.bytes"), report.writtenFiles[^1]);
        var category = Utils.CategoryFromBytes(File.ReadAllBytes(temp.File("out/kept.bytes")), allowEmptyEntries: false);
        Assert.Equal(results.photosHolder.Take(2).Select(p => p.fields), category.newHolder.Select(p => p!.fields));
    }

    [Fact]
    public void SavingWithoutANameWritesNothing()
    {
        using var temp = new TempFolder();
        var (export, _) = ThreeResults(temp, temp.File("out"));
        export.jSonName = "";
        export.KeepOnly(null);
        // The name is checked before anything touches the disk, so not even the output folder is
        // created.
        Assert.Throws<InvalidOperationException>(() => export.CreateJSON());
        Assert.False(Directory.Exists(temp.File("out")));
    }

    [Fact]
    public void AKeepListLongerThanTheResultsIsCutToThem()
    {
        using var temp = new TempFolder();
        var (export, _) = ThreeResults(temp, temp.File("out"));
        // Five flags for three results: those at 3 and 4 have no result to point to and are
        // ignored, which leaves result 1.
        export.imagesToConvert = new List<bool> { false, true, false, true, true };

        var report = export.CreateJSON();

        Assert.Equal(new[] { 1 }, report.graySprites.Keys);
        Assert.Single(CategoryJson.FromJson(File.ReadAllText(temp.File("out/kept.json"))).newHolder);
    }

    /// <summary>
    /// The grey is the sum of the channels divided by 3.2 and rounded: white gives 765 / 3.2 = 239,
    /// red 255 / 3.2 = 79.7, so 80. An alpha of 254 is enough to clear the pixel completely.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, 239, 255)] // white shows as 0.9375
    [InlineData(255, 0, 0, 255, 80, 255)]
    [InlineData(0, 0, 0, 255, 0, 255)]
    [InlineData(255, 255, 255, 254, 0, 0)]     // not fully opaque: left transparent
    [InlineData(255, 255, 255, 0, 0, 0)]
    public void GreyPreviewsDivideByThreePointTwo(byte r, byte g, byte b, byte a, byte grey, byte alpha)
    {
        var image = new Texture2D(1, 1);
        image.SetPixel(0, 0, Color.FromBytes(r, g, b, a));
        var gray = BatchExport.ConvertToGrayScale(image);
        Assert.Equal(new[] { grey, grey, grey, alpha }, gray.Pixels);
        Assert.Equal(TextureFilter.Point, gray.Filter);
    }

    [Fact]
    public void GenerateJsonWritesConvertedDatUnderAssetsAndTheFolderPath()
    {
        using var temp = new TempFolder();
        var holder = new PixelArtPhotoHolder();
        PhotoConversion.AnalysePhotoAndGenerateColors(Filled(40, 40, Red), 0, holder, 3);
        // The same holder is listed twice, so the file must hold two equal entries.
        var controller = new ConvertPhotoController { photosHolder = { holder, holder } };
        // GenerateJson writes to a path relative to the current directory. That directory belongs
        // to the whole process, so it is put back even when the call throws, and the tests of this
        // assembly must not run in parallel.
        string before = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = temp.Path;
            controller.GenerateJson();
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
        var category = Utils.CategoryFromBytes(File.ReadAllBytes(temp.File("Assets/testpcs/converted.dat")));
        Assert.Equal(2, category.newHolder.Length);
        Assert.Equal(holder.fields, category.newHolder[1]!.fields);
    }
}

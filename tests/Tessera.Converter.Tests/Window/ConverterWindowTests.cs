/*
 * Runs the converter's window through a harness with scripted file dialogs and checks both what
 * the window shows and what reaches the disk. Most tests follow one path: choose images and a
 * difficulty on the start screen (screen 0), convert, keep or drop results on the results screen
 * (screen 1), then save a category and its PNGs, which leads to the written screen (screen 2).
 * Files live in a temporary folder made for the test, and the expected texts, colours, sizes and
 * names are read from the window's controllers. Results share one index across names, pictures and
 * keep flags, so many checks rely on slot order.
 */
using Tessera.Converter.Window;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter.Tests.Window;

public class ConverterWindowTests
{
    /// <summary>
    /// Writes one square, one wide and one tall picture, so that later size checks can tell which
    /// side limits the grid. The tuple follows the alphabetical order of the file names, which the
    /// typed-folder test also expects.
    /// </summary>
    private static (string A, string B, string C) ThreeImages(TempFolder dir)
    {
        var a = Images.Filled(40, 40, Images.Red);
        Images.Block(a, 0, 0, 20, Images.Blue);
        var b = Images.Filled(60, 40, Images.White);
        Images.Block(b, 1, 1, 20, Images.Black);
        var c = Images.Filled(40, 60, Images.Blue);
        return (Images.WritePng(a, dir.File("a.png")), Images.WritePng(b, dir.File("b.png")), Images.WritePng(c, dir.File("c.png")));
    }

    [Fact]
    public void MissingInputFlashesItsPanelsRedForHalfASecondAndStartsNoRun()
    {
        using var w = new ConverterWindowHarness();
        var panels = w.Start.panelImage;
        // The colours are copied out before the tap; a lazy query would read the red ones later
        // and compare them with themselves.
        var before = panels.Select(p => p.Color).ToArray();

        w.Host.Tap(w.Start.convertbutton!.Node);

        Assert.All(panels, p => Assert.Equal(PanelFlash.Red, p.Color));
        // This compares whole strings, so with the level prefix removed a log entry must be
        // exactly this message.
        Assert.Contains("Something is missing", w.Logged.Select(l => l.Replace("INFO: ", "")));
        Assert.Equal(StartScreenController.NotReady, w.Start.convertbutton.Node.Get<Image>()!.Color);
        // 0.6 seconds is just past the half-second flash, so the panels must have their former
        // colours back.
        w.Host.Advance(0.6f);
        Assert.Equal(before, panels.Select(p => p.Color));
        Assert.Equal(0, w.Mutual.CurrentScreen);
        Assert.False(w.Start.IsRunning);
    }

    [Fact]
    public void OnlyTheDifficultyPanelFlashesWhenFilesAndFolderAreChosen()
    {
        using var dir = new TempFolder();
        var (a, _, _) = ThreeImages(dir);
        // Only files are given, no folder. The output panel still stays calm because choosing
        // files also fills in a default output folder.
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a] });
        w.Start.BrowseForFilesSelected();
        w.Settle();

        w.Host.Tap(w.Start.convertbutton!.Node);

        var colors = w.Start.panelImage.Select(p => p.Color == PanelFlash.Red).ToArray();
        // The panels are compared by position: the middle one belongs to the difficulty.
        Assert.Equal(new[] { false, true, false }, colors);
    }

    [Fact]
    public void ChosenFilesFillTheFieldsAndTheDefaultOutputFolderAndCancellingEmptiesThem()
    {
        using var dir = new TempFolder();
        var (a, b, _) = ThreeImages(dir);
        var dialogs = new FakeDialogs { Files = [a, b] };
        using var w = new ConverterWindowHarness(dialogs);

        w.Start.BrowseForFilesSelected();
        w.Settle();

        Assert.Equal($"2 images from {dir.Path}/", w.Start.inputPathsField!.Text);
        Assert.Equal($"{dir.Path}/converted/", w.Start.outputFolderPath);
        Assert.Equal(w.Start.outputFolderPath, w.Start.outputPathField!.Text);
        Assert.Contains("Open File (Image Files: png,jpg,jpeg,gif)", dialogs.Titles);

        // A null file list stands for a dialog the user cancelled.
        dialogs.Files = null;
        w.Start.BrowseForFilesSelected();
        w.Settle();
        Assert.Equal(("", ""), (w.Start.inputPathsField.Text, w.Start.outputPathField.Text));
        // Cancelling empties both text fields and the path list, but the stored output folder
        // keeps its last value; the field and the stored path are separate state.
        Assert.Equal($"{dir.Path}/converted/", w.Start.outputFolderPath);
        Assert.Empty(w.Start.paths);
    }

    [Fact]
    public void WithoutADialogProgramPathsAreTypedAndTheConvertButtonTurnsWhite()
    {
        using var dir = new TempFolder();
        var (a, b, c) = ThreeImages(dir);
        using var w = new ConverterWindowHarness(new FakeDialogs { Available = false });
        Assert.False(w.Start.browseFilesButton!.Node.ActiveSelf);

        // The output folder is typed first, so the check below also shows that entering input
        // paths does not replace it with the default.
        w.Type(w.Start.outputPathField!, dir.File("out"));
        // Entries are split at the semicolon and the space after it is dropped. The folder entry
        // expands to the images in it, and a.png, named once directly and once through the folder,
        // is listed twice.
        w.Type(w.Start.inputPathsField!, $"{a}; {dir.Path}");
        w.Tick(0);

        Assert.Equal(new[] { a, a, b, c }, w.Start.paths);
        Assert.Equal(dir.File("out"), w.Start.outputFolderPath);
        Assert.Equal(StartScreenController.Ready, w.Start.convertbutton!.Node.Get<Image>()!.Color);
    }

    [Fact]
    public void TheGridSliderShowsItsLabelAndSetsTheGrid()
    {
        using var w = new ConverterWindowHarness();
        var label = w.Start.sliderValueText!.text!;
        Assert.Equal("20px", label.Text);

        w.Start.gridSlider!.Value = 8;

        Assert.Equal((8, "150px", 150), (w.Start.gridSizeSliderValue, label.Text, w.Start.ReturnGridSize()));
        // Position 0 is below the lowest grid choice, so the value ends up at 1.
        w.Start.gridSlider.Value = 0;
        Assert.Equal(1, w.Start.gridSizeSliderValue);
    }

    [Fact]
    public void ARunShowsEveryResultInFileOrderThenDifficultyWithItsName()
    {
        using var dir = new TempFolder();
        var (a, b, _) = ThreeImages(dir);
        // The unreadable file sits between two good ones, so its failure must neither stop the run
        // nor leave a gap in the results.
        File.WriteAllText(dir.File("broken.png"), "not an image");
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a, dir.File("broken.png"), b], Folder = dir.File("out") });

        w.ChooseAndConvert(0, 3);

        // Files form the outer order and difficulties the inner one. Choices 0 and 3 are easy and
        // very_hard, so two good files give four results.
        Assert.Equal(new[] { "a.png_20x20_easy", "a.png_20x20_very_hard", "b.png_20x20_easy", "b.png_20x20_very_hard" }, w.Mutual.namesOfTextures);
        var slots = w.ShownSlots.ToList();
        Assert.Equal(w.Mutual.namesOfTextures, slots.Select(s => s.GetChild(1).Get<Label>()!.Text));
        // Slots 0 and 2 are the easy results of a.png and b.png. The square one is 600 high; the
        // 60 x 40 one has 3-pixel cells, giving 20 x 13, and 600 * 13 / 20 is 390.
        Assert.Equal(new[] { 600f, 390f }, new[] { 0, 2 }.Select(i => slots[i].GetChild(0).Require<UiRect>().SizeDelta.Y));
        Assert.All(slots, s => Assert.True(s.Get<ConvertedImageController>()!.colorsCont!.ActiveSelf));
        Assert.Equal(dir.File("out"), w.Mutual.destination);
        Assert.Contains("ERROR LOADING TEXTURE", w.Logged.Select(l => l.Replace("INFO: ", "")));
        Assert.Contains("broken.png", w.Results.failuresText!.Text);
        Assert.False(w.Start.loaderPanel!.ActiveSelf);
    }

    [Fact]
    public void FilesOfTheSameNameFromDifferentFoldersWriteWhatTheCommandLineWrites()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("a"));
        Directory.CreateDirectory(dir.File("b"));
        var red = Images.Filled(40, 40, Images.Red);
        Images.Block(red, 0, 0, 20, Images.White);
        string first = Images.WritePng(red, dir.File("a/cat.png"));
        string second = Images.WritePng(Images.Filled(40, 40, Images.Blue), dir.File("b/cat.png"));
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [first, second], Folder = dir.File("window") });
        w.ChooseAndConvert(0);
        w.SaveAs("Cats");
        // The command line converts the same files with the same choices and serves as the
        // reference for the window's output.
        int code = ConverterCommand.Run([first, second, "-d", "easy", "-n", "Cats", "-o", dir.File("cli")], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        // The first cat.png keeps its plain name; the second takes its folder's name as a prefix
        // so the two do not collide.
        Assert.Equal(new[] { "cat.png_20x20_easy", "b_cat.png_20x20_easy" }, w.Mutual.namesOfTextures);
        Assert.Equal(new[] { "Cats.json", "b_cat.png_20x20_easy.png", "cat.png_20x20_easy.png" }, TempFolder.FileNames(dir.File("window")));
        // The name lists must match first, because the byte comparison walks only the command
        // line's files and would miss an extra one from the window.
        Assert.Equal(TempFolder.FileNames(dir.File("cli")), TempFolder.FileNames(dir.File("window")));
        Assert.All(TempFolder.FileNames(dir.File("cli")), name => Assert.Equal(File.ReadAllBytes(dir.File("cli/" + name)), File.ReadAllBytes(dir.File("window/" + name))));
        // Each picture kept its own colours: the later file did not replace the earlier.
        Assert.NotEqual(File.ReadAllBytes(dir.File("window/cat.png_20x20_easy.png")), File.ReadAllBytes(dir.File("window/b_cat.png_20x20_easy.png")));
    }

    [Fact]
    public void KeepingResultsZeroAndTwoOfThreeWritesTwoPngsAndACategoryWithTwoPicturesAndGreySlotsZeroAndTwo()
    {
        using var dir = new TempFolder();
        var (a, b, c) = ThreeImages(dir);
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a, b, c], Folder = dir.File("out") });
        w.ChooseAndConvert(1);

        // Results start out kept; tapping the slot's third child drops the middle one.
        w.Host.Tap(w.ShownSlots.ElementAt(1).GetChild(2));
        w.SaveAs("Mine");

        Assert.Equal(new[] { true, false, true }, w.Mutual.imagesToConvert);
        Assert.Equal(2, w.Mutual.CurrentScreen);
        // The directory listing comes in no guaranteed order, hence the sort.
        var pngs = Directory.GetFiles(dir.File("out"), "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "a.png_20x20_medium.png", "c.png_20x20_medium.png" }, pngs);
        var category = CategoryJson.FromJson(File.ReadAllText(dir.File("out/Mine.json")));
        Assert.Equal(new[] { w.Mutual.photosHolder[0].fields, w.Mutual.photosHolder[2].fields }, category.newHolder.Select(p => p!.fields));
        var grey = w.Mutual.imagesHolder!.Children;
        // Previews stay at their result's index instead of closing up, so the dropped result
        // leaves slot 1 hidden.
        Assert.Equal(new[] { true, false, true }, grey.Take(3).Select(s => s.ActiveSelf));
        // c.png is 40 x 60: cells of 3 pixels make 13 x 20, shown 100 wide.
        Assert.Equal((100f, 153f), (grey[2].GetChild(0).Require<UiRect>().SizeDelta.X, grey[2].GetChild(0).Require<UiRect>().SizeDelta.Y));
        // Blue (0, 0, 1) turns into the grey 1 / 3.2, not 1 / 3.
        Assert.Equal(0.3125f, grey[0].GetChild(0).Require<Image>().Texture!.GetPixel(0, 0).R, 2);
    }

    /// <summary>
    /// Covers an empty name, one that climbs out of the output folder and one that points into a
    /// subfolder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../elsewhere")]
    [InlineData("a/b")]
    public void ABadFileNameFlashesTheNamePanelAndWritesNothing(string name)
    {
        using var dir = new TempFolder();
        var (a, _, _) = ThreeImages(dir);
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a], Folder = dir.File("out") });
        w.ChooseAndConvert(0);
        if (name.Length > 0) w.Type(w.Results.nameField!, name);

        w.Host.Tap(w.Results.saveButton!.Node);

        Assert.Equal(PanelFlash.Red, w.Results.panelImage[0].Color);
        // The output folder itself must be missing, so the name has to be checked before anything
        // is created.
        Assert.False(Directory.Exists(dir.File("out")));
        Assert.False(Directory.Exists(dir.File("elsewhere")));
        Assert.Equal(1, w.Mutual.CurrentScreen);
    }

    [Fact]
    public void SavingAgainWithTheSameNameReplacesTheFilesAndTheOverwriteChoiceOffersIt()
    {
        using var dir = new TempFolder();
        var (a, b, _) = ThreeImages(dir);
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a, b], Folder = dir.File("out") });
        w.ChooseAndConvert(2);
        w.SaveAs("Set");
        Assert.Equal(2, CategoryJson.FromJson(File.ReadAllText(dir.File("out/Set.json"))).newHolder.Length);

        // Back to the results, a fresh name, then the drop-down's overwrite list takes the old one.
        w.Mutual.GoBack();
        w.Host.RunFrame();
        // Dropping the first result makes the second save hold one picture instead of two, which
        // shows whether Set.json was really replaced.
        w.Host.Tap(w.ShownSlots.First().GetChild(2));
        w.Type(w.Results.nameField!, "Other");
        w.Host.Tap(w.Results.drop!.Node);
        w.Host.Tap(w.Results.drop.List!.Find("Items/Item 1")!);
        Assert.Equal(1, w.Results.dropValue);
        Assert.False(w.Results.newFile!.ActiveSelf);
        Assert.True(w.Results.overwriteFile!.ActiveSelf);
        // Picking the listed file overrides the typed name, so the save goes to Set and Other.json
        // never appears.
        w.Host.Tap(w.Results.existingFiles!.GetChild(0));
        Assert.Equal("Set", w.Mutual.jSonName);
        w.Host.Tap(w.Results.saveButton!.Node);

        Assert.Single(CategoryJson.FromJson(File.ReadAllText(dir.File("out/Set.json"))).newHolder);
        Assert.False(File.Exists(dir.File("out/Other.json")));
        Assert.Equal(new[] { false, true }, w.Mutual.imagesHolder!.Children.Take(2).Select(s => s.ActiveSelf));
    }

    [Fact]
    public void TheTabsSwitchScreensAndMarkTheirOwn()
    {
        using var w = new ConverterWindowHarness();

        w.Host.Tap(w.Mutual.buttons[2].Node);

        Assert.Equal(new[] { false, false, true }, w.Mutual.screens.Select(s => s.ActiveSelf));
        Assert.Equal(new[] { MutualController.TabOff, MutualController.TabOff, MutualController.TabOn }, w.Mutual.buttons.Select(b => b.Node.Get<Image>()!.Color));
        w.Mutual.StartOver();
        Assert.True(w.Mutual.screens[0].ActiveSelf);
    }

    [Fact]
    public void AFailedSaveSaysSoOnTheResultsScreenAndTheWrittenScreenKeepsNoEarlierPreviews()
    {
        using var dir = new TempFolder();
        var (a, b, _) = ThreeImages(dir);
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a, b], Folder = dir.File("out") });
        w.ChooseAndConvert(0);
        w.SaveAs("First");
        Assert.Equal(2, w.Mutual.CurrentScreen);
        // The next save's category file cannot be written: a folder has its name.
        Directory.CreateDirectory(dir.File("out/Second.json"));
        // Taken after the blocking folder is made, so that folder belongs to the expected state.
        var before = Tessera.Tests.HostileFiles.Snapshot(dir.Path);
        w.Mutual.GoBack();
        w.Host.RunFrame();

        // The field still holds the earlier name; it is emptied without raising its change event
        // before the next one is entered.
        w.Results.nameField!.SetTextWithoutNotify("");
        w.SaveAs("Second");

        Assert.Equal(1, w.Mutual.CurrentScreen);
        // The message is broken into lines that fit; read back whole, it names the file and why.
        Assert.Equal($"Nothing written: cannot write {dir.File("out/Second.json")}: a folder of that name is in the way",
            w.Results.failuresText!.Text.Replace("\n  ", " ").Replace("\n", " "));
        Assert.True(w.Results.messagesView!.SizeDelta.Y > 0);
        // The failed save must leave no PNGs behind either, not only no category file.
        Assert.Equal(before, Tessera.Tests.HostileFiles.Snapshot(dir.Path));
        Assert.All(w.Mutual.imagesHolder!.Children, slot => Assert.False(slot.ActiveSelf));
        Assert.StartsWith("Nothing written", w.Mutual.writtenText!.Text);

        // A save that works clears the message.
        w.Results.nameField.SetTextWithoutNotify("");
        w.SaveAs("Third");
        Assert.Equal(2, w.Mutual.CurrentScreen);
        w.Mutual.GoBack();
        w.Host.RunFrame();
        // The message is gone when the results screen is shown again after a successful save.
        Assert.Equal("", w.Results.failuresText.Text);
    }

    [Fact]
    public void EveryFileThatCouldNotBeConvertedIsListedAndTheListScrolls()
    {
        using var dir = new TempFolder();
        var (a, _, _) = ThreeImages(dir);
        var broken = Enumerable.Range(0, 12).Select(i => dir.File($"broken{i:00}.png")).ToList();
        foreach (var f in broken) File.WriteAllText(f, "not an image");
        // One good image comes along, so the run has a result to place below the list of failures.
        using var w = new ConverterWindowHarness(new FakeDialogs { Files = [a, .. broken], Folder = dir.File("out") });

        w.ChooseAndConvert(0);

        var text = w.Results.failuresText!.Text;
        Assert.All(broken, f => Assert.Contains(Path.GetFileName(f), text));
        int lines = text.Split('\n').Length;
        // Guards the checks below: with fewer lines than fit, the view and its content would not
        // differ by scrolling.
        Assert.True(lines > ConvertedPhotosScreenController.ShownLines);
        // The list shows five lines and scrolls through the rest; the results start below it.
        float lineHeight = ConvertedPhotosScreenController.LineHeight;
        Assert.Equal(ConvertedPhotosScreenController.ShownLines * lineHeight, w.Results.messagesView!.SizeDelta.Y, 2);
        Assert.Equal(lines * lineHeight, w.Results.messagesContent!.SizeDelta.Y, 2);
        // The offset is negative because positions run downwards from the top; 20 is the gap
        // between the list and the results.
        Assert.Equal(-(ConvertedPhotosScreenController.MessagesTop + w.Results.messagesView.SizeDelta.Y + 20), w.Results.resultsView!.AnchoredPosition.Y, 2);
        // Long lists must scroll at full text size rather than shrink to fit.
        Assert.False(w.Results.failuresText.ShrinkToFit);
    }
}

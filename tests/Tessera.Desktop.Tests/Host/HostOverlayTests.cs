/*
 * Drives the desktop host and its overlay in the headless runtime, checking what is shown and
 * which messages the game gets back. A test builds a HostHarness, whose Call passes a request to
 * the host and runs one frame; that frame delivers the queued answers to Messages, which Said
 * turns into comparable strings. CloseInterstitial, EndVideo, FilesDropped and the dialog's answer
 * run no frame themselves, so the tests run one before expecting a message. Engine.Advance moves
 * simulated time past the overlay's own durations. XDG_PICTURES_DIR and
 * HeaderController.overlaysBack belong to the whole process, so the tests that change them also
 * put them back.
 */
using System.Numerics;
using Tessera.Desktop.Host;
using Tessera.Engine;
using Tessera.Ui;
using Tessera.Game.Shell;
using Tessera.Tests;

namespace Tessera.Desktop.Tests.Host;

/// <summary>
/// The harness sets static state such as App.Bridge.Receiver and the log sinks. xUnit runs classes
/// of one collection one after another, which keeps HostWithGameTests from replacing that state in
/// the middle of a test here.
/// </summary>
[Collection(InProcess.Name)]
public class HostOverlayTests
{
    /// <summary>
    /// Messages is not cleared between steps, so each result holds everything since the harness was
    /// built, in order of arrival. A message without an argument ends in a bare colon, as in
    /// "InterstitialNoFill:".
    /// </summary>
    private static string[] Said(HostHarness h) => h.Messages.Select(m => m.Message + ":" + m.Argument).ToArray();

    [Fact]
    public void ASimulatedInterstitialOpensThenCanBeClosedAfterItsCountdown()
    {
        using var h = new HostHarness(AdsMode.Simulate);
        h.Call("ShowInterstitial", "finish_coloring");
        // The single frame run by Call is too short: the opening is reported only after
        // InterstitialOpensAfter.
        Assert.Empty(h.Messages);

        h.Engine.Advance(HostOverlay.InterstitialOpensAfter);
        Assert.True(h.Overlay.IsInterstitialShown);
        Assert.Equal(new[] { "InterstitialOpened:true" }, Said(h));

        // A request made while an interstitial is up is answered with "no fill" and is not queued
        // behind the first.
        h.Call("ShowInterstitial", "finish_coloring");
        Assert.Equal("InterstitialNoFill:", Said(h)[^1]);

        // No time has been advanced since the opening, so this close comes before the countdown is
        // over and must be ignored.
        h.Overlay.CloseInterstitial();
        h.Engine.RunFrame();
        Assert.True(h.Overlay.IsInterstitialShown);

        h.Engine.Advance(HostOverlay.InterstitialClosableAfter);
        h.Overlay.CloseInterstitial();
        h.Engine.RunFrame();
        Assert.False(h.Overlay.IsInterstitialShown);
        // Comparing the whole list also proves that the early close sent nothing: there is one
        // "InterstitialOpened:false", and it comes last.
        Assert.Equal(new[] { "InterstitialOpened:true", "InterstitialNoFill:", "InterstitialOpened:false" }, Said(h));
    }

    [Fact]
    public void TappingTheSimulatedInterstitialReportsAClick()
    {
        using var h = new HostHarness(AdsMode.Simulate);
        h.Call("ShowInterstitial", "finish_coloring");
        h.Engine.Advance(HostOverlay.InterstitialOpensAfter);

        // ToScreen converts a point given in interface units, here one on the interstitial, into
        // the screen position that Tap takes.
        h.Engine.Tap(h.Engine.ToScreen(new Vector2(540, 1300)));
        h.Engine.RunFrame();

        // A click is reported without a closing message, so tapping does not dismiss the
        // interstitial.
        Assert.Equal(new[] { "InterstitialOpened:true", "InterstitialClicked:" }, Said(h));
    }

    /// <summary>
    /// Five seconds stops short of the end, while the extra 0.1 carries the second case safely past
    /// VideoSeconds despite frame rounding.
    /// </summary>
    [Theory]
    [InlineData(5f, "false")]
    [InlineData(HostOverlay.VideoSeconds + 0.1f, "true")]
    public void ASimulatedVideoCountsAsWatchedOnlyWhenItRanToTheEnd(float seconds, string watched)
    {
        using var h = new HostHarness(AdsMode.Simulate);
        h.Call("PlayVideoAds", "unlock_frames");
        Assert.True(h.Overlay.IsVideoShown);

        h.Engine.Advance(seconds);
        // In the long case the time has already run out when this is called, and the list below
        // must still hold a single close.
        h.Overlay.EndVideo();
        h.Engine.RunFrame();

        Assert.False(h.Overlay.IsVideoShown);
        // The close comes before the verdict, and the argument of the last message alone tells
        // whether the video counts as watched.
        Assert.Equal(new[] { "VideoPlayBackStared:", "VideoPlayBackClosed:", "VideoAdFinished:" + watched }, Said(h));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheSimulatedBannerShowsOnlyWhenAllowed(bool allowed, bool shown)
    {
        using var h = new HostHarness(AdsMode.Simulate);
        // The permission has to be given before the banner is asked for. When it is refused, the
        // request shows nothing and also sends no message.
        h.Call("SetBottomBannerAllowedToShow", allowed);
        h.Call("ShowBottomBanner");

        Assert.Equal(shown, h.Overlay.IsBannerShown);
        Assert.Equal(shown ? new[] { "RegularBannerIsActive:" } : [], Said(h));

        // In the refused case no banner is up, so this also covers closing when there is nothing
        // to close.
        h.Call("CloseRegularBannerIfNeeded");
        Assert.False(h.Overlay.IsBannerShown);
    }

    [Fact]
    public void AToastIsDrawnOnTopForAWhile()
    {
        using var h = new HostHarness();
        // A painted canvas gives the toast something to be hidden by. Finding the text among the
        // drawn items would not prove that it is visible, so the topmost item at the text's centre
        // is checked as well.
        var cover = UiKit.Canvas("GameScreen", 10);
        cover.Paint(Color.White);
        h.Call("ToastMassage", "Saved!");

        var drawn = h.Engine.Drawn.FindText("Saved!");
        Assert.NotNull(drawn);
        var centre = new Vector2(drawn.Value.X + drawn.Value.W / 2, drawn.Value.Y + drawn.Value.H / 2);
        Assert.Equal("Toast", h.Engine.Drawn.TopmostAt(centre.X, centre.Y)?.Node?.Name);

        h.Engine.Advance(HostOverlay.ToastSeconds);
        Assert.Null(h.Engine.Drawn.FindText("Saved!"));
    }

    [Fact]
    public void TheWaitingIndicatorCoversTheGameAndTurnsUntilHidden()
    {
        using var h = new HostHarness();
        int taps = 0;
        var screen = UiKit.Canvas("GameScreen", 10);
        // The counter in the callback tells whether a tap got through to the game behind the
        // indicator.
        var button = UiKit.Button(screen, "Play", "Play", UiKit.Centre, Vector2.Zero, new Vector2(400, 150), () => taps++);
        h.Engine.RunFrame();

        h.Call("ActivateLoader");
        var spinner = h.Overlay.Node.FindDeep("Spinner")!;
        // Tap runs frames of its own, so the angle is read before it and compared after it to show
        // that the spinner turns.
        float angle = spinner.LocalAngle;
        h.Engine.Tap(button.Node);
        Assert.True(h.Overlay.IsWaiting);
        Assert.NotEqual(angle, spinner.LocalAngle);
        Assert.Equal(0, taps);

        h.Call("DeactivateLoader");
        // The same tap on the same button now counts, which shows that the first one was held back
        // by the indicator and did not simply miss.
        h.Engine.Tap(button.Node);
        Assert.False(h.Overlay.IsWaiting);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void VibratingShakesTheMainCameraAndLeavesItWhereTheGameMovedIt()
    {
        using var h = new HostHarness();
        var camera = new Node("MainCamera");
        camera.Add(new Camera { IsMain = true, OrthographicSize = 10 });
        camera.LocalPosition = new Vector3(1, 2, -10);
        // The board's own camera shakes too: it films what the player taps.
        var board = new Node("BoardCamera");
        // This camera is not marked as main and stays at the origin, so any offset read from it
        // comes from the shake.
        board.Add(new Camera { OrthographicSize = 2 });
        h.Engine.RunFrame();

        h.Call("Vibrate");
        var moved = new List<float>();
        var boardMoved = new List<float>();
        // Positions are read after each frame, while the shake's offset is still applied to the
        // nodes.
        for (int i = 0; i < 5; i++) { h.Engine.RunFrame(); moved.Add(camera.LocalPosition.X); boardMoved.Add(board.LocalPosition.X); }
        // The game moves the camera in the middle of the shake. Putting back a position remembered
        // from the start would end at x = 1; removing only the shake's own offset ends at 1 + 5 =
        // 6.
        camera.LocalPosition += new Vector3(5, 0, 0);
        h.Engine.Advance(HostOverlay.ShakeSeconds);

        Assert.Contains(moved, x => MathF.Abs(x - 1) > 0.01f);
        // The small tolerance allows for float rounding left over from adding and removing
        // offsets.
        Assert.True(Vector3.Distance(new Vector3(6, 2, -10), camera.LocalPosition) < 1e-4f, camera.LocalPosition.ToString());
        // Every frame of the shake shows it, on every camera.
        Assert.True(boardMoved.Take(3).All(x => MathF.Abs(x) > 0.01f), string.Join(", ", boardMoved));
        Assert.True(board.LocalPosition.Length() < 1e-4f, board.LocalPosition.ToString());
    }

    [Fact]
    public void TheFileDialogsChoiceBecomesTheGalleryPhoto()
    {
        using var h = new HostHarness();
        h.Call("ChoosePhotoFromGalery");
        // The dialog is answered from another thread. Once Join returns the answer has been
        // posted, yet Messages must stay empty until the main loop runs its next frame.
        var answer = new Thread(() => h.Tools.Dialog!.SetResult("/home/p/cat.jpg"));
        answer.Start();
        answer.Join();

        Assert.Empty(h.Messages);
        h.Engine.RunFrame();
        Assert.Equal(new[] { "SaveImagePath:/home/p/cat.jpg" }, Said(h));
    }

    [Fact]
    public void ACancelledDialogOrOneOvertakenByADropSaysNothing()
    {
        using var h = new HostHarness();
        h.Call("ChoosePhotoFromGalery");
        // A null path is how the dialog reports that it was cancelled. The ten frames give a wrong
        // message time to appear.
        h.Tools.Dialog!.SetResult(null);
        h.Engine.RunFrames(10);
        Assert.Empty(h.Messages);

        // The upper-case extension also checks that letter case does not matter for a dropped
        // photo.
        string dropped = h.WriteFile("dropped.PNG");
        h.Call("ChoosePhotoFromGalery");
        // The drop arrives while the second dialog is still open. It settles the choice, so the
        // path that dialog returns afterwards must be discarded and only the dropped file
        // reported.
        h.Desktop.FilesDropped([dropped]);
        h.Tools.Dialog!.SetResult("/home/p/late.png");
        h.Engine.RunFrames(10);
        Assert.Equal(new[] { "SaveImagePath:" + dropped }, Said(h));
    }

    [Fact]
    public void WithoutADialogProgramTheInGameListPicksThePhoto()
    {
        using var h = new HostHarness();
        string pictures = Path.Combine(h.Root, "MyPictures");
        string photo = h.WriteFile("MyPictures/zz-cat.png");
        string? before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // The variable has to be set before the list opens, because the list looks for pictures in
        // that folder. It is restored in the finally block since it applies to the whole process.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            // With this off PickImage returns null instead of a task, which makes the host fall
            // back to its own list.
            h.Tools.HasDialog = false;
            h.Call("ChoosePhotoFromGalery");
            Assert.True(h.Overlay.Photos.IsShown);
            h.Engine.RunFrame();

            // The row is found by its label, so other images in the list or their order do not
            // affect the test.
            var row = h.Overlay.Photos.Rows.First(r => r.Node.GetInChildren<Label>()!.Text == "zz-cat.png");
            h.Engine.Tap(row.Node);
            h.Engine.RunFrame();

            Assert.False(h.Overlay.Photos.IsShown);
            Assert.Equal(new[] { "SaveImagePath:" + photo }, Said(h));
        }
        finally { Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before); }
    }

    [Fact]
    public void TheInGameListShowsPreviewsMadeOffTheMainLoopAndKeepsThem()
    {
        using var h = new HostHarness();
        string pictures = Path.Combine(h.Root, "Thumbs");
        Directory.CreateDirectory(pictures);
        // The picture is deliberately not square, while the preview is expected to be Size by
        // Size.
        var red = new Texture2D(300, 200);
        red.Fill(new Color(0.9f, 0.1f, 0.1f, 1));
        string photo = Path.Combine(pictures, "red.png");
        PngFile.Write(photo, red);
        string broken = h.WriteFile("Thumbs/broken.png", "not a png");
        string? before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            h.Tools.HasDialog = false;
            h.Call("ChoosePhotoFromGalery");
            var photos = h.Overlay.Photos;
            // The previews are made in the background, so this waits in real time, for ten seconds
            // at most. The frame after it lets the main loop put the finished textures into the
            // rows.
            Assert.True(photos.Thumbnails.WaitIdle(TimeSpan.FromSeconds(10)));
            h.Engine.RunFrame();
            RawImage Thumb(string name) => photos.Rows.First(r => r.Node.GetInChildren<Label>()!.Text == name).Node.FindDeep("Thumbnail")!.Require<RawImage>();
            var made = Thumb("red.png").Texture;
            Assert.NotNull(made);
            Assert.Equal((PhotoThumbnails.Size, PhotoThumbnails.Size), (made.Width, made.Height));
            // The fill has a red value of 0.9; testing for more than 0.8 leaves room for scaling
            // and 8-bit rounding.
            Assert.True(made.GetPixel(48, 48).R > 0.8f);
            // A file that cannot be decoded keeps its row but gets no preview.
            Assert.Null(Thumb("broken.png").Texture);

            // Shown again: the same preview at once.
            photos.Close();
            h.Call("ChoosePhotoFromGalery");
            // There is no WaitIdle this time, and Same compares references: the texture must be
            // the kept one and not an equal copy made again.
            Assert.Same(made, Thumb("red.png").Texture);
        }
        finally { Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before); }
    }

    [Fact]
    public void TheBackKeyClosesThePhotoListAndNothingBehindIt()
    {
        using var h = new HostHarness();
        new Node("Header").Add(new HeaderController());
        h.Tools.HasDialog = false;
        h.Call("ChoosePhotoFromGalery");
        Assert.True(h.Overlay.Photos.IsShown);
        // Stands for whatever the back key would reach next.
        bool behind = false;
        // Returning true marks the key as handled. This handler is added after the list has
        // opened, and still the list must take the first Escape.
        HeaderController.overlaysBack.Add(() => { behind = true; return true; });

        h.Engine.PressKey(Key.Escape);
        Assert.False(h.Overlay.Photos.IsShown);
        Assert.False(behind);
        Assert.Empty(Said(h));
        // With the list closed the key goes on to what is behind.
        h.Engine.PressKey(Key.Escape);
        Assert.True(behind);
        // The list of handlers is static and would carry this one into later tests. Removing by
        // position works because it is still the last entry.
        HeaderController.overlaysBack.RemoveAt(HeaderController.overlaysBack.Count - 1);
    }

    [Fact]
    public void TheInGameListHoldsOnlyImagesNewestFirst()
    {
        using var h = new HostHarness();
        var old = h.WriteFile("a/old.jpg");
        var mid = h.WriteFile("b/mid.JPEG");
        var recent = h.WriteFile("a/recent.png");
        h.WriteFile("a/notes.txt");
        // An image in a subfolder must stay out: only the given folders themselves are searched.
        h.WriteFile("a/deeper/hidden.png");
        // The files are written within moments of each other, so their times are set by hand to
        // make the order certain.
        File.SetLastWriteTimeUtc(old, new DateTime(2020, 1, 1));
        File.SetLastWriteTimeUtc(mid, new DateTime(2022, 1, 1));
        File.SetLastWriteTimeUtc(recent, new DateTime(2024, 1, 1));

        // The folder "missing" does not exist and must be passed over without an exception.
        var found = PhotoList.FindImages([Path.Combine(h.Root, "a"), Path.Combine(h.Root, "b"), Path.Combine(h.Root, "missing")]);

        // The two files of folder a end up on either side of the one from b, so the sorting spans
        // all folders and does not go folder by folder.
        Assert.Equal(new[] { recent, mid, old }, found);
    }

    /// <summary>
    /// An image is taken even when it is not first in the drop. A GIF does not count as a photo,
    /// and a .tessera name does not help a file whose content is no work.
    /// </summary>
    [Theory]
    [InlineData(new[] { "notes.txt", "cat.jpg" }, "cat.jpg")]
    [InlineData(new[] { "notes.txt" }, null)]
    [InlineData(new[] { "notes.txt", "moving.gif" }, null)]
    [InlineData(new[] { "fake.tessera" }, null)]
    public void ADroppedImageBecomesTheGalleryPhotoAndADropWithoutOneIsRefused(string[] names, string? picked)
    {
        using var h = new HostHarness();
        // WriteFile puts plain text into each file, so cat.jpg is accepted here without its
        // content being a picture.
        var paths = names.Select(n => h.WriteFile(n)).ToArray();

        h.Desktop.FilesDropped(paths);
        h.Engine.RunFrame();

        Assert.Equal(picked is null ? [] : new[] { "SaveImagePath:" + Path.Combine(h.Root, picked) }, Said(h));
        // The refusal is the game's not-a-photo text, here from the shipped English document.
        Assert.Equal(picked is null ? "This file is not a photo. Choose a PNG or JPEG image." : null, h.Overlay.Toast);
        // A refusal logs a single warning or error that names each dropped path. When a photo is
        // found, the passed-over notes.txt is not worth a warning.
        var problems = h.Problems();
        if (picked is not null) Assert.Empty(problems);
        else Assert.All(paths, p => Assert.Contains(p, Assert.Single(problems)));
    }

    // A pipe and a link to an endless device, named like photos, beside a real one.
    private static (string Pipe, string Zero, string Photo) SpecialFiles(HostHarness h, string folder)
    {
        // All three names carry photo extensions, so only the kind of file can tell them apart.
        string photo = h.WriteFile(folder + "/cat.jpg");
        string pipe = HostileFiles.Fifo(Path.Combine(h.Root, folder, "pipe.png"));
        string zero = HostileFiles.LinkToZero(Path.Combine(h.Root, folder, "zero.jpeg"));
        return (pipe, zero, photo);
    }

    [Theory]
    [InlineData("pipe and photo", true)]
    [InlineData("pipe", false)]
    [InlineData("zero", false)]
    public void APipeOrADeviceIsNeverTakenFromADrop(string dropped, bool takesThePhoto)
    {
        using var h = new HostHarness();
        var (pipe, zero, photo) = SpecialFiles(h, "drop");
        var before = HostileFiles.Snapshot(Path.Combine(h.Root, "drop"));
        using var watch = new PipeWatch(pipe);

        // Attribute arguments must be constants and the paths exist only at run time, so the cases
        // are chosen by name. The pipe comes before the photo to show that it is skipped and the
        // search goes on.
        h.Desktop.FilesDropped(dropped switch { "pipe and photo" => [pipe, photo], "pipe" => [pipe], _ => [zero] });
        h.Engine.RunFrame();

        Assert.Equal(takesThePhoto ? new[] { "SaveImagePath:" + photo } : [], Said(h));
        Assert.Equal(takesThePhoto ? null : "This file is not a photo. Choose a PNG or JPEG image.", h.Overlay.Toast);
        // The folder must look the same after the drop as before it.
        Assert.Equal(before, HostileFiles.Snapshot(Path.Combine(h.Root, "drop")));
    }

    [Fact]
    public void TheInGameListShowsNoPipeOrDevice()
    {
        using var h = new HostHarness();
        var (_, _, photo) = SpecialFiles(h, "list");
        var before = HostileFiles.Snapshot(Path.Combine(h.Root, "list"));

        Assert.Equal(new[] { photo }, PhotoList.FindImages([Path.Combine(h.Root, "list")]));
        Assert.Equal(before, HostileFiles.Snapshot(Path.Combine(h.Root, "list")));
    }

    [Fact]
    public void ADroppedWorkFileGoesToTheGameBeforeAnyImage()
    {
        using var h = new HostHarness();
        // The smallest consistent work: 2 x 2 cells need four fields and four flags, and each
        // field holds 0, the index of the single colour.
        var work = new Tessera.Game.Data.PixelArtPhotoHolder
        {
            colors = new[] { Color.Hex("#E84A5F") }, fields = new short[4], isColored = new bool[4], width = 2, height = 2,
        };
        string file = Path.Combine(h.Root, "kept.tessera");
        File.WriteAllBytes(file, Tessera.Game.Keepsake.WorkFile.Bytes(work));

        // The image is put first, so taking files in order would pick it. The work file wins, and
        // the image is not reported as well.
        h.Desktop.FilesDropped([h.WriteFile("cat.png"), file]);
        h.Engine.RunFrame();

        Assert.Equal(new[] { "OpenWorkFile:" + file }, Said(h));
        Assert.Null(h.Overlay.Toast);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "Letter")]
    [InlineData("fr_CA.UTF-8", "Letter")]
    [InlineData("de_DE.UTF-8@euro", "A4")]
    [InlineData("en_GB", "A4")]
    [InlineData("C", "A4")]
    [InlineData("", "A4")]
    public void TheSheetsPaperFollowsTheLocale(string locale, string paper) =>
        Assert.Equal(paper, DesktopHost.PaperOf(locale).ToString());
}

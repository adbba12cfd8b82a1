/*
 * Tests the screen that makes the player's own pictures from a camera or a photo file, with a test
 * card in place of a real camera. The camera or photo image is shown on a quad and rendered into a
 * small square texture; a capture reads that square, reduces it to the palette, appends the
 * picture to the player's own and opens it on the board. Photos come in either by a direct call or
 * as a SaveImagePath message over the bridge. Tests that call Open on the harness start with a
 * running camera, while the others open the screen themselves or call the controller directly.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Custom;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Tests;

namespace Tessera.Game.Tests.custom;

public class CameraContorollerTests
{
    /// <summary>
    /// The predefined colours as a set, so that each colour of a finished picture can be looked up
    /// by value.
    /// </summary>
    private static readonly HashSet<Color> Palette = PredefinedColors.Hex.Select(Color.Hex).ToHashSet();

    /// <summary>
    /// Takes a picture and returns it once it is in My Works. The camera or a photo must already be
    /// showing, since without an image no picture is made and the wait cannot succeed.
    /// </summary>
    private static PixelArtPhotoHolder TakeAndWait(CustomHarness game)
    {
        int before = game.Catalogue.customPhotosHolder!.newHolder.Length;
        game.Camera.TakePhoto();
        // The picture arrives some frames after the call. The holder's array cannot grow in place,
        // so it is read again on each check instead of being kept in a local.
        game.Host.RunUntil(() => game.Catalogue.customPhotosHolder!.newHolder.Length > before, 10, "the new picture in My Works");
        // New pictures are appended, so the newest is the last.
        return game.Catalogue.customPhotosHolder!.newHolder[^1]!;
    }

    [Fact]
    public void ACaptureAt20FromTheTestCardIsA20By20OwnPictureInThePaletteOpenedOnTheBoard()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        game.Camera.gridSizeSlider!.Value = 20;

        var picture = TakeAndWait(game);

        Assert.Equal((20, 20, 45), (picture.width, picture.height, picture.id));
        Assert.True(picture.isFromDevice);
        // Each field is an index into the picture's own colour list, so a value outside it would
        // have no colour on the board.
        Assert.All(picture.fields, f => Assert.InRange(f, 0, picture.colors.Length - 1));
        Assert.All(picture.colors, c => Assert.Contains(c, Palette));
        Assert.True(picture.colors.Length > 5, "the bars, ramp and disc give many colours");
        // The list holds each colour once; a duplicate would split one colour into two entries.
        Assert.Equal(picture.colors.Length, picture.colors.Distinct().Count());
        Assert.All(picture.isColored, Assert.False);
        Assert.Same(picture, game.Camera.tempHolder);
        // Written, open on the board, the camera stopped and the screen left.
        var saved = Assert.Single(game.SavedCustom().newHolder);
        Assert.Equal(picture.fields, saved!.fields);
        Assert.Equal(AllCategoriesController.CustomCategoryId, PixelArt.currentCategory);
        Assert.Equal(0, PixelArt.currentImage);
        Assert.True(game.Coloring.Controller.Node.ActiveSelf);
        Assert.False(game.Screen.Node.ActiveSelf);
        Assert.False(game.Camera.cameraTexture!.IsPlaying);
        Assert.Equal(0, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void TheCaptureHoldsWhatThePreviewShows()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        game.Camera.gridSizeSlider!.Value = 24;
        // Gives the preview a frame at the new grid size before the capture is compared with it
        // pixel by pixel.
        game.Host.RunFrame();

        var shot = game.Camera.Capture(24);

        Assert.Equal(game.Camera.rt!.Texture.Pixels, shot.Pixels);
        // The capture must leave the virtual camera drawing into the preview's texture, or the
        // preview would stop following the image.
        Assert.Same(game.Camera.rt, game.Camera.virtuCamera!.TargetTexture);
    }

    [Fact]
    public void ThePreviewShowsThePicturesOwnColours()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        game.Camera.gridSizeSlider!.Value = 24;
        game.Host.RunFrames(3);

        var shown = game.Camera.pixelation!.Output.Texture!;
        var palette = game.Camera.predefinedColors.ToHashSet();
        Assert.Equal((24, 24), (shown.Width, shown.Height));
        // Walks the square row by row: i = 25 gives x = 25 % 24 = 1 and y = 25 / 24 = 1.
        var colours = Enumerable.Range(0, 24 * 24).Select(i => shown.GetPixel(i % 24, i / 24)).ToHashSet();
        Assert.All(colours, c => Assert.Contains(c, palette));
        // The test card's bars give more than one palette colour: the preview is no flat fill.
        Assert.True(colours.Count > 2, $"{colours.Count} colours shown");
    }

    [Fact]
    public void ASecondTakePhotoWhileTheFirstWaitsForTheEndOfTheFrameCancelsTheFirst()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();

        // No frame runs between the two calls, so the first is still waiting when the second
        // comes. If both went through, two pictures would be listed and saved.
        game.Camera.TakePhoto();
        game.Camera.TakePhoto();
        game.Host.RunFrames(5);

        Assert.Single(game.Catalogue.customPhotosHolder!.newHolder);
        Assert.Single(game.SavedCustom().newHolder);
    }

    [Fact]
    public void OwnPicturesAreAppendedAfterThoseSavedBefore()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        game.Camera.gridSizeSlider!.Value = 10;
        TakeAndWait(game);
        // Taking a picture leaves this screen for the board, so it has to be opened again and
        // given frames to start the camera before the second picture.
        game.Screen.Open();
        game.Host.RunFrames(30);
        game.Camera.gridSizeSlider!.Value = 12;

        var second = TakeAndWait(game);

        var saved = game.SavedCustom().newHolder;
        // The different grid sizes tell the pictures apart: the older one, 10 wide, must stay in
        // front of the one that is 12 wide.
        Assert.Equal(new[] { 10, 12 }, saved.Select(p => p!.width));
        Assert.Same(second, game.Catalogue.customPhotosHolder!.newHolder[1]);
        Assert.Equal(1, PixelArt.currentImage);
    }

    /// <summary>
    /// Mid grey is 0.5 away from black and from white in each channel, so the first two rows are
    /// ties and index 0 wins whichever colour comes first. In the last row red is 0.8 away and
    /// black only 0.2, which gives index 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, "#000000", "#FFFFFF", 0)]
    [InlineData(0.5f, 0.5f, 0.5f, "#FFFFFF", "#000000", 0)]
    [InlineData(0.9f, 0.9f, 0.9f, "#000000", "#FFFFFF", 1)]
    [InlineData(0.2f, 0.0f, 0.0f, "#FF0000", "#000000", 1)]
    public void TheNearestColourWinsAndAnEqualDistancePicksTheEarlier(float r, float g, float b, string first, string second, int expected)
    {
        using var game = new CustomHarness();
        game.Camera.predefinedColors = [Color.Hex(first), Color.Hex(second)];

        // The result is an index into the two-colour palette set above. The alpha of 0.3 must not
        // sway the choice.
        Assert.Equal(expected, game.Camera.FindNearest(new Color(r, g, b, 0.3f)));
    }

    [Fact]
    public void ReducingColoursReplacesEveryPixelByItsNearestPaletteColour()
    {
        using var game = new CustomHarness();
        var tex = new Texture2D(2, 1);
        tex.SetPixel(0, 0, Color.Hex("#D23C30"));
        tex.SetPixel(1, 0, Color.Hex("#F7F6F1"));

        // Changes the texture in place. The first pixel is two steps off its palette colour in
        // each channel (210, 60, 48 against 208, 58, 50), the second one step.
        game.Camera.ReduceColorsOfTexture(tex);

        Assert.Equal(new[] { Color.Hex("#D03A32"), Color.Hex("#F6F5F0") }, new[] { tex.GetPixel(0, 0), tex.GetPixel(1, 0) });
    }

    [Fact]
    public void OneCameraHidesTheSwitchButton()
    {
        using var game = new CustomHarness(new TestCardCamera(1)).Open();

        Assert.Equal("Test card", game.Camera.deviceName);
        Assert.False(game.Shown(game.Camera.switchCameraButton));
        Assert.True(game.Shown(game.Camera.backgroundTrans));
        Assert.True(game.Camera.cameraTexture!.IsPlaying);
    }

    [Fact]
    public void TwoCamerasStartOnTheSecondAndTheSwitchAlternates()
    {
        using var game = new CustomHarness(new TestCardCamera(2)).Open();
        var names = new List<string> { game.Camera.deviceName };
        Assert.True(game.Shown(game.Camera.switchCameraButton));

        for (int i = 0; i < 2; i++)
        {
            game.Host.Tap(game.Screen.swichCameraButton!.Node);
            // Waits for the device to play, for an image of usable height and for the quad to be
            // shown, so the name is read only after the switch has completed.
            game.Host.RunUntil(() => game.Camera.cameraTexture is { IsPlaying: true, Height: >= 50 } && game.Camera.backgroundTrans!.ActiveSelf, 60, "the camera's first image");
            names.Add(game.Camera.deviceName);
        }

        Assert.Equal(new[] { "Test card 2", "Test card", "Test card 2" }, names);
        // Each switch must stop the camera it leaves; otherwise two or three would be playing by
        // now.
        Assert.Equal(1, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void WithoutACameraTheSwitchIsHiddenAndAPhotoStillBecomesAPicture()
    {
        using var game = new CustomHarness();
        game.Screen.Open();
        game.Host.RunFrames(30);
        Assert.False(game.Shown(game.Camera.switchCameraButton));
        Assert.True(game.Shown(game.Camera.noCameraMessage));

        // The colour 208, 58, 50 is exactly the palette's #D03A32, so the picture must come out
        // with that one colour. The photo is not square, so a strip of background in the square
        // capture would show up as a second one.
        game.Camera.SetPhotoPathFromGalery(PhotoFixtures.Write(game.Root, "red.png", PhotoFixtures.Png(64, 48, 208, 58, 50)));
        game.Host.RunFrame();
        Assert.True(game.Shown(game.Camera.backgroundTransGallery));
        Assert.False(game.Shown(game.Camera.noCameraMessage));
        Assert.False(game.Shown(game.Screen.activateCameraButton!.Node));
        game.Camera.gridSizeSlider!.Value = 16;

        var picture = TakeAndWait(game);

        Assert.Equal((16, 16), (picture.width, picture.height));
        Assert.Equal(new[] { Color.Hex("#D03A32") }, picture.colors);
    }

    [Fact]
    public void WithNothingToCaptureTheButtonIsOffAndNoBlankPictureIsMade()
    {
        using var game = new CustomHarness();
        game.Screen.Open();
        game.Host.RunFrames(30);
        var take = game.Camera.TakePhotoButton!;
        Assert.False(take.Interactable);
        Assert.Equal("text 61", game.Camera.takePhotoCaption!.Text);
        int before = game.Catalogue.customPhotosHolder!.newHolder.Length;
        // Called directly, past the disabled button: the method itself must refuse when there is
        // nothing to capture, not just the button.
        game.Camera.TakePhoto();
        game.Host.RunFrames(5);
        Assert.Equal(before, game.Catalogue.customPhotosHolder.newHolder.Length);
        Assert.Null(game.Camera.tempHolder);

        // A chosen photo is something to use: the button comes on under its own caption.
        game.Camera.SetPhotoPathFromGalery(PhotoFixtures.Write(game.Root, "red.png", PhotoFixtures.Png(8, 8, 208, 58, 50)));
        game.Host.RunFrame();
        Assert.True(take.Interactable);
        Assert.Equal("text 63", game.Camera.takePhotoCaption.Text);
    }

    [Fact]
    public void APlayingCameraIsSomethingToCapture()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        Assert.True(game.Camera.TakePhotoButton!.Interactable);
        // The caption is the same as without a camera; it changes only when a photo is chosen, so
        // Interactable is what tells the two states apart.
        Assert.Equal("text 61", game.Camera.takePhotoCaption!.Text);
    }

    [Theory]
    [InlineData("photo.png")]
    [InlineData("photo.jpg")]
    public void APngOrJpegPhotoReplacesTheCameraAndIsCapturedLikeIt(string name)
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        // The same flat colour in both formats. JPEG may shift it slightly, but the reduction
        // brings both to the nearest palette colour, #3A6FC4.
        var bytes = name.EndsWith(".png") ? PhotoFixtures.Png(40, 30, 60, 110, 196) : PhotoFixtures.Jpeg(40, 30, 60, 110, 196);

        App.Bridge.Post("SaveImagePath", PhotoFixtures.Write(game.Root, name, bytes));
        game.Host.RunFrames(20);

        Assert.Equal(Path.Combine(game.Root, name), game.Camera.photoPathFromGalery);
        Assert.False(game.Camera.cameraTexture!.IsPlaying);
        Assert.False(game.Shown(game.Camera.backgroundTrans));
        Assert.True(game.Shown(game.Camera.backgroundTransGallery));
        // The photo's texture keeps the file's own size and shape; the grid size comes in only
        // with the capture.
        Assert.Equal((40, 30), (game.Camera.backgroundMatGallery.Texture!.Width, game.Camera.backgroundMatGallery.Texture.Height));
        var picture = TakeAndWait(game);
        Assert.Equal(new[] { Color.Hex("#3A6FC4") }, picture.colors);
    }

    /// <summary>
    /// Each entry gives a file name, its bytes and the number of the expected text. The 100 x 8193
    /// file has few pixels but one very long side, so checking the area alone would miss it, and
    /// 100,000 x 100,000 is 10,000,000,000 pixels, more than an int can hold. An empty file counts
    /// as damaged, whereas text and a GIF count as no image despite their names.
    /// </summary>
    public static TheoryData<string, byte[], int> BadFiles => new()
    {
        { "huge.png", PhotoFixtures.PngClaiming(9000, 9000), CustomTexts.PhotoTooLarge },
        { "tall.png", PhotoFixtures.PngClaiming(100, 8193), CustomTexts.PhotoTooLarge },
        { "vast.png", PhotoFixtures.PngClaiming(100_000, 100_000), CustomTexts.PhotoTooLarge },
        { "cut.png", PhotoFixtures.Png(64, 64, 10, 200, 10)[..60], CustomTexts.PhotoDamaged },
        { "no-end.png", PhotoFixtures.Png(64, 64, 10, 200, 10)[..^2], CustomTexts.PhotoDamaged },
        { "cut.jpg", PhotoFixtures.Jpeg(64, 64, 10, 200, 10)[..300], CustomTexts.PhotoDamaged },
        { "empty.png", Array.Empty<byte>(), CustomTexts.PhotoDamaged },
        { "notes.png", "just some text, not a picture"u8.ToArray(), CustomTexts.NotAnImage },
        { "photo.gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), CustomTexts.NotAnImage },
        // The size behind a padding byte the decoder steps over: 20000 x 20000 would freeze the game for seconds.
        { "padded.jpg", HostileFiles.PaddedJpegClaiming(20000, 20000), CustomTexts.PhotoTooLarge },
        { "changed.png", HostileFiles.PngWithBadChecksum(), CustomTexts.PhotoDamaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadPhotoGivesAToastInThePlayersLanguageAndChangesNothing(string name, byte[] bytes, int text)
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        string photos = Path.Combine(game.Root, "photos");
        // Written to a folder of its own, so the snapshot compared later holds this file and
        // nothing that the game itself writes.
        string path = PhotoFixtures.Write(photos, name, bytes);

        RefusedAndNothingChanged(game, path, text);
    }

    /// <summary>
    /// Neither has an end to read to: opening a pipe that nobody writes to blocks, and /dev/zero
    /// delivers bytes for ever. Their names look like photos, so the extension cannot give them
    /// away.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "pipe", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void APipeOrADeviceNamedLikeAPhotoIsRefusedAtOnce(string what)
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        string photos = Directory.CreateDirectory(Path.Combine(game.Root, "photos")).FullName;
        string path = what == "pipe" ? HostileFiles.Fifo(Path.Combine(photos, "photo.png")) : HostileFiles.LinkToZero(Path.Combine(photos, "photo.jpg"));
        // Only the pipe is watched. For the link the variable is null, and a using declaration
        // does nothing with null.
        using var watch = what == "pipe" ? new PipeWatch(path) : null;

        RefusedAndNothingChanged(game, path, CustomTexts.NotAnImage);
    }

    // The toast in the player's language, the camera still running, and neither the photo's folder nor
    // the player's own pictures changed.
    private static void RefusedAndNothingChanged(CustomHarness game, string path, int text)
    {
        string folder = Path.GetDirectoryName(path)!;
        // Taken before the message is sent, so that a file added, removed or altered beside the
        // photo shows up in the comparison at the end.
        var before = HostileFiles.Snapshot(folder);
        var shown = game.Camera.backgroundMatGallery.Texture;

        App.Bridge.Post("SaveImagePath", path);
        game.Host.RunFrames(3);

        // Compares the whole list, so a second toast for the same photo would fail as well.
        Assert.Equal(new[] { $"text {text}" }, game.Toasts);
        Assert.Contains(game.Logged, l => l.Contains("rejected") && l.Contains(Path.GetFileName(path)));
        Assert.True(game.Camera.cameraTexture!.IsPlaying);
        Assert.True(game.Shown(game.Camera.backgroundTrans));
        Assert.False(game.Shown(game.Camera.backgroundTransGallery));
        Assert.Same(shown, game.Camera.backgroundMatGallery.Texture);
        Assert.Equal("", game.Camera.photoPathFromGalery);
        // The harness starts without own pictures, so the mere presence of this file would mean
        // that something had been saved.
        Assert.False(File.Exists(Path.Combine(game.DataPath, AllCategoriesController.CustomFileName + ".dat")));
        Assert.Equal(before, HostileFiles.Snapshot(folder));
    }

    [Fact]
    public void ASidewaysPhoneJpegIsShownAndCapturedUpright()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        // Stored 40 x 30 with the tag "turn a quarter clockwise".
        var jpeg = HostileFiles.WithOrientation(HostileFiles.Jpeg(40, 30), 6);

        App.Bridge.Post("SaveImagePath", PhotoFixtures.Write(Path.Combine(game.Root, "photos"), "phone.jpg", jpeg));
        game.Host.RunFrames(3);

        var shown = game.Camera.backgroundMatGallery.Texture!;
        // The quarter turn swaps the sides. Rows count from the bottom, so y = 37 in the next
        // check lies two rows below the top one, 39.
        Assert.Equal((30, 40), (shown.Width, shown.Height));
        // The stored bottom left (blue) is now the top left.
        Assert.True(shown.GetPixel(2, 37).B > 0.8f && shown.GetPixel(2, 37).R < 0.2f);
    }

    [Fact]
    public void ADroppedPhotoOpensTheScreenInPhotoModeEvenWhileTheCameraWasAboutToStart()
    {
        using var game = new CustomHarness(new TestCardCamera());
        Assert.False(game.Screen.Node.ActiveSelf);

        App.Bridge.Post("SaveImagePath", PhotoFixtures.Write(game.Root, "p.png", PhotoFixtures.Png(20, 20, 1, 2, 3)));
        // Long enough for a camera to have started if the opening screen had asked for one. None
        // may be playing, because the photo was there first.
        game.Host.RunFrames(40);

        Assert.True(game.Screen.Node.ActiveSelf);
        Assert.True(game.Shown(game.Camera.backgroundTransGallery));
        Assert.False(game.Shown(game.Camera.backgroundTrans));
        Assert.Equal(0, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void TheActivateCameraButtonReturnsFromThePhotoToTheCamera()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        game.Camera.SetPhotoPathFromGalery(PhotoFixtures.Write(game.Root, "p.png", PhotoFixtures.Png(20, 20, 1, 2, 3)));
        game.Host.RunFrame();

        game.Host.Tap(game.Screen.activateCameraButton!.Node);
        // The camera starts again over several frames, so the checks wait for its image and not
        // just for the tap.
        game.Host.RunUntil(() => game.Camera.cameraTexture is { IsPlaying: true, Height: >= 50 } && game.Camera.backgroundTrans!.ActiveSelf, 60, "the camera's first image");

        Assert.False(game.Shown(game.Screen.activateCameraButton.Node));
        Assert.False(game.Shown(game.Camera.backgroundTransGallery));
        Assert.True(game.Camera.cameraTexture!.IsPlaying);
    }

    [Fact]
    public void ACameraThatFailsToOpenIsLoggedAndTheScreenStaysUsable()
    {
        var cameras = new TestCardCamera();
        // Must be set before the screen opens, since opening it is what starts the camera.
        cameras.Broken.Add("Test card");
        using var game = new CustomHarness(cameras);
        game.Screen.Open();
        game.Host.RunFrames(30);

        Assert.Contains(game.Logged, l => l.Contains("camera Test card cannot be opened") && l.Contains("busy"));
        Assert.True(game.Screen.Node.ActiveSelf);
        Assert.True(game.Shown(game.Camera.noCameraMessage));
        // The failed camera must not block the photo path: 240, 212, 60 is nearest to the
        // palette's #F2D43D, which is 242, 212, 61.
        game.Camera.SetPhotoPathFromGalery(PhotoFixtures.Write(game.Root, "p.png", PhotoFixtures.Png(20, 20, 240, 212, 60)));
        Assert.Equal(new[] { Color.Hex("#F2D43D") }, TakeAndWait(game).colors);
    }

    [Fact]
    public void ACameraThatStopsDeliveringIsLoggedOnceAndKeepsItsLastImage()
    {
        var cameras = new TestCardCamera();
        using var game = new CustomHarness(cameras).Open();
        var image = game.Camera.backgroundMat.Texture;
        // Frozen only after the camera has delivered an image, so there is a last one to keep on
        // show.
        cameras.Frozen = true;

        game.Host.Advance(7f);

        // The silence has to be noticed within these seconds and reported once, not again on each
        // frame that follows.
        Assert.Single(game.Logged, l => l.Contains("has delivered no image"));
        Assert.Same(image, game.Camera.backgroundMat.Texture);
        Assert.True(game.Screen.Node.ActiveSelf);
    }

    [Fact]
    public void HidingTheScreenStopsTheCameraAndTheBackButtonLeavesIt()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();

        game.Screen.BackButtonClicked();

        Assert.False(game.Screen.Node.ActiveSelf);
        Assert.Equal(0, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void TheFootersCreateEntryOpensTheScreenWithTheHeaderTitleAndItsTabMarked()
    {
        using var game = new CustomHarness(new TestCardCamera());
        // The host is asked for permission when the entry is tapped, so its answer has to be ready
        // beforehand.
        game.Recording.Answers["IsPermissionsForCreateCustomPhotoAllowed"] = true;

        game.Host.Tap(game.Navigation.Footer.createCustomPictureButton!.Node);
        game.Host.RunFrames(2);

        Assert.True(game.Screen.Node.ActiveSelf);
        Assert.False(game.Coloring.Screen.ActiveSelf);
        Assert.Equal("text 14", game.Navigation.Header.appNameText!.Text);
        Assert.True(game.Navigation.Footer.footerButtons[2].GetChild(FooterController.ActiveIcon).ActiveSelf);
        Assert.True(game.Navigation.Header.backButton!.Node.ActiveSelf);

        // Escape must do the same as the back button: leave the screen, restore the header's title
        // and stop the camera.
        game.Host.PressKey(Key.Escape);

        Assert.False(game.Screen.Node.ActiveSelf);
        Assert.Equal("text 0", game.Navigation.Header.appNameText.Text);
        Assert.Equal(0, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void TheSliderSetsNAndThePreviewBlocks()
    {
        using var game = new CustomHarness(new TestCardCamera()).Open();
        Assert.Equal(CameraContoroller.StartGridSize, game.Camera.gridSizeSliderValue);

        var slider = game.Camera.gridSizeSlider!;
        // Drags far beyond the slider's end, so the value has to be held at the maximum, 60, which
        // then sizes the preview texture and the label.
        game.Host.Drag(game.Host.CentreOf(slider.Node), game.Host.CentreOf(slider.Node) + new System.Numerics.Vector2(2000, 0));

        Assert.Equal(CameraContoroller.MaxGridSize, game.Camera.gridSizeSliderValue);
        Assert.Equal((60, 60), (game.Camera.rt!.Width, game.Camera.rt.Height));
        Assert.Equal("text 113: 60 × 60", game.Camera.gridSizeLabel!.Text);
    }

    /// <summary>
    /// A 640 x 480 image scaled to a height of 10 is 10 x 640 / 480 = 40 / 3 wide. The quad turns
    /// against the image's angle, so 270 becomes -270, the same as 90. A front camera flips the
    /// sign of x, but after a quarter turn the quad's y axis lies across the screen, so y is
    /// flipped instead.
    /// </summary>
    public static TheoryData<int, bool, float, float, float> Fits => new()
    {
        // angle, front-facing, expected x and y scale, expected angle of the quad
        { 0, false, -40f / 3, -10f, 0f },
        { 0, true, 40f / 3, -10f, 0f },
        { 180, true, 40f / 3, -10f, -180f },
        { 90, false, -40f / 3, -10f, -90f },
        { 90, true, -40f / 3, 10f, -90f },
        { 270, false, -40f / 3, -10f, 90f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void TheCameraQuadKeepsTheImagesRatioAndTurnsAndMirrorsByAngleAndFacing(int angle, bool front, float x, float y, float quadAngle)
    {
        using var game = new CustomHarness();

        game.Camera.FitCameraQuad(angle, 640, 480, front);

        var scale = game.Camera.backgroundTrans!.LocalScale;
        Assert.Equal(x, scale.X, 3);
        Assert.Equal(y, scale.Y, 3);
        float turned = game.Camera.backgroundTrans.LocalAngle;
        // The remainder brings the difference into -180 to 180, so angles a full turn apart are
        // equal: 180 against -180 differs by 360, which gives 0.
        Assert.Equal(0, Math.Abs(Math.IEEERemainder(turned - quadAngle, 360)), 3);
    }

    /// <summary>
    /// Mirroring swaps left and right: a ramp that starts at x = 0 and runs right starts at 59 and
    /// runs left for the front camera, and column 15 becomes 59 - 15 = 44. With a quarter turn the
    /// dark end is at the top, y = 59, and the steps go down.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> RampLines => new()
    {
        // cameras (the second faces the front), the image's angle, then the capture's pixel where
        // the grey ramp is darkest and the step towards its light end
        { 1, 0, 0, 15, 1, 0 },
        { 2, 0, 59, 15, -1, 0 },
        { 1, 90, 15, 59, 0, -1 },
        { 2, 90, 44, 59, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(RampLines))]
    public void TheCameraImageStandsUprightAndAFrontCameraIsMirroredLeftToRight(int cameras, int angle, int x0, int y0, int dx, int dy)
    {
        using var game = new CustomHarness(new TestCardCamera(cameras, rotationAngle: angle)).Open();
        // With two cameras the screen starts on the second, which faces the front; the mirrored
        // rows of the table depend on that.
        Assert.Equal(cameras == 2, App.CameraDevices.Devices[game.Camera.red_brojKamere].IsFrontFacing);

        var shot = game.Camera.Capture(60);

        // The card's grey ramp runs dark to light from its left to its right just above its bottom
        // band. Upright, it crosses the capture's row 15 from the bottom; turned a quarter, its
        // column 15 from the left. Upside down the coloured bars would lie there instead.
        var line = Enumerable.Range(0, 60).Select(i => shot.GetPixel(x0 + i * dx, y0 + i * dy)).ToArray();
        // Nearly equal channels prove that the line lies on the ramp. An image turned the wrong
        // way would put coloured bars here.
        Assert.All(line, c => Assert.True(Math.Abs(c.R - c.G) < 0.02f && Math.Abs(c.G - c.B) < 0.02f, $"{c} is not grey"));
        var levels = line.Select(c => c.R).ToArray();
        // Equal to its sorted copy, so the levels never fall from the dark end to the light one; a
        // mirrored image would run the other way.
        Assert.Equal(levels.Order(), levels);
        // A flat grey line would pass the check of the order too, so the ends must also differ
        // clearly.
        Assert.True(levels[^1] - levels[0] > 0.5f, "the ramp spans most of the greys");
    }

    [Fact]
    public void AWideWindowFitsTheQuadByWidth()
    {
        // A screen wider than the image is tall: the width rule, 10 x height / width across.
        var (sx, sy) = CameraContoroller.QuadScale(0, 640, 480, 960, 540);
        // 10 x 540 / 960 = 5.625, and the height follows from the image's ratio: 5.625 x 480 / 640
        // = 4.21875. Both are positive here, whereas the quad's own scale also carries the signs
        // for mirroring.
        Assert.Equal(10f * 540 / 960, sx, 3);
        Assert.Equal(sx * 480 / 640, sy, 3);
    }
}

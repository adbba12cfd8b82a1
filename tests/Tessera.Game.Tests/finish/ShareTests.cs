/*
 * Checks the share screen from the picture it draws to the host call that passes the picture to an
 * app. Starting a share, from the board or from My Works, writes a temporary capture after a few
 * frames. SharePhoto then writes the final photo with its watermark band and, after a short delay,
 * calls the host method for the chosen number. Most tests use the recording host of the board
 * harness and read the files back; the test of installed apps builds a smaller host by hand, to
 * change what is installed while the game is paused.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Bridge;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;
using Tessera.Game.Keepsake;
using static Tessera.Game.Tests.finish.DecorFixtures;

namespace Tessera.Game.Tests.finish;

public class ShareTests
{
    /// <summary>
    /// Leaves alpha out, so that only the visible colour is compared.
    /// </summary>
    private static (byte, byte, byte) Rgb(Color c) => (c.R8, c.G8, c.B8);

    [Fact]
    public void TheHashtagIsWrappedInItsColourTag()
    {
        // The sky blue, darkened until it reads on the screen's background.
        Assert.Equal("<color=#1E77A6FF>#Tessera</color>", ShareController.ColorString("#Tessera"));
        // The colour was darkened to be readable, so a change to it or to the background must keep
        // this contrast. The tag's text above then has to change with it.
        Assert.True(ColorScience.Contrast(ShareController.HashTagColor, Theme.Background) >= 4.5f);
    }

    [Fact]
    public void ASharedPictureFromMyWorksShowsGreyAndTransparentCellsAndGetsTheWatermarkAtItsBottom()
    {
        // 4 x 4, rows from the top: a transparent corner, painted red (a), unpainted blue (1).
        var picture = Pictures.FromRows(".aaa", "1111", "aaaa", "aaaa");
        // The open picture is a single cell, so the 4 x 4 work found in the file can only come
        // from the record passed in.
        using var b = DecorationTests.Finished(Pictures.FromRows("a"));
        var share = b.Finish.Share;
        var navigation = b.AddNavigation();

        share.ShareFromMyWorks(picture);
        b.Host.RunFrames(3);

        Assert.Equal("text 55<color=#1E77A6FF>#Tessera</color>", share.hashTagText!.Text);
        // Alone on the screen, under the header with the share title, without the footer.
        Assert.False(b.Coloring.Screen.ActiveSelf || navigation.Footer.footerBar!.ActiveSelf);
        Assert.Equal("text 24", navigation.Header.appNameText!.Text);
        string temp = Path.Combine(b.DataPath, ShareController.ShareTempFileName);
        var capture = ReadPng(temp);
        Assert.Equal((1080, 1080), (capture.Width, capture.Height));
        // The drawn picture fills the art area inside its margin of 60: cells of 240 pixels.
        Color Cell(int x, int y) => capture.GetPixel(60 + 240 * x + 120, 60 + 240 * y + 120);
        // Rows are written from the top but y counts from the bottom: ".aaa" is y = 3 and "1111"
        // is y = 2. Cell(0, 3) reads pixel (180, 900), the middle of the clear corner, where the
        // screen's background shows.
        Assert.Equal(Rgb(Theme.Background), Rgb(Cell(0, 3)));
        var blue = picture.colors[1];
        float grey = (blue.R + blue.G + blue.B) / 3;
        Assert.Equal(Rgb(new Color(grey, grey, grey)), Rgb(Cell(2, 2)));
        Assert.Equal(Rgb(picture.colors[0]), Rgb(Cell(1, 3)));

        share.SharePhoto(3);
        b.Host.RunFrames(2);
        Assert.Empty(b.Recording.CallsTo("SharePhotoDefault"));   // 0.2 s after the file is written
        b.Host.Advance(0.3f);
        string photo = b.DataPath + "/" + ShareController.PhotoFileName;
        Assert.Equal(photo, (string)Assert.Single(b.Recording.CallsTo("SharePhotoDefault"))[0]);
        Assert.Contains("Animals0_shared", b.Events);

        var shared = ReadPng(photo);
        // The art stands above a band of 120 rows: the watermark (its bottom row half-transparent
        // white) lightens the band's bottom, the rest of the band keeps its colour, the art is untouched.
        Assert.Equal((1080, 1200), (shared.Width, shared.Height));
        var band = WorkImage.BandColor;
        // Steps of 37 and 97 test 30 columns and 12 rows instead of more than a million pixels.
        for (int x = 0; x < capture.Width; x += 37)
        {
            // Row 0 is the bottom of the band, where the watermark must lighten it by at least 40.
            Assert.InRange(shared.GetPixel(x, 0).R8, band.R8 + 40, 255);
            // Row 110 still belongs to the band, which ends at row 119, but lies above the
            // watermark's visible part.
            Assert.Equal(Rgb(band), Rgb(shared.GetPixel(x, 110)));
            for (int y = 0; y < capture.Height; y += 97)
                Assert.Equal(Rgb(capture.GetPixel(x, y)), Rgb(shared.GetPixel(x, 120 + y)));
        }

        // A second share blends into a fresh copy: the same file again.
        byte[] first = File.ReadAllBytes(photo);
        // AddWatermark changes the texture it is given, so blending into the first result again
        // would lighten the band further and the bytes would differ.
        share.SharePhoto(3);
        b.Host.Advance(0.3f);
        Assert.Equal(first, File.ReadAllBytes(photo));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(150, 150)]
    [InlineData(30, 12)]
    public void PicturesOfOneCellOrOfTheLargestSizeAreSharedToo(int w, int h)
    {
        using var b = DecorationTests.Finished();
        b.Finish.Share.ShareFromMyWorks(Pictures.Filled(w, h));
        b.Host.RunFrames(3);
        b.Finish.Share.SharePhoto(3);
        b.Host.Advance(0.3f);
        var photo = ReadPng(b.DataPath + "/" + ShareController.PhotoFileName);
        // The size does not depend on the picture: 1080 rows of art and 120 of band, even for 30 x
        // 12 cells.
        Assert.Equal((1080, 1200), (photo.Width, photo.Height));
        // The screen shows the work as it is shared, in its shape.
        var shown = b.Finish.Share.image!;
        Assert.Equal((1080, 1200), (shown.Texture!.Width, shown.Texture.Height));
        var size = shown.Node.Get<UiRect>()!.SizeDelta;
        // The width to height ratio must be 0.9, compared to three decimals; otherwise the preview
        // would look stretched.
        Assert.Equal(1080f / 1200f, size.X / size.Y, 3);
        Assert.Single(b.Recording.CallsTo("SharePhotoDefault"));
    }

    [Fact]
    public void AShareOfAnUnknownKindWritesBothFilesAndCallsNoApp()
    {
        using var b = DecorationTests.Finished();
        b.Board.StartShare();
        b.Host.RunFrames(3);
        // The known numbers run from 0 to 3, so 7 matches no app. The files are written all the
        // same; only the host call is left out.
        b.Finish.Share.SharePhoto(7);
        b.Host.Advance(0.5f);
        Assert.True(File.Exists(Path.Combine(b.DataPath, ShareController.ShareTempFileName)));
        Assert.True(File.Exists(Path.Combine(b.DataPath, ShareController.PhotoFileName)));
        Assert.DoesNotContain(b.Recording.Calls, c => c.Method.StartsWith("SharePhoto"));
    }

    [Fact]
    public void TheCopiedNoticeLastsTwoSecondsFromTheLastCopy()
    {
        using var b = DecorationTests.Finished();
        var share = b.Finish.Share;
        b.Board.StartShare();
        share.CopyToClipboard();
        // The clipboard gets the bare hashtag, without the colour tag used on the screen.
        Assert.Equal("#Tessera", (string)Assert.Single(b.Recording.CallsTo("CopyToClipboard"))[0]);
        Assert.True(share.copiedObj!.ActiveSelf);
        b.Host.Advance(1.5f);
        // The second copy comes at 1.5 s and must start the two seconds again. At 3.0 s a notice
        // still timed from the first copy would have gone at 2.0 s; at 3.6 s, 2.1 s after the
        // second copy, it must be hidden.
        share.CopyToClipboard();
        b.Host.Advance(1.5f);
        Assert.True(share.copiedObj.ActiveSelf);
        b.Host.Advance(0.6f);
        Assert.False(share.copiedObj.ActiveSelf);
    }

    /// <summary>A host that has exactly the listed packages installed.</summary>
    private sealed class AppsHost : IPlatformHost
    {
        /// <summary>
        /// The test changes this set while the game runs; each query reads it afresh.
        /// </summary>
        public readonly HashSet<string> Installed = new();
        public void Call(string method, params object[] args) { }
        /// <summary>
        /// Any other question is answered with false.
        /// </summary>
        public bool Query(string method, params object[] args) => method == "CheckIfAppIsInstaled" && Installed.Contains((string)args[0]);
    }

    [Fact]
    public void TheShareButtonsFollowAppsInstalledOrRemovedWhileTheGameWasAway()
    {
        // The recording host gives one fixed answer for all packages, so this test needs a host
        // that tells them apart.
        var apps = new AppsHost();
        apps.Installed.Add("com.instagram.android");
        using var host = new HeadlessHost(new HeadlessOptions { Host = apps });
        new Node("Bridge").Add(new CommunicationController());
        new Node("ShareHelper").Add(new ShareHelper
        {
            externalShareApps = ShareHelper.DefaultApps(),
            Standard_Setup = new() { ExternalShareAppIdentifier.INSTAGRAM, ExternalShareAppIdentifier.FACEBOOK },
        });
        host.ExpectLoggedError("no localisation document");   // the screen's labels stay empty here
        var share = ShareContent.Build(new List<UITextElement>());
        host.RunFrame();
        share.ActivateScreen(true);
        host.RunFrame();
        // Single also fails if a type has no offer or more than one.
        Button Offer(ShareType t) => share.shareOffersClass.Single(o => o.offerType == t).OfferButton!;
        // In the order Instagram, Facebook, Twitter, default. The default offer shows without any
        // app of its own.
        Assert.Equal((true, false, false, true),
            (Offer(ShareType.ShareOnInstagram).Node.ActiveSelf, Offer(ShareType.ShareOnFacebook).Node.ActiveSelf,
             Offer(ShareType.ShareOnTwitter).Node.ActiveSelf, Offer(ShareType.DefaultShare).Node.ActiveSelf));
        Assert.Equal(new[] { "Instagram" }, ShareHelper.shareHelper!.ReturnListOfMainOptionsForShare().Select(a => a.appName));

        apps.Installed.Clear();
        apps.Installed.Add("com.facebook.katana");
        // Going away and coming back is the only signal given: the test does not call
        // CheckExternalShareApps, so the return itself must renew both the buttons and the list.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);

        Assert.False(Offer(ShareType.ShareOnInstagram).Node.ActiveSelf);
        Assert.True(Offer(ShareType.ShareOnFacebook).Node.ActiveSelf);
        Assert.True(Offer(ShareType.DefaultShare).Node.ActiveSelf);
        Assert.Equal(new[] { "Facebook" }, ShareHelper.shareHelper.ReturnListOfMainOptionsForShare().Select(a => a.appName));
    }

    [Theory]
    [InlineData(ShareType.ShareOnInstagram, "SharePhotoOnInstagram")]
    [InlineData(ShareType.ShareOnTwitter, "SharePhotoOnTwitter")]
    [InlineData(ShareType.ShareOnFacebook, "SharePhotoOnFacebook")]
    [InlineData(ShareType.DefaultShare, "SharePhotoDefault")]
    public void EachOfferButtonTappedOnTheShareScreenHandsTheSharedPictureToItsHostCall(ShareType type, string call)
    {
        using var b = DecorationTests.Finished();
        // Every app installed, so every offer shows.
        b.Recording.Answers["CheckIfAppIsInstaled"] = true;
        // The answer was set after the harness had started, so the apps are asked for again before
        // the screen opens.
        ShareHelper.shareHelper!.CheckExternalShareApps();
        b.Board.StartShare();
        b.Host.RunFrames(3);
        var button = b.Finish.Share.shareOffersClass.Single(o => o.offerType == type).OfferButton!;
        Assert.True(button.Node.ActiveInHierarchy, $"the {type} offer is hidden");

        // A tap on the button's node tests the wiring from the button to its number, which a
        // direct call of SharePhoto would skip.
        b.Host.Tap(button.Node);
        b.Host.Advance(0.5f);

        // Looks at all calls that begin with SharePhoto, so a tap that reached two apps would fail
        // too.
        var (method, args) = Assert.Single(b.Recording.Calls, c => c.Method.StartsWith("SharePhoto", StringComparison.Ordinal));
        Assert.Equal(call, method);
        Assert.Equal(b.DataPath + "/" + ShareController.PhotoFileName, (string)Assert.Single(args));
    }

    /// <summary>
    /// These are the numbers SharePhoto takes, as in SharePhoto(3) for the default share, so the
    /// two must be changed together.
    /// </summary>
    [Theory]
    [InlineData(ShareType.ShareOnInstagram, 0)]
    [InlineData(ShareType.ShareOnTwitter, 1)]
    [InlineData(ShareType.ShareOnFacebook, 2)]
    [InlineData(ShareType.DefaultShare, 3)]
    public void EachShareButtonPassesItsAppsNumber(ShareType type, int number) => Assert.Equal(number, ShareController.ButtonNumber(type));
}

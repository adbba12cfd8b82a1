using System.Collections;
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Game.Keepsake;
using Tessera.Ui;

namespace Tessera.Game.Finish;

/// <summary>
/// The share screen: draws the work from its record and its decoration (never from the window),
/// shows it, writes it as a PNG file without and with the watermark band, and hands the marked one
/// to the host. It also shows the share hashtag and copies it on request. Opened from the board the
/// work carries the board's decoration; opened from My Works, the decoration the picture keeps.
/// </summary>
public sealed class ShareController : Behaviour
{
    public const string ShareTempFileName = "share_temp_image.png";
    public const string PhotoFileName = "Photo.png";
    public static Color HashTagColor => ColorScience.Readable(new Color(0.18f, 0.72f, 1f, 1f), Theme.Background);

    public static ShareController? shareController;

    /// <summary>The open work's chosen background and frame (-1: none).</summary>
    public static int bgIndex
    {
        get => OpenWork.current.Background;
        set => OpenWork.current.Background = value;
    }
    public static int frameIndex
    {
        get => OpenWork.current.Frame;
        set => OpenWork.current.Frame = value;
    }

    public List<ShareOffersClass> shareOffersClass = new();
    public RawImage? image;
    public PixelArtPhotoHolder? holder;
    public Texture2D? tempTex;
    public Label? hashTagText;
    public int width;
    public int height;
    /// <summary>The work without the band; <see cref="marked"/> is it with the watermark band below.</summary>
    public Texture2D? tex;
    private Texture2D? marked;
    public Texture2D? watermarkTex;
    public Node? copiedObj;
    public RawImage? backgroundImage;
    public RawImage? frameImage;
    public Button? copyButton;
    public Button? doneButton;

    private Action? turnCopyOff;
    private Routine? capturing;

    static ShareController() => App.ShuttingDown += () => shareController = null;

    public ShareController() => shareController = this;

    protected override void OnCreated()
    {
        foreach (var offer in shareOffersClass)
        {
            int number = ButtonNumber(offer.offerType);
            offer.OfferButton?.AddListener(() => SharePhoto(number));
        }
        copyButton?.AddListener(CopyToClipboard);
        doneButton?.AddListener(Done);
    }

    protected override void OnShown()
    {
        if (hashTagText is not null)
            hashTagText.Text = XmlParserController.ReturnLocalizedText(FinishTexts.ShareHashtagIntro) + ColorString(TagForShare);
        HeaderController.headerController?.SetTitle(FinishTexts.ShareTitle);
        HeaderController.headerController?.ActivateHeader(true);
        ColoringControll.coloringControll?.SetPanCameraOrtographicSizeForShare(3);
        tex = marked = null;
        decoration = OpenWork.current.SharedAlone ? KeptDecoration.Of(OpenWork.current.Key) : WorkDecoration.Current();
        capturing = StartRoutine(nameof(takeScreenShot), takeScreenShot());
        SetUpShareOffers();
        if (holder is not null && OpenWork.current.SharedAlone) Log.Info("sahre iz my works on enable");
        CreatePhoto();
    }

    private WorkDecoration decoration = WorkDecoration.None;

    protected override void OnHidden()
    {
        HeaderController.headerController?.SetTitle(FinishTexts.AppName);
        OpenWork.current.TakeSharedAlone();
        tempTex = null;
        image?.Node.SetActive(false);
        image?.Node.Parent?.SetActive(false);
        ClearTextutres();
    }

    protected override void OnDestroyed()
    {
        if (shareController == this) shareController = null;
    }

    private static string TagForShare => ProjectSettings.projectSettings?.TagForShare ?? "";

    public void ActivateScreen(bool activate)
    {
        Node.SetActive(activate);
        FooterController.footerController?.ActivateFooter(!activate);
    }

    public void SetHolder(PixelArtPhotoHolder temp) => holder = temp;

    /// <summary>Where Done returns: the screen the share screen was opened from.</summary>
    public enum Origin { Board, MyWorks, Decoration }

    public Origin openedFrom = Origin.Board;

    /// <summary>Opens the share screen for the board's finished picture, over the board.</summary>
    public void ShareFromBoard(PixelArtPhotoHolder picture)
    {
        openedFrom = Origin.Board;
        SetHolder(picture);
        ActivateScreen(true);
    }

    /// <summary>
    /// Opens the share screen alone for a picture of My Works, which it draws from its record; Done
    /// returns to My Works, or to the decoration screen it was opened from.
    /// </summary>
    public void ShareFromMyWorks(PixelArtPhotoHolder picture, Origin from = Origin.MyWorks)
    {
        openedFrom = from;
        DialogController.dialogController?.DeactivateAllDialogs();
        ScreenControler.screenController?.DeactivateAllScreens();
        OpenWork.current.SharedAlone = true;
        SetHolder(picture);
        if (Node.ActiveSelf) ActivateScreen(false);
        ActivateScreen(true);
    }

    /// <summary>Draws the work with its watermark band and shows it in the screen's middle, as it will be shared.</summary>
    public void CreatePhoto()
    {
        if (holder is null) return;
        backgroundImage?.Node.SetActive(false);
        frameImage?.Node.SetActive(false);
        marked = WorkImage.Render(holder, decoration, watermarkTex, band: true);
        tex = WorkImage.ArtOnly(marked);
        (width, height) = (marked.Width, marked.Height);
        tempTex = marked;
        if (image is null) return;
        // Shown smaller than it is written: smoothed rather than dropping rows of pixels.
        image.Texture = marked;
        marked.Filter = TextureFilter.Bilinear;
        FitImage(image, marked);
        image.Node.Parent?.SetActive(true);
        image.Node.SetActive(true);
    }

    // The drawn work keeps its shape inside the screen's middle.
    private static void FitImage(RawImage target, Texture2D picture)
    {
        if (target.Node.Get<UiRect>() is not { } rect || target.Node.Parent?.Parent?.Get<UiRect>() is null) return;
        float boxW = Engine.Screen.ReferenceWidth - 2 * ShareContent.PictureMargin;
        float boxH = (ShareContent.CaptureTop - ShareContent.CaptureBottom) * App.Screen.CanvasHeight - 2 * ShareContent.PictureMargin;
        float s = MathF.Min(boxW / picture.Width, boxH / picture.Height);
        rect.SizeDelta = new System.Numerics.Vector2(picture.Width * s, picture.Height * s);
    }

    /// <summary>Writes the work without the watermark band, as the screen opens.</summary>
    public IEnumerator takeScreenShot()
    {
        yield return null;
        if (tex is not null) WriteImage(GenerateShareImagePath(), tex);
    }

    /// <summary>The share action: 0 Instagram, 1 Twitter, 2 Facebook, 3 the system's share.</summary>
    public void SharePhoto(int type)
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        StartRoutine(nameof(SharePhotoCoorutine), SharePhotoCoorutine(type));
    }

    public IEnumerator SharePhotoCoorutine(int type)
    {
        // A share pressed as the screen opens waits for its first write.
        yield return Wait.Until(() => !IsCapturing);
        if (tex is null || marked is null) yield break;
        if (!WriteImage(GenerateShareImagePath(), tex)) yield break;
        // The watermark has its own band below the art: drawn once, a second share writes the same file.
        string photo = App.StagingPath + "/" + PhotoFileName;
        if (!WriteImage(photo, marked)) yield break;
        yield return Wait.Seconds(0.2f);
        if (CommunicationController.communicationController is { } bridge)
        {
            switch (type)
            {
                case 0: bridge.SharePhotoOnInstagram(photo); break;
                case 1: bridge.SharePhotoOnTwitter(photo); break;
                case 2: bridge.SharePhotoOnFacebook(photo); break;
                case 3: bridge.SharePhotoDefault(photo); break;
            }
            if (SharedEventName() is { } name) bridge.LogEventToFirebase(name);
        }
    }

    private bool IsCapturing => capturing is { IsRunning: true };

    /// <summary>The analytics name of the shared picture: its regular category's name, its index, "_shared"; none outside the regular categories.</summary>
    public static string? SharedEventName()
    {
        int category = PixelArt.currentCategory, picture = PixelArt.currentImage;
        string? name = AllCategoriesController.allCategoriesController is { } c && (uint)category < (uint)c.categoryNames.Length
            ? c.categoryNames[category] : null;
        return string.IsNullOrEmpty(name) ? null : name + picture.ToString(CultureInfo.InvariantCulture) + "_shared";
    }

    public void AddWatermark(Texture2D background, Texture2D watermark) => PhotoImages.AddWatermark(background, watermark);

    public void CopyToClipboard()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        try { CommunicationController.communicationController?.CopyToClipboard(TagForShare); }
        catch (Exception e) { Log.Error($"the hashtag could not be copied: {e.Message}"); }
        copiedObj?.SetActive(true);
        CancelInvoke(nameof(TurnCopyOff));
        Invoke(nameof(TurnCopyOff), 2f, turnCopyOff ??= TurnCopyOff);
    }

    public void TurnCopyOff() => copiedObj?.SetActive(false);

    /// <summary>Leaves the share screen for the screen it was opened from.</summary>
    public void Done()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        var work = OpenWork.current;
        ActivateScreen(false);
        tempTex = null;
        switch (openedFrom)
        {
            case Origin.Board:
                // The finished picture under it, decorated as it keeps it (hiding this screen emptied the board's images).
                PixelColoringScreenController.pixelColoringScreenController?.ActivateScreen(true);
                if (PixelArt.pixelArt is { holder: not null }) KeptDecoration.Apply(new PictureKey(PixelArt.currentCategory, PixelArt.currentImage));
                break;
            case Origin.Decoration:
                bool fromMyWorks = work.OpenedFromMyWorks;
                work.Decorate();
                work.OpenedFromMyWorks = fromMyWorks;
                break;
            default:
                ScreenControler.screenController?.DeactivateAllScreens();
                MyWorksController.myWorksController?.ActivateScreen(true);
                break;
        }
    }

    /// <summary>"&lt;color=#2EB8FFFF&gt;" + text + "&lt;/color&gt;".</summary>
    public static string ColorString(string text) => "<color=" + HashTagColor.ToHex() + ">" + text + "</color>";

    public void SetUpShareOffers()
    {
        foreach (var offer in shareOffersClass)
            offer.OfferButton?.Node.SetActive(checkIfIsAppropriateAppInstaled(offer));
    }

    public bool checkIfIsAppropriateAppInstaled(ShareOffersClass offer)
    {
        var apps = ShareHelper.externalShareAppsDictionary;
        bool Installed(ExternalShareAppIdentifier id) => apps.TryGetValue(id, out var app) && app.appIsInstaled;
        return offer.offerType switch
        {
            ShareType.ShareOnFacebook => Installed(ExternalShareAppIdentifier.FACEBOOK),
            ShareType.ShareOnTwitter => Installed(ExternalShareAppIdentifier.TWITTER),
            ShareType.ShareOnInstagram => Installed(ExternalShareAppIdentifier.INSTAGRAM),
            ShareType.DefaultShare => true,
            _ => false,
        };
    }

    /// <summary>The number a share button passes to <see cref="SharePhoto"/>.</summary>
    public static int ButtonNumber(ShareType type) => type switch
    {
        ShareType.ShareOnInstagram => 0,
        ShareType.ShareOnTwitter => 1,
        ShareType.ShareOnFacebook => 2,
        _ => 3,
    };

    public void SetBackground()
    {
        if (backgroundImage is null) return;
        var list = ChoosingBackgroundView.choosingBackgroundView?.backgroundTextures ?? Array.Empty<Texture2D>();
        backgroundImage.Node.SetActive(true);
        int chosen = OpenWork.current.Background;
        backgroundImage.Texture = (uint)chosen < (uint)list.Length ? list[chosen] : null;
        backgroundImage.Color = backgroundImage.Texture is null ? Color.Clear : Color.White;
    }

    public void SetFrame()
    {
        if (frameImage is null) return;
        var list = ChoosingFrameView.choosingFrameView?.frameTextures ?? Array.Empty<Texture2D>();
        int chosen = OpenWork.current.Frame;
        if ((uint)chosen >= (uint)list.Length)
        {
            frameImage.Node.SetActive(false);
            frameImage.Texture = null;
            return;
        }
        frameImage.Texture = list[chosen];
        frameImage.Node.SetActive(true);
    }

    /// <summary>The share image's file: the data folder (the engine's staging folder in a read-only run), "/", the name.</summary>
    public string GenerateShareImagePath() => App.StagingPath + "/" + ShareTempFileName;

    /// <summary>Hides the share screen's and the board's decoration images and forgets their textures.</summary>
    public void ClearTextutres()
    {
        if (backgroundImage is not null) { backgroundImage.Node.SetActive(false); backgroundImage.Texture = null; }
        if (frameImage is not null) { frameImage.Node.SetActive(false); frameImage.Texture = null; }
        CustimizeControls.custimizeControls?.ClearTexturesUsedForCustimizingPhoto();
    }

    // Written whole (new file renamed over the old); a full disk or a read-only folder is logged and ends the share.
    internal static bool WriteImage(string path, Texture2D picture, bool rgb = true)
    {
        try
        {
            PngFile.Write(path, picture, rgb);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be written: {e.Message}");
            return false;
        }
    }
}

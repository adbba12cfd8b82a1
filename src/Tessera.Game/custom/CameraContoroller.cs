using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Custom;

/// <summary>
/// The create-picture screen's camera, gallery photo, capture and colour reduction. The camera quad
/// shows the live image, the gallery quad the picked photo; <see cref="virtuCamera"/> films them
/// into the preview target <see cref="rt"/>, N blocks across, and a capture renders the same view
/// at N x N pixels, reduces it to <see cref="predefinedColors"/> and hands the new picture on.
/// </summary>
public sealed class CameraContoroller : Behaviour
{
    /// <summary>The slider's range and start for N, the side of a new picture in cells.</summary>
    public const int MinGridSize = 10, MaxGridSize = 60, StartGridSize = 30;
    public const int NewPictureId = 45;
    /// <summary>The camera waits for images at least this tall before fitting the quad.</summary>
    public const int MinCameraImageHeight = 50;

    public static CameraContoroller? cameraControler;

    public Material backgroundMat = new(Color.White, "backgroundMat");
    public Material backgroundMatGallery = new(Color.White, "backgroundMatGallery");
    public Node? backgroundTrans;
    public Node? backgroundTransGallery;
    public Button? TakePhotoButton;
    public LiveCameraTexture? cameraTexture;
    public int gridSizeSliderValue = StartGridSize;
    public int red_brojKamere;
    public string deviceName = "";
    public Node? switchCameraButton;
    public RenderTexture? rt;
    public Camera? virtuCamera;
    public PixelArtPhotoHolder? tempHolder;
    public List<Color> predefinedColors = PredefinedColors.Create();
    public string photoPathFromGalery = "";

    /// <summary>The preview's pixelation; its block count follows N.</summary>
    public PixelationEffect? pixelation;
    public Slider? gridSizeSlider;
    public Label? gridSizeLabel;
    /// <summary>Shown over the preview while no camera image and no photo can be shown.</summary>
    public Node? noCameraMessage;
    /// <summary>The capture button's caption: "Take a photo" for the camera, "Use this photo" for a chosen one.</summary>
    public Label? takePhotoCaption;

    // A chosen photo is on the preview.
    private bool photoShown;
    private bool? captureShown;

    static CameraContoroller() => App.ShuttingDown += () => cameraControler = null;

    public CameraContoroller() => cameraControler = this;

    protected override void OnCreated()
    {
        TakePhotoButton?.AddListener(TakePhoto);
        if (gridSizeSlider is not null)
        {
            gridSizeSlider.MinValue = MinGridSize;
            gridSizeSlider.MaxValue = MaxGridSize;
            gridSizeSlider.WholeNumbers = true;
            gridSizeSlider.SetValueWithoutNotify(gridSizeSliderValue);
            gridSizeSlider.AddListener(_ => SliderValueChanged(gridSizeSlider));
        }
        ApplyGridSize();
    }

    protected override void OnShown() => SetCamera();

    /// <summary>Whether a capture would take something: a playing camera or a chosen photo.</summary>
    public bool CanCapture => photoShown || cameraTexture is { IsPlaying: true };

    protected override void OnFrame()
    {
        ShowCaptureState();
        ShowReducedPreview();
    }

    private Texture2D? reducedPreview;
    private int reducedFrom = -1;

    // The preview shows the picture's own colours: each new frame of the blocks, reduced to the palette.
    private void ShowReducedPreview()
    {
        if (pixelation?.Target?.Texture is not { } blocks || blocks.Version == reducedFrom) return;
        reducedFrom = blocks.Version;
        if (reducedPreview is null || reducedPreview.Width != blocks.Width || reducedPreview.Height != blocks.Height)
            reducedPreview = new Texture2D(blocks.Width, blocks.Height, TextureFilter.Point) { Name = "reduced preview" };
        blocks.Pixels.CopyTo(reducedPreview.Pixels, 0);
        ReduceColorsOfTexture(reducedPreview);
        pixelation.Output.Texture = reducedPreview;
    }

    // With nothing to capture the button is off, rather than making a blank one-colour picture.
    private void ShowCaptureState()
    {
        bool can = CanCapture;
        if (captureShown == can) return;
        captureShown = can;
        if (TakePhotoButton is not { } button) return;
        button.Interactable = can;
        if (button.Node.Get<Image>() is { } face) face.Color = face.Color.WithAlpha(can ? 1f : 0.4f);
    }

    private void ShowPhotoCaption(bool photo)
    {
        photoShown = photo;
        if (takePhotoCaption is not null)
            takePhotoCaption.Text = XmlParserController.ReturnLocalizedText(photo ? CustomTexts.UseThisPhoto : CustomTexts.TakePhoto, true);
    }

    protected override void OnHidden() => StopCamera();

    protected override void OnDestroyed()
    {
        StopCamera();
        if (cameraControler == this) cameraControler = null;
    }

    // ---- camera ----

    /// <summary>Chooses the camera (the second when there are two or more) and starts it.</summary>
    public void SetCamera()
    {
        ShowPhotoCaption(false);
        var devices = App.CameraDevices.Devices;
        backgroundTrans?.SetActive(true);
        backgroundTransGallery?.SetActive(false);
        noCameraMessage?.SetActive(devices.Count == 0);
        if (devices.Count == 0)
        {
            switchCameraButton?.SetActive(false);
            return;
        }
        if (devices.Count == 1)
        {
            red_brojKamere = 0;
            switchCameraButton?.SetActive(false);
        }
        else red_brojKamere = 1;
        StartRoutine(nameof(StartCamera), StartCamera());
    }

    public IEnumerator StartCamera()
    {
        switchCameraButton?.SetActive(true);
        backgroundTrans?.SetActive(true);
        backgroundTransGallery?.SetActive(false);
        yield return Wait.Seconds(0.2f);

        backgroundTrans?.SetActive(false);
        var devices = App.CameraDevices.Devices;
        if (devices.Count <= 1) switchCameraButton?.SetActive(false);
        // The list can shrink while the screen is open (a webcam unplugged).
        if (red_brojKamere >= devices.Count)
        {
            if (devices.Count > 0) Log.Warning($"camera {red_brojKamere} is no longer in the list of {devices.Count}");
            noCameraMessage?.SetActive(true);
            yield break;
        }
        deviceName = devices[red_brojKamere].Name;
        bool frontFacing = devices[red_brojKamere].IsFrontFacing;
        try
        {
            StopCamera();
            var live = new LiveCameraTexture(deviceName, App.Screen.Width, App.Screen.Height);
            live.TextureChanged += texture => { if (cameraTexture == live) backgroundMat.Texture = texture; };
            cameraTexture = live;
            live.Play();
            backgroundMat.Texture = live.Texture;
        }
        catch (Exception e)
        {
            Log.Warning($"camera {deviceName} cannot be opened: {e.Message}");
            cameraTexture = null;
            noCameraMessage?.SetActive(true);
            yield break;
        }

        var camera = cameraTexture;
        while (camera.Height < MinCameraImageHeight)
        {
            // A camera that failed on its first frame never grows; the screen stays as it is.
            if (!camera.IsPlaying) yield break;
            yield return null;
            yield return null;
        }
        noCameraMessage?.SetActive(false);
        FitCameraQuad(camera.VideoRotationAngle, camera.Width, camera.Height, frontFacing);
    }

    /// <summary>
    /// Turns and scales the camera quad so the image stands upright and covers the view. The quad
    /// keeps the image's own width-to-height ratio whichever way it is turned. A front-facing
    /// camera's image is mirrored left to right, as a mirror shows the player, at every angle.
    /// </summary>
    public void FitCameraQuad(int angle, int imageWidth, int imageHeight, bool frontFacing)
    {
        if (backgroundTrans is null) return;
        var (sx, sy) = QuadScale(angle, imageWidth, imageHeight, App.Screen.GameArea.W, App.Screen.GameArea.H);
        bool sideways = angle is 90 or 270;
        backgroundTrans.SetActive(true);
        Log.Info($"camera: image turned by {angle.ToString(System.Globalization.CultureInfo.InvariantCulture)}°");
        // Only the turn about the view axis changes; the quad's layout holds no other rotation.
        // Turned over on both axes at every angle, which the stage turns back, the image ends up
        // turned clockwise by the angle.
        backgroundTrans.LocalAngle = -angle;
        float x = -sx, y = -sy;
        // The mirror flips the quad's axis that lies across the screen once turned: its height
        // when the image is on its side, its width when it is not.
        if (frontFacing && sideways) y = -y;
        else if (frontFacing) x = -x;
        backgroundTrans.LocalScale = new Vector3(x, y, 1);
    }

    /// <summary>
    /// The quad's size before mirroring: 10 units along the side that fits the screen, the other
    /// from the image's ratio. a and b are the upright image's height and width.
    /// </summary>
    public static (float Sx, float Sy) QuadScale(int angle, int imageWidth, int imageHeight, float screenWidth, float screenHeight)
    {
        bool sideways = angle is 90 or 270;
        float a = sideways ? imageWidth : imageHeight;
        float b = sideways ? imageHeight : imageWidth;
        float ratio = imageWidth / (float)imageHeight;
        if (screenHeight / screenWidth > a / b) return (10f * ratio, 10f);
        float sx = 10f * screenHeight / screenWidth;
        return (sx, sx / ratio);
    }

    public void SwitchCamera()
    {
        StopCamera();
        red_brojKamere = red_brojKamere == 0 ? 1 : 0;
        StartRoutine(nameof(StartCamera), StartCamera());
    }

    public void StartCameraAgain()
    {
        noCameraMessage?.SetActive(false);
        StartRoutine(nameof(StartCamera), StartCamera());
    }

    public void StopCamera() => cameraTexture?.Stop();

    // ---- grid size ----

    public void SliderValueChanged(Slider slider)
    {
        gridSizeSliderValue = (int)slider.Value;
        ApplyGridSize();
    }

    private void ApplyGridSize()
    {
        gridSizeSliderValue = Math.Max(1, gridSizeSliderValue);
        if (pixelation is not null)
        {
            pixelation.BlockCount = gridSizeSliderValue;
            rt = pixelation.Target;
        }
        if (gridSizeLabel is not null)
            gridSizeLabel.Text = $"{XmlParserController.ReturnLocalizedText(CustomTexts.GridSize, true)}: {gridSizeSliderValue} × {gridSizeSliderValue}";
    }

    // ---- capture ----

    public void TakePhoto()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        // A capture still waiting for the end of its frame gives way to this one.
        StopRoutine(nameof(TakeSceenshot));
        StartRoutine(nameof(TakeSceenshot), TakeSceenshot());
    }

    public IEnumerator TakeSceenshot()
    {
        yield return Wait.EndOfFrame;
        if (!CanCapture)
        {
            Log.Info("camera: nothing to capture");
            yield break;
        }
        var image = Capture(Math.Max(1, gridSizeSliderValue));
        ReduceColorsOfTexture(image);
        StopCamera();
        var holder = new PixelArtPhotoHolder();
        holder.Initialize(image, NewPictureId);
        holder.isFromDevice = true;
        tempHolder = holder;
        if (AllCategoriesController.allCategoriesController is { } catalogue) catalogue.AddCustomHolderToMulti(holder);
        else Log.Warning("the new picture has no catalogue to go to");
    }

    /// <summary>Renders <see cref="virtuCamera"/> once at n x n into an opaque image, then points it back at the preview.</summary>
    public Texture2D Capture(int n)
    {
        var image = new Texture2D(n, n, TextureFilter.Point) { Name = "capture" };
        if (virtuCamera is null) return image;
        var target = new RenderTexture(n, n, 24) { Samples = rt?.Samples ?? 4 };
        virtuCamera.TargetTexture = target;
        try { virtuCamera.Render(); }
        finally { virtuCamera.TargetTexture = rt; }
        target.Texture.Pixels.CopyTo(image.Pixels, 0);
        for (int i = 3; i < image.Pixels.Length; i += 4) image.Pixels[i] = 255;
        image.Apply();
        return image;
    }

    /// <summary>Every pixel becomes its nearest colour of <see cref="predefinedColors"/>.</summary>
    public void ReduceColorsOfTexture(Texture2D tex)
    {
        // Photos repeat colours a lot; each distinct one is matched once.
        var nearest = new Dictionary<Color, Color>();
        for (int x = 0; x < tex.Width; x++)
        {
            for (int y = 0; y < tex.Height; y++)
            {
                var c = tex.GetPixel(x, y);
                if (!nearest.TryGetValue(c, out var reduced)) nearest[c] = reduced = predefinedColors[FindNearest(c)];
                tex.SetPixel(x, y, reduced);
            }
        }
        tex.Apply();
    }

    /// <summary>The index of the nearest palette colour; on equal distances the earlier one.</summary>
    public int FindNearest(Color c)
    {
        int best = 0;
        float bestDistance = ColorDiff(c, predefinedColors[0]);
        for (int k = 1; k < predefinedColors.Count; k++)
        {
            float d = ColorDiff(c, predefinedColors[k]);
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        return best;
    }

    public static float ColorDiff(Color c1, Color c2)
    {
        float dr = c1.R - c2.R, dg = c1.G - c2.G, db = c1.B - c2.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    // ---- gallery photo ----

    /// <summary>
    /// The host's answer to a photo pick. A file that cannot be used is told in a toast and changes
    /// nothing; a good one stops the camera and shows the photo, opening the screen if it is closed.
    /// </summary>
    public void SetPhotoPathFromGalery(string path)
    {
        Texture2D? photo = null;
        if (File.Exists(path))
        {
            try { photo = PhotoFiles.Load(path); }
            catch (PhotoRejectedException e)
            {
                Log.Warning($"photo {path} rejected: {e.Message}");
                CommunicationController.communicationController?.ShowToastMessage(XmlParserController.ReturnLocalizedText(e.Text, true));
                return;
            }
        }
        if (!Node.ActiveInHierarchy) CreatePictureScreenController.createPictureScreenController?.Open();
        // The camera this screen was about to start would cover the photo.
        StopRoutine(nameof(StartCamera));
        StopCamera();
        photoPathFromGalery = path;
        ReadPhotofromGalery(photo);
    }

    public void ReadPhotofromGalery() =>
        ReadPhotofromGalery(File.Exists(photoPathFromGalery) ? TryLoad(photoPathFromGalery) : null);

    private void ReadPhotofromGalery(Texture2D? photo)
    {
        // Without any camera there is nothing to go back to.
        bool anyCamera = App.CameraDevices.Devices.Count > 0;
        CreatePictureScreenController.createPictureScreenController?.activateCameraButton?.Node.SetActive(anyCamera);
        switchCameraButton?.SetActive(false);
        backgroundTrans?.SetActive(false);
        backgroundTransGallery?.SetActive(true);
        if (photo is null) return;
        noCameraMessage?.SetActive(false);
        ShowPhotoCaption(true);
        backgroundMatGallery.Texture = photo;
        if (backgroundTransGallery is not null)
        {
            // Covers the square view, cropping the longer side.
            float aspect = photo.Width / (float)photo.Height;
            backgroundTransGallery.LocalScale = aspect >= 1 ? new Vector3(10 * aspect, 10, 1) : new Vector3(10, 10 / aspect, 1);
        }
    }

    private static Texture2D? TryLoad(string path)
    {
        try { return PhotoFiles.Load(path); }
        catch (PhotoRejectedException e)
        {
            Log.Warning($"photo {path} rejected: {e.Message}");
            return null;
        }
    }
}

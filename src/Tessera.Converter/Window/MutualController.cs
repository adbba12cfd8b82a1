using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter.Window;

/// <summary>
/// Owns the converter window's three screens (0 convert, 1 results, 2 written) and the results of
/// the last run; writes the kept results through the converter library and shows their grey
/// previews.
/// </summary>
public sealed class MutualController : Behaviour
{
    public const float GreyWidth = 100f;
    public static readonly Color TabOff = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color TabOn = new(1, 1, 1, 1);

    public static MutualController? instance;

    public List<Texture2D> convertedTextures = new();
    public List<string> namesOfTextures = new();
    public List<PixelArtPhotoHolder> photosHolder = new();
    public List<bool> imagesToConvert = new();
    public List<FileFailure> failures = new();
    public string destination = "";
    public string jSonName = "";
    public Node[] screens = Array.Empty<Node>();
    public Button[] buttons = Array.Empty<Button>();
    public PixelArtPhotoHolderMulti? multi;
    public Node? imagesHolder;
    /// <summary>Builds a grey slot when a run has more results than slots.</summary>
    public Func<int, Node>? makeGreySlot;
    /// <summary>Lists what the last save wrote, or why it could not.</summary>
    public Label? writtenText;
    public int CurrentScreen { get; private set; }
    /// <summary>The files the last save wrote.</summary>
    public List<string> writtenFiles = new();
    /// <summary>Why the last save wrote nothing, or null when it wrote.</summary>
    public string? saveError;
    /// <summary>Whether a save also writes the kept pictures as "converted.dat" (<see cref="ConvertPhotoController"/>).</summary>
    public bool writeConvertedDat;

    static MutualController() => App.ShuttingDown += () => instance = null;

    public MutualController() => instance = this;

    protected override void OnCreated()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            int screen = i;
            buttons[i].AddListener(() => ChangeScreen(screen));
        }
        ChangeScreen(0);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ChangeScreen(int scr)
    {
        foreach (var s in screens) s.SetActive(false);
        foreach (var b in buttons) if (b.Node.Get<Image>() is { } img) img.Color = TabOff;
        if (scr < 0 || scr >= screens.Length) return;
        screens[scr].SetActive(true);
        if (scr < buttons.Length && buttons[scr].Node.Get<Image>() is { } on) on.Color = TabOn;
        CurrentScreen = scr;
    }

    public void StartOver() => ChangeScreen(0);

    public void GoBack() => ChangeScreen(1);

    /// <summary>
    /// Writes the kept results: one PNG each and the JSON category file (and "converted.dat" when
    /// asked), all or none, then screen 2. False when nothing could be written: <see cref="saveError"/>
    /// says why and the screen stays.
    /// </summary>
    public bool CreateJSON()
    {
        var export = new BatchExport
        {
            convertedTextures = convertedTextures,
            namesOfTextures = namesOfTextures,
            photosHolder = photosHolder,
            imagesToConvert = imagesToConvert,
            destination = destination,
            jSonName = jSonName,
            convertedDat = writeConvertedDat ? new ConvertPhotoController() : null,
        };
        ExportReport report;
        try { report = export.CreateJSON(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"the results could not be written: {e.Message}");
            saveError = e.Message;
            // What the Written screen showed was an earlier save's; this one wrote nothing.
            if (imagesHolder is not null) foreach (var slot in imagesHolder.Children) slot.SetActive(false);
            writtenFiles = new List<string>();
            if (writtenText is not null) writtenText.Text = "Nothing written: " + e.Message;
            return false;
        }
        saveError = null;
        multi = export.multi;
        destination = export.destination;
        writtenFiles = report.writtenFiles;
        if (imagesHolder is not null) foreach (var slot in imagesHolder.Children) slot.SetActive(false);
        SetGraySprites(report.graySprites);
        if (writtenText is not null) writtenText.Text = "Wrote " + writtenFiles.Count + " files:\n" + string.Join("\n", writtenFiles);
        ChangeScreen(2);
        return true;
    }

    /// <summary>Grey slot i shows the grey preview of kept result i.</summary>
    public void SetGraySprites(IReadOnlyDictionary<int, Texture2D> graySprites)
    {
        if (imagesHolder is null) return;
        foreach (var (i, grey) in graySprites)
        {
            Log.Info("Convert: " + i);
            while (imagesHolder.Children.Count <= i && makeGreySlot is not null) makeGreySlot(imagesHolder.Children.Count);
            if (i >= imagesHolder.Children.Count) break;
            var slot = imagesHolder.GetChild(i);
            var image = slot.GetChild(0);
            image.Require<Image>().Texture = grey;
            image.Require<UiRect>().SizeDelta = new System.Numerics.Vector2(GreyWidth, (int)(GreyWidth * (grey.Height / (float)grey.Width)));
            slot.SetActive(true);
        }
    }

    public static Texture2D ConvertToGrayScale(Texture2D sourceImage) => BatchExport.ConvertToGrayScale(sourceImage);
}

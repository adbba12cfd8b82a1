/*
 * Gathers the input for a conversion and drives it frame by frame. Choices, browsed or typed, end
 * up in paths, outputFolderPath, checkedSizes and gridSizeSliderValue, and Run copies these into a
 * BatchConversion, once to look for missing input and once to convert. Dialog answers are queued
 * by their tasks and applied in OnFrame. ConvertImages is a routine that fills lists shared with
 * the MutualController instance, which must exist by then, and shows results in slots under
 * spritesHolder; FinishUp then switches screens.
 */
using System.Collections;
using System.Collections.Concurrent;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Converter.Window;

/// <summary>
/// The converter screen (screen 0): choose image files and an output folder (through the desktop's
/// dialogs, or typed where none exists), the grid size and the difficulties, then convert. Missing
/// input flashes its panel; a run converts the files one a frame behind the busy panel and hands
/// the results to <see cref="MutualController"/>, which shows them on screen 1.
/// </summary>
public sealed class StartScreenController : Behaviour
{
    /// <summary>
    /// A slider position, which SliderValueText uses as an index into PhotoConversion.GridSizes,
    /// not a size in pixels.
    /// </summary>
    public const int DefaultGridIndex = 3;
    public static readonly Color Ready = new(1, 1, 1, 1);
    public static readonly Color NotReady = new(0.5f, 0.5f, 0.5f, 1);

    public static StartScreenController? startScreenController;

    public List<string> paths = new();
    public int gridSizeSliderValue = DefaultGridIndex;
    public TextField? inputPathsField;
    public TextField? outputPathField;
    public string outputFolderPath = "";
    /// <summary>
    /// Indexed by the box's place in difficultyBoxes, so there must be no more boxes than
    /// DifficultyCount.
    /// </summary>
    public bool[] checkedSizes = new bool[PhotoConversion.DifficultyCount];
    public Button? convertbutton;
    public Node? loaderPanel;
    public Label? loaderText;
    public Image[] panelImage = Array.Empty<Image>();
    public List<string> splitPathCharacter = ConverterPaths.DefaultSeparators.ToList();
    /// <summary>
    /// The preview slot the next result goes to; set back to 0 when a run is started.
    /// </summary>
    public int globalCounter;
    public Node? spritesHolder;
    public Slider? gridSlider;
    public SliderValueText? sliderValueText;
    public Toggle[] difficultyBoxes = Array.Empty<Toggle>();
    public Button? browseFilesButton;
    public Button? browseFolderButton;
    public IFileDialogs dialogs = new SystemFileDialogs();
    /// <summary>Builds a result slot when a run has more results than slots.</summary>
    public Func<int, Node>? makeSlot;

    // Dialog answers come on worker threads; they are applied here, on the main loop.
    private readonly ConcurrentQueue<Action> answers = new();

    static StartScreenController() => App.ShuttingDown += () => startScreenController = null;

    public StartScreenController() => startScreenController = this;

    public bool IsRunning { get; private set; }

    protected override void OnCreated()
    {
        // Without desktop dialogs the browse buttons are hidden and typing is the way in. The text
        // fields are listened to in both cases.
        bool typed = !dialogs.Available;
        browseFilesButton?.Node.SetActive(!typed);
        browseFolderButton?.Node.SetActive(!typed);
        browseFilesButton?.AddListener(BrowseForFilesSelected);
        browseFolderButton?.AddListener(BrowseForOutputFolderClicked);
        inputPathsField?.AddEndEditListener(PathsTyped);
        outputPathField?.AddEndEditListener(OutputFolderTyped);
        for (int i = 0; i < difficultyBoxes.Length; i++)
        {
            // A copy for each pass: the lambda would otherwise share i, which equals
            // difficultyBoxes.Length by the time a box is clicked, and index past the end.
            int box = i;
            difficultyBoxes[i].AddListener(_ => CheckmarkChanged(box, difficultyBoxes[box]));
        }
        if (gridSlider is not null)
        {
            // Set before the listener is attached and without notifying, so the label is filled by
            // the direct call below.
            gridSlider.SetValueWithoutNotify(gridSizeSliderValue);
            gridSlider.AddListener(_ => SliderValueChanged(gridSlider));
            sliderValueText?.SliderValue(gridSlider);
        }
        convertbutton?.AddListener(ConvertButtonClicked);
        loaderPanel?.SetActive(false);
        CheckConvertButton();
    }

    protected override void OnFrame()
    {
        while (answers.TryDequeue(out var answer)) answer();
    }

    protected override void OnDestroyed()
    {
        // A newer controller may have taken the static field already; only the current holder
        // clears it.
        if (startScreenController == this) startScreenController = null;
    }

    // ---- choosing ----

    public void BrowseForFilesSelected()
    {
        var dialog = dialogs.OpenFiles("Open File", "Image Files", ["png", "jpg", "jpeg", "gif"]);
        // The continuation may run on the thread that completes the dialog, so it only queues the
        // work. A failed or cancelled task is passed on as null, and Result is read only after
        // success.
        dialog.ContinueWith(t => answers.Enqueue(() => FilesChosen(t.IsCompletedSuccessfully ? t.Result : null)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The dialog's answer: the chosen files, or null when it was cancelled.</summary>
    public void FilesChosen(string[]? chosen)
    {
        // A null answer empties the list, so cancelling the dialog drops the files chosen before.
        paths = chosen?.ToList() ?? new List<string>();
        foreach (var p in paths) Log.Info(p);
        if (paths.Count == 0)
        {
            inputPathsField?.SetTextWithoutNotify("");
            outputPathField?.SetTextWithoutNotify("");
        }
        else
        {
            inputPathsField?.SetTextWithoutNotify(paths.Count == 1 ? paths[0] : $"{paths.Count} images from {GetpathFromFile(paths[0])}");
            DefaultOutputFolder();
        }
        CheckConvertButton();
    }

    /// <summary>Typed paths: files and folders separated by ';'; a folder adds its images in name order.</summary>
    public void PathsTyped(string text)
    {
        // "a.png; b.png;" gives two entries: blanks around each are trimmed and the empty last one
        // is dropped.
        paths = ImageFiles.InputFiles(text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), Log.Warning);
        foreach (var p in paths) Log.Info(p);
        if (paths.Count > 0) DefaultOutputFolder();
        CheckConvertButton();
    }

    private void DefaultOutputFolder()
    {
        // Fills the folder only while it is empty, so one already set survives a new choice of
        // files. The default comes from the first path alone, and callers must make sure there is
        // one.
        if (outputFolderPath.Length > 0) return;
        outputFolderPath = ConverterPaths.DefaultOutputFolder(paths[0]);
        outputPathField?.SetTextWithoutNotify(outputFolderPath);
    }

    public void BrowseForOutputFolderClicked()
    {
        var dialog = dialogs.ChooseFolder("Save Location");
        dialog.ContinueWith(t => answers.Enqueue(() =>
        {
            // A cancelled or failed dialog keeps the current folder, unlike the file dialog, which
            // clears the files.
            if (t.IsCompletedSuccessfully && t.Result is { } folder) OutputFolderChosen(folder);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void OutputFolderChosen(string folder)
    {
        outputFolderPath = folder;
        outputPathField?.SetTextWithoutNotify(folder);
        Log.Info("BrowseForOutputFolderClicked: " + outputFolderPath);
        CheckConvertButton();
    }

    public void OutputFolderTyped(string text)
    {
        // Text of blanks only becomes empty, which greys the convert button and lets the next
        // choice of files fill in a default folder.
        outputFolderPath = text.Trim();
        CheckConvertButton();
    }

    public void CheckmarkChanged(int box, Toggle toggle)
    {
        checkedSizes[box] = toggle.IsOn;
        CheckConvertButton();
    }

    public void CheckmarkChanged0(Toggle toggle) => CheckmarkChanged(0, toggle);
    public void CheckmarkChanged1(Toggle toggle) => CheckmarkChanged(1, toggle);
    public void CheckmarkChanged2(Toggle toggle) => CheckmarkChanged(2, toggle);
    public void CheckmarkChanged3(Toggle toggle) => CheckmarkChanged(3, toggle);

    public void SliderValueChanged(Slider slider)
    {
        Log.Info("SliderValueChanged");
        // The cast drops any fraction, so 3.7 counts as position 3.
        gridSizeSliderValue = (int)slider.Value;
        sliderValueText?.SliderValue(slider);
    }

    public int ReturnGridSize() => PhotoConversion.ReturnGridSize(gridSizeSliderValue);

    public string GetpathFromFile(string filePath) => ConverterPaths.GetpathFromFile(filePath, splitPathCharacter);

    public string ReturnTextureName(string textureURL) => ConverterPaths.ReturnTextureName(textureURL, splitPathCharacter);

    public void CheckConvertButton()
    {
        // Changes only the colour. A grey button still takes clicks, and ConvertButtonClicked
        // makes its own check so that it can flash what is missing.
        bool ready = paths.Count > 0 && outputFolderPath.Length > 0 && checkedSizes.Any(c => c);
        if (convertbutton?.Node.Get<Image>() is { } image) image.Color = ready ? Ready : NotReady;
    }

    // ---- the run ----

    public void ConvertButtonClicked()
    {
        if (IsRunning) return;
        // This run is built only for the check; ConvertImages builds its own. Every missing panel
        // flashes before the method gives up.
        var missing = Run().MissingInput();
        foreach (int panel in missing) WrongInput(panel);
        if (missing.Count > 0) return;
        globalCounter = 0;
        StartRoutine(nameof(ConvertImages), ConvertImages());
    }

    public void WrongInput(int field)
    {
        // The numbers from MissingInput are indexes into panelImage; one without a panel is
        // skipped.
        if (field < panelImage.Length) StartRoutine(PanelFlash.WrongInputAnimation(panelImage[field]));
    }

    public IEnumerator ConvertImages()
    {
        IsRunning = true;
        loaderPanel?.SetActive(true);
        // Slots of an earlier run are hidden, not removed, and are used again by
        // ApplyConvertedTexture.
        if (spritesHolder is not null) foreach (var slot in spritesHolder.Children) slot.SetActive(false);
        var mutual = MutualController.instance!;
        mutual.convertedTextures = new List<Texture2D>();
        mutual.namesOfTextures = new List<string>();
        mutual.photosHolder = new List<PixelArtPhotoHolder>();
        // Holds the same list objects as the MutualController, so whatever the conversion adds is
        // at once visible to ApplyConvertedTexture, which reads them there.
        var results = new ConversionResults
        {
            convertedTextures = mutual.convertedTextures,
            namesOfTextures = mutual.namesOfTextures,
            photosHolder = mutual.photosHolder,
        };
        // Works on copies of the choices, so changing them during the run does not affect which
        // files are converted.
        var run = Run();
        int shown = 0;
        void ShowNewResults()
        {
            // Catches up from the last result shown: if a file added two results to an empty list,
            // shown goes from 0 to 2 and slots 0 and 1 are filled. With nothing new it does
            // nothing.
            for (; shown < results.Count; shown++) ApplyConvertedTexture(shown, globalCounter++);
        }
        // The command line's run, one file a frame, so the busy panel shows which one; a file's
        // results are shown as soon as it is converted.
        foreach (int i in run.ConvertEach(results))
        {
            // Shows what ConvertEach added since the previous pass; the label is then set and the
            // yield lets a frame pass before the next step.
            ShowNewResults();
            if (loaderText is not null) loaderText.Text = $"Converting {i + 1} of {run.paths.Count}\n{Path.GetFileName(run.paths[i])}";
            yield return null;
        }
        // Picks up results added after the last yield, which no further pass of the loop would
        // show.
        ShowNewResults();
        mutual.failures = results.failures.ToList();
        // Clears the error of an earlier save, which says nothing about these new results.
        mutual.saveError = null;
        FinishUp();
    }

    /// <summary>A run over what is chosen now.</summary>
    private BatchConversion Run() => new()
    {
        paths = paths.ToList(),
        gridSizeSliderValue = gridSizeSliderValue,
        checkedSizes = checkedSizes.ToArray(),
        outputFolderPath = outputFolderPath,
    };

    /// <summary>Shows result <paramref name="result"/> in preview slot <paramref name="orderNum"/>.</summary>
    public void ApplyConvertedTexture(int result, int orderNum)
    {
        var mutual = MutualController.instance!;
        if (spritesHolder is null) return;
        while (spritesHolder.Children.Count <= orderNum && makeSlot is not null) makeSlot(spritesHolder.Children.Count);
        // With no slot and no way to make one, the result goes without a preview but stays in the
        // lists.
        if (orderNum >= spritesHolder.Children.Count) return;
        var slot = spritesHolder.GetChild(orderNum);
        var texture = mutual.convertedTextures[result];
        // A slot must have the picture as child 0 and the name as child 1.
        UiKit.SetText(slot.GetChild(1), mutual.namesOfTextures[result]);
        var image = slot.GetChild(0);
        image.Require<Image>().Texture = texture;
        // The width is fixed at 600 and the height keeps the proportions: a 400 by 300 texture
        // gives 600 by 450. Without the float cast, 300 / 400 would be 0.
        image.Require<UiRect>().SizeDelta = new System.Numerics.Vector2(600, (int)(600 * (texture.Height / (float)texture.Width)));
        slot.SetActive(true);
        slot.Get<ConvertedImageController>()?.SetCollors(mutual.photosHolder[result]);
        ConverterScreens.StackSlots(spritesHolder);
    }

    public void FinishUp()
    {
        IsRunning = false;
        loaderPanel?.SetActive(false);
        var mutual = MutualController.instance!;
        mutual.ChangeScreen(1);
        // MutualController.CreateJSON passes this folder to the export, and stores the export's
        // own destination back afterwards, so it is set anew for each run.
        mutual.destination = outputFolderPath;
    }
}

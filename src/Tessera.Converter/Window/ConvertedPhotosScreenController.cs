using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Converter.Window;

/// <summary>
/// The results screen (screen 1): a keep toggle per result, a new-file or overwrite choice for the
/// category file's name, and saving. The overwrite panel lists the category files already in the
/// output folder; choosing one takes its name.
/// </summary>
public sealed class ConvertedPhotosScreenController : Behaviour
{
    public int dropValue;
    public Node? newFile;
    public Node? overwriteFile;
    public Node? spritesHolder;
    public Image[] panelImage = Array.Empty<Image>();
    public TextField? nameField;
    public Dropdown? drop;
    public Button? saveButton;
    public Button? backButton;
    public Label? failuresText;
    /// <summary>The scrolled area of <see cref="failuresText"/>, its content, and the result list below it.</summary>
    public UiRect? messagesView;
    public UiRect? messagesContent;
    public UiRect? resultsView;
    /// <summary>Whether a save also writes the "converted.dat" export.</summary>
    public Toggle? convertedDatBox;
    /// <summary>Where the overwrite panel lists the existing category files.</summary>
    public Node? existingFiles;

    /// <summary>Where the messages start, below the name panel; the results follow them.</summary>
    public const float MessagesTop = 460f;
    public const float ResultsBottom = 1460f;
    public const float LineHeight = Theme.SmallSize * 1.2f;
    /// <summary>At most this many lines show at once; the rest scroll.</summary>
    public const int ShownLines = 5;
    /// <summary>Characters of a message line before it breaks, to fit the panel's width.</summary>
    public const int LineLength = 50;

    public static ConvertedPhotosScreenController? convertedPhotosScreenController;

    /// <summary>
    /// A static constructor runs once, so only one handler is attached however many controllers are
    /// made.
    /// </summary>
    static ConvertedPhotosScreenController() => App.ShuttingDown += () => convertedPhotosScreenController = null;

    public ConvertedPhotosScreenController() => convertedPhotosScreenController = this;

    protected override void OnCreated()
    {
        nameField?.AddValueChangedListener(_ => JSONNameChanged(nameField));
        drop?.AddListener(_ => DropDownChanged(drop));
        saveButton?.AddListener(SaveButtonClicked);
        backButton?.AddListener(BackButtonClicked);
        // No change has been raised yet, so this first call brings dropValue and the two panels
        // into line with the dropdown.
        if (drop is not null) DropDownChanged(drop);
    }

    protected override void OnShown()
    {
        ShowMessages();
        if (dropValue != 0) ListExistingFiles();
    }

    /// <summary>
    /// Why the last save wrote nothing, if it did not, and the files the run could not convert: every
    /// line, scrolled when there are more than <see cref="ShownLines"/>; the results move down below them.
    /// </summary>
    public void ShowMessages()
    {
        if (MutualController.instance is not { } mutual || failuresText is null) return;
        var lines = new List<string>();
        if (mutual.saveError is { } error) lines.AddRange(Broken("Nothing written: " + error));
        if (mutual.failures.Count > 0)
        {
            lines.Add("Not converted:");
            foreach (var f in mutual.failures)
            {
                // The reason names the file already.
                string reason = f.Reason.StartsWith(f.Path, StringComparison.Ordinal) ? f.Reason[f.Path.Length..].TrimStart(' ', ':') : f.Reason;
                lines.AddRange(Broken($"{Path.GetFileName(f.Path)}: {reason}"));
            }
        }
        // A name may hold a line break of its own.
        lines = lines.Select(l => l.ReplaceLineEndings(" ")).ToList();
        failuresText.Text = string.Join("\n", lines);
        float content = lines.Count * LineHeight;
        float shown = Math.Min(lines.Count, ShownLines) * LineHeight;
        if (messagesView is not null) messagesView.SizeDelta = new Vector2(messagesView.SizeDelta.X, shown);
        if (messagesContent is not null)
        {
            messagesContent.SizeDelta = new Vector2(messagesContent.SizeDelta.X, content);
            messagesContent.AnchoredPosition = Vector2.Zero;
        }
        if (resultsView is not null)
        {
            float top = MessagesTop + (lines.Count > 0 ? shown + 20 : 0);
            resultsView.AnchoredPosition = new Vector2(0, -top);
            resultsView.SizeDelta = new Vector2(resultsView.SizeDelta.X, ResultsBottom - top);
        }
    }

    // Breaks a message at spaces into lines that fit the panel; the lines after the first are indented.
    private static IEnumerable<string> Broken(string message)
    {
        string line = "";
        foreach (string word in message.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > LineLength)
            {
                yield return line;
                line = "  " + word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }

    protected override void OnDestroyed()
    {
        // A newer controller may have taken the static field already; only its current holder
        // clears it.
        if (convertedPhotosScreenController == this) convertedPhotosScreenController = null;
    }

    public void JSONNameChanged(TextField input)
    {
        if (MutualController.instance is { } mutual) mutual.jSonName = input.Text;
    }

    public void DropDownChanged(Dropdown d)
    {
        dropValue = d.Value;
        newFile?.SetActive(dropValue == 0);
        overwriteFile?.SetActive(dropValue != 0);
        if (dropValue != 0) ListExistingFiles();
    }

    public void SaveButtonClicked()
    {
        var mutual = MutualController.instance!;
        // A name is one file name: separators would write outside the output folder.
        if (string.IsNullOrEmpty(mutual.jSonName) || mutual.jSonName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || mutual.jSonName is "." or "..")
        {
            if (mutual.jSonName.Length > 0) Log.Warning($"\"{mutual.jSonName}\" cannot be a file name");
            WrongInputAnimation(0);
            return;
        }
        mutual.imagesToConvert = new List<bool>();
        if (spritesHolder is not null)
            foreach (var slot in spritesHolder.Children)
                if (slot.ActiveSelf) mutual.imagesToConvert.Add(slot.GetChild(2).Require<Toggle>().IsOn);
        mutual.writeConvertedDat = convertedDatBox?.IsOn == true;
        // A failed save stays on this screen and says why.
        if (!mutual.CreateJSON()) ShowMessages();
    }

    public void BackButtonClicked() => MutualController.instance?.ChangeScreen(0);

    public void WrongInputAnimation(int field)
    {
        // An index past the end of panelImage gives no flash.
        if (field < panelImage.Length) StartRoutine(PanelFlash.WrongInputAnimation(panelImage[field]));
    }

    /// <summary>The category files already in the output folder, each a button that takes its name.</summary>
    public void ListExistingFiles()
    {
        if (existingFiles is null || MutualController.instance is not { } mutual) return;
        foreach (var old in existingFiles.Children.ToArray()) Node.Destroy(old);
        var names = new List<string>();
        try
        {
            string folder = ConverterPaths.OutputFolder(mutual.destination);
            if (folder.Length > 0 && Directory.Exists(folder))
                names = Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).Take(6).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"the output folder cannot be listed: {e.Message}"); }
        if (names.Count == 0)
        {
            UiKit.Text(existingFiles, "None", "No category files in the output folder yet", Theme.SmallSize, Theme.TextMuted);
            return;
        }
        // Three buttons to a row: file 4 has column 1 and row 1, so it lands at (300, -90).
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            // Setting the text without notifying skips JSONNameChanged, so the click stores
            // jSonName itself. The name is a local of the loop body, which gives each button its
            // own.
            UiKit.Button(existingFiles, "File" + i, name + ".json", UiKit.TopLeft, new Vector2(i % 3 * 300, -(i / 3) * 90), new Vector2(280, 76),
                () => { nameField?.SetTextWithoutNotify(name); mutual.jSonName = name; }, Theme.PrimaryLight, Theme.PrimaryDark);
        }
    }
}

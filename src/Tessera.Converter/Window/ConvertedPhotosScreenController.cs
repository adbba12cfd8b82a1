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
    /// <summary>Where the overwrite panel lists the existing category files.</summary>
    public Node? existingFiles;

    public static ConvertedPhotosScreenController? convertedPhotosScreenController;

    static ConvertedPhotosScreenController() => App.ShuttingDown += () => convertedPhotosScreenController = null;

    public ConvertedPhotosScreenController() => convertedPhotosScreenController = this;

    protected override void OnCreated()
    {
        nameField?.AddValueChangedListener(_ => JSONNameChanged(nameField));
        drop?.AddListener(_ => DropDownChanged(drop));
        saveButton?.AddListener(SaveButtonClicked);
        backButton?.AddListener(BackButtonClicked);
        if (drop is not null) DropDownChanged(drop);
    }

    protected override void OnShown()
    {
        var mutual = MutualController.instance;
        if (failuresText is not null && mutual is not null)
            failuresText.Text = mutual.failures.Count == 0 ? "" : "Not converted:\n" + string.Join("\n", mutual.failures.Select(f => $"{Path.GetFileName(f.Path)}: {f.Reason}"));
        if (dropValue != 0) ListExistingFiles();
    }

    protected override void OnDestroyed()
    {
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
        mutual.CreateJSON();
    }

    public void BackButtonClicked() => MutualController.instance?.ChangeScreen(0);

    public void WrongInputAnimation(int field)
    {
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
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            UiKit.Button(existingFiles, "File" + i, name + ".json", UiKit.TopLeft, new Vector2(i % 3 * 300, -(i / 3) * 90), new Vector2(280, 76),
                () => { nameField?.SetTextWithoutNotify(name); mutual.jSonName = name; }, Theme.PrimaryLight, Theme.PrimaryDark);
        }
    }
}

using Tessera.Converter.Window;
using Tessera.Engine;

namespace Tessera.Converter.Tests.Window;

/// <summary>Dialogs that answer what the test set, at once.</summary>
internal sealed class FakeDialogs : IFileDialogs
{
    public bool Available { get; init; } = true;
    public string[]? Files;
    public string? Folder;
    public List<string> Titles { get; } = new();

    public Task<string[]?> OpenFiles(string title, string filterName, IReadOnlyList<string> extensions)
    {
        Titles.Add($"{title} ({filterName}: {string.Join(",", extensions)})");
        return Task.FromResult(Files);
    }

    public Task<string?> ChooseFolder(string title)
    {
        Titles.Add(title);
        return Task.FromResult(Folder);
    }
}

/// <summary>The converter window's screens, headless, with fake dialogs.</summary>
internal sealed class ConverterWindowHarness : IDisposable
{
    private readonly Action<string> sink;

    public ConverterWindowHarness(FakeDialogs? dialogs = null)
    {
        Dialogs = dialogs ?? new FakeDialogs();
        sink = line => { lock (Logged) Logged.Add(line); };
        Log.AddSink(sink);
        Host = new HeadlessHost(new HeadlessOptions { Width = 720, Height = 1280 });
        App.Scenes.Register(0, "Converter", _ => Objects = ConverterScreens.Build(Dialogs));
        App.Scenes.Load(0);
        Host.RunFrames(2);
    }

    public FakeDialogs Dialogs { get; }
    public HeadlessHost Host { get; }
    public ConverterObjects Objects { get; private set; } = null!;
    public List<string> Logged { get; } = new();
    public StartScreenController Start => Objects.Start;
    public MutualController Mutual => Objects.Mutual;
    public ConvertedPhotosScreenController Results => Objects.Results;

    /// <summary>Runs frames until the dialog's answer has been applied.</summary>
    public void Settle() => Host.RunFrames(3);

    public void Type(TextField field, string text)
    {
        Host.Tap(field.Node);
        Host.Input.InjectText(text);
        Host.RunFrame();
        Host.PressKey(Key.Enter);
    }

    public void Tick(int box) => Host.Tap(Start.difficultyBoxes[box].Node);

    /// <summary>Presses convert and runs until the results screen shows.</summary>
    public void Convert()
    {
        Host.Tap(Start.convertbutton!.Node);
        Host.RunUntil(() => Mutual.CurrentScreen == 1 && !Start.IsRunning, 200, "the end of the run");
    }

    /// <summary>Takes the dialogs' files and folder, ticks the difficulty boxes and converts.</summary>
    public void ChooseAndConvert(params int[] boxes)
    {
        Start.BrowseForFilesSelected();
        Start.BrowseForOutputFolderClicked();
        Settle();
        foreach (int box in boxes) Tick(box);
        Convert();
    }

    /// <summary>Types the category file's name on the results screen and presses save.</summary>
    public void SaveAs(string name)
    {
        Type(Results.nameField!, name);
        Host.Tap(Results.saveButton!.Node);
    }

    public IEnumerable<Node> ShownSlots => Start.spritesHolder!.Children.Where(s => s.ActiveSelf);

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(sink);
    }
}

using Tessera.Engine;
using Tessera.Game.Tests.finish;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

/// <summary>
/// A headless main scene with the board, the catalogue and the bridge, over packaged categories
/// written into a temporary resources folder. The catalogue's start-up (pool and loading) has run
/// when the constructor returns. A second harness on the same folder is a restart.
/// </summary>
internal sealed class BoardHarness : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0);

    private readonly bool ownsRoot;

    public BoardHarness(IEnumerable<(string Name, PixelArtPhotoHolderMulti Category)> packaged,
        Action<Preferences>? seed = null, string? root = null, float frameTime = 1f / 60f,
        IEnumerable<(string Name, byte[] Bytes)>? savedFiles = null, IEnumerable<(string Name, PixelArtPhotoHolderMulti Category)>? extraPackaged = null,
        bool finish = false, Action<string>? decor = null, bool readOnlyData = false)
    {
        ownsRoot = root is null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "tessera-board-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        ResourcesPath = Path.Combine(Root, "resources");
        var categories = packaged.ToList();
        if (!Directory.Exists(ResourcesPath)) WriteResources(categories.Concat(extraPackaged ?? Array.Empty<(string, PixelArtPhotoHolderMulti)>()), decor ?? DecorFixtures.Write);
        Directory.CreateDirectory(DataPath);
        foreach (var (name, bytes) in savedFiles ?? Array.Empty<(string, byte[])>())
            File.WriteAllBytes(Path.Combine(DataPath, name + ".dat"), bytes);
        if (seed is not null)
        {
            var prefs = new Preferences(Path.Combine(DataPath, "preferences.json"));
            seed(prefs);
            prefs.Save();
        }
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataPath = DataPath,
            ResourcesRoot = ResourcesPath,
            Host = new RecordingHost(),
            Now = Start,
            FrameTime = frameTime,
            ReadOnlyData = readOnlyData,
        });
        Names = categories.Select(c => c.Name).ToArray();
        App.Scenes.Register(2, "Main", _ =>
        {
            new Node("Bridge").Add(new CommunicationController());
            new Node("ProjectSettings").Add(new ProjectSettings { numberOfCategories = Names.Length });
            Coloring = ColoringContent.Build();
            if (finish) Finish = FinishContent.Build(Coloring);
            Catalogue = new Node("Catalogue").Add(new AllCategoriesController { categoryNames = Names, numberOfCategoriesToShow = Names.Length });
        });
        App.Scenes.Load(2);
        Host.RunFrame();
    }

    public string Root { get; }
    public string DataPath { get; }
    public string ResourcesPath { get; }
    public string[] Names { get; }
    public HeadlessHost Host { get; }
    public RecordingHost Recording => Host.Recording!;
    public ColoringObjects Coloring { get; private set; } = null!;
    /// <summary>Decorating, sharing and saving, when the harness was made with them.</summary>
    public FinishObjects Finish { get; private set; } = null!;
    public AllCategoriesController Catalogue { get; private set; } = null!;
    public PixelArt Board => Coloring.Board;
    public Node FieldParent => Coloring.FieldParent;
    public string Progress => Board.finishedInPrecentige!.Text;

    /// <summary>A harness over one packaged category "Animals" holding these pictures.</summary>
    public static BoardHarness With(params PixelArtPhotoHolder[] pictures) => new(new[] { ("Animals", Pictures.Category(pictures)) });

    /// <summary>Opens picture <paramref name="index"/> of the first category, as a card tap does.</summary>
    public BoardHarness Open(int index = 0, string? category = null)
    {
        Catalogue.OpenStartColoring((category ?? Names[0]) + index);
        return this;
    }

    public void Close() => Coloring.Controller.ActivateScreen(false);

    /// <summary>Paints the cell at (x, y) through the board's tap path, as a matching tap does.</summary>
    public void Paint(int x, int y)
    {
        var cell = Board.fieldMatrix[x, y] ?? throw new ArgumentException($"no cell at ({x}, {y})");
        Board.PaintTapped(cell, cell.numberOfField);
    }

    /// <summary>Paints every unpainted cell of a colour, in grid order.</summary>
    public void PaintColor(int color)
    {
        for (int x = 0; x < Board.fieldMatrix.GetLength(0); x++)
            for (int y = 0; y < Board.fieldMatrix.GetLength(1); y++)
                if (Board.fieldMatrix[x, y] is { isFieldFinished: false } cell && cell.numberOfField == color) Paint(x, y);
    }

    /// <summary>The palette strip's buttons, in strip order.</summary>
    public Node[] StripButtons() => Board.imagesColorsHolder!.Children.ToArray();

    /// <summary>Holds <paramref name="keys"/> down for <paramref name="frames"/> frames, then lets go and runs one more.</summary>
    public void HoldKeys(int frames, params Key[] keys)
    {
        foreach (var key in keys) Host.Input.InjectKey(key, true);
        Host.RunFrames(frames);
        foreach (var key in keys) Host.Input.InjectKey(key, false);
        Host.RunFrame();
    }

    /// <summary>
    /// Adds the header, footer, side menu and screen switcher, with plain stand-ins for the gallery
    /// and My Works screens, and runs a frame so their first-shown hooks have run.
    /// </summary>
    public NavigationObjects AddNavigation()
    {
        var navigation = NavigationContent.Build();
        Gallery = Tessera.Ui.UiKit.Canvas("GalleryStandIn");
        Works = Tessera.Ui.UiKit.Canvas("MyWorksStandIn");
        Works.SetActive(false);
        navigation.SetScreens(Gallery, Works, Coloring.Screen);
        Host.RunFrame();
        return navigation;
    }

    /// <summary>The gallery and My Works stand-ins of <see cref="AddNavigation"/>.</summary>
    public Node? Gallery { get; private set; }
    public Node? Works { get; private set; }

    public List<string> Events => Recording.CallsTo("LogEventUsingFirebase").Select(a => (string)a[0]).ToList();

    public int FinishedPhotos => App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0);

    /// <summary>The saved category file of a regular category, as the next run reads it.</summary>
    public PixelArtPhotoHolderMulti Saved(string name) =>
        Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(DataPath, name + ".dat")));

    private void WriteResources(IEnumerable<(string Name, PixelArtPhotoHolderMulti Category)> categories, Action<string> decor)
    {
        string folder = Path.Combine(ResourcesPath, "Localization", "Interface");
        Directory.CreateDirectory(folder);
        var texts = Enumerable.Range(0, 163).Select(n => n switch
        {
            0 => "Tessera",
            27 => "Continue",
            102 => "Progress",
            AidsTexts.CellsLeft => "{0} left",
            _ => $"text {n}",
        });
        File.WriteAllText(Path.Combine(folder, "ENGLISH.xml"), "<texts>\n" + string.Join("\n", texts.Select(t => $"  <text>{t}</text>")) + "\n</texts>\n");
        foreach (var (name, category) in categories)
            File.WriteAllBytes(Path.Combine(ResourcesPath, name + ".bytes"), Utils.ToByteArray(category));
        decor(ResourcesPath);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsRoot) return;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

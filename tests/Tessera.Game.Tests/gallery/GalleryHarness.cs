/*
 * Gives gallery tests a running main scene over a temporary resources and data folder. The
 * constructor works in a fixed order: it writes the configuration, texts and pictures, creates the
 * host that reads them, runs the caller's hooks, loads the scene and advances frames until the
 * cards exist. Tests then reach rows, pages and tabs through the helpers and send input through
 * Host. Dispose undoes this, ending with the folder.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.gallery;

/// <summary>
/// The main scene as the game builds it, over small packaged categories written into a temporary
/// resources folder (a null category is listed but not packaged). The constructor returns once
/// every card has been made.
/// </summary>
internal sealed class GalleryHarness : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tessera-gallery-").FullName;

    public GalleryHarness(IEnumerable<(string Name, PixelArtPhotoHolderMulti? Category)> categories, Action? beforeLoad = null,
        Action<HeadlessHost>? expect = null, IEnumerable<(string Name, byte[] Bytes)>? packagedBytes = null, IEnumerable<(string Name, byte[] Bytes)>? savedFiles = null)
    {
        // The sequence is walked several times below, so it is copied once in case the caller
        // passes a lazy query.
        var list = categories.ToList();
        string resources = Path.Combine(root, "resources");
        DataPath = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(resources, "Config"));
        Directory.CreateDirectory(Path.Combine(resources, "Localization", "Interface"));
        Directory.CreateDirectory(DataPath);
        string names = string.Join(", ", list.Select(c => $"\"{c.Name}\""));
        // A null category counts as 0 pictures but keeps its name and position, so the later
        // categories do not shift.
        string counts = string.Join(", ", list.Select(c => c.Category?.newHolder.Length ?? 0));
        File.WriteAllText(Path.Combine(resources, "Config", "Categories.json"),
            $$"""{ "numberOfCategories": {{list.Count}}, "categoryNames": [{{names}}], "numberOfPhotosInCategories": [{{counts}}] }""");
        var texts = Enumerable.Range(0, 163).Select(n => $"  <text>{Text(n, list)}</text>");
        File.WriteAllText(Path.Combine(resources, "Localization", "Interface", "ENGLISH.xml"), "<texts>\n" + string.Join("\n", texts) + "\n</texts>\n");
        foreach (var (name, category) in list)
            if (category is not null) File.WriteAllBytes(Path.Combine(resources, name + ".bytes"), Utils.ToByteArray(category));
        foreach (var (name, bytes) in packagedBytes ?? []) File.WriteAllBytes(Path.Combine(resources, name + ".bytes"), bytes);
        foreach (var (name, bytes) in savedFiles ?? []) File.WriteAllBytes(Path.Combine(DataPath, name + ".dat"), bytes);
        // The files above must exist before the host and the scene start reading them.
        Host = new HeadlessHost(new HeadlessOptions { DataPath = DataPath, ResourcesRoot = resources });
        // Expectations are registered before anything loads, so that errors logged during the load
        // have already been announced.
        expect?.Invoke(Host);
        Log.AddSink(Lines.Add);
        // At this point App is available but the main scene is not loaded. Hooks can still write
        // files such as Config/Order.json, set the calendar or plant nodes that watch the load.
        beforeLoad?.Invoke();
        GameScenes.Register(App.Scenes);
        App.Scenes.Load(GameScenes.Main);
        // The catalogue does not exist until the scene has built it, hence the null test inside
        // the condition.
        Host.RunUntil(() => Catalogue?.AllCardsMade ?? false, maxFrames: 600, what: "the last card");
        Host.RunFrames(2);
    }

    /// <summary>
    /// Category names start at text 2, so ten categories take texts 2 to 11. The fixed texts are
    /// matched first: from the fourteenth category on, which would need text 15, a category's name
    /// would be hidden behind them.
    /// </summary>
    private static string Text(int n, List<(string Name, PixelArtPhotoHolderMulti? Category)> list) => n switch
    {
        1 => "All",
        15 => "See more",
        16 => "New",
        17 => "Easy",
        18 => "Medium",
        19 => "Hard",
        _ when n >= 2 && n - 2 < list.Count => list[n - 2].Name,
        _ => "text " + n,
    };

    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public List<string> Lines { get; } = new();
    public AllCategoriesController Catalogue => AllCategoriesController.allCategoriesController!;
    public Node Screen => App.Scenes.Active.Find("Categories_screen")!;

    public Node AllRow(int k) => Catalogue.contentHoldsersForGalery[k];
    public Node Page(int k) => Catalogue.imagesHolderSingleCategory[k];
    public string[] Cards(Node holder, bool activeOnly = false) => holder.Children.Where(c => !activeOnly || c.ActiveSelf).Select(c => c.Name).ToArray();
    public Node Tab(string name) => Catalogue.categotyTitleHolder!.Find(name)!;
    public ScrollView ScrollOf(Node content) => content.Parent!.Require<ScrollView>();

    /// <summary>A picture of w x h cells, all of colour 0, some painted.</summary>
    public static PixelArtPhotoHolder Picture(int painted = 0, bool finished = false, int size = 2)
    {
        var p = Pictures.Filled(size, size);
        // A painted count above size * size would run past the array; with the default size the
        // limit is 4. Nothing ties it to the finished flag, so a caller can mark a picture
        // finished without painting it.
        for (int i = 0; i < painted; i++) p.isColored[i] = true;
        p.isStarted = painted > 0;
        p.isFinished = finished;
        return p;
    }

    /// <summary>
    /// For <c>beforeLoad</c>: the build knows a winter event "Winter" of <paramref name="photos"/>
    /// pictures (text 106, 1 December to 1 January) and the clock stands at <paramref name="day"/>.
    /// </summary>
    public static void WinterEvent(int photos, DateTime day)
    {
        // Replaces the clock of the running app, so it needs the host to exist. The event's range
        // crosses the new year, which endsNextYear spells out.
        App.Current.Time.Calendar = () => day;
        File.WriteAllText(Path.Combine(App.Resources.Root, "Config", "SpecialEvents.json"), $$"""
            { "checkSpecialEvents": true, "eventsToCheck": [ { "specialEventName": "Winter", "xmlIndex": 106, "numberOfPhotos": {{photos}},
              "startingDay": 1, "startingMonth": 12, "endingDay": 1, "endingMonth": 1, "endsNextYear": true } ] }
            """);
    }

    public void Wheel(Node over, float steps, float horizontal = 0)
    {
        // The pointer is moved first so that the wheel turn happens over the given node, and one
        // frame is run to let the input take effect.
        Host.Input.InjectMouseMove(Host.CentreOf(over));
        Host.Input.InjectWheel(steps, horizontal);
        Host.RunFrame();
    }

    public void Dispose()
    {
        // Two delegates made from the same method and list compare equal, so this removes the sink
        // added in the constructor.
        Log.RemoveSink(Lines.Add);
        // The host goes before the folder it works in is deleted; if the deletion still fails with
        // an IOException, the test result is not affected.
        Host.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}

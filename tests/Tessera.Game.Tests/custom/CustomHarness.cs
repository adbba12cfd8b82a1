/*
 * Builds a runnable main scene in a temporary folder, so that tests can drive the create-picture
 * screens without a window. The constructor writes the interface texts and one packaged category
 * to disk, starts the headless host over them, then loads a scene whose callback builds the
 * controllers and wires them into the navigation. Tests then call Open and read the outcome
 * through toasts, log lines and the saved custom category. Disposing ends the host and removes the
 * folder, so each harness must be disposed.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Custom;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.custom;

/// <summary>
/// A headless main scene with the bridge, the board, the catalogue (one packaged category), the
/// navigation and the create-picture screens, over the given cameras. Localised texts read "text N".
/// </summary>
internal sealed class CustomHarness : IDisposable
{
    private readonly Action<string> sink;

    public CustomHarness(ICameraSource? cameras = null)
    {
        // The GUID gives each harness its own folder, so tests running side by side do not share
        // saved data.
        Root = Path.Combine(Path.GetTempPath(), "tessera-custom-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        string resources = Path.Combine(Root, "resources");
        string folder = Path.Combine(resources, "Localization", "Interface");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(Path.Combine(folder, "ENGLISH.xml"),
            "<texts>" + string.Concat(Enumerable.Range(0, 120).Select(n => $"<text>text {n}</text>")) + "</texts>");
        // The base name has to match the entry in categoryNames below, which is how the catalogue
        // is pointed at this one 4 x 4 picture.
        File.WriteAllBytes(Path.Combine(resources, "Animals.bytes"), Utils.ToByteArray(Pictures.Category(Pictures.Filled(4, 4))));
        // Kept in a field because Dispose must hand the same delegate to RemoveSink. The lock
        // keeps lines logged from several threads from corrupting the list.
        sink = line => { lock (Logged) Logged.Add(line); };
        Log.AddSink(sink);
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataPath = DataPath,
            ResourcesRoot = resources,
            Host = new RecordingHost(),
            Cameras = cameras ?? new NoCameras(),
            Now = new DateTime(2026, 12, 23, 10, 0, 0),
        });
        // The callback assigns the scene properties, so they stay null until the scene loads.
        // Coloring and Custom are built before the navigation is wired because their screens are
        // passed to it.
        App.Scenes.Register(2, "Main", _ =>
        {
            new Node("Bridge").Add(new CommunicationController());
            new Node("ProjectSettings").Add(new ProjectSettings { numberOfCategories = 1 });
            Coloring = ColoringContent.Build();
            Catalogue = new Node("Catalogue").Add(new AllCategoriesController { categoryNames = ["Animals"], numberOfCategoriesToShow = 1 });
            Custom = CustomContent.Build();
            Navigation = NavigationContent.Build();
            Navigation.SetScreens(UiKit.Canvas("GalleryStandIn"), new Node("WorksStandIn"), Coloring.Screen);
            Navigation.Screens.createPictureScreen = Navigation.Header.createPictureScreen = Custom.Canvas;
            Navigation.Screens.createOrChooseScreen = Custom.Entry.Node;
        });
        App.Scenes.Load(2);
        Host.RunFrames(2);
    }

    public string Root { get; }
    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public List<string> Logged { get; } = new();
    public RecordingHost Recording => Host.Recording!;
    public ColoringObjects Coloring { get; private set; } = null!;
    public AllCategoriesController Catalogue { get; private set; } = null!;
    public CustomObjects Custom { get; private set; } = null!;
    public NavigationObjects Navigation { get; private set; } = null!;
    public CameraContoroller Camera => Custom.Camera;
    public CreatePictureScreenController Screen => Custom.Screen;

    /// <summary>Opens the screen and runs until the camera image is fitted (or the budget ends).</summary>
    public CustomHarness Open()
    {
        Screen.Open();
        // A null or too short texture keeps the wait going. The && also means backgroundTrans is
        // read only once the texture has passed.
        Host.RunUntil(() => Camera.cameraTexture is { Height: >= CameraContoroller.MinCameraImageHeight } && Camera.backgroundTrans!.ActiveSelf, 120, "the camera's first image");
        return this;
    }

    public bool Shown(Node? node) => node is not null && node.ActiveInHierarchy;

    /// <summary>The saved own pictures, as the next run reads them.</summary>
    public PixelArtPhotoHolderMulti SavedCustom() =>
        Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(DataPath, AllCategoriesController.CustomFileName + ".dat")));

    public string[] Toasts => Recording.CallsTo("ToastMassage").Select(a => (string)a[0]).ToArray();

    /// <summary>
    /// The sink outlives the host, so lines logged while the host shuts down are still collected.
    /// The folder goes last, and an IOException there, such as a file still in use, leaves it
    /// behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(sink);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

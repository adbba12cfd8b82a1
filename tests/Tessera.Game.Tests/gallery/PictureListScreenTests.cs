/*
 * Writes a small resource folder to disk, loads the main scene from it and works the picture list
 * by taps. The constructor prepares two categories with their texts and pictures before it starts
 * the host; Tile then finds a card by category name plus index. One test reads titles, checks and
 * preview colours, the other paints a cell and returns to the list. xUnit makes a new instance for
 * each test, so each has its own folder and host, which Dispose clears away.
 */
using Tessera.Engine;
using Tessera.Game.scenes;
using Tessera.Game.Tests.coloring;

namespace Tessera.Game.Tests.gallery;

/// <summary>The main scene as the game builds it, over two small packaged categories.</summary>
public sealed class PictureListScreenTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tessera-list-").FullName;
    private readonly HeadlessHost host;

    public PictureListScreenTests()
    {
        string resources = Path.Combine(root, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Config"));
        Directory.CreateDirectory(Path.Combine(resources, "Localization", "Interface"));
        File.WriteAllText(Path.Combine(resources, "Config", "Categories.json"),
            """{ "numberOfCategories": 2, "categoryNames": ["Animals", "Nature"], "numberOfPhotosInCategories": [2, 1] }""");
        // Texts are found by their place in the document: entries 2 and 3 hold the category names
        // that the titles show, the rest are numbered filler.
        var texts = Enumerable.Range(0, 110).Select(n => $"  <text>{(n == 2 ? "Animals" : n == 3 ? "Nature" : "text " + n)}</text>");
        File.WriteAllText(Path.Combine(resources, "Localization", "Interface", "ENGLISH.xml"), "<texts>\n" + string.Join("\n", texts) + "\n</texts>\n");
        File.WriteAllBytes(Path.Combine(resources, "Animals.bytes"),
            Utils.ToByteArray(Pictures.Category(Pictures.FromRows("01", "10"), Pictures.FromRows("0011", "0011"))));
        File.WriteAllBytes(Path.Combine(resources, "Nature.bytes"), Utils.ToByteArray(Pictures.Category(Pictures.FromRows("ab").With(p => p.isFinished = true))));
        // The parsed texts are kept in static state, so those of an earlier test must go before
        // the host reads this document.
        XmlParserController.InvalidateXmlNode();
        host = new HeadlessHost(new HeadlessOptions { DataPath = Path.Combine(root, "data"), ResourcesRoot = resources });
        GameScenes.Register(App.Scenes);
        App.Scenes.Load(GameScenes.Main);
        host.RunFrames(3);
    }

    private Node Content => App.Scenes.Active.Find("PictureListCanvas/Pictures/Content")!;

    private Node Tile(string card) => Content.Find(card)!;

    [Fact]
    public void EveryLoadedPictureHasATileUnderItsCategorysTitle()
    {
        Assert.Equal(new[] { "Title0", "Animals0", "Animals1", "Title1", "Nature0" }, Content.Children.Select(c => c.Name));
        Assert.Equal("Animals", Content.Find("Title0")!.Get<Label>()!.Text);
        Assert.False(Tile("Animals0").Find("Done")!.ActiveSelf);
        Assert.True(Tile("Nature0").Find("Done")!.ActiveSelf);   // finished pictures carry a check
        // The preview: the painted colour, else the plain grey of the colour.
        var preview = Tile("Nature0").Find("Preview")!.Get<Image>()!.Texture!;
        Assert.Equal(Pictures.Palette[1].ToHex(), preview.GetPixel(1, 0).ToHex());
        // y counts up from the last row, so (0, 1) is the first character of "01", colour 0. An
        // unpainted cell shows the mean of that colour's three channels.
        var grey = Tile("Animals0").Find("Preview")!.Get<Image>()!.Texture!.GetPixel(0, 1);
        var c = Pictures.Palette[0];
        float v = (c.R + c.G + c.B) / 3;
        Assert.Equal(new Color(v, v, v).ToHex(), grey.ToHex());
    }

    [Fact]
    public void ATileOpensItsPictureAndBackReturnsToTheListWithItsProgress()
    {
        var list = App.Scenes.Active.Find("PictureListCanvas")!;
        host.Tap(Tile("Animals1"));
        var board = PixelArt.pixelArt!;
        Assert.False(list.ActiveSelf);
        Assert.Equal(("Animals1", 0, 1), (AllCategoriesController.allCategoriesController!.nameOfCurrentPhoto, PixelArt.currentCategory, PixelArt.currentImage));
        // 4 by 2 cells, none painted yet.
        Assert.Equal(8, PixelArt.numberOfPixelsForColoring);

        // Colour 0 is selected when the board shows; a touch held past 0.05 s on one of its cells paints it
        // (after the first 0.3 s, so it is no double tap against the cell's initial tap time).
        var cell = board.fieldMatrix[0, 1]!;
        host.Advance(0.4f);
        host.Tap(PanCameraPoint(cell.Node.Position), holdFrames: 5);
        Assert.True(cell.IsFieldFinished());
        host.Tap(App.Scenes.Active.Find("PixelColoring_screen/ColoringCanvas/TopBar/BackButton")!);
        Assert.True(list.ActiveSelf);
        Assert.False(App.Scenes.Active.Find("PixelColoring_screen")!.ActiveSelf);
        // Looked up again after the return, when the tile must show the painted colour in place of
        // the grey.
        var preview = Tile("Animals1").Find("Preview")!.Get<Image>()!.Texture!;
        Assert.Equal(Pictures.Palette[0].ToHex(), preview.GetPixel(0, 1).ToHex());
        Assert.True(File.Exists(Path.Combine(root, "data", "Animals.dat")));
    }

    /// <summary>
    /// Board cells have world positions while Tap takes screen points, so the point goes through
    /// the board's own camera.
    /// </summary>
    private static System.Numerics.Vector2 PanCameraPoint(System.Numerics.Vector3 world)
    {
        var camera = App.Scenes.Active.Find("PixelColoring_screen/Board/PanCamera")!.Get<Camera>()!;
        return camera.WorldToScreen(world);
    }

    /// <summary>
    /// The host goes before its folder is deleted, and the cached texts are dropped so that later
    /// tests do not read them. An IOException, such as from a file still in use, is ignored: a
    /// leftover folder should not fail a test.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        XmlParserController.InvalidateXmlNode();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}

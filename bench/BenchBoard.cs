using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// Setup shared by the benchmarks: a headless main scene with the coloring screen and a one-category
/// catalogue holding one picture, pictures to put there, and the shipped resources.
/// </summary>
internal static class BenchBoard
{
    public const string CardName = "Bench0";

    /// <summary>A new palette of the two colours of the pictures split in halves (each picture its own, as the game's are).</summary>
    public static Color[] TwoColours() => new[] { new Color(0.4f, 0.6f, 0.8f), new Color(0.9f, 0.5f, 0.3f) };

    public static (HeadlessHost Host, AllCategoriesController Catalogue) Start(PixelArtPhotoHolder picture)
    {
        var host = new HeadlessHost();
        // The bench packages no texts; the board works without them.
        host.ExpectLoggedError("no localisation document");
        AllCategoriesController catalogue = null!;
        App.Scenes.Register(2, "Main", _ =>
        {
            ColoringContent.Build();
            catalogue = new Node("Catalogue").Add(new AllCategoriesController { categoryNames = new[] { "Bench" }, numberOfCategoriesToShow = 1 });
        });
        App.Scenes.Load(2);
        host.RunFrame();
        catalogue.multiHolder[0] = new PixelArtPhotoHolderMulti { newHolder = new[] { picture } };
        return (host, catalogue);
    }

    /// <summary>Closes the board if open, clears the picture's progress and opens it again.</summary>
    public static void Reopen(HeadlessHost host, AllCategoriesController catalogue, PixelArtPhotoHolder picture)
    {
        PixelColoringScreenController.pixelColoringScreenController!.ActivateScreen(false);
        Array.Clear(picture.isColored);
        picture.isFinished = picture.isStarted = false;
        catalogue.OpenStartColoring(CardName);
        host.RunFrame();
    }

    /// <summary>A size x size picture; cells left of <paramref name="split"/> columns take colour 0, the rest colour 1.</summary>
    public static PixelArtPhotoHolder Picture(int size, Color[] colors, int split)
    {
        var fields = new short[size * size];
        for (int i = 0; i < fields.Length; i++) fields[i] = (short)(i / size < split ? 0 : 1);
        return new PixelArtPhotoHolder { colors = colors, fields = fields, isColored = new bool[size * size], width = size, height = size };
    }

    /// <summary>Opaque colours drawn at random, three draws a colour.</summary>
    public static Color[] RandomPalette(Random random, int count) =>
        Enumerable.Range(0, count).Select(_ => Color.FromBytes((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))).ToArray();

    /// <summary>The resources the game ships, in the repository.</summary>
    public static string ShippedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) return Path.Combine(dir.FullName, "src", "Tessera.Desktop", "Resources");
        throw new DirectoryNotFoundException("the repository's shipped resources were not found");
    }
}

using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>A headless main scene with the coloring screen and a one-category catalogue holding one picture.</summary>
internal static class BenchBoard
{
    public const string CardName = "Bench0";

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

    /// <summary>A size x size picture; cells left of <paramref name="split"/> columns take colour 0, the rest colour 1.</summary>
    public static PixelArtPhotoHolder Picture(int size, Color[] colors, int split)
    {
        var fields = new short[size * size];
        for (int i = 0; i < fields.Length; i++) fields[i] = (short)(i / size < split ? 0 : 1);
        return new PixelArtPhotoHolder { colors = colors, fields = fields, isColored = new bool[size * size], width = size, height = size };
    }
}

using System.Numerics;
using Tessera.Engine;
using Tessera.Game.ui;

namespace Tessera.Game;

/// <summary>The catalogue's objects, as built by <see cref="GalleryContent"/>.</summary>
public sealed record GalleryObjects(AllCategoriesController Catalogue, PictureListScreen List, Node ListCanvas);

/// <summary>
/// Builds the catalogue (its category list from the build's configuration) and the plain list of
/// pictures that opens them, which shows from the start.
/// </summary>
public static class GalleryContent
{
    public static GalleryObjects Build(CategoryConfig config)
    {
        var catalogueNode = new Node("AllCategoriesController");
        var catalogue = catalogueNode.Add(new AllCategoriesController
        {
            categoryNames = config.CategoryNames,
            numberOfCategoriesToShow = config.NumberOfCategories,
            utils = Utils.utils,
        });

        var canvas = UiKit.Canvas("PictureListCanvas", 5);
        UiKit.Fill(canvas, "Background").Paint(Theme.Background, raycast: false);
        var bar = new Node("TitleBar");
        bar.SetParent(canvas);
        bar.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, PictureListScreen.TitleBarHeight));
        bar.Paint(Theme.Primary);
        UiKit.Text(bar, "Title", XmlParserController.ReturnLocalizedText(0), Theme.TitleSize, Theme.OnPrimary, TextAlign.Center, Fonts.Black);

        var view = UiKit.Fill(canvas, "Pictures", 0, 0, 0, PictureListScreen.TitleBarHeight);
        // The view catches drags between the tiles too.
        view.Paint(Color.Clear);
        var contentNode = new Node("Content");
        contentNode.SetParent(view);
        var content = contentNode.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(Screen.ReferenceWidth, 0));
        view.Add(new ScrollView { Content = content, Horizontal = false, Vertical = true });

        var list = canvas.Add(new PictureListScreen { catalogue = catalogue, content = content });
        return new GalleryObjects(catalogue, list, canvas);
    }
}

/*
 * Builds one tile per loaded picture, once, and afterwards only redraws the tile of the picture
 * last opened. OnCreated puts the two navigation methods into BoardHooks. The first showing starts
 * a routine that waits for the catalogue and then runs Build; later showings go through Refresh. A
 * card name, the category name followed by the picture's index, links it all: it keys the tiles
 * dictionary, is what a tap hands to the catalogue, and is split again by Refresh.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.ui;

namespace Tessera.Game;

/// <summary>
/// A plain screen of every loaded picture, category by category, a preview each; a tap opens the
/// picture on the board. It stands in for the gallery's cards and takes the screens' navigation
/// (hide every screen, show the categories) until the real navigation exists.
/// </summary>
public sealed class PictureListScreen : Behaviour
{
    /// <summary>
    /// Four tiles of 240 with a gap of 24 before, between and after them span 1080 units.
    /// </summary>
    public const int Columns = 4;
    public const float Tile = 240f;
    public const float Gap = 24f;
    public const float HeaderHeight = 96f;
    public const float TitleBarHeight = 150f;

    public AllCategoriesController? catalogue;
    public UiRect? content;

    private readonly Dictionary<string, (Image Preview, Node Done)> tiles = new();
    private bool built;

    protected override void OnCreated()
    {
        BoardHooks.DeactivateAllScreens = DeactivateAllScreens;
        BoardHooks.ActivateCategoriesScreen = ActivateCategoriesScreen;
    }

    protected override void OnDestroyed()
    {
        // Delegates are equal when target and method match, so a hook that another screen has
        // since set stays in place.
        if (BoardHooks.DeactivateAllScreens == DeactivateAllScreens) BoardHooks.DeactivateAllScreens = null;
        if (BoardHooks.ActivateCategoriesScreen == ActivateCategoriesScreen) BoardHooks.ActivateCategoriesScreen = null;
    }

    protected override void OnShown()
    {
        // The board may have changed the open picture while this screen was hidden, so that one
        // tile is redrawn. The key check matters because Show throws for a name without a tile.
        if (!built) StartRoutine(nameof(BuildWhenLoaded), BuildWhenLoaded());
        else if (catalogue is not null && tiles.ContainsKey(catalogue.nameOfCurrentPhoto)) Refresh(catalogue.nameOfCurrentPhoto);
    }

    private void DeactivateAllScreens()
    {
        Node.SetActive(false);
        PixelColoringScreenController.pixelColoringScreenController?.ActivateScreen(false);
    }

    private void ActivateCategoriesScreen() => Node.SetActive(true);

    private System.Collections.IEnumerator BuildWhenLoaded()
    {
        // The condition reads the field on each check, so a catalogue assigned after the routine
        // starts still counts; while it is null the wait goes on.
        yield return Wait.Until(() => catalogue?.IsLoaded ?? false);
        Build();
    }

    /// <summary>Tile positions: the top-left of tile <paramref name="index"/> of a section starting at <paramref name="top"/> (canvas units down from the content's top).</summary>
    public static Vector2 TileTopLeft(float top, int index) =>
        new(Gap + index % Columns * (Tile + Gap), top + HeaderHeight + index / Columns * (Tile + Gap));

    private void Build()
    {
        built = true;
        if (catalogue is null || content is null) return;
        float top = 0;
        for (int k = 0; k < catalogue.multiHolder.Length && k < catalogue.categoryNames.Length; k++)
        {
            if (catalogue.multiHolder[k] is not { } category) continue;
            // The title of category k is text k + 2; an empty text falls back to the category's
            // own name.
            string title = XmlParserController.ReturnLocalizedText(k + 2);
            var header = UiKit.Text(content.Node, "Title" + k, title.Length > 0 ? title : catalogue.categoryNames[k], UiKit.TopLeft,
                new Vector2(Gap, -top - 20), new Vector2(1000, HeaderHeight - 20), Theme.BodySize, Theme.Text, TextAlign.Left, Fonts.Black);
            header.ShrinkToFit = true;
            int shown = 0;
            for (int j = 0; j < category.newHolder.Length; j++)
            {
                if (category.newHolder[j] is not { } picture) continue;
                // The name keeps the stored index j while the position uses shown, so an empty
                // slot leaves no hole in the grid and Refresh still finds the right record.
                MakeTile(catalogue.categoryNames[k] + j, picture, TileTopLeft(top, shown++));
            }
            // Rounds the rows up: 5 tiles give (5 + 3) / 4 = 2 rows, so the section takes 96 + 2 *
            // 264 + 24 = 648 units.
            top += HeaderHeight + (shown + Columns - 1) / Columns * (Tile + Gap) + Gap;
        }
        content.SizeDelta = new Vector2(Screen.ReferenceWidth, top + Gap);
    }

    private void MakeTile(string cardName, PixelArtPhotoHolder picture, Vector2 topLeft)
    {
        var tile = UiKit.Rect(content!.Node, cardName, UiKit.TopLeft, new Vector2(topLeft.X, -topLeft.Y), new Vector2(Tile, Tile));
        tile.Paint(Theme.Surface, 28);
        var button = tile.Add(new Button());
        string name = cardName;
        button.AddListener(() =>
        {
            SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
            catalogue?.OpenStartColoring(name);
        });
        var previewNode = UiKit.Fill(tile, "Preview", 18, 18, 18, 18);
        var preview = previewNode.Paint(Color.White, 0, raycast: false);
        preview.PreserveAspect = true;
        var done = UiKit.Panel(tile, "Done", UiKit.TopRight, new Vector2(-10, -10), new Vector2(52, 52), Theme.Success, 26);
        done.Get<Image>()!.RaycastTarget = false;
        UiKit.Text(done, "Icon", Icons.Check, 30, Theme.OnPrimary, TextAlign.Center, Fonts.Icons);
        // Must come before Show, which looks the tile up by name.
        tiles[cardName] = (preview, done);
        Show(cardName, picture);
    }

    /// <summary>Shows the picture of a card name as it is now (after the board saved it).</summary>
    public void Refresh(string cardName)
    {
        if (catalogue is null) return;
        // Category names may end in digits, so a name can fit two categories; the last one whose
        // remainder parses as a number wins.
        for (int k = catalogue.categoryNames.Length - 1; k >= 0; k--)
        {
            string prefix = catalogue.categoryNames[k];
            if (!cardName.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(cardName.AsSpan(prefix.Length), out int j)) continue;
            // The cast to uint turns a negative index into a huge one, so a single comparison
            // rejects both ends.
            if (catalogue.multiHolder[k]?.newHolder is { } pictures && (uint)j < (uint)pictures.Length && pictures[j] is { } picture)
                Show(cardName, picture);
            return;
        }
    }

    private void Show(string cardName, PixelArtPhotoHolder picture)
    {
        var (preview, done) = tiles[cardName];
        preview.Texture = PreviewTexture.Build(picture).Texture;
        done.SetActive(picture.isFinished);
    }
}

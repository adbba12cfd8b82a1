/*
 * Builds the node trees for the My Works screen and for the dialog of actions on one work, and
 * returns their handles in one record. Build makes the canvas first, with a scrolling card grid
 * and an empty-state page over the same area, and gives both to the controller; the dialog then
 * goes under the layer passed in. Labels are created with empty text and collected with their text
 * numbers in one list, which the caller gets back as Texts. The cards are not made here: the
 * grid's holder is returned empty. The empty page's picture is drawn in code from a small
 * character map.
 */
using Tessera.Game.Keepsake;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Ui;
using static Tessera.Game.Shell.ShellContent;

namespace Tessera.Game.Gallery;

/// <summary>My Works' objects, as built by <see cref="MyWorksContent"/>.</summary>
public sealed record MyWorksObjects(MyWorksController Works, MyWorksChooseActionDialog Dialog, Node Screen, Node WorkHolder, List<UITextElement> Texts);

/// <summary>
/// Builds My Works (the scrolling grid between the header and the footer, and the empty-state page
/// with its picture) and the works dialog inside the dialog layer. The screen starts hidden.
/// </summary>
public static class MyWorksContent
{
    /// <summary>
    /// Text numbers, not sizes or positions: they are handed to Register together with the label
    /// that is to show the text.
    /// </summary>
    public const int EmptyText = 76;
    public const int QuestionText = 74;
    public const int GalleryText = 12;
    public const int ContinueText = 27, DecorateText = 26, ShareText = 24, RestartText = 28, DeleteText = 29;

    public static MyWorksObjects Build(Node dialogLayer, int sortOrder = 5)
    {
        var texts = new List<UITextElement>();
        var canvas = UiKit.Canvas("MyWorksCanvas", sortOrder);
        UiKit.Fill(canvas, "Background").Paint(Theme.Background, raycast: false);

        var workAll = UiKit.Fill(canvas, "WorkAll", 0, NavigationContent.FooterHeight, 0, NavigationContent.HeaderHeight);
        // The view catches drags between the cards too.
        workAll.Paint(Color.Clear);
        // The holder starts with no height; the grid's FitHeight makes it as tall as its rows of
        // cards, and that height is what the scroll view moves through.
        var holderNode = UiKit.Band(workAll, "WorkHolder", UiKit.Top, 0);
        var holder = holderNode.Require<UiRect>();
        // The grid of the category pages, so a work looks as its card does there.
        holderNode.Add(GalleryLayout.PageGrid());
        workAll.Add(new ScrollRectEx { Content = holder, Horizontal = false, Vertical = true, CullContent = true });

        var emptyAll = BuildEmptyPage(canvas, texts);

        var works = new MyWorksController { workHolder = holderNode, workAll = workAll, emptyAll = emptyAll };
        canvas.Add(works);
        // The newest work first, or the way to the gallery while there is none.
        canvas.Add(new FocusScope { MainActions = new[] { holderNode, emptyAll } });
        canvas.SetActive(false);
        var dialog = BuildDialog(dialogLayer, texts);
        return new MyWorksObjects(works, dialog, canvas, holderNode, texts);
    }

    private static Node BuildEmptyPage(Node canvas, List<UITextElement> texts)
    {
        // Takes the same insets as WorkAll, so whichever of the two shows fills the space between
        // header and footer.
        var page = UiKit.Fill(canvas, "EmptyAll", 0, NavigationContent.FooterHeight, 0, NavigationContent.HeaderHeight);
        var halo = UiKit.Panel(page, "Halo", UiKit.Centre, V(0, 260), V(560, 560), Theme.PrimaryLight, 280, raycast: false);
        var picture = UiKit.Rect(halo, "Picture", UiKit.Centre, V(0, -10), V(390, 330));
        picture.Add(new RawImage { Texture = WaitingHeart(), RaycastTarget = false });
        UiKit.Badge(halo, "Brush", UiKit.BottomRight, V(-40, 40), 150, Theme.Surface, Icons.Brush, 70, Theme.Primary);

        var text = UiKit.Text(page, "Text", "", UiKit.Centre, V(0, -150), V(860, 200), Theme.BodySize, Theme.TextMuted, TextAlign.Center, Fonts.Bold);
        Register(texts, text, EmptyText);
        var gallery = UiKit.Button(page, "GalleryButton", "", UiKit.Centre, V(0, -360), V(560, 130));
        gallery.Node.Add(new ThemeColorController());
        Register(texts, gallery.Node.Find("Label")!.Require<Label>(), GalleryText);
        // The footer is looked up at the tap, not while building, so it may be created after this
        // page; with no footer the tap does nothing.
        gallery.AddListener(() => FooterController.footerController?.OpenCategoreiesScreen());
        return page;
    }

    // Our own empty-state picture: a pixel heart painted halfway, waiting for its colours.
    private static readonly string[] HeartRows =
    {
        ".XXX...XXX.",
        "XXXXX.XXXXX",
        "XXXXXXXXXXX",
        "XXXXXXXXXXX",
        "XXXXXXXXXXX",
        ".XXXXXXXXX.",
        "..XXXXXXX..",
        "...XXXXX...",
        "....XXX....",
        ".....X.....",
    };

    /// <summary>
    /// Makes a new texture at every call. The width comes from the first row of the map, so a
    /// shorter row further down would fail with an index out of range.
    /// </summary>
    public static Texture2D WaitingHeart()
    {
        int w = HeartRows[0].Length, h = HeartRows.Length;
        // Point filtering keeps the 11 by 10 pixels hard-edged when the picture is stretched to
        // 390 by 330.
        var texture = new Texture2D(w, h, TextureFilter.Point) { Name = "waiting heart" };
        var pinks = new[] { Color.Hex("#FF6F91"), Color.Hex("#FF8FB1"), Color.Hex("#F25C87") };
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                // Rows are written top first; texture row 0 is the bottom.
                int y = h - 1 - row;
                // The painted part ends on a slant: row / 2 is an integer division, so the edge
                // moves one column left every two rows. In row 0 columns up to 5 are pink; in row
                // 2 column 5 gives 5 + 1 = 6 and stays unpainted, a grey chosen by whether x + row
                // is even.
                Color c = HeartRows[row][x] != 'X' ? Color.Clear
                    : x + row / 2 < 6 ? pinks[(x + row) % pinks.Length]
                    : (x + row) % 2 == 0 ? Color.Hex("#D9D4E6") : Color.Hex("#E9E5F2");
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    private static MyWorksChooseActionDialog BuildDialog(Node layer, List<UITextElement> texts)
    {
        var root = UiKit.Fill(layer, "MyWorksChooseActionDialog");
        // Hidden before the dialog behaviour is added, so its OnFirstShown, which attaches the
        // click handlers, waits until the dialog is opened.
        root.SetActive(false);
        // The height of 1440 includes the delete row. SetDialog takes deleteRowHeight off for
        // pictures that are not from the device, leaving 1440 - 150 = 1290.
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, V(900, 1440), Theme.Surface, 48);

        var mat = UiKit.Panel(card, "Mat", UiKit.Top, V(0, -60), V(440, 440), Color.Hex("#E6E1F2"), 36, raycast: false);
        var preview = UiKit.Fill(mat, "Preview", 30, 30, 30, 30).Paint(Color.White, 0, raycast: false);
        preview.PreserveAspect = true;
        var close = UiKit.IconButton(card, "CloseButton", Icons.Close, UiKit.TopRight, V(-30, -30), 100, color: Theme.Background, iconColor: Theme.TextMuted);
        var timelapse = UiKit.IconButton(card, "TimelapseButton", Icons.Film, UiKit.TopLeft, V(30, -30), 100, color: Theme.PrimaryLight, iconColor: Theme.Primary);

        var question = UiKit.Text(card, "Question", "", UiKit.Top, V(0, -530), V(780, 120), Theme.BodySize, Theme.Text, TextAlign.Center, Fonts.Bold);
        Register(texts, question, QuestionText);

        // Adds one labelled action to the card and registers its text. Rows are 150 apart, which
        // deleteRowHeight must match for the margin under the last visible row to stay the same.
        Button Action(string name, string icon, int number, float y, bool primary, Color? textColor = null, float x = 0, float width = 720)
        {
            var b = UiKit.Button(card, name, "", UiKit.Top, V(x, y), V(width, 130),
                color: primary ? Theme.Primary : Theme.PrimaryLight, textColor: textColor ?? (primary ? Theme.OnPrimary : Theme.PrimaryDark));
            var label = b.Node.Find("Label")!.Require<Label>();
            Register(texts, label, number);
            // Takes the label's colour, so an overridden textColor reaches the icon too.
            UiKit.Icon(b.Node, "Icon", icon, UiKit.Left, V(50, 0), 56, label.Color);
            return b;
        }
        // Continue and decorate share the first place: one of them shows.
        var continueButton = Action("ContinueButton", Icons.Play, ContinueText, -680, true);
        var decorate = Action("AddTextureButton", Icons.Brush, DecorateText, -680, true);
        var share = Action("ShareButton", Icons.Share, ShareText, -830, false);
        var restart = Action("RestartAndOpenButton", Icons.Restart, RestartText, -980, false);
        // Print and export share a row: two widths of 350 centred at -185 and 185 leave a gap of
        // 20 and together span the 720 of a full button.
        var print = Action("PrintButton", Icons.Print, KeepsakeTexts.PrintLabel, -1130, false, x: -185, width: 350);
        var export = Action("ExportButton", Icons.FileExport, KeepsakeTexts.ExportLabel, -1130, false, x: 185, width: 350);
        var delete = Action("DeleteButton", Icons.Trash, DeleteText, -1280, false, Color.Hex("#B3174E"));
        // Repainted because Action only chooses between two theme colours for the face.
        delete.Node.Paint(Color.Hex("#FDE4EC"), 65);

        // Both are listed because SetDialog shows continue for an unfinished picture and decorate
        // for a finished one.
        root.Add(new FocusScope { Modal = true, MainActions = new[] { continueButton.Node, decorate.Node } });
        // The constructor also stores the new dialog in its static field, replacing an earlier
        // one. A button left out here would get no click handler and raise no error, since
        // OnFirstShown skips null fields.
        var dialog = new MyWorksChooseActionDialog
        {
            closeButton = close,
            continueButton = continueButton,
            addTextureButton = decorate,
            shareButton = share,
            restartAndOpenButton = restart,
            deleteButton = delete,
            timelapseButton = timelapse,
            printButton = print,
            exportButton = export,
            previewImage = preview,
            card = card.Require<UiRect>(),
            deleteRowHeight = 150,
        };
        root.Add(dialog);
        // The controller gets the root node, not the behaviour, and only if it exists by now, so
        // create it before calling Build.
        if (DialogController.dialogController is { } dialogs) dialogs.myWorksChooseActionDialog = root;
        return dialog;
    }
}

/*
 * Lays out the converter window as a tree of nodes and connects its controllers to the parts they
 * drive. Build runs once through the canvas, tabs, three screens, shared controller and busy
 * panel, in an order that matters: the results screen needs the start controller, and the shared
 * controller needs the finished screens. Result and grey slots are not made here but on request,
 * through the factories handed to the controllers. Other code finds a slot's parts by child
 * position, so the order in which a slot's children are created is part of the contract.
 * StackSlots lays out the result slots once they are shown and their images have a size.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Converter.Window;

/// <summary>The converter window's controllers, as built by <see cref="ConverterScreens"/>.</summary>
public sealed record ConverterObjects(
    MutualController Mutual, StartScreenController Start, ConvertedPhotosScreenController Results, Node Canvas);

/// <summary>
/// Builds the converter window: a title bar with the three screens' tabs, the converter screen,
/// the results screen with its keep toggles and file name, and the written-results screen.
/// </summary>
public static class ConverterScreens
{
    public const float TabsTop = 150f;
    public const float ContentTop = 270f;
    /// <summary>
    /// The index is the difficulty number that PhotoConversion takes as maxColors, so the order
    /// must stay 0 easy to 3 very hard, with at least DifficultyCount names for BuildStart to read.
    /// </summary>
    public static readonly string[] DifficultyNames = ["Easy", "Medium", "Hard", "Very hard"];

    public static ConverterObjects Build(IFileDialogs dialogs)
    {
        var canvas = UiKit.Canvas("ConverterCanvas");
        UiKit.Fill(canvas, "Background").Paint(Theme.Background, raycast: false);
        var bar = new Node("TitleBar", canvas);
        // The anchors span the top edge, so a width of 0 adds nothing to the canvas width, and the
        // pivot at the top makes the bar hang down by BarHeight.
        bar.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, Theme.BarHeight));
        bar.Paint(Theme.Primary);
        UiKit.Text(bar, "Title", "Tessera converter", Theme.TitleSize, Theme.OnPrimary, TextAlign.Center, Fonts.Black);

        string[] tabNames = ["1  Convert", "2  Results", "3  Written"];
        var tabs = new Button[3];
        // Steps of 340 for tabs 320 wide leave gaps of 20, with the middle tab centred: x is -340,
        // 0 and 340. They start at 150 + 20 = 170 and end at 260, just above ContentTop.
        for (int i = 0; i < 3; i++)
            tabs[i] = UiKit.Button(canvas, "Tab" + i, tabNames[i], UiKit.Top, new Vector2((i - 1) * 340, -TabsTop - 20), new Vector2(320, 90),
                color: Color.White, textColor: Theme.PrimaryDark, radius: 24);

        // The start screen comes first because BuildResults stores its slot holder and slot
        // factory in the start controller.
        var start = BuildStart(canvas, dialogs);
        var results = BuildResults(canvas, start.Controller);
        var written = BuildWritten(canvas);

        // Screens and tabs share one index: 0 converts, 1 shows results, 2 shows what was written.
        // The results screen's Back relies on it when it calls ChangeScreen(0), so reorder both
        // lists together.
        var mutual = canvas.Add(new MutualController
        {
            screens = [start.Screen, results.Node, written.Screen],
            buttons = tabs,
            imagesHolder = written.Holder,
            makeGreySlot = i => GreySlot(written.Holder, i),
            writtenText = written.Text,
        });
        // These two buttons are connected here because their handlers belong to the shared
        // controller, which exists only now; the results screen connects its own buttons in
        // OnCreated.
        written.StartOver.AddListener(mutual.StartOver);
        written.Back.AddListener(mutual.GoBack);
        // The busy panel covers every screen.
        start.Controller.loaderPanel = BuildLoader(canvas, out var loaderText);
        // Like the panel, the text reaches the start controller only after that controller was
        // added to its screen, so it is not there from the moment the controller is created.
        start.Controller.loaderText = loaderText;
        return new ConverterObjects(mutual, start.Controller, results, canvas);
    }

    /// <summary>
    /// The last inset keeps the screen's top ContentTop units free for the title bar and tabs, so
    /// positions inside a screen count from below them.
    /// </summary>
    private static Node Screen(Node canvas, string name) => UiKit.Fill(canvas, name, 0, 0, 0, ContentTop);

    /// <summary>
    /// The top is given as a positive distance downwards and negated here, since y grows upwards.
    /// Callers stack cards by hand: one at 30 with height 230 ends at 260, and the next starts at
    /// 290. The Image is returned, not the node, because the controllers keep cards as images to
    /// flash on wrong input.
    /// </summary>
    private static Image Card(Node parent, string name, float top, float height)
    {
        return UiKit.Panel(parent, name, UiKit.Top, new Vector2(0, -top), new Vector2(1000, height), Theme.Surface, 28).Require<Image>();
    }

    private static Label Heading(Node card, string text) =>
        UiKit.Text(card, "Heading", text, UiKit.TopLeft, new Vector2(40, -24), new Vector2(700, 60), Theme.BodySize, Theme.Text, TextAlign.Left, Fonts.Bold);

    private static TextField Field(Node parent, string name, Vector2 position, float width, string placeholder)
    {
        var node = UiKit.Rect(parent, name, UiKit.TopLeft, position, new Vector2(width, 90));
        var frame = node.Paint(Theme.Background, 18);
        frame.OutlineWidth = 3;
        frame.OutlineColor = Theme.Divider;
        // Text and placeholder get the same insets, so the hint stands exactly where typed text
        // will start. Wrapping is off as the field is a single line.
        var text = UiKit.Text(node, "Text", "", Theme.SmallSize, Theme.Text, TextAlign.Left);
        text.Node.Require<UiRect>().Stretch(24, 0, 24, 0);
        text.Wrap = false;
        var hint = UiKit.Text(node, "Placeholder", placeholder, Theme.SmallSize, Theme.TextMuted, TextAlign.Left);
        hint.Node.Require<UiRect>().Stretch(24, 0, 24, 0);
        return node.Add(new TextField { TextLabel = text, Placeholder = hint });
    }

    private static Button SmallButton(Node parent, string name, string text, Vector2 position, Vector2 size) =>
        UiKit.Button(parent, name, text, UiKit.TopLeft, position, size, color: Theme.PrimaryLight, textColor: Theme.PrimaryDark, radius: 24);

    private static Toggle Box(Node parent, string name, string text, Vector2 position, float labelWidth = 150)
    {
        var node = UiKit.Rect(parent, name, UiKit.TopLeft, position, new Vector2(70 + labelWidth, 80));
        // The clear paint makes the whole row, label included, the pointer target; box and
        // checkmark are switched off as targets below so that they do not take the press
        // themselves.
        node.Paint(Color.Clear);
        var box = UiKit.Panel(node, "Box", UiKit.Left, new Vector2(30, 0), new Vector2(60, 60), Theme.Background, 14);
        var boxImage = box.Require<Image>();
        boxImage.OutlineWidth = 4;
        boxImage.OutlineColor = Theme.Primary;
        boxImage.RaycastTarget = false;
        var check = UiKit.Panel(box, "Checkmark", UiKit.Centre, Vector2.Zero, new Vector2(60, 60), Theme.Primary, 14);
        check.Require<Image>().RaycastTarget = false;
        UiKit.Icon(check, "Icon", Icons.Check, UiKit.Centre, Vector2.Zero, 44, Theme.OnPrimary);
        UiKit.Text(node, "Label", text, UiKit.Left, new Vector2(105, 0), new Vector2(labelWidth, 70), Theme.SmallSize, Theme.Text, TextAlign.Left);
        return node.Add(new Toggle { Checkmark = check });
    }

    private sealed record StartParts(Node Screen, StartScreenController Controller);

    private static StartParts BuildStart(Node canvas, IFileDialogs dialogs)
    {
        var screen = Screen(canvas, "ConvertScreen");
        // Without file dialogs the paths are typed. The fields then grow from 680 to 920, taking
        // the width of the browse buttons, which are still built so that the controller gets its
        // references in both modes.
        bool typed = !dialogs.Available;

        var files = Card(screen, "FilePanel", 30, 230);
        Heading(files.Node, "Images");
        var input = Field(files.Node, "InputPaths", new Vector2(40, -100), typed ? 920 : 680,
            typed ? "Type image files or a folder, separated by ;" : "Choose PNG, JPEG or GIF files");
        var browseFiles = SmallButton(files.Node, "BrowseFiles", "Browse…", new Vector2(740, -100), new Vector2(220, 90));

        var grid = Card(screen, "GridPanel", 290, 230);
        Heading(grid.Node, "Grid size");
        var valueText = UiKit.Text(grid.Node, "Value", "", UiKit.TopRight, new Vector2(-140, -24), new Vector2(200, 60), Theme.BodySize, Theme.Primary, TextAlign.Right, Fonts.Bold);
        var slider = BuildSlider(grid.Node);
        var sliderText = grid.Node.Add(new SliderValueText { text = valueText });

        var difficulty = Card(screen, "DifficultyPanel", 550, 220);
        Heading(difficulty.Node, "Difficulty");
        var boxes = new Toggle[PhotoConversion.DifficultyCount];
        // Each box is 70 + 150 = 220 wide and they stand 245 apart, so the fourth runs from 755 to
        // 975 and still fits the card's 1000.
        for (int i = 0; i < boxes.Length; i++) boxes[i] = Box(difficulty.Node, "Difficulty" + i, DifficultyNames[i], new Vector2(20 + i * 245, -110));

        var output = Card(screen, "OutputPanel", 800, 230);
        Heading(output.Node, "Output folder");
        var outputField = Field(output.Node, "OutputPath", new Vector2(40, -100), typed ? 920 : 680, typed ? "Type the output folder" : "Choose a folder");
        var browseFolder = SmallButton(output.Node, "BrowseFolder", "Browse…", new Vector2(740, -100), new Vector2(220, 90));

        var convert = UiKit.Button(screen, "ConvertButton", "Convert", UiKit.Top, new Vector2(0, -1100), new Vector2(560, 140),
            color: Color.White, textColor: Theme.PrimaryDark);
        var convertImage = convert.Node.Require<Image>();
        convertImage.OutlineWidth = 5;
        convertImage.OutlineColor = Theme.Primary;

        // The fields are set in the initialiser, before Add, so the controller holds them by the
        // time the engine can call it. The slot holder, slot factory and busy panel follow later
        // in the build.
        var controller = screen.Add(new StartScreenController
        {
            dialogs = dialogs,
            inputPathsField = input,
            outputPathField = outputField,
            convertbutton = convert,
            panelImage = [files, difficulty, output],
            gridSlider = slider,
            sliderValueText = sliderText,
            difficultyBoxes = boxes,
            browseFilesButton = browseFiles,
            browseFolderButton = browseFolder,
        });
        return new StartParts(screen, controller);
    }

    /// <summary>
    /// The slider's value is an index into PhotoConversion.GridSizes, hence whole numbers only: 1
    /// to 8 stand for grids of 10 to 150 cells. Track, fill and handle ignore the pointer, which
    /// leaves the clear node, 90 high against the track's 20, to receive it.
    /// </summary>
    private static Slider BuildSlider(Node parent)
    {
        var node = UiKit.Rect(parent, "GridSlider", UiKit.TopLeft, new Vector2(60, -110), new Vector2(880, 90));
        node.Paint(Color.Clear);
        var track = UiKit.Panel(node, "Track", UiKit.Centre, Vector2.Zero, new Vector2(880, 20), Theme.Divider, 10);
        track.Require<Image>().RaycastTarget = false;
        var fill = UiKit.Panel(track, "Fill", UiKit.Centre, Vector2.Zero, new Vector2(880, 20), Theme.Primary, 10).Require<Image>();
        fill.RaycastTarget = false;
        var handle = UiKit.Panel(node, "Handle", UiKit.Left, Vector2.Zero, new Vector2(64, 64), Theme.Surface, 32);
        var handleImage = handle.Require<Image>();
        handleImage.OutlineWidth = 6;
        handleImage.OutlineColor = Theme.Primary;
        handleImage.RaycastTarget = false;
        // Index 0 (grid 5) is refused by the conversion, so the slider starts at 1.
        return node.Add(new Slider { MinValue = 1, MaxValue = PhotoConversion.GridSizes.Length - 1, WholeNumbers = true, Fill = fill, Handle = handle.Require<UiRect>() });
    }

    private static ConvertedPhotosScreenController BuildResults(Node canvas, StartScreenController start)
    {
        var screen = Screen(canvas, "ResultsScreen");
        var nameCard = Card(screen, "NamePanel", 30, 420);
        Heading(nameCard.Node, "Category file");
        var dropNode = UiKit.Rect(nameCard.Node, "FileChoice", UiKit.TopRight, new Vector2(-40, -20), new Vector2(400, 80));
        dropNode.Paint(Theme.PrimaryLight, 20);
        var caption = UiKit.Text(dropNode, "Caption", "", Theme.SmallSize, Theme.PrimaryDark, TextAlign.Left, Fonts.Bold);
        caption.Node.Require<UiRect>().Stretch(24, 0, 60, 0);
        UiKit.Icon(dropNode, "Arrow", Icons.ChevronDown, UiKit.Right, new Vector2(-36, 0), 36, Theme.PrimaryDark);
        var drop = dropNode.Add(new Dropdown { Caption = caption, FontSize = Theme.SmallSize, ItemHeight = 80, TextColor = Theme.Text, ChosenColor = Theme.PrimaryLight });
        // The order is a rule: DropDownChanged takes value 0 as a new file and any other value as
        // overwriting.
        drop.Options.AddRange(["New file", "Overwrite a file"]);
        // The caption was created empty, so it must be refreshed once the options exist.
        drop.RefreshShownValue();

        // This node and OverwriteFile fill the same area below the heading; the dropdown shows one
        // and hides the other. The name field lives in this one, yet choosing an existing file
        // still sets its text.
        var newFile = UiKit.Fill(nameCard.Node, "NewFile", 0, 0, 0, 110);
        var name = Field(newFile, "Name", new Vector2(40, -10), 920, "Name of the category file, without .json");
        var overwrite = UiKit.Fill(nameCard.Node, "OverwriteFile", 0, 0, 0, 110);
        // In a card 420 high this leaves the band from 120 to 320, ending where the converted.dat
        // box begins. ListExistingFiles needs 880 x 166 of its 920 x 200 for six buttons in two
        // rows of three.
        var existing = UiKit.Fill(overwrite, "Existing", 40, 100, 40, 10);
        // The box belongs to the card itself, not to either choice, so it stays visible for new
        // and overwritten files alike.
        var dat = Box(nameCard.Node, "ConvertedDat", $"Also write Assets{ConvertPhotoController.DefaultFolderPath}converted.dat", new Vector2(20, -320), 800);
        dat.SetIsOnWithoutNotify(false);

        // What went wrong (a failed save, files not converted), as many lines as it takes, scrolled.
        var messages = UiKit.Rect(screen, "Messages", UiKit.Top, new Vector2(0, -ConvertedPhotosScreenController.MessagesTop), new Vector2(1000, 0));
        messages.Paint(Color.Clear);
        messages.Add(new RectMask());
        var lines = UiKit.Rect(messages, "Lines", UiKit.TopLeft, Vector2.Zero, new Vector2(1000, 0));
        messages.Add(new ScrollView { Content = lines.Require<UiRect>(), Horizontal = false, Vertical = true });
        var failures = UiKit.Text(lines, "Failures", "", Theme.SmallSize, Color.Hex("#C0392B"), TextAlign.TopLeft);
        // ShowMessages breaks the lines itself and takes the scroll height as their count times
        // LineHeight. Wrapping would add lines it did not count, and shrinking would make the real
        // line height differ from that figure.
        failures.Wrap = false;
        failures.ShrinkToFit = false;
        // A height of 1000 is ResultsBottom - MessagesTop, 1460 - 460, which is also what
        // ShowMessages sets when there are no messages.
        var view = UiKit.Rect(screen, "Results", UiKit.Top, new Vector2(0, -ConvertedPhotosScreenController.MessagesTop), new Vector2(1000, 1000));
        view.Paint(Color.Clear);
        view.Add(new RectMask());
        var content = UiKit.Rect(view, "Slots", UiKit.TopLeft, Vector2.Zero, new Vector2(1000, 0));
        view.Add(new ScrollView { Content = content.Require<UiRect>(), Horizontal = false, Vertical = true });
        // Both controllers share this one node: the start controller has slots made in it, and
        // SaveButtonClicked later reads the keep toggles from its children. Anything else added as
        // a child would be taken for a slot.
        start.spritesHolder = content;
        start.makeSlot = i => ResultSlot(content, i);

        var (save, back) = BottomButtons(screen, "SaveButton", "Save");

        // WrongInputAnimation(0) flashes the first entry of panelImage, so the name card must stay
        // first. OnCreated skips null fields without a word: a button left out here would simply
        // do nothing.
        return screen.Add(new ConvertedPhotosScreenController
        {
            newFile = newFile,
            overwriteFile = overwrite,
            existingFiles = existing,
            spritesHolder = content,
            panelImage = [nameCard],
            nameField = name,
            drop = drop,
            saveButton = save,
            backButton = back,
            failuresText = failures,
            messagesView = messages.Require<UiRect>(),
            messagesContent = lines.Require<UiRect>(),
            resultsView = view.Require<UiRect>(),
            convertedDatBox = dat,
        });
    }

    public const float SlotGap = 20f;
    /// <summary>A slot is never shorter than its name, toggle and colours need.</summary>
    public const float MinSlotHeight = 380f;

    /// <summary>Stacks the shown slots top-down, each as tall as its image, and sizes the list to them.</summary>
    public static void StackSlots(Node holder)
    {
        // y is the distance used so far. With images 600 and 300 high, the slots become 640 and
        // 380 high and sit at 0 and -660, and the list ends at 1060, a last gap included. Hidden
        // slots are passed over and take no room; with none shown the height is 0.
        float y = 0;
        foreach (var slot in holder.Children)
        {
            if (!slot.ActiveSelf) continue;
            var rect = slot.Require<UiRect>();
            // Child 0 must be the image, already at its final size; if it changes afterwards, the
            // slots have to be stacked again.
            float image = slot.GetChild(0).Require<UiRect>().SizeDelta.Y;
            // The 40 is the 20 above the image, set by its position in ResultSlot, and as much
            // below.
            float height = MathF.Max(MinSlotHeight, image + 40);
            rect.AnchoredPosition = new Vector2(0, -y);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            y += height + SlotGap;
        }
        var content = holder.Require<UiRect>();
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    /// <summary>
    /// Result slot i: image (child 0), name (child 1), keep toggle (child 2), colour panel. Hidden;
    /// <see cref="StackSlots"/> places it once it is shown.
    /// </summary>
    public static Node ResultSlot(Node holder, int i)
    {
        var slot = UiKit.Rect(holder, "Slot" + i, UiKit.TopLeft, Vector2.Zero, new Vector2(1000, MinSlotHeight));
        slot.Paint(Theme.Surface, 28);
        // The children's order is fixed from here on: StackSlots reads child 0, and
        // SaveButtonClicked requires a Toggle on child 2. Add new parts after these three.
        UiKit.Rect(slot, "Image", UiKit.TopLeft, new Vector2(20, -20), new Vector2(600, 600)).Add(new Image { RaycastTarget = false });
        UiKit.Text(slot, "Name", "", UiKit.TopLeft, new Vector2(640, -20), new Vector2(340, 110), Theme.SmallSize, Theme.Text, TextAlign.TopLeft, Fonts.Bold);
        var keep = Box(slot, "Keep", "Keep", new Vector2(620, -140));
        // Results are kept unless the user clears the toggle.
        keep.SetIsOnWithoutNotify(true);
        // SetCollors derives its columns from this width: 340 / (34 + 6) gives 8 swatches per row.
        // The largest palette, 44 colours, takes six rows, or 234 of the 300 units.
        var colors = UiKit.Rect(slot, "Colors", UiKit.TopLeft, new Vector2(640, -300), new Vector2(340, 300));
        var info = UiKit.Text(slot, "Info", "", UiKit.TopLeft, new Vector2(640, -240), new Vector2(340, 50), 30, Theme.TextMuted, TextAlign.Left);
        slot.Add(new ConvertedImageController { colorsCont = colors, infoText = info });
        // A slot must stay hidden while it has no result, because saving collects one keep flag
        // for each active slot.
        slot.SetActive(false);
        return slot;
    }

    private sealed record WrittenParts(Node Screen, Node Holder, Label Text, Button StartOver, Button Back);

    private static WrittenParts BuildWritten(Node canvas)
    {
        var screen = Screen(canvas, "WrittenScreen");
        var card = Card(screen, "GreyPanel", 30, 900);
        Heading(card.Node, "Written pictures");
        // The insets leave 920 x 770 of the card. Rows of seven grey slots are 900 wide and six
        // rows are exactly 770 high, so 42 slots fit.
        var holder = UiKit.Fill(card.Node, "GreySlots", 40, 20, 40, 110);
        var text = UiKit.Text(screen, "Files", "", UiKit.Top, new Vector2(0, -960), new Vector2(1000, 600), 28, Theme.TextMuted, TextAlign.TopLeft);
        var (startOver, back) = BottomButtons(screen, "StartOverButton", "Start over");
        return new WrittenParts(screen, holder, text, startOver, back);
    }

    /// <summary>Grey slot i, in rows of seven; its image is child 0.</summary>
    public static Node GreySlot(Node holder, int i)
    {
        // The remainder gives the column and the whole quotient the row: slot 9 is in column 2 of
        // row 1, at (260, -130). Steps of 130 leave 10 between slots of 120.
        var slot = UiKit.Rect(holder, "Grey" + i, UiKit.TopLeft, new Vector2(i % 7 * 130, -(i / 7) * 130), new Vector2(120, 120));
        UiKit.Rect(slot, "Image", UiKit.Centre, Vector2.Zero, new Vector2(MutualController.GreyWidth, MutualController.GreyWidth)).Add(new Image { RaycastTarget = false });
        slot.SetActive(false);
        return slot;
    }

    /// <summary>A screen's two buttons at the bottom: the step forward on the right, Back on the left.</summary>
    private static (Button Forward, Button Back) BottomButtons(Node screen, string name, string text) =>
        (UiKit.Button(screen, name, text, UiKit.Bottom, new Vector2(200, 60), new Vector2(360, 130)),
         UiKit.Button(screen, "BackButton", "Back", UiKit.Bottom, new Vector2(-200, 60), new Vector2(360, 130), color: Theme.PrimaryLight, textColor: Theme.PrimaryDark));

    private static Node BuildLoader(Node canvas, out Label text)
    {
        var (root, card, _) = UiKit.Dialog(canvas, "LoaderPanel", new Vector2(760, 360));
        text = UiKit.Text(card, "Text", "Converting…", Theme.BodySize, Theme.Text, TextAlign.Center, Fonts.Bold);
        // The root is returned rather than the card, so that switching it on or off takes the
        // whole dialog with it.
        return root;
    }
}

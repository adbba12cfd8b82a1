/*
 * Builds the node trees of three dialogs and fills in the fields of their behaviours. Each builder
 * makes a hidden root on the given layer, puts a card with its controls on it, and adds the
 * behaviour last, once its buttons exist. Labels that need translating are collected in the shared
 * texts list with their text numbers, and the caller hands that list to the localisation object.
 * Row, Switch, Chevron and CloseButton make the repeated pieces. Positions are canvas units from
 * the named edge, with negative y going down.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Keepsake;
using Tessera.Game.Coloring;
using Tessera.Ui;
using static Tessera.Game.Shell.ShellContent;

namespace Tessera.Game.Shell;

/// <summary>Builders of the settings, language and no-internet dialogs (the look of the shell).</summary>
internal static class ShellDialogs
{
    /// <summary>
    /// A property, not a stored value, so the theme's colour is read whenever a builder asks for
    /// it.
    /// </summary>
    private static Color RowColor => Theme.Background;

    public static SettingsDialog BuildSettings(Node layer, List<UITextElement> texts)
    {
        var root = UiKit.Fill(layer, "SettingsDialog");
        // Hidden before anything is added, because the caller hides the layer only after all
        // dialogs are built. On a visible root the dialog would count as shown at once and look up
        // its texts before the localisation object may exist.
        root.SetActive(false);
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, V(900, 1740), Theme.Surface, 48);
        Register(texts, UiKit.Text(card, "Title", "", UiKit.Top, V(0, -50), V(640, 100), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Bold), 43);
        var close = CloseButton(card);

        // Rows a step apart from the top; the last holds backup and restore side by side.
        float y = -175;
        // Makes a row at the current y and then moves y down by RowStep, so the order of these
        // calls is the order on screen. Eleven calls take y from -175 to -175 - 11 * 128 = -1583,
        // where the backup row goes. That row ends at -1699, inside the card's 1740; another row
        // needs a taller card.
        Button Next(string name, string icon, int title) { var b = Row(card, name, icon, y, texts, title); y -= RowStep; return b; }
        var music = Next("MusicButton", Icons.Music, 44);
        var sounds = Next("SoundsButton", Icons.Volume, 45);
        var vibration = Next("VibrationButton", Icons.Vibrate, 46);
        var languageRow = Next("LanguageButton", Icons.Globe, 47);
        var tutorial = Next("TutorialButton", Icons.Info, 48);
        var aids = Next("AidsButton", Icons.Crosshairs, AidsTexts.AidsSetting);
        var patterns = Next("PatternsButton", Icons.Grid, LookTexts.Patterns);
        var numbers = Next("LargeNumbersButton", Icons.Expand, LookTexts.LargeNumbers);
        var theme = Next("ThemeButton", Icons.Moon, LookTexts.Theme);
        var motion = Next("ReducedMotionButton", Icons.Film, LookTexts.ReducedMotion);
        var paper = Next("PaperButton", Icons.Print, KeepsakeTexts.PaperSetting);
        // Two rows of 390 centred at -205 and 205 cover -400 to -10 and 10 to 400: the full 800
        // width with a gap of 20. Both use the same y, so Next, which would move it, is not used.
        var backup = Row(card, "BackupButton", Icons.Archive, y, texts, KeepsakeTexts.BackupLabel, x: -205, width: 390);
        var restore = Row(card, "RestoreButton", Icons.History, y, texts, KeepsakeTexts.RestoreLabel, x: 205, width: 390);
        // The value ends 90 from the right edge, clear of the chevron, which takes up 30 to 74.
        var paperName = UiKit.Text(paper.Node, "Value", "", UiKit.Right, V(-90, 0), V(300, 100), Theme.BodySize, Theme.TextMuted, TextAlign.Right, Fonts.Bold);
        Chevron(paper.Node);

        var (musicOn, musicOff) = Switch(music.Node);
        var (soundsOn, soundsOff) = Switch(sounds.Node);
        var (vibrationOn, vibrationOff) = Switch(vibration.Node);
        var (aidsOn, aidsOff) = Switch(aids.Node);
        var (patternsOn, patternsOff) = Switch(patterns.Node);
        var (numbersOn, numbersOff) = Switch(numbers.Node);
        var (motionOn, motionOff) = Switch(motion.Node);
        var languageName = UiKit.Text(languageRow.Node, "Value", "", UiKit.Right, V(-90, 0), V(300, 100), Theme.BodySize, Theme.TextMuted, TextAlign.Right, Fonts.Bold);
        var themeName = UiKit.Text(theme.Node, "Value", "", UiKit.Right, V(-90, 0), V(300, 100), Theme.BodySize, Theme.TextMuted, TextAlign.Right, Fonts.Bold);
        Chevron(languageRow.Node);
        Chevron(tutorial.Node);
        Chevron(theme.Node);

        var dialog = new SettingsDialog
        {
            closeButton = close,
            MusicButton = music, SoundsButton = sounds, VibrationButton = vibration,
            LanguageButton = languageRow, TutorialButon = tutorial,
            MusicOn = musicOn, MusicOff = musicOff,
            SoundsOn = soundsOn, SoundsOff = soundsOff,
            VibrationOn = vibrationOn, VibrationOff = vibrationOff,
            AidsButton = aids, AidsOn = aidsOn, AidsOff = aidsOff,
            PatternsButton = patterns, PatternsOn = patternsOn, PatternsOff = patternsOff,
            LargeNumbersButton = numbers, LargeNumbersOn = numbersOn, LargeNumbersOff = numbersOff,
            ReducedMotionButton = motion, ReducedMotionOn = motionOn, ReducedMotionOff = motionOff,
            ThemeButton = theme, themeNameText = themeName,
            languageNameText = languageName,
            PaperButton = paper, paperNameText = paperName,
            BackupButton = backup, RestoreButton = restore,
        };
        root.Add(new FocusScope { Modal = true, MainAction = music.Node });
        // Added once its fields are set, since it wires its buttons at the first show and skips
        // those that are null.
        root.Add(dialog);
        return dialog;
    }

    /// <summary>
    /// The count sets the number of buttons and the card's height. It must be at least 1, because
    /// the first button becomes the main action.
    /// </summary>
    public static ChooseLanguagesScreenController BuildLanguageDialog(Node layer, List<UITextElement> texts, int count)
    {
        var root = UiKit.Fill(layer, "LanguageDialog");
        root.SetActive(false);
        // Transparent: the layer behind already dims the screen.
        var backgroundNode = UiKit.Fill(root, "Background");
        backgroundNode.Paint(Color.Clear);
        var background = backgroundNode.Add(new Button { PressedTint = Color.White, Focusable = false });

        // Rounds up, so an odd last language gets a row of its own: 13 languages give 7 rows and a
        // height of 170 + 7 * 160 + 30 = 1320.
        int rows = (count + 1) / 2;
        float height = 170 + rows * 160 + 30;
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, V(940, height), Theme.Surface, 48);
        var wrap = UiKit.Fill(card, "AllLanguagesDialogWrap");
        Register(texts, UiKit.Text(wrap, "Title", "", UiKit.Top, V(0, -50), V(700, 100), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Bold), 50);
        var close = CloseButton(wrap);

        var buttons = new Button[count];
        for (int i = 0; i < count; i++)
        {
            int row = i / 2, col = i % 2;
            // With an odd count the last button has no neighbour and is centred. For 13 that is i
            // = 12, in row 6, at y = -170 - 6 * 160 = -1130.
            bool alone = i == count - 1 && count % 2 == 1;
            // Buttons 410 wide at -215 and 215 leave a gap of 20 between the columns.
            float x = alone ? 0 : col == 0 ? -215 : 215;
            var node = UiKit.Rect(wrap, "Language" + i, UiKit.Top, V(x, -170 - row * 160), V(410, 140));
            node.Paint(RowColor, 30);
            // Made before the flag and the name so that it lies behind them, and it takes no taps,
            // leaving them to the button on the node.
            var active = UiKit.Fill(node, "LangActiveState");
            var highlight = active.Paint(Theme.PrimaryLight, 30, raycast: false);
            highlight.OutlineWidth = 5;
            highlight.OutlineColor = Theme.Primary;
            UiKit.Icon(active, "Check", Icons.Check, UiKit.Right, V(-22, 0), 44, Theme.Primary);
            var flag = UiKit.Rect(node, "image", UiKit.Left, V(24, 0), V(96, 64));
            var flagImage = flag.Paint(Color.White, 10, raycast: false);
            // White flags would vanish on the light row without an edge.
            flagImage.OutlineWidth = 2;
            flagImage.OutlineColor = Theme.Divider;
            // Left empty and, unlike the title, not registered for translation: a language's own
            // name does not depend on the language selected.
            UiKit.Text(node, "language_localized_name", "", UiKit.Left, V(136, 0), V(210, 100), 42, Theme.Text, TextAlign.Left, Fonts.Bold);
            // The index in the array follows the grid, left to right and then down, and the
            // controller receives the buttons in that order.
            buttons[i] = node.Add(new Button());
        }

        root.Add(new FocusScope { Modal = true, MainAction = buttons[0].Node });
        var controller = new ChooseLanguagesScreenController
        {
            closeButton = close,
            backgroundButton = background,
            AllLanguagesDialogWrap = wrap,
            languagesButtons = buttons,
        };
        root.Add(controller);
        return controller;
    }

    public static NoIntetnetDialog BuildNoInternet(Node layer, List<UITextElement> texts)
    {
        var root = UiKit.Fill(layer, "NoInternetDialog");
        root.SetActive(false);
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, V(860, 860), Theme.Surface, 48);
        UiKit.Badge(card, "Badge", UiKit.Top, V(0, -70), 190, Theme.PrimaryLight, Icons.Wifi, 86, Theme.Primary);
        Register(texts, UiKit.Text(card, "Title", "", UiKit.Top, V(0, -290), V(760, 100), 56, Theme.Text, TextAlign.Center, Fonts.Bold), 51);
        Register(texts, UiKit.Text(card, "Text", "", UiKit.Top, V(0, -400), V(720, 180), Theme.BodySize, Theme.TextMuted), 52);
        var ok = UiKit.Button(card, "OkButton", "", UiKit.Bottom, V(0, 60), V(460, 130));
        ok.Node.Add(new ThemeColorController());
        // The button is made with an empty text, and its label is found by the child name "Label".
        // The lookup depends on UiKit.Button using that name.
        Register(texts, ok.Node.Find("Label")!.Require<Label>(), 23);
        var dialog = new NoIntetnetDialog { okButton = ok, closeButton = CloseButton(card) };
        root.Add(new FocusScope { Modal = true, MainAction = ok.Node });
        root.Add(dialog);
        return dialog;
    }

    private static Button CloseButton(Node card) =>
        UiKit.IconButton(card, "CloseButton", Icons.Close, UiKit.TopRight, V(-30, -30), 100, color: RowColor, iconColor: Theme.TextMuted);

    /// <summary>
    /// The step is 12 more than the height, which is the gap between two rows.
    /// </summary>
    private const float RowStep = 128, RowHeight = 116;

    /// <summary>A settings row: the whole row is the button; icon and title on the left.</summary>
    private static Button Row(Node card, string name, string icon, float y, List<UITextElement> texts, int titleNumber, float x = 0, float width = 800)
    {
        var node = UiKit.Rect(card, name, UiKit.Top, V(x, y), V(width, RowHeight));
        node.Paint(RowColor, 32);
        UiKit.Badge(node, "Badge", UiKit.Left, V(24, 0), 88, Theme.PrimaryLight, icon, 40, Theme.PrimaryText);
        // The title starts at 136, past the badge, and its width depends on the row. A full row
        // keeps 224 free on the right, more than the 166 a switch needs: 800 - 136 - 224 = 440. A
        // narrower row has no switch and keeps only 20: 390 - 136 - 20 = 234.
        Register(texts, UiKit.Text(node, "Title", "", UiKit.Left, V(136, 0), V(width - 136 - (width < 800 ? 20 : 224), 110), 42, Theme.Text, TextAlign.Left, Fonts.Bold), titleNumber);
        return node.Add(new Button());
    }

    /// <summary>The on and off looks of a switch; only one is shown at a time.</summary>
    private static (Node On, Node Off) Switch(Node row)
    {
        // The parts painted here take no taps, so a tap on the switch reaches the button of the
        // whole row.
        var holder = UiKit.Rect(row, "Switch", UiKit.Right, V(-30, 0), V(136, 76));
        var on = UiKit.Fill(holder, "On");
        on.Paint(Theme.Primary, 38, raycast: false);
        on.Add(new ThemeColorController());
        // The knob sits 8 from the right for on and 8 from the left for off; 60 high in a holder
        // of 76, it has the same 8 above and below.
        UiKit.Panel(on, "Knob", UiKit.Right, V(-8, 0), V(60, 60), Color.White, 30, raycast: false);
        var off = UiKit.Fill(holder, "Off");
        off.Paint(Theme.Raised, 38, raycast: false);
        UiKit.Panel(off, "Knob", UiKit.Left, V(8, 0), V(60, 60), Color.White, 30, raycast: false);
        // Starts with the on look only; the dialog sets the real state through ShowLook when it is
        // shown.
        off.SetActive(false);
        return (on, off);
    }

    private static void Chevron(Node row) =>
        UiKit.Icon(row, "Chevron", Icons.ChevronRight, UiKit.Right, V(-30, 0), 44, Theme.TextMuted);
}

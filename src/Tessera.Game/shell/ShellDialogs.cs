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
    private static readonly Color SwitchOffColor = Color.Hex("#D9D4E6");
    private static readonly Color RowColor = Theme.Background;

    public static SettingsDialog BuildSettings(Node layer, List<UITextElement> texts)
    {
        var root = UiKit.Fill(layer, "SettingsDialog");
        root.SetActive(false);
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, V(900, 1490), Theme.Surface, 48);
        Register(texts, UiKit.Text(card, "Title", "", UiKit.Top, V(0, -50), V(640, 100), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Bold), 43);
        var close = CloseButton(card);

        // Rows a step apart from the top; the last holds backup and restore side by side.
        const float step = 160;
        var music = Row(card, "MusicButton", Icons.Music, -170, texts, 44);
        var sounds = Row(card, "SoundsButton", Icons.Volume, -170 - step, texts, 45);
        var vibration = Row(card, "VibrationButton", Icons.Vibrate, -170 - 2 * step, texts, 46);
        var languageRow = Row(card, "LanguageButton", Icons.Globe, -170 - 3 * step, texts, 47);
        var tutorial = Row(card, "TutorialButton", Icons.Info, -170 - 4 * step, texts, 48);
        var aids = Row(card, "AidsButton", Icons.Crosshairs, -170 - 5 * step, texts, AidsTexts.AidsSetting);
        var paper = Row(card, "PaperButton", Icons.Print, -170 - 6 * step, texts, KeepsakeTexts.PaperSetting);
        var backup = Row(card, "BackupButton", Icons.Archive, -170 - 7 * step, texts, KeepsakeTexts.BackupLabel, x: -205, width: 390);
        var restore = Row(card, "RestoreButton", Icons.History, -170 - 7 * step, texts, KeepsakeTexts.RestoreLabel, x: 205, width: 390);
        var paperName = UiKit.Text(paper.Node, "Value", "", UiKit.Right, V(-90, 0), V(300, 100), Theme.BodySize, Theme.TextMuted, TextAlign.Right, Fonts.Bold);
        Chevron(paper.Node);

        var (musicOn, musicOff) = Switch(music.Node);
        var (soundsOn, soundsOff) = Switch(sounds.Node);
        var (vibrationOn, vibrationOff) = Switch(vibration.Node);
        var (aidsOn, aidsOff) = Switch(aids.Node);
        var languageName = UiKit.Text(languageRow.Node, "Value", "", UiKit.Right, V(-90, 0), V(300, 100), Theme.BodySize, Theme.TextMuted, TextAlign.Right, Fonts.Bold);
        Chevron(languageRow.Node);
        Chevron(tutorial.Node);

        var dialog = new SettingsDialog
        {
            closeButton = close,
            MusicButton = music, SoundsButton = sounds, VibrationButton = vibration,
            LanguageButton = languageRow, TutorialButon = tutorial,
            MusicOn = musicOn, MusicOff = musicOff,
            SoundsOn = soundsOn, SoundsOff = soundsOff,
            VibrationOn = vibrationOn, VibrationOff = vibrationOff,
            AidsButton = aids, AidsOn = aidsOn, AidsOff = aidsOff,
            languageNameText = languageName,
            PaperButton = paper, paperNameText = paperName,
            BackupButton = backup, RestoreButton = restore,
        };
        root.Add(dialog);
        return dialog;
    }

    public static ChooseLanguagesScreenController BuildLanguageDialog(Node layer, List<UITextElement> texts, int count)
    {
        var root = UiKit.Fill(layer, "LanguageDialog");
        root.SetActive(false);
        // Transparent: the layer behind already dims the screen.
        var backgroundNode = UiKit.Fill(root, "Background");
        backgroundNode.Paint(Color.Clear);
        var background = backgroundNode.Add(new Button { PressedTint = Color.White });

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
            bool alone = i == count - 1 && count % 2 == 1;
            float x = alone ? 0 : col == 0 ? -215 : 215;
            var node = UiKit.Rect(wrap, "Language" + i, UiKit.Top, V(x, -170 - row * 160), V(410, 140));
            node.Paint(RowColor, 30);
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
            UiKit.Text(node, "language_localized_name", "", UiKit.Left, V(136, 0), V(210, 100), 42, Theme.Text, TextAlign.Left, Fonts.Bold);
            buttons[i] = node.Add(new Button());
        }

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
        Register(texts, ok.Node.Find("Label")!.Require<Label>(), 23);
        var dialog = new NoIntetnetDialog { okButton = ok, closeButton = CloseButton(card) };
        root.Add(dialog);
        return dialog;
    }

    private static Button CloseButton(Node card) =>
        UiKit.IconButton(card, "CloseButton", Icons.Close, UiKit.TopRight, V(-30, -30), 100, color: RowColor, iconColor: Theme.TextMuted);

    /// <summary>A settings row: the whole row is the button; icon and title on the left.</summary>
    private static Button Row(Node card, string name, string icon, float y, List<UITextElement> texts, int titleNumber, float x = 0, float width = 800)
    {
        var node = UiKit.Rect(card, name, UiKit.Top, V(x, y), V(width, 145));
        node.Paint(RowColor, 36);
        UiKit.Badge(node, "Badge", UiKit.Left, V(24, 0), 96, Theme.PrimaryLight, icon, 44, Theme.Primary);
        Register(texts, UiKit.Text(node, "Title", "", UiKit.Left, V(140, 0), V(width - 160 - (width < 800 ? 0 : 280), 120), Theme.BodySize, Theme.Text, TextAlign.Left, Fonts.Bold), titleNumber);
        return node.Add(new Button());
    }

    /// <summary>The on and off looks of a switch; only one is shown at a time.</summary>
    private static (Node On, Node Off) Switch(Node row)
    {
        var holder = UiKit.Rect(row, "Switch", UiKit.Right, V(-30, 0), V(150, 84));
        var on = UiKit.Fill(holder, "On");
        on.Paint(Theme.Primary, 42, raycast: false);
        on.Add(new ThemeColorController());
        UiKit.Panel(on, "Knob", UiKit.Right, V(-9, 0), V(66, 66), Color.White, 33, raycast: false);
        var off = UiKit.Fill(holder, "Off");
        off.Paint(SwitchOffColor, 42, raycast: false);
        UiKit.Panel(off, "Knob", UiKit.Left, V(9, 0), V(66, 66), Color.White, 33, raycast: false);
        off.SetActive(false);
        return (on, off);
    }

    private static void Chevron(Node row) =>
        UiKit.Icon(row, "Chevron", Icons.ChevronRight, UiKit.Right, V(-30, 0), 44, Theme.TextMuted);
}

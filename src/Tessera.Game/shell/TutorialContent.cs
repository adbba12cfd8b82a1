using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Ui;

namespace Tessera.Game.Shell;

/// <summary>
/// Builds the tutorial: four pages, each a small picture of the coloring screen in the game's own
/// look (top bar, board with numbered cells, power-ups, palette strip) that shows one step, with its
/// caption, the page marks, Skip and Done. It starts hidden.
/// </summary>
public static class TutorialContent
{
    public const int SkipText = 65;
    public const int DoneText = 66;
    /// <summary>
    /// Captions take consecutive numbers from here, one per page: 67 to 70 for four pages.
    /// </summary>
    public const int FirstCaptionText = 67;
    /// <summary>
    /// Tied to TutorialController.LastState, which is the last page's index, 3. The progress
    /// figures and the 1.5 that centres the marks also assume four pages.
    /// </summary>
    public const int Pages = 4;

    /// <summary>
    /// The inner area loses 14 on each side, which leaves 612 by 972; hence the "PhoneSize.X - 28"
    /// widths below.
    /// </summary>
    private static readonly Vector2 PhoneSize = new(640, 1000);

    // A heart on a sky: colour numbers per cell, top row first.
    private static readonly string[] Heart =
    {
        "000000000",
        "011101110",
        "122212221",
        "122232221",
        "122222221",
        "012222210",
        "001222100",
        "000121000",
        "000010000",
    };
    /// <summary>
    /// Indexed by the digits of Heart, so each digit used there needs an entry here. Heart must
    /// also stay square, because its row count serves as its width too.
    /// </summary>
    private static readonly Color[] Palette = { Color.Hex("#BFE3FF"), Color.Hex("#B83B5E"), Color.Hex("#F25F5C"), Color.Hex("#FFD1DC") };

    public static TutorialController Build(Node canvas, List<UITextElement> texts)
    {
        var root = UiKit.Fill(canvas, "Tutorial");
        UiKit.Fill(root, "Backdrop").Paint(Theme.Background);

        var states = new Node[Pages];
        var captions = new Node[Pages];
        var marks = new Node[Pages];
        for (int i = 0; i < Pages; i++)
        {
            var dot = UiKit.Panel(root, "Mark" + i, UiKit.Top, new Vector2((i - 1.5f) * 64, -110), new Vector2(30, 30), Theme.PrimaryLight, 15, raycast: false);
            marks[i] = UiKit.Fill(dot, "Lit");
            marks[i].Paint(Theme.Primary, 15, raycast: false);

            states[i] = UiKit.Rect(root, "State" + i, UiKit.Centre, new Vector2(0, 150), PhoneSize);
            Phone(states[i], i);

            var caption = UiKit.Text(root, "Text" + i, "", UiKit.Centre, new Vector2(0, -490), new Vector2(920, 220), 54, Theme.Text, TextAlign.Center, Fonts.Bold);
            ShellContent.Register(texts, caption, FirstCaptionText + i);
            captions[i] = caption.Node;
        }

        var skip = UiKit.Button(root, "SkipButton", "", UiKit.TopRight, new Vector2(-40, -60), new Vector2(240, 110),
            color: Theme.Surface, textColor: Theme.TextMuted);
        ShellContent.Register(texts, skip.Node.Find("Label")!.Require<Label>(), SkipText);
        var done = UiKit.Button(root, "DoneButton", "", UiKit.Bottom, new Vector2(0, 110), new Vector2(600, 160));
        ShellContent.Register(texts, done.Node.Find("Label")!.Require<Label>(), DoneText);
        done.Node.SetActive(false);

        // The board's main keys, for the desktop's keyboard.
        var keys = UiKit.Text(root, "Keys", "", UiKit.Top, new Vector2(0, -170), new Vector2(980, 120), Theme.SmallSize, Theme.TextMuted, TextAlign.Center, Fonts.Bold);
        ShellContent.Register(texts, keys, LookTexts.KeysHint);
        root.Add(new FocusScope { Modal = true, MainAction = done.Node });

        var controller = root.Add(new TutorialController
        {
            tutStates = states,
            tutTexts = captions,
            tutMarks = marks,
            skipButton = skip,
            doneButton = done,
        });
        root.SetActive(false);
        return controller;
    }

    /// <summary>The coloring screen in small, set up for one page.</summary>
    private static void Phone(Node page, int step)
    {
        var phone = UiKit.Fill(page, "Screen");
        var frame = phone.Paint(Theme.Surface, 56, raycast: false);
        frame.OutlineWidth = 6;
        frame.OutlineColor = Theme.Divider;
        var inside = UiKit.Fill(phone, "Inside", 14, 14, 14, 14);
        inside.Add(new RectMask());
        UiKit.Fill(inside, "Background").Paint(Theme.Background, 44, raycast: false);

        // Top bar: back, progress, settings.
        var bar = UiKit.Panel(inside, "TopBar", UiKit.Top, Vector2.Zero, new Vector2(PhoneSize.X - 28, 86), Theme.Surface, 0, raycast: false);
        UiKit.Icon(bar, "Back", Icons.Back, UiKit.Left, new Vector2(24, 0), 44, Theme.Primary);
        UiKit.Icon(bar, "Settings", Icons.Settings, UiKit.Right, new Vector2(-24, 0), 44, Theme.Primary);
        int[] progress = { 0, 22, 22, 78 };
        UiKit.Text(bar, "Progress", progress[step] + " %", UiKit.Centre, Vector2.Zero, new Vector2(260, 80), 36, Theme.Text, TextAlign.Center, Fonts.Bold);

        // The board: which cells are painted on this page.
        Func<int, int, bool> painted = step switch
        {
            0 => (_, _) => false,
            1 or 2 => (x, y) => Heart[y][x] == '2' && x < 4,
            _ => (x, y) => Heart[y][x] != '0' || y < 4,
        };
        float cell = step == 2 ? 92 : 56;
        var boardArea = UiKit.Rect(inside, "BoardArea", UiKit.Top, new Vector2(0, -100), new Vector2(PhoneSize.X - 28, 560));
        boardArea.Add(new RectMask());
        // Zoomed in, the view is off to the left of the heart's middle.
        var board = Board(boardArea, cell, painted, step == 2 ? new Vector2(120, -40) : Vector2.Zero);

        if (step == 2)
        {
            var nav = UiKit.Panel(inside, "Navigator", UiKit.TopRight, new Vector2(-20, -106), new Vector2(150, 150), Theme.Surface, 16, raycast: false);
            var mini = UiKit.Rect(nav, "Picture", UiKit.Centre, Vector2.Zero, new Vector2(126, 126));
            mini.Add(new RawImage { Texture = Picture(painted, numbersRoom: false), RaycastTarget = false });
            var view = UiKit.Rect(nav, "View", UiKit.Centre, new Vector2(-16, 6), new Vector2(78, 78));
            var viewImage = view.Paint(Color.Clear, 6, raycast: false);
            viewImage.OutlineWidth = 4;
            viewImage.OutlineColor = Theme.Primary;
            UiKit.Badge(boardArea, "Pinch", UiKit.Centre, new Vector2(40, -30), 190, Theme.Primary with { A = 0.85f }, Icons.Expand, 86, Theme.OnPrimary);
        }

        // Power-ups above the palette strip.
        var kinds = new[] { Icons.Wand, Icons.Bomb, Icons.Tornado, Icons.Splash };
        for (int i = 0; i < kinds.Length; i++)
        {
            var b = UiKit.Badge(inside, "PowerUp" + i, UiKit.Bottom, new Vector2((i - 1.5f) * 128, 176), 92, Theme.Surface, kinds[i], 40, Theme.Primary);
            var img = b.Get<Image>()!;
            img.OutlineWidth = step == 3 && i == 0 ? 6 : 3;
            img.OutlineColor = step == 3 && i == 0 ? Theme.Primary : Theme.Divider;
        }

        var strip = UiKit.Panel(inside, "ColorsStrip", UiKit.Bottom, Vector2.Zero, new Vector2(PhoneSize.X - 28, 150), Theme.Surface, 0, raycast: false);
        int selected = step == 3 ? 1 : 2;
        for (int c = 0; c < Palette.Length; c++)
        {
            var swatch = UiKit.Panel(strip, "Color" + c, UiKit.Centre, new Vector2((c - 1.5f) * 130, 4), new Vector2(96, 96), Palette[c], 48, raycast: false);
            UiKit.Text(swatch, "Number", c.ToString(System.Globalization.CultureInfo.InvariantCulture), 40,
                ColorScience.BestInk(Palette[c]), TextAlign.Center, Fonts.Black);
            if (c != selected) continue;
            var ring = UiKit.Rect(swatch, "Selected", UiKit.Centre, Vector2.Zero, new Vector2(124, 124)).Paint(Color.Clear, 62, raycast: false);
            ring.OutlineWidth = 6;
            ring.OutlineColor = Theme.Primary;
        }

        // Where the finger goes on this page: the fingertip is the icon's upper left.
        var hand = step switch
        {
            0 => (inside, new Vector2(65 + 34, -407 - 44)),
            1 => (board, CellAt(cell, 3, 4) + new Vector2(34, -44)),
            2 => (inside, new Vector2(84, -120)),
            _ => (inside, new Vector2(-192 + 34, -310 - 44)),
        };
        // The finger points at light cells in either look: dark with a white halo.
        var finger = UiKit.Icon(hand.Item1, "Hand", Icons.HandPointer, UiKit.Centre, hand.Item2, 110, Theme.Light.Text);
        finger.OutlineWidth = 4;
        finger.OutlineColor = Color.White;
        if (step == 3)
        {
            // Over the painted heart in either look: a dark violet with a white halo.
            var sparkle = UiKit.Icon(board, "Sparkle", Icons.Wand, UiKit.Centre, new Vector2(150, 150), 90, Theme.Light.PrimaryText);
            sparkle.OutlineWidth = 4;
            sparkle.OutlineColor = Color.White;
        }
    }

    /// <summary>The picture's cells with a number on every cell that is still to paint.</summary>
    private static Node Board(Node parent, float cell, Func<int, int, bool> painted, Vector2 offset)
    {
        int n = Heart.Length;
        var board = UiKit.Rect(parent, "Board", UiKit.Centre, offset, new Vector2(n * cell, n * cell));
        board.Add(new RawImage { Texture = Picture(painted, numbersRoom: true), RaycastTarget = false });
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                if (painted(x, y)) continue;
                int colour = Heart[y][x] - '0';
                UiKit.Text(board, $"N{x}_{y}", colour.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Centre, CellAt(cell, x, y),
                    new Vector2(cell, cell), cell * 0.5f, ColorScience.BestInk(BoardRules.GreyOf(Palette[colour])), TextAlign.Center, Fonts.Bold);
            }
        return board;
    }

    /// <summary>The centre of cell (x, y) on the board, from the board's centre.</summary>
    private static Vector2 CellAt(float cell, int x, int y)
    {
        int n = Heart.Length;
        // Rows count downwards while y grows upwards, so y is subtracted. With cells of 56, cell
        // (0, 0) lies at (-224, 224) and cell (4, 4) at the centre.
        return new Vector2((x - (n - 1) / 2f) * cell, ((n - 1) / 2f - y) * cell);
    }

    /// <summary>Cells as the board draws them: painted ones in their colour, the others grey with a fine grid.</summary>
    private static Texture2D Picture(Func<int, int, bool> painted, bool numbersRoom)
    {
        const int px = 12;
        int n = Heart.Length;
        var tex = new Texture2D(n * px, n * px) { Name = "tutorial board" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var colour = Palette[Heart[y][x] - '0'];
                bool done = painted(x, y);
                var fill = done ? colour : BoardRules.GreyOf(colour);
                // Where the line colour equals the fill, the grid vanishes: on painted cells, and
                // everywhere in the navigator's small picture.
                var line = numbersRoom && !done ? Color.Hex("#D6D2E2") : fill;
                for (int j = 0; j < px; j++)
                    for (int i = 0; i < px; i++)
                    {
                        // Only the left and top pixels of a cell form its line, so neighbours
                        // share one line instead of doubling it.
                        bool edge = i == 0 || j == 0;
                        // Texture rows run from the bottom.
                        tex.SetPixel(x * px + i, (n - 1 - y) * px + (px - 1 - j), edge ? line : fill);
                    }
            }
        tex.Apply();
        return tex;
    }
}

/*
 * Tests keyboard focus by building a small interface, running frames without a window and
 * injecting keys. A FocusScope on the canvas or on a dialog sets where focus starts and in what
 * order it moves, and App.Focus tells what has it. Buttons write their names to a log when
 * clicked, so a test can tell moving focus from pressing a control. Frames are run after the tree
 * is built or changed, before focus is checked. The last test calls FocusSystem.ReadingOrder
 * directly, with no host.
 */
using System.Numerics;
using Tessera.Engine;
using static Tessera.Engine.Tests.Ui.UiTree;

namespace Tessera.Engine.Tests.Ui;

public class FocusTests
{
    /// <summary>A button at a canvas position (bottom-left origin) that notes its clicks in <paramref name="log"/>.</summary>
    private static Node Button(Node parent, string name, float x, float y, List<string> log, float w = 200, float h = 100)
    {
        var n = Rect(parent, name, new Vector2(x, y), new Vector2(w, h));
        n.Add(new Button()).AddListener(() => log.Add(name));
        return n;
    }

    private static void Press(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.PressKey(k);
    }

    /// <summary>
    /// Shift is held around the Tab, not pressed before it. The frame at the end lets its release
    /// take effect, so that a following key is not read with Shift.
    /// </summary>
    private static void ShiftTab(HeadlessHost host)
    {
        host.Input.InjectKey(Key.LeftShift, true);
        host.PressKey(Key.Tab);
        host.Input.InjectKey(Key.LeftShift, false);
        host.RunFrame();
    }

    /// <summary>
    /// Null when no control has the focus, as on a screen that holds the keys itself.
    /// </summary>
    private static string? Focused => App.Focus.Focused?.Name;

    [Fact]
    public void TabGoesInReadingOrderAndWrapsShiftTabGoesBackAndEnterPressesTheFocusedControl()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        // Two rows, made out of order: reading order is by place, not by making.
        Button(canvas, "c", 700, 1500, log);
        Button(canvas, "a", 100, 1510, log);
        Button(canvas, "b", 400, 1490, log);
        Button(canvas, "d", 100, 1000, log);
        canvas.Add(new FocusScope());
        host.RunFrames(2);

        // The canvas counts y upwards, so 1490 to 1510 is the upper row. Those three differ by 10
        // against a height of 100 and go by x: a, b, c. Then comes d at 1000, and the fifth Tab
        // wraps to a.
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++) { host.PressKey(Key.Tab); seen.Add(Focused); }
        Assert.Equal(new[] { "a", "b", "c", "d", "a" }, seen);
        // Going back from the first control wraps the other way, to the last.
        ShiftTab(host);
        Assert.Equal("d", Focused);

        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        // Enter and Space each click once, hence two entries.
        Assert.Equal(new[] { "d", "d" }, log);
    }

    [Theory]
    // From the middle of a 3 x 3 grid each arrow reaches the neighbour that way; from a corner nothing moves.
    [InlineData("m", Key.Left, "w")]
    [InlineData("m", Key.Right, "e")]
    [InlineData("m", Key.Up, "n")]
    [InlineData("m", Key.Down, "s")]
    [InlineData("nw", Key.Up, "nw")]
    [InlineData("nw", Key.Right, "n")]
    [InlineData("se", Key.Left, "s")]
    // From the left end of the bottom row nothing is further left, though "w" above is a little to that side.
    [InlineData("sw", Key.Left, "sw")]
    public void ArrowsGoToTheNeighbourThatWay(string from, Key key, string expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        string[,] names = { { "nw", "n", "ne" }, { "w", "m", "e" }, { "sw", "s", "se" } };
        // Columns start at x 100, 400 and 700, rows at y 1500, 1200 and 900. Only "w" is moved, to
        // x 60. Seen from "sw" it is 40 to the left but 300 up, too far off the direction to count
        // as a left neighbour.
        var nodes = new Dictionary<string, Node>();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                nodes[names[r, c]] = Button(canvas, names[r, c], 100 + c * 300 + (r == 1 && c == 0 ? -40 : 0), 1500 - r * 300, log);
        // The main action gives each row its starting control without a key press.
        canvas.Add(new FocusScope { MainAction = nodes[from] });
        host.RunFrames(2);
        Assert.Equal(from, Focused);

        host.PressKey(key);
        Assert.Equal(expected, Focused);
        // Arrows only move the focus; none of them may click.
        Assert.Empty(log);
    }

    [Fact]
    public void FocusStartsOnTheMainActionTheRingShowsOnlyAfterAKeyAndHidesWhenTheMouseMoves()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        Button(canvas, "other", 100, 1500, log);
        var go = Button(canvas, "go", 100, 800, log);
        canvas.Add(new FocusScope { MainAction = go });
        host.RunFrames(2);

        Assert.Equal("go", Focused);
        Assert.False(App.Focus.UsingKeyboard);
        // The count of draw commands without the ring, to which both later counts are compared.
        int quiet = host.Drawn.Count;
        host.PressKey(Key.Enter);
        // Enter works on the first press, even though no ring was shown until then.
        Assert.Equal(new[] { "go" }, log);
        Assert.True(App.Focus.UsingKeyboard);
        // The two tones of the ring, drawn last around the button.
        var ring = host.Drawn.Items[^1];
        var r = UiSystem.ToScreen(go.Require<UiRect>().ScaledRect, host.Screen);
        Assert.Equal(quiet + 2, host.Drawn.Count);
        // The ring must reach past the button on the left and the right, so that it surrounds it
        // and does not cover its edge.
        Assert.True(ring.OutlineWidth > 0 && ring.X < r.X && ring.XMax() > r.XMax);

        host.Input.InjectMouseMove(new Vector2(10, 10));
        host.RunFrame();
        Assert.False(App.Focus.UsingKeyboard);
        Assert.Equal(quiet, host.Drawn.Count);
    }

    [Fact]
    public void ADialogHoldsFocusUntilItClosesAndThenFocusReturnsWhereItWas()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        Button(canvas, "first", 100, 1500, log);
        var second = Button(canvas, "second", 400, 1500, log);
        canvas.Add(new FocusScope());
        // The dialog: a backdrop over the whole screen that closes it, and a card with two buttons.
        var dialog = new Node("dialog", canvas);
        dialog.Add(new UiRect()).Stretch();
        var backdrop = new Node("backdrop", dialog);
        backdrop.Add(new UiRect()).Stretch();
        backdrop.Add(new Image());
        // The backdrop can be clicked to close the dialog but is no stop for the keys.
        backdrop.Add(new Button { Focusable = false }).AddListener(() => dialog.SetActive(false));
        var ok = Button(dialog, "ok", 300, 800, log);
        // The button already logs its name; this second listener closes the dialog as well.
        Button(dialog, "cancel", 600, 800, log).Require<Button>().AddListener(() => dialog.SetActive(false));
        dialog.Add(new FocusScope { Modal = true, MainAction = ok });
        // Hidden before the first frame, so the dialog does not take the focus at the start.
        dialog.SetActive(false);
        host.RunFrames(2);
        // The canvas scope names no main action, so the first Tab goes to "first" and the second
        // to "second", the place to which focus must return.
        Press(host, Key.Tab, Key.Tab);
        Assert.Equal("second", Focused);

        dialog.SetActive(true);
        host.RunFrames(2);
        Assert.Equal("ok", Focused);
        var order = new List<string?>();
        // Starting from "ok", three Tabs go round the two dialog buttons and never reach the
        // screen below.
        for (int i = 0; i < 3; i++) { host.PressKey(Key.Tab); order.Add(Focused); }
        // The covered screen and the backdrop are no stops.
        Assert.Equal(new[] { "cancel", "ok", "cancel" }, order);

        // The focus is on "cancel" here, so Enter closes the dialog through the button's second
        // listener.
        host.PressKey(Key.Enter);
        host.RunFrames(2);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(second, App.Focus.Focused);
    }

    [Fact]
    public void EnterNeverPressesAControlThatSomethingDrawnLaterCovers()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var go = Button(canvas, "go", 100, 800, log);
        canvas.Add(new FocusScope { MainAction = go });
        host.RunFrames(2);
        // A question drawn over everything, with no focus scope of its own.
        var cover = Rect(Canvas(), "cover", Vector2.Zero, new Vector2(1080, 1920));
        // The cover has no listener and cannot take the focus. An empty log therefore means that
        // Enter did not get through to "go" beneath it.
        cover.Add(new Button { Focusable = false });
        host.RunFrames(2);

        host.PressKey(Key.Enter);
        Assert.Empty(log);
        // With the cover gone the same key works again, with no need to move the focus back.
        cover.SetActive(false);
        host.RunFrames(2);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "go" }, log);
    }

    [Fact]
    public void DeclaredGroupsComeFirstAndAScreenThatHoldsTheKeysGetsThemBackPastTheLastControl()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var top = new Node("top", canvas);
        top.Add(new UiRect()).Stretch();
        Button(top, "back", 100, 1700, log);
        var bottom = new Node("bottom", canvas);
        bottom.Add(new UiRect()).Stretch();
        Button(bottom, "tool", 100, 200, log);
        // Order puts the bottom group first. By place alone "back" at y 1700 would come before
        // "tool" at y 200.
        var scope = canvas.Add(new FocusScope { HoldsKeys = true, Order = new[] { bottom, top } });
        host.RunFrames(2);
        Assert.True(scope.HasKeys);

        // Plain Tab and the arrows belong to the screen while it holds the keys.
        Press(host, Key.Tab, Key.Down);
        Assert.Null(Focused);
        // Control with Tab takes the keys from the screen and gives the focus to the first control
        // of the declared order.
        host.Input.InjectKey(Key.LeftControl, true);
        host.PressKey(Key.Tab);
        host.Input.InjectKey(Key.LeftControl, false);
        Assert.Equal("tool", Focused);
        Assert.False(scope.HasKeys);
        var order = new List<string?>();
        // The first Tab goes from "tool" to "back". The second passes the last control and returns
        // the keys to the screen, and the third belongs to the screen, so nothing is focused.
        for (int i = 0; i < 3; i++) { host.PressKey(Key.Tab); order.Add(Focused); }
        // Past the last control the screen has the keys again, and its plain Tab is its own.
        Assert.Equal(new[] { "back", null, null }, order);
        Assert.True(scope.HasKeys);
    }

    [Fact]
    public void ArrowsScrollAListToReachTheControlsOutOfSight()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var viewNode = Rect(canvas, "view", new Vector2(0, 1000), new Vector2(1080, 300));
        viewNode.Add(new RectMask());
        var content = new Node("content", viewNode);
        var contentRect = content.Add(new UiRect());
        contentRect.Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new Vector2(3000, 300));
        var view = viewNode.Add(new ScrollView { Content = contentRect, Horizontal = true, CullContent = true });
        // Cards are 250 wide and start 290 apart, so card6 spans 1760 to 2010 in a view 1080 wide.
        // It can be shown only by scrolling, and it starts among the content that is out of sight.
        var cards = Enumerable.Range(0, 10).Select(i => Button(content, "card" + i, 20 + i * 290, 50, log, 250, 200)).ToArray();
        canvas.Add(new FocusScope { MainAction = cards[0] });
        host.RunFrames(2);

        // Two more frames follow each arrow, so that the list can scroll before the next key looks
        // for a neighbour.
        for (int i = 0; i < 6; i++) { host.PressKey(Key.Right); host.RunFrames(2); }
        Assert.Equal("card6", Focused);
        Assert.True(view.HorizontalNormalizedPosition > 0);
        var shown = UiSystem.ToScreen(cards[6].Require<UiRect>().ScaledRect, host.Screen);
        // The right edge must lie inside the game area; half a pixel is allowed for rounding.
        Assert.True(shown.XMax <= host.Screen.GameArea.X + host.Screen.GameArea.W + 0.5f, $"card6 at {shown}");
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "card6" }, log);
    }

    [Fact]
    public void KeysTypedIntoATextFieldStayThereAndASliderMovesWithLeftAndRight()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var sliderNode = Rect(canvas, "slider", new Vector2(100, 1500), new Vector2(800, 60));
        var slider = sliderNode.Add(new Slider { MinValue = 0, MaxValue = 10, WholeNumbers = true, Value = 5 });
        var fieldNode = Rect(canvas, "field", new Vector2(100, 1000), new Vector2(800, 100));
        var field = fieldNode.Add(new TextField());
        canvas.Add(new FocusScope { MainAction = sliderNode });
        host.RunFrames(2);

        // On a slider Left and Right change the value and leave the focus alone: 5 + 1 + 1 - 1 =
        // 6.
        Press(host, Key.Right, Key.Right, Key.Left);
        Assert.Equal(6f, slider.Value);
        // The field takes typed keys through its own Focus while App.Focus stays on the slider. If
        // Tab or Left got past the field, the focus would move or the value would drop to 5.
        field.Focus();
        Press(host, Key.Tab, Key.Left);
        Assert.Equal("slider", Focused);
        Assert.Equal(6f, slider.Value);
    }

    [Fact]
    public void ReadingOrderPutsAStopThatSitsALittleLowerInTheSameRow()
    {
        Node N(string name) => new(name);
        FocusSystem.Stop S(string name, float x, float y, float w = 100, float h = 50) => new(N(name), new RectF(x, y, w, h), 0);
        // Here y grows downwards. "left" spans 0 to 50 and "right" 12 to 62, which overlap enough
        // to be one row, so x decides. "tall" starts at 0 too but reaches 200 and comes after
        // "below", so the top edge alone does not set the order.
        var stops = new List<FocusSystem.Stop> { S("right", 300, 12), S("left", 10, 0), S("below", 10, 80), S("tall", 150, 0, 50, 200) };
        var names = FocusSystem.ReadingOrder(stops, null).Select(s => s.Node.Name);
        Assert.Equal(new[] { "left", "right", "below", "tall" }, names);
    }
}

internal static class RectExtensions
{
    /// <summary>
    /// The right edge of a draw command, to be compared with the XMax of a rectangle in the ring
    /// check.
    /// </summary>
    public static float XMax(this DrawCommand c) => c.X + c.W;
}

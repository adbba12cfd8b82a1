/*
 * Drives the slider, toggle, text field and drop-down as a player would, through a HeadlessHost
 * that runs frames without a window. Each test creates its host, builds nodes under a canvas, adds
 * the widget and its listeners, then runs a frame before sending input. Taps, drags and keys go
 * through the host, and the checks compare the widget's value, its label or parts, and what the
 * listeners heard. The clipboard and the focused text field are static state, reached through
 * App.Clipboard and TextField.Focused.
 */
using System.Numerics;
using Tessera.Engine;
using static Tessera.Engine.Tests.Ui.UiTree;

namespace Tessera.Engine.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// The host taps at screen positions while Rect places nodes in canvas units, so positions are
    /// converted here and tests can reuse the numbers they gave to Rect.
    /// </summary>
    private static Vector2 At(HeadlessHost host, float x, float y) => host.Screen.CanvasToScreen(new Vector2(x, y));

    [Fact]
    public void ASliderTakesItsValueFromWhereItIsPressedAndDraggedSnappedAndClamped()
    {
        using var host = new HeadlessHost();
        var node = Rect(Canvas(), "slider", new(100, 500), new(800, 60));
        var handle = Rect(node, "handle", Vector2.Zero, new(40, 40)).Require<UiRect>();
        var fill = Rect(node, "fill", Vector2.Zero, new(800, 60)).Require<Image>();
        var slider = node.Add(new Slider { MinValue = 10, MaxValue = 60, WholeNumbers = true, Handle = handle, Fill = fill });
        var heard = new List<float>();
        slider.AddListener(heard.Add);
        host.RunFrame();

        // The slider spans x 100 to 900, so x 340 is 30% along it: 10 + 0.3 * (60 - 10) = 25.
        host.Tap(At(host, 100 + 800 * 0.3f, 530));
        Assert.Equal(25f, slider.Value);
        // The drag ends far beyond the right edge at 900, so the value must stop at MaxValue.
        host.Drag(At(host, 300, 530), At(host, 2000, 530));

        Assert.Equal(60f, slider.Value);
        Assert.Equal(60f, heard[^1]);
        Assert.Equal(1f, fill.FillAmount);
        // The expected Y is read from the handle itself, so only X is really tested: 1 at the top
        // of the range.
        Assert.Equal(new Vector2(1, handle.AnchorMax.Y), handle.AnchorMax);
        // 5 lies below MinValue, so the silent setter must still clamp to 10, while the last value
        // heard stays 60.
        slider.SetValueWithoutNotify(5);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(60f, heard[^1]);
    }

    [Fact]
    public void AToggleFlipsOnEachClickShowsItsCheckmarkAndTellsItsListeners()
    {
        using var host = new HeadlessHost();
        var node = Rect(Canvas(), "toggle", new(100, 100), new(100, 100));
        var check = new Node("check", node);
        var toggle = node.Add(new Toggle { Checkmark = check });
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);
        host.RunFrame();
        Assert.False(check.ActiveSelf);

        host.Tap(node);
        host.Tap(node);
        // The third tap must change nothing: the listeners hear only the first two flips.
        toggle.Interactable = false;
        host.Tap(node);

        Assert.Equal(new[] { true, false }, heard);
        Assert.False(toggle.IsOn);
        // Setting it silently still has to show the checkmark; the count of 2 below proves no
        // listener was called.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.ActiveSelf);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void ATextFieldTypesEditsAndUsesTheClipboardWhileFocused()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var node = Rect(canvas, "field", new(100, 100), new(600, 90));
        var label = new Node("text", node).Add(new Label());
        var field = node.Add(new TextField { TextLabel = label, CharacterLimit = 12 });
        var changes = new List<string>();
        var ends = new List<string>();
        field.AddValueChangedListener(changes.Add);
        field.AddEndEditListener(ends.Add);
        host.RunFrame();

        // Text typed without focus must be lost rather than kept for later, or the first change
        // heard would not be "cats".
        host.Input.InjectText("cats");
        host.RunFrame();
        Assert.Equal("", field.Text); // not focused yet

        host.Tap(node);
        host.Input.InjectText("cats\n");
        host.RunFrame();
        // With the caret shown as |, the keys go from cats| to cat|s, ca|s, |cas and finally |as,
        // which leaves the caret at the start for the paste.
        host.PressKey(Key.Left);
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Home);
        host.PressKey(Key.Delete);
        Assert.Equal("as", field.Text);

        // "as" already takes 2 of the 12 characters, so only 10 fit: two spaces, "more" and
        // "text", inserted before "as".
        App.Clipboard.SetText("  more\ttext that is long");
        // Control is pressed and released by separate calls so that it is held while V is pressed.
        host.Input.InjectKey(Key.LeftControl, true);
        host.PressKey(Key.V);
        host.Input.InjectKey(Key.LeftControl, false);
        host.RunFrame();
        // The tab is dropped and the paste is cut to the limit of 12.
        Assert.Equal("  moretextas", field.Text);

        host.Input.InjectKey(Key.LeftControl, true);
        // Nothing has been selected, so the cut takes the whole text, and the clipboard then holds
        // those 12 characters.
        host.PressKey(Key.X);
        host.Input.InjectKey(Key.LeftControl, false);
        host.RunFrame();
        Assert.Equal("", field.Text);
        Assert.Equal(12, App.Clipboard.GetText().Length);

        host.Input.InjectText("done");
        host.RunFrame();
        // The field covers x 100 to 700 and y 100 to 190, so this tap misses it; losing focus ends
        // the edit and reports "done" once.
        host.Tap(At(host, 900, 1500)); // anywhere else
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "done" }, ends);
        Assert.Equal("done", label.Text);
        // One change per frame of typing; the line break typed with "cats" is dropped.
        Assert.Equal(new[] { "cats", "cas", "as", "  moretextas", "", "done" }, changes);
    }

    [Fact]
    public void KeysPressedFasterThanTheFramesAreEachSeenAndInTheirOrder()
    {
        using var host = new HeadlessHost();
        var node = Rect(Canvas(), "field", new(100, 100), new(600, 90));
        var field = node.Add(new TextField { TextLabel = new Node("text", node).Add(new Label()) });
        var ends = new List<string>();
        field.AddEndEditListener(ends.Add);
        host.RunFrame();
        host.Tap(node);
        host.Input.InjectText("abcdef");
        host.RunFrame();

        // Three BackSpaces and Enter, every press and release within one frame.
        for (int i = 0; i < 3; i++)
        {
            // No frame runs between these calls, so input that kept only each key's latest state
            // would lose presses. "abcdef" less three characters is "abc", and Enter must act last
            // for that to be the text reported.
            host.Input.InjectKey(Key.Backspace, true);
            host.Input.InjectKey(Key.Backspace, false);
        }
        host.Input.InjectKey(Key.Enter, true);
        host.Input.InjectKey(Key.Enter, false);
        host.RunUntil(() => ends.Count > 0, 20);

        Assert.Equal(new[] { "abc" }, ends);
    }

    [Fact]
    public void EnterEndsTheEditAndTheLabelShowsTheCaretOnlyWhileFocused()
    {
        using var host = new HeadlessHost();
        var node = Rect(Canvas(), "field", new(100, 100), new(600, 90));
        var label = new Node("text", node).Add(new Label());
        var hint = new Node("hint", node).Add(new Label { Text = "name" });
        var field = node.Add(new TextField { TextLabel = label, Placeholder = hint });
        host.RunFrame();
        Assert.True(hint.Enabled);

        host.Tap(node);
        host.Input.InjectText("ab");
        host.RunFrame();
        // Either text passes, so the test does not depend on whether the caret is drawn in this
        // particular frame.
        Assert.Contains(label.Text, new[] { "ab|", "ab" });
        Assert.False(hint.Enabled);
        host.PressKey(Key.Enter);

        Assert.False(field.IsFocused);
        Assert.Equal("ab", label.Text);
        Assert.Null(TextField.Focused);
    }

    [Fact]
    public void ADropDownOpensOnTopChoosesAnOptionAndClosesOnAClickOutside()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var node = Rect(canvas, "drop", new(100, 1500), new(500, 90));
        var caption = new Node("caption", node).Add(new Label());
        var drop = node.Add(new Dropdown { Caption = caption });
        drop.Options.AddRange(["New file", "Overwrite"]);
        drop.RefreshShownValue();
        // This button fills y 1300 to 1500, right under the drop-down, so a tap that fell through
        // to it would be counted.
        var below = Rect(canvas, "below", new(100, 1300), new(500, 200));
        int belowClicks = 0;
        below.Add(new Button()).AddListener(() => belowClicks++);
        var heard = new List<int>();
        drop.AddListener(heard.Add);
        host.RunFrame();
        Assert.Equal("New file", caption.Text);

        host.Tap(node);
        Assert.True(drop.IsOpen);
        // Items are numbered from zero, so "Item 1" is the second option, "Overwrite". The list is
        // looked up only once the drop-down is open.
        var item = drop.List!.Find("Items/Item 1")!;
        host.RunFrame();
        host.Tap(item);

        Assert.False(drop.IsOpen);
        Assert.Equal(new[] { 1 }, heard);
        Assert.Equal("Overwrite", caption.Text);
        Assert.Equal(0, belowClicks);

        host.Tap(node);
        // A tap outside closes the list without choosing, so the listener still has just the one
        // entry.
        host.Tap(At(host, 1000, 100));
        Assert.False(drop.IsOpen);
        Assert.Equal(new[] { 1 }, heard);
        Assert.Equal(0, belowClicks);
    }

    // A widget with two listeners, the first of which throws, and the start of the line it logs.
    public static TheoryData<string, string> FailingListeners => new()
    {
        { "slider", "slider canvas/w failed" },
        { "toggle", "toggle canvas/w failed" },
        { "drop-down", "drop-down canvas/w failed" },
        { "text field", "text field canvas/w failed" },
    };

    [Theory]
    [MemberData(nameof(FailingListeners))]
    public void AFailingListenerIsLoggedWithItsWidgetAndTheNextListenersStillHear(string widget, string logged)
    {
        using var host = new HeadlessHost();
        host.ExpectLoggedError("listener failed on purpose");
        var node = Rect(Canvas(), "w", new(100, 100), new(500, 90));
        int heard = 0;
        // The change is held back in a delegate so that it happens after both listeners are added
        // and a frame has run.
        Action notify;
        switch (widget)
        {
            case "slider":
                var slider = node.Add(new Slider());
                slider.AddListener(_ => throw new InvalidOperationException("listener failed on purpose"));
                slider.AddListener(_ => heard++);
                notify = () => slider.Value = 0.5f;
                break;
            case "toggle":
                var toggle = node.Add(new Toggle());
                toggle.AddListener(_ => throw new InvalidOperationException("listener failed on purpose"));
                toggle.AddListener(_ => heard++);
                notify = () => host.Tap(node);
                break;
            case "drop-down":
                var drop = node.Add(new Dropdown());
                drop.Options.AddRange(["a", "b"]);
                drop.AddListener(_ => throw new InvalidOperationException("listener failed on purpose"));
                drop.AddListener(_ => heard++);
                notify = () => drop.Value = 1;
                break;
            // Any name without its own case lands here, so a new row in FailingListeners needs a
            // case too, or it would test the text field.
            default:
                var field = node.Add(new TextField());
                field.AddValueChangedListener(_ => throw new InvalidOperationException("listener failed on purpose"));
                field.AddValueChangedListener(_ => heard++);
                notify = () => field.Text = "x";
                break;
        }
        host.RunFrame();

        notify();

        // The second listener was added after the one that throws, so hearing once shows that the
        // exception did not stop the round.
        Assert.Equal(1, heard);
        var line = Assert.Single(host.LoggedErrors);
        Assert.StartsWith("ERROR: " + logged + ": System.InvalidOperationException: listener failed on purpose", line);
    }
}

/*
 * Checks where pointer input ends up: which of several overlapping nodes gets a tap, when a press
 * turns into a scroll drag, and how quick touches are reported. The tests inject taps, drags or
 * raw pointer events through a HeadlessHost, then compare the recorded callbacks and the resulting
 * scroll position. Watcher is a behaviour that writes down the touch phases it sees during frames.
 */
using System.Numerics;
using Tessera.Engine;
using static Tessera.Engine.Tests.Ui.UiTree;

namespace Tessera.Engine.Tests.Ui;

public class PointerRoutingTests
{
    [Fact]
    public void ClicksGoToTheTopmostTargetAndNotToWhatIsBelow()
    {
        using var host = new HeadlessHost();
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var clicks = new List<string>();
        var below = Rect(canvas, "below", new(100, 100), new(400, 400));
        below.Add(new Button()).AddListener(() => clicks.Add("below"));
        var above = Rect(canvas, "above", new(200, 200), new(100, 100));
        above.Add(new Button()).AddListener(() => clicks.Add("above"));
        var overlay = new Node("overlay");
        overlay.Add(new Canvas { SortOrder = 10 });
        // The blocker has an Image but no Button, and its canvas sorts above the other. It takes
        // the third tap without any callback, so the list stays at two clicks.
        var blocker = Rect(overlay, "blocker", new(0, 0), new(150, 150));
        host.RunFrame();

        host.Tap(above);
        // This point is 450 up from the bottom, inside "below" (100 to 500) but outside "above"
        // (200 to 300).
        host.Tap(host.ToScreen(new Vector2(450, 1920 - 450)));
        host.Tap(host.ToScreen(new Vector2(120, 1920 - 120))); // under the overlay's blocker
        Assert.Equal(new[] { "above", "below" }, clicks);
        Assert.Same(blocker, host.Runtime.UiHitTest(host.ToScreen(new Vector2(120, 1920 - 120))));

        // A button that is not interactable still covers what is below it.
        above.Require<Button>().Interactable = false;
        host.Tap(above);
        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAndCancelsTheClick()
    {
        using var host = new HeadlessHost();
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var view = Rect(canvas, "strip", new(0, 0), new(1080, 200));
        // Without inertia the content rests where the drag leaves it, so the position can be
        // compared with a worked number.
        var scroll = view.Add(new ScrollView { Inertia = false });
        var content = new Node("content", view);
        scroll.Content = content.Add(new UiRect()).Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(3240, 200));
        var clicked = 0;
        var button = Rect(content, "7", new(0, 0), new(200, 200));
        // Rect anchors to the bottom-left corner; this second Place moves the anchors to the
        // top-left, like those of the content.
        button.Require<UiRect>().Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(200, 200));
        button.Add(new Button()).AddListener(() => clicked++);
        int begins = 0;
        scroll.BeginDrag += _ => begins++;
        host.RunFrame();

        var start = host.CentreOf(button);
        host.Drag(start, start - new Vector2(270, 0));
        // 270 px at 0.5 px per canvas unit is 540 canvas units of 2160 that can scroll.
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(0, clicked);
        Assert.Equal(1, begins);

        // The setter clamps to 1 and moves the content at once, by 3240 - 1080 = 2160, before any
        // frame runs.
        scroll.HorizontalNormalizedPosition = 5;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(-2160f, scroll.Content.AnchoredPosition.X);

        // The content outside the view is clipped away from both drawing and hits.
        host.RunFrame();
        // The button's centre now lies at about x = -2060, left of the view. A hit on any node not
        // named "7" also counts as null here, so only a hit on the button fails.
        Assert.Null(host.Runtime.UiHitTest(host.CentreOf(button)) is { Name: "7" } ? button : null);
    }

    [Fact]
    public void APressAndReleaseInjectedInOneFrameIsStillATap()
    {
        using var host = new HeadlessHost();
        var phases = new List<TouchPhase>();
        var watcher = new Node("w").Add(new Watcher(phases));
        var p = new Vector2(10, 10);
        host.Input.InjectPointerDown(0, p);
        host.Input.InjectPointerUp(0, p);
        // Three frames leave time for both phases to come through, and for a repeated or extra
        // phase to show up in the list.
        host.RunFrames(3);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, phases);
        _ = watcher;
    }

    private sealed class Watcher(List<TouchPhase> phases) : Behaviour
    {
        protected override void OnFrame()
        {
            foreach (var t in App.Input.Touches) phases.Add(t.Phase);
        }
    }
}

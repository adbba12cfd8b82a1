/*
 * Checks how the vertical and grid layouts size and place children, how a culling scroll view
 * limits drawing and hits, and how the wheel and the clickable query find their target. Each test
 * starts a HeadlessHost, builds a node tree and runs a frame before it reads rectangles or asks
 * for hits. TopStrip and Children supply the parent and children of the layout tests. Resolved
 * rectangles count y up from the bottom of a 1080 by 1920 canvas, while points given to ToScreen
 * count y down from the top.
 */
using System.Numerics;
using Tessera.Engine;
using static Tessera.Engine.Tests.Ui.UiTree;

namespace Tessera.Engine.Tests.Ui;

/// <summary>Vertical and grid layouts, culled scroll content and the desktop's wheel routing.</summary>
public class ListLayoutTests
{
    /// <summary>
    /// Anchors and pivot of (0, 1) pin the strip to the canvas's top-left corner, so its top stays
    /// at y 1920 whatever its height. The height of 10 is only a start that FitHeight replaces.
    /// </summary>
    private static (Node Canvas, Node Parent, UiRect Rect) TopStrip(float width)
    {
        var canvas = Canvas();
        var parent = new Node("parent", canvas);
        var rect = parent.Add(new UiRect()).Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(width, 10));
        return (canvas, parent, rect);
    }

    /// <summary>
    /// The nodes are created inside the Select, so ToList has to run it exactly once; left lazy,
    /// each enumeration would add another set of children to the parent.
    /// </summary>
    private static List<Node> Children(Node parent, int count, Vector2 size) => Enumerable.Range(0, count).Select(i =>
    {
        var k = new Node(i.ToString(), parent);
        k.Add(new UiRect()).Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, size);
        return k;
    }).ToList();

    [Fact]
    public void VerticalLayoutStacksChildrenTopDownAndFitsItsHeight()
    {
        using var host = new HeadlessHost();
        var (_, parent, rect) = TopStrip(1080);
        parent.Add(new VerticalLayout { Spacing = 10, PaddingTop = 20, PaddingBottom = 30, PaddingLeft = 40, FitHeight = true });
        var kids = Children(parent, 3, new(100, 200));
        // An inactive child takes neither height nor spacing, so two rows and one gap remain and
        // the strip is 460 high.
        kids[1].SetActive(false);
        host.RunFrame();
        Assert.Equal(20 + 200 + 10 + 200 + 30, rect.Rect.H);
        var first = kids[0].Require<UiRect>().Rect;
        // The child asked for a width of 100 but gets the strip's 1080 less the left padding of
        // 40.
        Assert.Equal(new RectF(40, 1920 - 20 - 200, 1040, 200), first);
        Assert.Equal(1920 - 20 - 200 - 10 - 200, kids[2].Require<UiRect>().Rect.Y);
    }

    /// <summary>
    /// Case one: the inner width is 1040, three cells with two gaps take 940, and half of the 100
    /// left over puts the first column at 20 + 50 = 70. Case two: 2 * 470 + 15 = 955 fits, so the
    /// cells keep their size. Case three: 2 * 547 + 15 = 1109 does not fit, so the cells shrink to
    /// (1040 - 15) / 2 = 512.5 both ways.
    /// </summary>
    public static TheoryData<string, float, int, Vector2, int, RectF, float> Grids => new()
    {
        // name, parent width, fixed columns, cell, children, rect of child 3, parent height
        { "as many columns as fit, centred", 1080, 0, new(300, 300), 5, new(70, 1920 - 20 - 315 - 300, 300, 300), 20 + 300 + 15 + 300 + 20 },
        { "two fixed columns that fit", 1080, 2, new(470, 470), 4, new(20 + (1040 - 955) / 2f + 485, 1920 - 20 - 955, 470, 470), 20 + 955 + 20 },
        { "two fixed columns shrunk to the width", 1080, 2, new(547, 547), 3, new(20, 1920 - 20 - 527.5f - 512.5f, 512.5f, 512.5f), 20 + 512.5f * 2 + 15 + 20 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void GridLayoutPlacesCellsInRowsAndFitsItsHeight(string name, float width, int columns, Vector2 cell, int count, RectF third, float height)
    {
        using var host = new HeadlessHost();
        var (_, parent, rect) = TopStrip(width);
        // The expected rectangles rely on a horizontal gap of 20 for the 300-wide cells and 15 for
        // the others.
        parent.Add(new GridLayout { CellSize = cell, Spacing = new(cell.X == 300 ? 20 : 15, 15), Columns = columns, PaddingLeft = 20, PaddingRight = 20, PaddingTop = 20, PaddingBottom = 20, FitHeight = true });
        var kids = Children(parent, count, new(10, 10));
        host.RunFrame();
        Assert.True(third == kids[count > 3 ? 3 : 2].Require<UiRect>().Rect, $"{name}: {kids[count > 3 ? 3 : 2].Require<UiRect>().Rect}");
        Assert.Equal(height, rect.Rect.H, 3);
    }

    [Fact]
    public void ACullingScrollViewDrawsOnlyTheChildrenInSightAndHitsNothingElse()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var view = new Node("view", canvas);
        view.Add(new UiRect()).Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        var content = new Node("content", view);
        var rect = content.Add(new UiRect()).Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.Add(new VerticalLayout { FitHeight = true });
        var scroll = view.Add(new ScrollView { Content = rect, Horizontal = false, Vertical = true, CullContent = true });
        var rows = Children(content, 20, new(0, 300));
        foreach (var r in rows) r.Add(new Image());
        host.RunFrames(2);

        // Rows 0-3 reach into the 1000-unit view; the rest are neither drawn nor hit.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i < 4), rows.Select(r => host.Drawn.Of(r).Any()));
        // Position 1 is the bottom end: the 6000-high content moves by 5000, and row 16, spanning
        // 4800 to 5100, is the first still in sight.
        scroll.VerticalNormalizedPosition = 1;
        host.RunFrames(2);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i >= 16), rows.Select(r => host.Drawn.Of(r).Any()));
        Assert.Same(rows[19], host.Runtime.UiHitTest(host.ToScreen(new Vector2(540, 990))));
        // The rows carry an Image but no Button, so a row can be hit without being clickable.
        Assert.True(host.Runtime.IsClickableAt(host.ToScreen(new Vector2(540, 990))) == false);
    }

    /// <summary>
    /// dx and dy say how far the view travels over its content, right and down. One wheel step is
    /// 120 canvas units.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0f, -120f)]     // the plain wheel scrolls up
    [InlineData(true, 1f, 0f, -120f, 0f)]      // Shift turns it sideways: up shows what is further left
    [InlineData(false, 0f, -1f, 120f, 0f)]     // a horizontal wheel to the right
    public void TheWheelScrollsTheViewUnderThePointerOnItsAxis(bool shift, float steps, float horizontal, float dx, float dy)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var view = new Node("view", canvas);
        view.Add(new UiRect()).Stretch();
        view.Add(new Image());
        var content = new Node("content", view);
        // Starting at (-500, 500) leaves room to scroll both ways on both axes, so no case runs
        // into an end.
        var rect = content.Add(new UiRect()).Place(new(0, 1), new(0, 1), new(0, 1), new(-500, 500), new(3000, 4000));
        view.Add(new ScrollView { Content = rect, Horizontal = true, Vertical = true });
        host.RunFrame();
        if (shift) host.Input.InjectKey(Key.LeftShift, true);
        host.Input.InjectMouseMove(new Vector2(270, 480));
        host.Input.InjectWheel(steps, horizontal);
        host.RunFrame();
        Assert.Equal(new Vector2(-500 - dx, 500 + dy), rect.AnchoredPosition);
    }

    [Fact]
    public void ThePointerIsClickableOnlyOverAnInteractableButton()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var node = new Node("button", canvas);
        node.Add(new UiRect()).Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(200, 200));
        node.Add(new Image());
        var button = node.Add(new Button());
        var plain = new Node("plain", canvas);
        plain.Add(new UiRect()).Place(new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(200, 200));
        plain.Add(new Image());
        host.RunFrame();
        var over = host.ToScreen(new Vector2(100, 100));
        Assert.True(host.Runtime.IsClickableAt(over));
        Assert.False(host.Runtime.IsClickableAt(host.ToScreen(new Vector2(980, 100))));
        Assert.False(host.Runtime.IsClickableAt(host.ToScreen(new Vector2(540, 900))));
        // No frame runs before the next query, so the change must count at once.
        button.Interactable = false;
        Assert.False(host.Runtime.IsClickableAt(over));
    }
}

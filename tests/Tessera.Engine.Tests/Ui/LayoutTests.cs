/*
 * Checks the UI layout, from the bare rectangle arithmetic to what a running host draws, and the
 * splitting of coloured text. Canvas rectangles count y from the bottom, while drawn items are in
 * window pixels counted from the top. The canvas is 1080 units wide, so a window 540 pixels wide
 * draws at half scale. Layout is worked out during a frame, so each change needs a RunFrame before
 * its result is read.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchored span plus sizeDelta, and the pivot sits at the anchor point plus
    /// position. For "stretched with margins" at 1920 the width is 1080 - 40 = 1040 and the height
    /// 1920 - 100 = 1820. The pivot is at (540, 970), so the corner is at 540 - 520 = 20 and 970 -
    /// 910 = 60.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF, RectF> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, position, sizeDelta, rect in 1080x1920, rect in 1080x2400
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(440, 910, 200, 100), new(440, 1150, 200, 100) },
        { "bottom strip", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 163), new(0, 300), new(0, 163, 1080, 300), new(0, 163, 1080, 300) },
        { "top bar", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 150), new(0, 1770, 1080, 150), new(0, 2250, 1080, 150) },
        { "top-right corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(100, 100), new(960, 1800, 100, 100), new(960, 2280, 100, 100) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 10), new(-40, -100), new(20, 60, 1040, 1820), new(20, 60, 1040, 2300) },
        { "power-up row", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(-300, 695), new(160, 160), new(160, 615, 160, 160), new(160, 615, 160, 160) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ArrangeAnchorsAtBothCanvasHeights(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, RectF tall, RectF taller)
    {
        // The name only labels the case in the test results.
        _ = name;
        Assert.Equal(tall, UiRect.Arrange(new RectF(0, 0, 1080, 1920), min, max, pivot, pos, size));
        Assert.Equal(taller, UiRect.Arrange(new RectF(0, 0, 1080, 2400), min, max, pivot, pos, size));
    }

    [Fact]
    public void TheLayoutPassFollowsTheWindowAndPillarboxesWideOnes()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 540, Height = 960 });
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var bar = new Node("bar", canvas);
        bar.Add(new UiRect()).Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 150));
        bar.Add(new Image());
        host.RunFrame();
        var drawn = host.Drawn.Of(bar).Single();
        // The bar's 1080 x 150 units become 540 x 75 pixels, and its place at the top of the
        // canvas is y = 0 here.
        Assert.Equal((0f, 0f, 540f, 75f), (drawn.X, drawn.Y, drawn.W, drawn.H));

        // A window twice as wide as 9:16 keeps the portrait canvas in the middle.
        host.Screen.Resize(1080, 960);
        host.RunFrame();
        drawn = host.Drawn.Of(bar).Single();
        // At 960 pixels high a 9:16 canvas is 540 wide, which leaves (1080 - 540) / 2 = 270 pixels
        // on each side.
        Assert.Equal((270f, 0f, 540f, 75f), (drawn.X, drawn.Y, drawn.W, drawn.H));

        // A taller window gives the canvas more height; the bar stays at the top.
        host.Screen.Resize(540, 1200);
        host.RunFrame();
        // 1200 pixels at half scale are 2400 units.
        Assert.Equal(2400, host.Screen.CanvasHeight, 3);
        Assert.Equal(0f, host.Drawn.Of(bar).Single().Y);
    }

    [Fact]
    public void HorizontalLayoutPlacesChildrenLeftToRightAndFitsItsWidth()
    {
        using var host = new HeadlessHost();
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var row = new Node("row", canvas);
        // The width of 10 is only a start value, which FitWidth replaces with the width of the
        // content.
        var rect = row.Add(new UiRect()).Place(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(10, 200));
        row.Add(new HorizontalLayout { Spacing = 20, PaddingLeft = 30, PaddingRight = 30, FitWidth = true });
        var kids = Enumerable.Range(0, 3).Select(i =>
        {
            var k = new Node(i.ToString(), row);
            k.Add(new UiRect { SizeDelta = new Vector2(100, 100) });
            return k;
        }).ToList();
        // An inactive child takes neither width nor spacing. The row is therefore 280 wide instead
        // of 400, and the third child starts at 30 + 100 + 20 = 150.
        kids[1].SetActive(false);
        host.RunFrame();
        Assert.Equal(30 + 100 + 20 + 100 + 30, rect.Rect.W);
        Assert.Equal(30, kids[0].Require<UiRect>().Rect.X);
        Assert.Equal(150, kids[2].Require<UiRect>().Rect.X);
    }

    [Fact]
    public void ColourTagsSplitTextIntoRuns()
    {
        var runs = RichText.Parse("Progress <color=#FF0000FF>99</color> %", Color.Black);
        Assert.Equal(new[] { "Progress ", "99", " %" }, runs.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0), runs[1].Color);
        // The closing tag brings back the base colour given to Parse.
        Assert.Equal(Color.Black, runs[2].Color);
        // A tag whose colour can't be read stays in the text as written.
        Assert.Equal("a<color=nope>b", RichText.Strip("a<color=nope>b"));
    }
}

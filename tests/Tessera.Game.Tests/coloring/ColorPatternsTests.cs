/*
 * Checks the patterns that tell colours apart without relying on hue, first as bare bit grids and
 * then as pixels on a drawn board. The board tests store the setting in the preferences, open a
 * picture, take a screenshot and cut out small squares of it as rows of hex colours. Comparing
 * those rows shows whether two swatches or cells look different, and counting their distinct
 * shades shows whether one has a pattern at all. The last test covers the mark on swatches that
 * are easily confused and the one-time suggestion to turn patterns on.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;
using Tessera.Game.Finish;
using Tessera.Game.Ads;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class ColorPatternsTests
{
    [Fact]
    public void EveryNumberUpToThirtyTwoHasItsOwnPatternAndEachMarksAFairShareOfItsSquare()
    {
        // Maps each grid, written as a string of 0s and 1s, to its number, so that a failure can
        // name both twins.
        var seen = new Dictionary<string, int>();
        for (int n = 0; n < ColorPatterns.Distinct; n++)
        {
            var bits = new System.Text.StringBuilder();
            int marked = 0;
            for (int y = 0; y < ColorPatterns.Size; y++)
                for (int x = 0; x < ColorPatterns.Size; x++)
                {
                    bool m = ColorPatterns.Marked(n, x, y);
                    bits.Append(m ? '1' : '0');
                    if (m) marked++;
                }
            Assert.False(seen.TryGetValue(bits.ToString(), out int twin), $"pattern {n} is pattern {twin}'s");
            seen[bits.ToString()] = n;
            float share = marked / (float)(ColorPatterns.Size * ColorPatterns.Size);
            // Too few marks would be hard to see and too many would hide the colour, so the share
            // stays between 5 and 60 percent.
            Assert.True(share is > 0.05f and < 0.6f, $"pattern {n} marks {share:P0}");
        }
        // Numbers from Distinct on start over, so Distinct + 3 is marked like 3; one spot is
        // compared here.
        Assert.True(ColorPatterns.Marked(ColorPatterns.Distinct + 3, 5, 7) == ColorPatterns.Marked(3, 5, 7));
    }
}

public class ColorPatternsOnTheBoardTests
{
    private static Texture2D Shot(BoardHarness b)
    {
        Texture2D? shot = null;
        // The read is only requested here; the callback fills the variable during the next frame,
        // so a frame has to run before the return.
        b.Host.Runtime.ReadScreen(t => shot = t);
        b.Host.RunFrame();
        return shot!;
    }

    /// <summary>The pixels of a square of window pixels around a point, as hex colours, row by row (y down).</summary>
    private static string[] Square(Texture2D shot, System.Numerics.Vector2 centre, int half)
    {
        var rows = new string[2 * half];
        for (int j = 0; j < 2 * half; j++)
        {
            var row = new System.Text.StringBuilder();
            for (int i = 0; i < 2 * half; i++)
            {
                int x = (int)centre.X - half + i, y = (int)centre.Y - half + j;
                // Window y grows downwards while the texture's rows count from the bottom, hence
                // the flip.
                row.Append(shot.GetPixel(x, shot.Height - 1 - y).ToHex()).Append(' ');
            }
            rows[j] = row.ToString();
        }
        return rows;
    }

    /// <summary>
    /// A result of 1 means a flat, single-coloured square.
    /// </summary>
    private static int Shades(string[] square) => square.SelectMany(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Distinct().Count();

    /// <summary>The shades in the upper left quarter of a drawn quad (clear of the number in its middle), on the screen.</summary>
    private static string[] Quarter(BoardHarness b, Texture2D shot, Node quad)
    {
        // The pattern after "is" covers both kinds, so the node has to match for either one.
        var c = b.Host.Drawn.All().First(d => d.Node == quad && d.Kind is DrawKind.Rect or DrawKind.Texture);
        var rows = new List<string>();
        // Takes the band from 8 to 42 percent of the height, inside the edge and short of the
        // middle: a quad 100 pixels high at y = 200 gives rows 208 to 241.
        for (int y = (int)(c.Y + c.H * 0.08f); y < (int)(c.Y + c.H * 0.42f); y++)
        {
            var row = new System.Text.StringBuilder();
            // Spots outside the screenshot are skipped, so a quad partly off the screen yields
            // shorter rows and no error.
            for (int x = (int)(c.X + c.W * 0.08f); x < (int)(c.X + c.W * 0.42f); x++)
                if (x >= 0 && y >= 0 && x < shot.Width && y < shot.Height) row.Append(shot.GetPixel(x, shot.Height - 1 - y).ToHex()).Append(' ');
            rows.Add(row.ToString());
        }
        return rows.ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheSettingEachSwatchAndEachUnpaintedCellZoomedInShowsItsNumbersPattern(bool patterns)
    {
        // Two colours of one hue in a check: only their patterns tell them apart.
        var picture = Pictures.FromRows(Enumerable.Range(0, 16).Select(y => string.Concat(Enumerable.Range(0, 16).Select(x => (x + y) % 2 == 0 ? '0' : '1'))).ToArray());
        picture.colors[0] = Color.Hex("#7A9E3A");
        picture.colors[1] = Color.Hex("#7A9E3A");
        // The seed writes the setting before the board is opened, so the swatches and cells are
        // built with it already in place.
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(picture)) },
            seed: p => p.SetInt(LookSettings.PatternsKey, patterns ? 1 : 0), frameTime: 0.01f);
        b.OpenBoard();
        b.Board.ClickedOnColor("0");
        // Patterns on cells need the zoomed-in look. Size 1.0 is below the threshold, and with 16
        // columns the cells are large enough to show detail.
        b.Touch().WheelZoomTo(new System.Numerics.Vector2(App.Screen.Width / 2f, App.Screen.Height / 2f), 1.0f);
        b.Host.RunFrames(3);
        var shot = Shot(b);

        var swatches = b.StripButtons().Select(s => Square(shot, b.Host.CentreOf(s.GetChild(PixelArt.ButtonSwatch)), 14)).ToArray();
        // Neighbours in the check, so one cell of each colour whichever way the rows are counted.
        var cells = new[] { (8, 8), (9, 8) }.Select(c => Quarter(b, shot, b.Board.fieldMatrix[c.Item1, c.Item2]!.meseRenderInside!.Node)).ToArray();
        if (patterns)
        {
            Assert.True(Shades(swatches[0]) >= 2 && Shades(swatches[1]) >= 2, "a swatch shows no pattern");
            // The hex colours are the same, so a difference can come only from the patterns.
            Assert.NotEqual(swatches[0], swatches[1]);
            Assert.True(Shades(cells[0]) >= 2 && Shades(cells[1]) >= 2, "a cell shows no pattern");
            Assert.NotEqual(cells[0], cells[1]);
        }
        else
        {
            Assert.Equal(1, Shades(swatches[0]));
            Assert.Equal(swatches[0], swatches[1]);
            // The cells draw plain, without a pattern texture.
            var inside = new[] { (8, 8), (9, 8) }.Select(c => b.Board.fieldMatrix[c.Item1, c.Item2]!.meseRenderInside!.Node).ToHashSet();
            // Judged from the draw list instead of pixels: whatever is drawn for the inside of
            // these two cells has no texture.
            Assert.All(b.Host.Drawn.All().Where(d => d.Node is { } n && inside.Contains(n)), d => Assert.Null(d.Texture));
        }
    }

    [Fact]
    public void SwatchesOfColoursTooCloseForSomeEyesCarryAMarkAndThePatternsAreSuggestedOnce()
    {
        // 0 and 1: red and green alike without M cones; 2: a blue every kind tells apart.
        var picture = Pictures.FromRows("012", "012");
        picture.colors[0] = Color.Hex("#C8443A");
        picture.colors[1] = Color.Hex("#6E8F2E");
        picture.colors[2] = Color.Hex("#2050C0");
        // The same picture stands twice in the category, so the second opening meets the same
        // close colours and would have reason to suggest again.
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(picture, picture)) }, frameTime: 0.01f);
        b.OpenBoard();
        var marked = b.StripButtons().Select(s => s.GetChild(PixelArt.ButtonSwatch).Find(SwatchAids.CloseMarkName)!.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, false }, marked);
        Assert.Single(b.Recording.CallsTo("ToastMassage"));
        // A value above 0 records that the suggestion was made.
        Assert.True(App.Prefs.GetInt(LookSettings.PatternsSuggestedKey, 0) > 0);

        b.Close();
        b.Open(1);
        b.Host.RunFrames(3);
        // The count is still one after the second opening, because the stored key holds the toast
        // back.
        Assert.Single(b.Recording.CallsTo("ToastMassage"));
    }
}

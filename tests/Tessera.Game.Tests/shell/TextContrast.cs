using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;
using Tessera.Game.Finish;
using Tessera.Game.Ads;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

/// <summary>
/// Reads every text of a drawn frame against the pixels behind it. The frame is painted without its
/// texts (as the headless screen read paints it); each text's colour is set against the pixels of the
/// box its glyphs take, and the contrast that a fifth of those pixels fall under is the text's. Texts
/// drawn with a halo are read against the halo; texts that something opaque covers later are not read.
/// </summary>
internal static class TextContrast
{
    public readonly record struct Reading(string Text, Color Ink, Color Behind, float Ratio, float Needed, bool IsIcon)
    {
        public override string ToString() => $"\"{Text}\" {Ink.ToHex()[..7]} on {Behind.ToHex()[..7]}: {Ratio:0.00} < {Needed}";
    }

    /// <summary>Icons are graphics, which need 3:1 (text needs 4.5:1).</summary>
    public const float IconContrast = 3f;

    public static List<Reading> Read(RenderList list, int width, int height)
    {
        var shot = SoftwareRasterizer.Render(list, width, height);
        var items = list.Items;
        var readings = new List<Reading>();
        for (int i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(RichText.Strip(c.Text ?? "")) || c.FontPixels < 4) continue;
            var box = GlyphBox(c);
            if (c.HasClip) box = box.Intersect(new RectF(c.ClipX, c.ClipY, c.ClipW, c.ClipH));
            box = box.Intersect(new RectF(0, 0, width, height));
            if (box.W < 2 || box.H < 2 || CoveredLater(items, i, box) || OnDisabledControl(c.Node)) continue;
            bool icon = c.Font == Fonts.Icons;
            float needed = icon ? IconContrast : ColorScience.TextContrast;
            foreach (var run in c.Runs ?? new[] { new TextRun(c.Text ?? "", c.Color) })
            {
                if (string.IsNullOrWhiteSpace(run.Text) || run.Color.A < 0.05f) continue;
                var (ratio, behind) = c.OutlineWidth > 0
                    ? (ColorScience.Contrast(Opaque(run.Color, c.OutlineColor), Opaque(c.OutlineColor, Color.White)), c.OutlineColor)
                    : Against(shot, box, run.Color);
                readings.Add(new Reading(run.Text.Trim(), run.Color, behind, ratio, needed, icon));
            }
        }
        return readings;
    }

    private static Color Opaque(Color c, Color behind) => c.A >= 1 ? c : ColorScience.Over(c, behind);

    /// <summary>The low fifth of the contrasts of the ink against each sampled pixel of the box.</summary>
    private static (float Ratio, Color Behind) Against(Texture2D shot, RectF box, Color ink)
    {
        var samples = new List<(float Ratio, Color Behind)>();
        const int N = 12;
        for (int sy = 0; sy < N; sy++)
            for (int sx = 0; sx < N; sx++)
            {
                int x = (int)(box.X + (sx + 0.5f) / N * box.W), y = (int)(box.Y + (sy + 0.5f) / N * box.H);
                var behind = shot.GetPixel(Math.Clamp(x, 0, shot.Width - 1), Math.Clamp(shot.Height - 1 - y, 0, shot.Height - 1));
                samples.Add((ColorScience.Contrast(Opaque(ink, behind), behind), behind));
            }
        samples.Sort((a, b) => a.Ratio.CompareTo(b.Ratio));
        return samples[samples.Count / 5];
    }

    /// <summary>Where a text's glyphs go: its width estimated at half the line height a character, placed by its alignment.</summary>
    private static RectF GlyphBox(DrawCommand c)
    {
        string text = RichText.Strip(c.Text ?? "");
        float size = c.FontPixels;
        float width = size * 0.5f * text.Length, lines = 1;
        if (c.Wrap && width > c.W) { lines = MathF.Ceiling(width / c.W); width = c.W; }
        if (c.ShrinkToFit && width > c.W) { size *= c.W / width; width = c.W; }
        float height = MathF.Min(c.H, lines * size * 0.9f);
        width = MathF.Min(width, c.W);
        float x = c.Align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => c.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => c.X + c.W - width,
            _ => c.X + (c.W - width) / 2,
        };
        float y = c.Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => c.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => c.Y + c.H - height,
            _ => c.Y + (c.H - height) / 2,
        };
        // The middle of the glyphs' box: the edges hold the backdrop's rounded corners and halos.
        return new RectF(x + width * 0.1f, y + height * 0.15f, width * 0.8f, height * 0.7f);
    }

    /// <summary>A control that is switched off (shown faded) needs no contrast, as WCAG exempts inactive components.</summary>
    private static bool OnDisabledControl(Node? node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.Get<Button>() is { Interactable: false }) return true;
        return false;
    }

    /// <summary>Something opaque drawn later covers the text's middle or half its corners.</summary>
    private static bool CoveredLater(ReadOnlySpan<DrawCommand> items, int index, RectF box)
    {
        Span<(float X, float Y)> points = stackalloc (float, float)[]
        {
            (box.Center.X, box.Center.Y), (box.X, box.Y), (box.XMax, box.Y), (box.X, box.YMax), (box.XMax, box.YMax),
        };
        int corners = 0;
        for (int p = 0; p < points.Length; p++)
        {
            bool covered = false;
            for (int j = index + 1; j < items.Length && !covered; j++)
            {
                var o = items[j];
                if (o.Kind is not (DrawKind.Rect or DrawKind.Texture) || o.Color.A < 0.3f) continue;
                covered = o.Contains(points[p].X, points[p].Y) && !o.IsClippedAway(points[p].X, points[p].Y);
            }
            if (covered && p == 0) return true;
            if (covered) corners++;
        }
        return corners >= 2;
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessera.Engine;
using RColor = Raylib_cs.Color;
using EColor = Tessera.Engine.Color;

namespace Tessera.Engine.Raylib;

/// <summary>Draws the engine's render list with raylib.</summary>
internal sealed unsafe class Renderer : IDisposable
{
    private readonly FontCache fonts;
    private readonly TextureCache textures = new();
    /// <summary>
    /// Compared by identity and emptied at the start of each Draw, so when Trim runs it holds just
    /// the textures drawn in the current frame.
    /// </summary>
    private readonly HashSet<Engine.Texture2D> usedTextures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The clip raylib has open now, or null for none. SetClip compares against it, so neighbouring
    /// commands with the same clip cost no scissor calls, which would flush the batch.
    /// </summary>
    private (int X, int Y, int W, int H)? scissor;
    private int frames;

    /// <summary>
    /// Its constructor uploads a texture and makes it raylib's shapes texture, so a Renderer can
    /// only be created once the window is open.
    /// </summary>
    private readonly ShapeAtlas shapes = new();

    // Textures whose pixels are made when first drawn (decoration art) are made within a budget a
    // frame; the rest wait for the next frames, so a list of them shows over a few frames instead
    // of stalling one. The first always goes.
    private const double DecodeBudgetMs = 6;
    private double decodedThisFrame;

    private bool MayDecode() => decodedThisFrame < DecodeBudgetMs;
    private readonly CellShader cells = new();

    public Renderer(PackagedResources resources) => fonts = new FontCache(resources);

    public void Draw(RenderList list)
    {
        Raylib_cs.Raylib.ClearBackground(ToRl(list.Background));
        usedTextures.Clear();
        decodedThisFrame = 0;
        // Glyphs first, so atlases are rebuilt once before any text of this frame is drawn.
        foreach (ref readonly var c in list.Items)
            if (c.Kind == DrawKind.Text && c.Text is { Length: > 0 } t && (c.IsUi || !worldTexts.ContainsKey((c.Font, t, FontCache.WorldBucket(c.FontPixels)))))
                fonts.Require(FontChoice.For(c.Font, t), t.Contains('<') ? RichText.Strip(t) : t);
        fonts.RebuildDirty();
        // What was laid out in older atlases is laid out again.
        if (laidOutGeneration != fonts.Generation)
        {
            worldTexts.Clear();
            layouts.Clear();
            laidOutGeneration = fonts.Generation;
        }
        foreach (ref readonly var c in list.Items)
        {
            SetClip(c);
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.W, c.H), ToRl(c.Color));
                    break;
                case DrawKind.Rect:
                case DrawKind.Texture:
                    DrawRect(c);
                    break;
                case DrawKind.Text:
                    if (c.IsUi || c.Runs is not null) DrawText(c);
                    else DrawWorldText(c);
                    break;
                case DrawKind.Cells:
                    cells.Draw(c, textures, usedTextures);
                    break;
            }
        }
        SetClip(default);
        if (++frames % 600 == 0) textures.Trim(usedTextures);
    }

    /// <summary>
    /// Position is rounded down and size up, each on its own: x 10.6 and width 20.2 become 10 and
    /// 21.
    /// </summary>
    private void SetClip(in DrawCommand c)
    {
        (int, int, int, int)? want = c.HasClip
            ? ((int)MathF.Floor(c.ClipX), (int)MathF.Floor(c.ClipY), (int)MathF.Ceiling(c.ClipW), (int)MathF.Ceiling(c.ClipH))
            : null;
        if (want == scissor) return;
        // raylib keeps a single scissor and does not nest them, so the old one ends before a new
        // one begins.
        if (scissor is not null) Raylib_cs.Raylib.EndScissorMode();
        if (want is { } w) Raylib_cs.Raylib.BeginScissorMode(w.Item1, w.Item2, w.Item3, w.Item4);
        scissor = want;
    }

    private void DrawRect(in DrawCommand c)
    {
        if (c.Color.A <= 0 && c.OutlineWidth <= 0) return;
        var rect = new Rectangle(c.X, c.Y, c.W, c.H);
        var color = ToRl(c.Color);
        float fill = c.Kind == DrawKind.Rect ? c.Fill : 1f;
        if (fill <= 0) return;
        if (fill < 1 && c.FillMethod == FillMethod.Radial)
        {
            var centre = new Vector2(c.X + c.W / 2, c.Y + c.H / 2);
            Raylib_cs.Raylib.DrawCircleSector(centre, MathF.Min(c.W, c.H) / 2, -90, -90 + 360 * fill, 48, color);
            return;
        }
        var uv = c.Uv.W == 0 ? new RectF(0, 0, 1, 1) : c.Uv;
        if (fill < 1)
        {
            if (c.FillMethod == FillMethod.Horizontal) { rect.Width *= fill; uv = uv with { W = uv.W * fill }; }
            else { rect.Y += rect.Height * (1 - fill); rect.Height *= fill; uv = uv with { H = uv.H * fill }; }
        }
        if (c.Texture is { } tex)
        {
            bool ready = tex.HasPixels || textures.Has(tex);
            if (!ready && !MayDecode()) return;
            usedTextures.Add(tex);
            long before = ready ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            var gpu = textures.Get(tex);
            if (before != 0) decodedThisFrame += System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            // Engine textures keep row 0 at the bottom: a negative source height flips them upright.
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.W * tex.Width, -uv.H * tex.Height);
            if (c.Radius > 0.5f && c.Rotation == 0)
                DrawTextureRounded(gpu, rect, uv, c.Radius, color);
            else if (c.Rotation != 0)
                Raylib_cs.Raylib.DrawTexturePro(gpu, src, new Rectangle(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height),
                    new Vector2(rect.Width / 2, rect.Height / 2), c.Rotation, color);
            else
                Raylib_cs.Raylib.DrawTexturePro(gpu, src, rect, Vector2.Zero, 0, color);
        }
        else if (c.Radius > 0.5f)
            shapes.FillRounded(rect, c.Radius, color);
        else if (c.Rotation != 0)
            Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height),
                new Vector2(rect.Width / 2, rect.Height / 2), c.Rotation, color);
        else
            Raylib_cs.Raylib.DrawRectangleRec(rect, color);

        if (c.OutlineWidth > 0)
            shapes.OutlineRounded(new Rectangle(c.X, c.Y, c.W, c.H), MathF.Max(c.Radius, 0), c.OutlineWidth, ToRl(c.OutlineColor));
    }

    /// <summary>
    /// A texture inside a rectangle with rounded corners: a fan of triangles from the middle to the
    /// rounded outline, each vertex sampling the texture where it lies, so the texels keep the
    /// texture's own filtering (a point-filtered picture stays crisp up to its curved edge).
    /// </summary>
    private static void DrawTextureRounded(Raylib_cs.Texture2D gpu, Rectangle rect, RectF uv, float radius, RColor color)
    {
        // Vertex divides by both sides, so an empty rectangle must stop here.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // Beyond half the shorter side the corner arcs would overlap.
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        // About one step per two pixels of arc, so the curve reads round at any size.
        int steps = Math.Clamp((int)MathF.Ceiling(r / 2), 2, 16);
        // Each corner has steps + 1 points, both ends included; the straight edges are the joins
        // between one corner's last point and the next one's first. A radius of 10 gives 5 steps,
        // 24 points and 96 vertices.
        int points = 4 * (steps + 1);
        // Quads, as every other texture is drawn (a triangle is a quad with its last corner twice), so
        // the batch keeps its mode and the texture it was given.
        Rlgl.CheckRenderBatchLimit(4 * points);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float cx = rect.X + rect.Width / 2, cy = rect.Y + rect.Height / 2;
        Vector2 Outline(int i)
        {
            // Corners counter-clockwise on screen from the top right; angles as on a y-up circle.
            int corner = i / (steps + 1) % 4;
            // The quotient of i picks the corner and the remainder the step along its arc. With 5
            // steps, i = 8 is corner 1, step 2: (1 + 0.4) * 90 = 126 degrees, on the top left arc.
            float angle = (corner + (i % (steps + 1)) / (float)steps) * MathF.PI / 2;
            float ox = corner is 0 or 3 ? rect.X + rect.Width - r : rect.X + r;
            float oy = corner is 0 or 1 ? rect.Y + r : rect.Y + rect.Height - r;
            return new Vector2(ox + r * MathF.Cos(angle), oy - r * MathF.Sin(angle));
        }
        // rlgl gives each vertex the texture coordinate set last, so the coordinate has to come
        // before the position.
        void Vertex(float x, float y)
        {
            // Engine textures keep row 0 at the bottom: the top of the rectangle samples the last rows.
            Rlgl.TexCoord2f(uv.X + (x - rect.X) / rect.Width * uv.W, uv.Y + (1 - (y - rect.Y) / rect.Height) * uv.H);
            Rlgl.Vertex2f(x, y);
        }
        var first = Outline(0);
        var previous = first;
        for (int i = 1; i <= points; i++)
        {
            // The last segment ends on the very first point, so the outline closes without a gap.
            var next = i == points ? first : Outline(i);
            // Centre, previous, next runs counter-clockwise on screen, the same winding as
            // raylib's own quads; the reverse would be removed by face culling.
            Vertex(cx, cy);
            Vertex(previous.X, previous.Y);
            Vertex(next.X, next.Y);
            Vertex(next.X, next.Y);
            previous = next;
        }
        Rlgl.End();
        // Without this reset, later rlgl drawing could still sample this texture.
        Rlgl.SetTexture(0);
    }

    // ---- text ----

    private readonly record struct Word(string Text, EColor Color, bool Break);

    /// <summary>
    /// Draws a single unbroken run straight away; anything else goes through a cached layout of
    /// lines, each aligned in the box by its own width.
    /// </summary>
    private void DrawText(in DrawCommand c)
    {
        string text = c.Text ?? "";
        if (text.Length == 0 || c.FontPixels < WorldRendererMinPixels) return;
        string fontName = FontChoice.For(c.Font, text);
        float size = c.FontPixels;

        // Fast path: one short plain run on one line (board numbers, icons), drawn without allocating.
        // A Japanese sentence has no spaces either, but when it is wider than its box it wraps like any other text.
        if ((c.Runs is null || c.Runs.Count == 1) && text.AsSpan().IndexOfAny(' ', '\n', '<') < 0)
        {
            var font = c.IsUi ? fonts.For(fontName, size).Font : fonts.ForWorld(fontName, size);
            float w = Measure(font, text, size);
            // Text that has to wrap falls through to the layout below; a box width of 0 or less
            // sets no limit.
            if (!(c.Wrap && w > c.W && c.W > 0))
            {
                // Shrinks in one step, but to no less than half. At size 30 in a box 100 wide, a
                // width of 150 gives 20, while a width of 300 gives 15 and still overflows. The
                // width is measured again because the alignment needs the new one.
                if (c.ShrinkToFit && w > c.W && c.W > 0) { size = MathF.Max(size * 0.5f, size * c.W / w); w = Measure(font, text, size); }
                var pos = Align(c, w, size);
                if (c.OutlineWidth > 0) DrawHalo(font, text, pos, size, c.OutlineWidth, ToRl(c.OutlineColor));
                DrawString(font, text, pos, size, ToRl(c.Runs is null ? c.Color : c.Runs[0].Color));
                return;
            }
        }

        // Laid out once per text, font, size and box, not every frame.
        var key = new LayoutKey(text, c.Runs, fontName, c.FontPixels, c.W, c.H, c.Wrap, c.ShrinkToFit);
        // The key has the size asked for and the value the size reached after shrinking, so a hit
        // skips the search as well as the layout.
        if (!layouts.TryGetValue(key, out var laid))
        {
            var words = Split(c.Runs ?? new[] { new TextRun(text, c.Color) });
            var (f0, _, _) = fonts.For(fontName, size);
            var lines0 = Layout(f0, words, size, c.Wrap ? c.W : float.PositiveInfinity);
            if (c.ShrinkToFit)
            {
                float min = size * 0.5f;
                // Each round takes off 8 percent and lays the text out afresh, since a smaller
                // size can wrap differently. It stops when the block fits or the size is at or
                // under half, so the last step can pass it: 40 may end near 18.9. Max is safe
                // because Layout returns at least one line.
                while (size > min && (lines0.Count * size * LineSpacing > c.H + 0.5f || lines0.Max(l => l.Width) > c.W + 0.5f))
                {
                    size *= 0.92f;
                    (f0, _, _) = fonts.For(fontName, size);
                    lines0 = Layout(f0, words, size, c.Wrap ? c.W : float.PositiveInfinity);
                }
            }
            // Clearing before the insert keeps the new entry.
            if (layouts.Count > 1024) layouts.Clear();
            layouts[key] = laid = (lines0, size);
        }
        var lines = laid.Lines;
        size = laid.Size;
        // On a cache hit no font has been looked up yet, and after shrinking it must be the one
        // for the final size.
        var (f, _, _) = fonts.For(fontName, size);
        float lineH = size * LineSpacing;
        // The last line has no gap below it: three lines of size 20 take 3 * 24 - 4 = 68 pixels.
        float blockH = lines.Count * lineH - (lineH - size);
        float top = VerticalStart(c, blockH);
        foreach (var line in lines)
        {
            float x = HorizontalStart(c, line.Width);
            foreach (var (word, color, width) in line.Pieces)
            {
                // A plain text's colour is the command's; the kept layout may be from another colour.
                DrawString(f, word, new Vector2(x, top), size, ToRl(c.Runs is null ? c.Color : color));
                // Steps by the piece's full width, trailing spaces included, so the next word
                // keeps its distance.
                x += width;
            }
            top += lineH;
        }
    }

    // ---- world texts: board numbers, thousands a frame ----

    /// <summary>A text laid out once in the world atlas: each glyph's source and offset, at the atlas size.</summary>
    private sealed class WorldGlyphs
    {
        public required Raylib_cs.Texture2D Texture;
        public required float BaseSize, Width;
        public required Rectangle[] Source;
        public required Vector2[] Offset;
    }

    /// <summary>
    /// Font is the name in the command, before FontChoice. Draw looks up the same key to skip
    /// asking for glyphs, so both places must build it alike.
    /// </summary>
    private readonly Dictionary<(string? Font, string Text, int Bucket), WorldGlyphs> worldTexts = new();

    // The font cache's generation that the laid-out texts and world glyphs belong to.
    private int laidOutGeneration = -1;

    /// <summary>
    /// Lays the text out on first sight, then only scales and places the kept rectangles. Wrap,
    /// ShrinkToFit and the outline are not read on this path.
    /// </summary>
    private void DrawWorldText(in DrawCommand c)
    {
        string text = c.Text ?? "";
        if (text.Length == 0 || c.FontPixels < WorldRendererMinPixels) return;
        int bucket = FontCache.WorldBucket(c.FontPixels);
        if (!worldTexts.TryGetValue((c.Font, text, bucket), out var g))
        {
            g = LayOut(fonts.ForWorld(FontChoice.For(c.Font, text), c.FontPixels), text);
            // Texts of the world are few and short (numbers); a cap keeps odd content from growing it.
            if (worldTexts.Count > 4096) worldTexts.Clear();
            worldTexts[(c.Font, text, bucket)] = g;
        }
        // One layout serves all sizes in its bucket: with a base size of 64, text of 48 pixels is
        // drawn at 0.75.
        float size = c.FontPixels, scale = size / g.BaseSize;
        var pos = Align(c, g.Width * scale, size);
        var color = ToRl(c.Color);
        for (int i = 0; i < g.Source.Length; i++)
        {
            var src = g.Source[i];
            var dst = new Rectangle(pos.X + g.Offset[i].X * scale, pos.Y + g.Offset[i].Y * scale, src.Width * scale, src.Height * scale);
            Raylib_cs.Raylib.DrawTexturePro(g.Texture, src, dst, Vector2.Zero, 0, color);
        }
    }

    private static WorldGlyphs LayOut(Font font, string text)
    {
        var src = new List<Rectangle>();
        var offset = new List<Vector2>();
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = FontCache.GlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            // A space adds no rectangle but still moves the pen below.
            if (rune.Value != ' ') { src.Add(rec); offset.Add(new Vector2(x + glyph.OffsetX, glyph.OffsetY)); }
            // An advance of 0 falls back to the glyph's width. Measure and DrawString follow the
            // same rule; if one changed alone, text would no longer match its measured width.
            x += glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
        }
        return new WorldGlyphs { Texture = font.Texture, BaseSize = font.BaseSize, Width = x, Source = src.ToArray(), Offset = offset.ToArray() };
    }

    /// <summary>
    /// Arrays and List&lt;T&gt; compare by identity here, so an equal but new run list is laid out
    /// again, and one edited in place would still find its old layout.
    /// </summary>
    private readonly record struct LayoutKey(string Text, IReadOnlyList<TextRun>? Runs, string Font, float Size, float W, float H, bool Wrap, bool Shrink);

    private readonly Dictionary<LayoutKey, (List<Line> Lines, float Size)> layouts = new();

    private const float LineSpacing = 1.2f;
    private const float WorldRendererMinPixels = 1f;

    private sealed class Line
    {
        public readonly List<(string Text, EColor Color, float Width)> Pieces = new();
        public float Width;
    }

    /// <summary>
    /// Cuts runs into the pieces Layout may wrap between: "ab cd" becomes "ab " and "cd", and a
    /// newline becomes an empty word with Break set. Each run is flushed at its end, so a piece has
    /// one colour and a line may also break where two runs meet.
    /// </summary>
    private static List<Word> Split(IReadOnlyList<TextRun> runs)
    {
        var words = new List<Word>();
        foreach (var run in runs)
        {
            var sb = new StringBuilder();
            foreach (char ch in run.Text)
            {
                if (ch == '\n') { Flush(); words.Add(new Word("", run.Color, true)); continue; }
                sb.Append(ch);
                // Break after spaces, and between CJK characters, which have no spaces.
                if (ch == ' ' || ch >= 0x2E80) Flush();
            }
            Flush();

            void Flush()
            {
                if (sb.Length > 0) words.Add(new Word(sb.ToString(), run.Color, false));
                sb.Clear();
            }
        }
        return words;
    }

    /// <summary>
    /// Fills lines greedily and starts with one, so even no words give a line. A word wider than
    /// maxWidth is not split; it stands on a line of its own.
    /// </summary>
    private List<Line> Layout(Font font, List<Word> words, float size, float maxWidth)
    {
        var lines = new List<Line> { new() };
        foreach (var w in words)
        {
            if (w.Break) { lines.Add(new Line()); continue; }
            float width = Measure(font, w.Text, size);
            var line = lines[^1];
            // Spaces at the end may hang over the edge: with 60 of 100 used, a word of 40 plus a
            // space of 5 still fits.
            float visible = Measure(font, w.Text.TrimEnd(' '), size);
            if (line.Pieces.Count > 0 && line.Width + visible > maxWidth)
            {
                line.Width = TrimmedWidth(font, line, size);
                line = new Line();
                lines.Add(line);
            }
            line.Pieces.Add((w.Text, w.Color, width));
            line.Width += width;
        }
        foreach (var l in lines) l.Width = TrimmedWidth(font, l, size);
        return lines;
    }

    private float TrimmedWidth(Font font, Line line, float size)
    {
        if (line.Pieces.Count == 0) return 0;
        var last = line.Pieces[^1];
        return line.Width - last.Width + Measure(font, last.Text.TrimEnd(' '), size);
    }

    /// <summary>
    /// Adds up the advances, scaled from the atlas size: advances of 18 and 14 at base size 32
    /// measure 16 pixels at size 16.
    /// </summary>
    private static float Measure(Font font, string text, float size)
    {
        float scale = size / font.BaseSize;
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = FontCache.GlyphIndex(font, rune.Value);
            w += (font.Glyphs[i].AdvanceX == 0 ? font.Recs[i].Width : font.Glyphs[i].AdvanceX) * scale;
        }
        return w;
    }

    // The text drawn in eight directions around its place, under the text itself.
    private static void DrawHalo(Font font, string text, Vector2 pos, float size, float width, RColor color)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            DrawString(font, text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, color);
        }
    }

    /// <summary>
    /// pos is a copy used as the pen, so the caller's position does not move.
    /// </summary>
    private static void DrawString(Font font, string text, Vector2 pos, float size, RColor color)
    {
        float scale = size / font.BaseSize;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = FontCache.GlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            if (rune.Value != ' ')
            {
                // As raylib's DrawTextCodepoint does (our atlases have no glyph padding), without its search.
                var dst = new Rectangle(pos.X + glyph.OffsetX * scale, pos.Y + glyph.OffsetY * scale, rec.Width * scale, rec.Height * scale);
                Raylib_cs.Raylib.DrawTexturePro(font.Texture, rec, dst, Vector2.Zero, 0, color);
            }
            pos.X += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        }
    }

    private static Vector2 Align(in DrawCommand c, float width, float size) =>
        new(HorizontalStart(c, width), VerticalStart(c, size));

    /// <summary>
    /// Text wider than its box overflows on the side away from its alignment, or on both when
    /// centred: 140 in a box of 100 starts 20 pixels left of it.
    /// </summary>
    private static float HorizontalStart(in DrawCommand c, float width) => c.Align switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => c.X,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => c.X + c.W - width,
        _ => c.X + (c.W - width) / 2,
    };

    private static float VerticalStart(in DrawCommand c, float height) => c.Align switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => c.Y,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => c.Y + c.H - height,
        _ => c.Y + (c.H - height) / 2,
    };

    internal static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        textures.Dispose();
        cells.Dispose();
        fonts.Dispose();
        shapes.Dispose();
    }
}

namespace Tessera.Engine;

public enum DrawKind
{
    /// <summary>Fill <see cref="DrawCommand.Rect"/> with the colour (a camera's clear).</summary>
    Clear,
    /// <summary>A rectangle, possibly rounded, textured, partly filled or rotated.</summary>
    Rect,
    /// <summary>A texture shown through a UV rectangle.</summary>
    Texture,
    Text,
    /// <summary>A <see cref="CellPicture"/>: the cell texture shown through a UV rectangle, with its insets and overlay.</summary>
    Cells,
}

/// <summary>
/// One thing to draw, in window pixels (x, y from the top-left). The backend draws the list in order;
/// the headless host keeps it so tests can ask what is shown, where, with which text and colour.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Node? Node;
    /// <summary>Top-left x, y and size in window pixels.</summary>
    public float X, Y, W, H;
    public Color Color;
    public Texture2D? Texture;
    public RectF Uv;
    public float Radius;
    public float Fill;
    public FillMethod FillMethod;
    public float OutlineWidth;
    public Color OutlineColor;
    /// <summary>Degrees clockwise on screen about the rectangle's centre.</summary>
    public float Rotation;
    public string? Text;
    public IReadOnlyList<TextRun>? Runs;
    public string? Font;
    public float FontPixels;
    public TextAlign Align;
    public bool Wrap;
    public bool ShrinkToFit;
    /// <summary>For <see cref="DrawKind.Cells"/>: the texture laid over each cell, in <see cref="OverlayColor"/>, and the cells' insets.</summary>
    public Texture2D? Overlay;
    public Color OverlayColor;
    public Texture2D? Insets;
    public bool HasClip;
    public float ClipX, ClipY, ClipW, ClipH;
    /// <summary>True for UI (canvas) commands, false for world content filmed by a camera.</summary>
    public bool IsUi;

    public readonly bool Contains(float px, float py) => px >= X && px <= X + W && py >= Y && py <= Y + H;
    public readonly bool IsClippedAway(float px, float py) =>
        HasClip && (px < ClipX || px > ClipX + ClipW || py < ClipY || py > ClipY + ClipH);
}

/// <summary>The frame's draw commands, reused between frames.</summary>
public sealed class RenderList
{
    private DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }
    public Color Background { get; set; } = Color.Black;
    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);
    public ref DrawCommand this[int i] => ref items[i];

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }

    // ---- queries for tests and tools ----

    public IEnumerable<DrawCommand> All()
    {
        for (int i = 0; i < Count; i++) yield return items[i];
    }

    /// <summary>The texts drawn this frame, without colour tags.</summary>
    public IEnumerable<string> Texts() => All().Where(c => c.Kind == DrawKind.Text).Select(c => RichText.Strip(c.Text ?? ""));

    public DrawCommand? FindText(string text) =>
        All().Where(c => c.Kind == DrawKind.Text && RichText.Strip(c.Text ?? "") == text).Cast<DrawCommand?>().FirstOrDefault();

    public IEnumerable<DrawCommand> Of(Node node) => All().Where(c => c.Node == node);

    /// <summary>The topmost command under a window point (the last drawn one that covers it).</summary>
    public DrawCommand? TopmostAt(float x, float y, bool includeText = false)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var c = ref items[i];
            if (!includeText && c.Kind == DrawKind.Text) continue;
            if (c.Contains(x, y) && !c.IsClippedAway(x, y) && c.Color.A > 0) return c;
        }
        return null;
    }
}

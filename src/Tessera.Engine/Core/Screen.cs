using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The window in pixels and the game area inside it. The game keeps a portrait layout: a window
/// wider than 9:16 is pillarboxed; a taller one gives the canvas more height.
/// Screen coordinates are pixels from the window's top-left corner, y down.
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The game area in window pixels (x, y, width, height).</summary>
    public (float X, float Y, float W, float H) GameArea
    {
        get
        {
            float w = Math.Min(Width, Height * ReferenceWidth / ReferenceHeight);
            return ((Width - w) / 2f, 0, w, Height);
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale => GameArea.W / ReferenceWidth;

    /// <summary>Canvas height in canvas units (1920 at 9:16, more for taller windows).</summary>
    public float CanvasHeight => GameArea.H / CanvasScale;

    /// <summary>Canvas point (x right, y up from the bottom-left) to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var a = GameArea;
        float s = CanvasScale;
        return new Vector2(a.X + canvas.X * s, a.Y + a.H - canvas.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var a = GameArea;
        float s = CanvasScale;
        return new Vector2((screen.X - a.X) / s, (a.Y + a.H - screen.Y) / s);
    }

    /// <summary>A point given from the canvas's top-left corner, y down (how scripts and screenshots read).</summary>
    public Vector2 TopLeftCanvasToScreen(Vector2 p) => CanvasToScreen(new Vector2(p.X, CanvasHeight - p.Y));
}

using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// A red ring that flashes over a cell tapped with another colour selected and fades away: the
/// visible half of a wrong tap where the host's vibration cannot be felt.
/// </summary>
public sealed class WrongTapMark : Behaviour
{
    public const float Seconds = 0.6f;
    public const float SizeInCells = 1.8f;
    public static readonly Color MarkColor = Color.Hex("#E5484D");

    public QuadRenderer? ring;
    public PixelArt? board;

    private double shownAt = double.NegativeInfinity;

    /// <summary>The cell the mark was last shown on (null before any wrong tap).</summary>
    public OneField? MarkedCell { get; private set; }

    /// <summary>Shows the mark over <paramref name="cell"/> at full strength; a finger resting there keeps it shown.</summary>
    public void Show(OneField cell)
    {
        if (ring is null || board is null || !board.PlaceOverCell(Node, cell, 0.5f)) return;
        MarkedCell = cell;
        shownAt = App.Time.RealTimeSinceStart;
        ring.Enabled = true;
        Fade(1f);
    }

    public bool Showing => ring is { Enabled: true };

    protected override void OnFrame()
    {
        if (ring is not { Enabled: true }) return;
        float t = (float)(App.Time.RealTimeSinceStart - shownAt) / Seconds;
        if (t >= 1f) ring.Enabled = false;
        else Fade(1f - t * t * t);
    }

    protected override void OnHidden()
    {
        if (ring is not null) ring.Enabled = false;
    }

    private void Fade(float alpha)
    {
        if (ring?.Material is { } m) m.Color = MarkColor.WithAlpha(alpha);
    }

    /// <summary>A ring with soft edges, drawn with bilinear filtering.</summary>
    public static Texture2D RingTexture()
    {
        const int n = 48;
        var tex = new Texture2D(n, n, TextureFilter.Bilinear) { Name = "wrong tap ring" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                float a = Math.Clamp(1f - MathF.Abs(d - 0.74f) / 0.22f, 0f, 1f);
                tex.SetPixel(x, y, Color.White.WithAlpha(MathF.Min(1f, a * 2f)));
            }
        tex.Apply();
        return tex;
    }
}

using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>A ring in the theme's colour that beats over a found cell for a second, so the eye lands on it.</summary>
public sealed class FindPulse : Behaviour
{
    public const float Seconds = 1f;
    public const float Beats = 3f;
    public const float SizeInCells = 2.2f;

    public QuadRenderer? ring;
    public PixelArt? board;

    private double shownAt = double.NegativeInfinity;

    /// <summary>The cell the pulse was last shown on (null before any).</summary>
    public OneField? PulsedCell { get; private set; }

    public bool Showing => ring is { Enabled: true };

    public void Show(OneField cell)
    {
        if (ring is null || board is null || !board.PlaceOverCell(Node, cell, 0.6f)) return;
        PulsedCell = cell;
        shownAt = App.Time.RealTimeSinceStart;
        ring.Enabled = true;
        Beat(0f);
    }

    protected override void OnFrame()
    {
        if (ring is not { Enabled: true }) return;
        float t = (float)(App.Time.RealTimeSinceStart - shownAt) / Seconds;
        if (t >= 1f) ring.Enabled = false;
        else Beat(t);
    }

    protected override void OnHidden()
    {
        if (ring is not null) ring.Enabled = false;
    }

    // Grows and shrinks Beats times while it fades out toward the end.
    private void Beat(float t)
    {
        if (ring is null) return;
        float wave = 0.5f - 0.5f * MathF.Cos(t * Beats * 2f * MathF.PI);
        ring.Size = new Vector2(PixelArt.CellPitch * SizeInCells * (1f + 0.35f * wave));
        if (ring.Material is { } m) m.Color = Theme.Primary.WithAlpha(t < 0.7f ? 1f : (1f - t) / 0.3f);
    }
}

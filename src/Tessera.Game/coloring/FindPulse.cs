using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>A ring in the theme's colour that beats over a found cell for a second, so the eye lands on it.</summary>
public sealed class FindPulse : CellRing
{
    public const float Seconds = 1f;
    public const float Beats = 3f;
    public const float SizeInCells = 2.2f;

    public FindPulse() : base(Seconds, lift: 0.6f) { }

    /// <summary>The cell the pulse was last shown on (null before any).</summary>
    public OneField? PulsedCell => Cell;

    // Grows and shrinks Beats times while it fades out toward the end.
    protected override void Look(QuadRenderer ring, float t)
    {
        float wave = 0.5f - 0.5f * MathF.Cos(t * Beats * 2f * MathF.PI);
        ring.Size = new Vector2(PixelArt.CellPitch * SizeInCells * (1f + 0.35f * wave));
        if (ring.Material is { } m) m.Color = Theme.Primary.WithAlpha(t < 0.7f ? 1f : (1f - t) / 0.3f);
    }
}

using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// A red ring that flashes over a cell tapped with another colour selected and fades away: the
/// visible half of a wrong tap where the host's vibration cannot be felt.
/// </summary>
public sealed class WrongTapMark : CellRing
{
    public const float Seconds = 0.6f;
    public const float SizeInCells = 1.8f;
    public static readonly Color MarkColor = Color.Hex("#E5484D");

    public WrongTapMark() : base(Seconds, lift: 0.5f) { }

    /// <summary>The cell the mark was last shown on (null before any wrong tap).</summary>
    public OneField? MarkedCell => Cell;

    // Full strength at first, then a fade that speeds up.
    protected override void Look(QuadRenderer ring, float t)
    {
        if (ring.Material is { } m) m.Color = MarkColor.WithAlpha(1f - t * t * t);
    }
}

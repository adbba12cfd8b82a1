namespace Tessera.Game.Coloring;

/// <summary>The localised texts of the board's aids and the timelapse, by number.</summary>
public static class AidsTexts
{
    /// <summary>"{0} left": cells of a colour still to paint, under the pointer on the strip.</summary>
    public const int CellsLeft = 120;
    /// <summary>The settings row for the progress rings and the find button.</summary>
    public const int AidsSetting = 121;
    /// <summary>The action that replays a finished picture.</summary>
    public const int Timelapse = 122;
    /// <summary>The action that saves the timelapse as an animated picture.</summary>
    public const int SaveTimelapse = 123;
    /// <summary>The hint under a replay.</summary>
    public const int TapToSkip = 124;
}

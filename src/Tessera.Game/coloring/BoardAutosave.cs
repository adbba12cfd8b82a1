using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

/// <summary>
/// Saves the open picture a few seconds after painting stops, and at most every few seconds while
/// it goes on: a lost window, a power cut or a crash costs seconds of work, not the session. It
/// writes the picture's files only (its cards are refreshed when the board is left). The files
/// are encoded at once and reach the disk off the main loop, so the player feels no frame of it.
/// </summary>
public static class BoardAutosave
{
    /// <summary>Seconds without painting after which the picture is saved.</summary>
    public const float QuietSeconds = 3f;
    /// <summary>Longest time painted cells stay unsaved while painting goes on.</summary>
    public const float MaxUnsavedSeconds = 10f;
    public const string CallName = "Autosave";

    private static double firstUnsaved = -1;
    private static double lastPainted = -1;
    private static ScheduledCall? pending;

    static BoardAutosave() => App.ShuttingDown += () =>
    {
        firstUnsaved = lastPainted = -1;
        pending = null;
    };

    /// <summary>A cell was painted on <paramref name="board"/>: the save moves to QuietSeconds from now, never past the limit.</summary>
    public static void Painted(PixelArt board)
    {
        double now = App.Time.GameTime;
        // A power-up paints thousands of cells within one frame; one rescheduling serves them all.
        if (now == lastPainted && pending is { State: CallState.Waiting }) return;
        lastPainted = now;
        if (firstUnsaved < 0) firstUnsaved = now;
        float delay = (float)Math.Max(0, Math.Min(QuietSeconds, firstUnsaved + MaxUnsavedSeconds - now));
        pending?.Cancel();
        pending = board.Invoke(CallName, delay, () => Save(board));
    }

    private static void Save(PixelArt board)
    {
        firstUnsaved = -1;
        pending = null;
        // Leaving the board has saved already.
        if (!board.Node.ActiveInHierarchy) return;
        board.WriteProgress();
    }
}

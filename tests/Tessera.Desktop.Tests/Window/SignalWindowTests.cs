using Tessera.Game.Coloring;
using Tessera.Game.Data;

using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The real game stopped from outside while a picture is open: a terminating signal saves it like
/// closing the window, and the autosave has put it on disk before a hard kill.
/// </summary>
public class SignalWindowTests
{
    private static readonly (int X, int Y)[] Painted = Enumerable.Range(2, 8).Select(x => (x, 10)).ToArray();

    // Opens the first picture of the first category (a 30 x 30 picture saved beforehand), paints
    // eight cells, takes a screenshot to say so, then stays open.
    private static string PaintThenStay(string marker) =>
        GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + string.Concat(Painted.Select(c => Tap(CellOnCanvas(30, c.X, c.Y))))
        + $"wait 0.2\nscreenshot {marker}\nwait 120\nquit\n";

    private static int PaintedCells(string path)
    {
        try { return Utils.CategoryFromBytes(File.ReadAllBytes(path)).newHolder[0]!.isColored.Count(c => c); }
        catch (IOException) { return -1; }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ATerminatingSignalSavesTheOpenPictureLikeClosingTheWindow(string signal)
    {
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        string marker = Path.Combine(Path.GetTempPath(), $"tessera-signal-{Guid.NewGuid():N}.png");
        try
        {
            using var running = game.Start(PaintThenStay(marker));
            Assert.True(GameProcess.WaitFor(() => File.Exists(marker), 60_000), "the cells were never painted");

            running.Signal(signal);
            var result = running.Wait(30_000);

            Assert.True(result.ExitCode == 0, result.Output);
            Assert.Contains($"SIG{signal} received: closing", result.Output);
            Assert.Equal(Painted.Length, PaintedCells(saved));
            Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
        }
        finally
        {
            File.Delete(marker);
        }
    }

    [Fact]
    public void TheOpenPictureIsSavedWhilePlayingSoAHardKillCostsSeconds()
    {
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        string marker = Path.Combine(Path.GetTempPath(), $"tessera-autosave-{Guid.NewGuid():N}.png");
        try
        {
            using var running = game.Start(PaintThenStay(marker));
            Assert.True(GameProcess.WaitFor(() => File.Exists(marker), 60_000), "the cells were never painted");
            Assert.True(GameProcess.WaitFor(() => PaintedCells(saved) == Painted.Length, (int)(BoardAutosave.QuietSeconds * 1000) + 10_000),
                "the painted cells did not reach the disk while the board stayed open");

            running.Signal("KILL");
            running.Wait(30_000);

            Assert.Equal(Painted.Length, PaintedCells(saved));
        }
        finally
        {
            File.Delete(marker);
        }
    }
}

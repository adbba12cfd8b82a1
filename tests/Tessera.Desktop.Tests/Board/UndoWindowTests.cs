using System.Numerics;
using Tessera.Desktop.Tests.Window;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Board;

/// <summary>
/// Undo in the real window, by the keys and by the board's button, and the restart question of My
/// Works, which Escape answers with the safe choice.
/// </summary>
public class UndoWindowTests
{
    // Canvas centres of the undo button (in the top bar, beside back) and of the My Works dialog's restart row.
    private static readonly Vector2 UndoButton = new(UndoControls.UndoLeft + UndoControls.ButtonDiameter / 2, ColoringContent.TopBarHeight / 2);
    // The dialog of a picture that is not an own one has no delete row: its card is 1440 - 150 high.
    private static readonly Vector2 RestartRow = new(540, 960 - (1440 - 150) / 2 + 980 + 65);

    [Fact]
    public void CtrlZAndTheUndoButtonTakeBackTapsAndEscapeKeepsThePictureARestartWouldErase()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, Halves(30, 0));
        var cells = new[] { (2, 10), (3, 10), (4, 10) };
        string painted = game.Shot("painted.png"), undone = game.Shot("undone.png"), question = game.Shot("question.png"), kept = game.Shot("kept.png");
        var script = GameProcess.PastTheLoader + Tap(TileCentre(0)) + "wait 1\n"
            + string.Concat(cells.Select(c => Tap(CellOnCanvas(30, c.Item1, c.Item2))))
            + $"wait 0.3\nscreenshot {painted}\n"
            + "keydown LeftControl\nkey Z\nkeyup LeftControl\nwait 0.2\n" + Tap(UndoButton) + $"wait 0.3\nscreenshot {undone}\n"
            + Tap(BoardBack) + "wait 0.5\n" + GameProcess.PastThePromotion + Tap(MyWorksEntry) + "wait 0.5\n" + Tap(FirstWork) + "wait 0.5\n"
            + Tap(RestartRow) + $"wait 0.5\nscreenshot {question}\nkey Escape\nwait 0.3\nscreenshot {kept}\nquit\n";
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        var shot = GameProcess.Load(painted);
        foreach (var (x, y) in cells) Assert.True(Near(At(shot, CellOnCanvas(30, x, y)), Red), $"cell ({x}, {y}) shows {At(shot, CellOnCanvas(30, x, y))}");
        shot = GameProcess.Load(undone);
        Assert.True(Near(At(shot, CellOnCanvas(30, 2, 10)), Red));
        foreach (var x in new[] { 3, 4 })
            Assert.True(Near(At(shot, CellOnCanvas(30, x, 10), -5, -5), BoardRules.SelectedZoomedOut), $"undone cell ({x}, 10) shows {At(shot, CellOnCanvas(30, x, 10), -5, -5)}");

        // The question dims everything behind it; its safe answer leaves the work and its card as they were.
        shot = GameProcess.Load(question);
        Assert.False(Near(At(shot, new Vector2(40, 40)), Tessera.Engine.Color.White, 30), $"behind the question: {At(shot, new Vector2(40, 40))}");
        Assert.True(Near(At(shot, new Vector2(540 - 200 - 150, 960 + 500 - 60 - 65)), ConfirmDialog.Danger, 12), "the restart answer is not in the warning colour");
        var saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(game.DataDir, FirstCategoryName() + ".dat"))).newHolder[0]!;
        Assert.Equal(1, saved.isColored.Count(c => c));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "timelapse", FirstCategoryName(), "0" + HistoryFiles.Extension)));
    }
}

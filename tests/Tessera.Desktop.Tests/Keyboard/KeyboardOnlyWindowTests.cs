using System.Text;
using Tessera.Desktop.Tests.Window;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Keyboard;

/// <summary>
/// The real game in a window played with keys only: from a fresh start past the loader and the tutorial, the first
/// card opened with Enter, its 8 x 8 picture painted by the cell cursor, the celebration and the
/// finished picture's sheets gone through, the promotion closed, and My Works reached from the
/// gallery's footer, where the picture shows.
/// </summary>
public class KeyboardOnlyWindowTests
{
    private static readonly string[] MouseSteps = { "tap", "down", "move", "up", "drag", "rdrag", "wheel", "hwheel" };

    private static string Keys(string key, int times) => string.Concat(Enumerable.Repeat($"key {key}\n", times));

    /// <summary>Shift held while the cursor walks every cell of an n x n picture in rows, from (0, 0) up.</summary>
    private static string SnakeUp(int n)
    {
        var s = new StringBuilder("keydown LeftShift\n");
        for (int row = 0; row < n; row++)
        {
            s.Append(Keys(row % 2 == 0 ? "Right" : "Left", n - 1));
            if (row < n - 1) s.Append("key Up\n");
        }
        // NOTE: a key released in the frame another goes down is already up for it: wait before letting go.
        return s.Append("wait 0.1\nkeyup LeftShift\n").ToString();
    }

    [Fact]
    public void FromAFreshStartToAPaintedFinishedPictureAndBackToMyWorksWithoutTheMouse()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, Halves(8));
        string works = game.Shot("works.png");
        string script =
            $"waitfor {Shown.LoaderContinue}\nkey Enter\nwait 0.5\n{GameProcess.PastTheTutorial}"
            // Focus starts on the first card.
            + $"key Enter\nwaitfor {Shown.Board}\nwait 0.5\n"
            // Colour 0 selected, the cursor to the bottom-left cell, then every cell walked twice: the
            // first walk paints the left half, colour 1 follows by itself and the walk back paints the rest.
            + "key D0\n" + Keys("Left", 8) + Keys("Down", 8) + SnakeUp(8) + Keys("Left", 8) + Keys("Down", 8) + SnakeUp(8)
            + $"waitfor {Shown.FinishedContinue}\nkey Enter\n"
            + "waitfor FinishedChooseActionDialog/Card/HomeButton\nwait 0.3\nkey Enter\n"
            + "waitfor FinishedPhotoActions/HomeButton\nwait 0.3\nkey Enter\n"
            // A picture was left: the promotion opens, and Escape closes it.
            + $"waitfor {Shown.PromotionClose}\nkey Escape\nwait 0.5\n"
            // Up to the header, its first button, back round to the footer's end, to its first entry and on to My Works.
            + Keys("Up", 16) + Keys("Left", 3) + "keydown LeftShift\nkey Tab\nwait 0.1\nkeyup LeftShift\n" + Keys("Left", 5) + "key Right\n" + "key Enter\n"
            + $"wait 1\nscreenshot {works}\nquit\n";
        Assert.DoesNotContain(script.Split('\n'), line => MouseSteps.Contains(line.Split(' ')[0]));

        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = GameProcess.Load(works);
        // My Works shows the picture, red on the left and cream on the right, all painted.
        Assert.True(Near(At(shot, FirstWork, -40, 0), Red, 16), $"left of the first work: {At(shot, FirstWork, -40, 0)}");
        Assert.True(Near(At(shot, FirstWork, 40, 0), Cream, 16), $"right of the first work: {At(shot, FirstWork, 40, 0)}");
    }
}

using System.Numerics;
using Tessera.Desktop.Tests.Window;
using static Tessera.Desktop.Tests.Window.BoardScreen;
using static Tessera.Desktop.Tests.Window.FinishScreen;

namespace Tessera.Desktop.Tests.Finish;

/// <summary>
/// The real game in a window: a finished picture is decorated, the game is closed and started
/// again, and Decorate from My Works opens on the same effect, background and frame.
/// </summary>
public class KeptDecorationWindowTests
{
    private static readonly Vector2 DialogEffects = DialogRow(540 - 210, 230);
    private static readonly Vector2 BackgroundsTab = new(540, 1268);
    private static readonly Vector2 Done = new(790, 1794);
    // The works dialog of a finished picture that is not an own one (1290 high) is centred; decorate is its first action.
    private static readonly Vector2 DecorateAction = new(540, 960 - 1290 / 2 + 680 + 65);

    [Fact]
    public void ADecoratedPictureIsDecoratedTheSameAfterTheGameRestarts()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, OneCellLeft());
        string chosen = game.Shot("chosen.png"), reopened = game.Shot("reopened.png");
        var run = game.Run(ToTheDialog() + "wait 0.5\n"
            + Tap(DialogEffects) + "wait 0.5\n" + Tap(Item(1)) + "wait 0.3\n"
            + Tap(BackgroundsTab) + "wait 0.3\n" + Tap(Item(1)) + "wait 0.3\n"
            + Tap(FramesTab) + "wait 0.3\n" + Tap(Item(0)) + $"wait 0.5\nscreenshot {chosen}\n"
            + Tap(Done) + "wait 0.5\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);

        run = game.Run(GameProcess.PastTheLoader + Tap(MyWorksEntry) + "wait 1\n" + Tap(FirstWork) + "wait 0.5\n" + Tap(DecorateAction)
            + "wait 1\n" + Tap(FramesTab) + $"wait 0.5\nscreenshot {reopened}\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);

        // The same screen: the frames tab, its second item marked, the picture with its effect,
        // background and frame. Only the header may differ (the first run came from the celebration).
        var a = GameProcess.Load(chosen);
        var b = GameProcess.Load(reopened);
        int differing = 0, compared = 0;
        for (int y = 80; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2, compared++)
                if (GameProcess.Pixel(a, x, y) != GameProcess.Pixel(b, x, y)) differing++;
        Assert.True(differing < compared / 200, $"{differing} of {compared} pixels differ after the restart");
    }
}

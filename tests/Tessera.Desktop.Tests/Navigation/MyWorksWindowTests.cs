using System.Numerics;
using StbImageSharp;
using Tessera.Desktop.Tests.Window;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Navigation;

/// <summary>
/// The real game in a window: a card of the "All" page is opened and painted, Escape closes a dialog
/// over the board and then returns to the gallery with the card's progress, and My Works lists the
/// picture first; after a restart on the same data folder My Works is the same.
/// </summary>
public class MyWorksWindowTests
{
    // Canvas centre of the second My Works card (the first's is shared) and the half size of a card's preview.
    private static readonly Vector2 SecondWork = FirstWork + new Vector2(GalleryLayout.PageCardSize + GalleryLayout.CardSpacing, 0);
    private const float PreviewHalf = 170;

    [Fact]
    public void APaintedCardShowsItsProgressAndComesFirstInMyWorksAlsoAfterARestart()
    {
        using var game = new GameProcess();
        // Picture 0 not started; picture 1 finished yesterday (in My Works only, its red half on the left).
        var finished = Halves(30, 30);
        finished.isFinished = true;
        string first = FirstCategoryName();
        SaveFirstCategory(game.DataDir, Halves(30, 0), finished);
        var prefs = new Preferences(Path.Combine(game.DataDir, "preferences.json"));
        prefs.SetString("TimeOfEdit" + first + "1", StoredDateTime.Encode(DateTime.Now.AddDays(-1)));
        prefs.Save();

        string before = game.Shot("before.png"), board = game.Shot("board.png"), gallery = game.Shot("gallery.png"), works = game.Shot("works.png"), again = game.Shot("again.png");
        var painted = Enumerable.Range(0, 12).Select(x => Tap(CellOnCanvas(30, x, 10)));
        // The settings dialog over the board: the first Escape closes the dialog, the second the board.
        var run = game.Run(GameProcess.PastTheLoader + $"wait 0.4\nscreenshot {before}\n" + GameProcess.OpenCard(TileCentre(0)) + string.Concat(painted)
            + "wait 0.3\n" + Tap(BoardSettings) + $"wait 0.5\nkey Escape\nwait 0.5\nscreenshot {board}\n"
            + "key Escape\n" + GameProcess.PastThePromotion + $"screenshot {gallery}\n" + Tap(MyWorksEntry) + $"wait 1\nscreenshot {works}\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);
        var open = GameProcess.Load(board);
        Assert.True(Near(At(open, CellOnCanvas(30, 4, 10)), Red), $"the board is not open and clear: {At(open, CellOnCanvas(30, 4, 10))}");

        // The card's estimate gave way to its percentage badge.
        Assert.True(BadgePixels(GameProcess.Load(before)) < 50, "the unstarted card shows a percentage");
        Assert.True(BadgePixels(GameProcess.Load(gallery)) > 300, "the painted card shows no percentage");

        var shot = GameProcess.Load(works);
        int firstRed = RedPixels(shot, FirstWork), secondRed = RedPixels(shot, SecondWork);
        // First the few painted cells of the picture just coloured, then yesterday's half-red picture.
        Assert.True(firstRed is > 30 and < 2000, $"first work shows {firstRed} red pixels");
        Assert.True(secondRed > 5000, $"second work shows {secondRed} red pixels");

        run = game.Run(GameProcess.PastTheLoader + Tap(MyWorksEntry) + $"wait 1\nscreenshot {again}\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);
        shot = GameProcess.Load(again);
        Assert.Equal((firstRed, secondRed), (RedPixels(shot, FirstWork), RedPixels(shot, SecondWork)));
    }

    // Pixels of the theme colour where the first "All" card shows its estimate or its percentage.
    private static int BadgePixels(ImageResult shot)
    {
        var card = TileCentre(0);
        return Count(shot, card + new Vector2(60, 130), card + new Vector2(195, 195), Theme.Primary, 24);
    }

    private static int RedPixels(ImageResult shot, Vector2 centre) =>
        Count(shot, centre - new Vector2(PreviewHalf), centre + new Vector2(PreviewHalf), Red, 10);

    private static int Count(ImageResult shot, Vector2 from, Vector2 to, Color colour, int tolerance)
    {
        int count = 0;
        for (int y = (int)(from.Y / 2); y < (int)(to.Y / 2); y++)
            for (int x = (int)(from.X / 2); x < (int)(to.X / 2); x++)
                if (Near(GameProcess.Pixel(shot, x, y), colour, tolerance)) count++;
        return count;
    }
}

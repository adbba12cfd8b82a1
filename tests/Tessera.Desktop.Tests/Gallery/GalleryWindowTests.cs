using System.Numerics;
using Tessera.Desktop.Tests.Window;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Gallery;

/// <summary>
/// The gallery in a real window: the first row's cards show their previews (crisp, with rounded
/// corners), a click opens the board, the wheel over a row scrolls the page, and a left drag
/// scrolls the row without opening the card it started on.
/// </summary>
public class GalleryWindowTests
{
    private static readonly Color Blue = Color.Hex("#3F7CAC");

    // The left half of a card's preview (a Halves picture shows its colour 0 there), from the card's centre.
    private static readonly Vector2 PreviewLeft = new(-71, -30);

    [Fact]
    public void CardsOpenByClicksScrollByWheelAndDragAndADragOpensNothing()
    {
        using var game = new GameProcess();
        var pictures = Enumerable.Range(0, 6).Select(i =>
        {
            var p = Halves(30);
            if (i % 2 == 1) p.colors[0] = Blue;
            return (PixelArtPhotoHolder?)p;
        }).ToArray();
        SaveFirstCategory(game.DataDir, pictures);

        string all = game.Shot("all.png"), board = game.Shot("board.png"), wheel = game.Shot("wheel.png"), dragged = game.Shot("dragged.png");
        var card0 = TileCentre(0);
        var card1 = TileCentre(1);
        var script = GameProcess.PastTheLoader + $"wait 0.5\nscreenshot {all}\n" + GameProcess.OpenCard(card0) + $"screenshot {board}\n" + Tap(BoardBack) + GameProcess.PastThePromotion
            + F($"wheel -1 {card1.X} {card1.Y}\nwait 0.5\nscreenshot {wheel}\nkey Home\nwait 0.3\n")
            + F($"drag {card1.X} {card1.Y} {card1.X - 600} {card1.Y + 20} 0.4\nwait 1.5\nscreenshot {dragged}\nquit\n");
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        var red = PreviewGrey(Red);
        var blue = PreviewGrey(Blue);
        var shot = GameProcess.Load(all);
        Assert.True(Near(At(shot, card0 + PreviewLeft), red), $"card 0 shows {At(shot, card0 + PreviewLeft)}");
        Assert.True(Near(At(shot, card1 + PreviewLeft), blue), $"card 1 shows {At(shot, card1 + PreviewLeft)}");
        PreviewIsRoundedAndCrisp(shot, card0 + PreviewLeft, red, PreviewGrey(Cream));

        shot = GameProcess.Load(board);
        // Colour 0 is selected at the opening: its cells show the selected look.
        Assert.True(Near(At(shot, CellOnCanvas(30, 3, 10), -5, -5), BoardRules.SelectedZoomedOut), $"the board shows {At(shot, CellOnCanvas(30, 3, 10), -5, -5)}");

        // A wheel step down over the row moved the whole page 120 units up, the row with it.
        shot = GameProcess.Load(wheel);
        var up = new Vector2(0, -120);
        Assert.True(Near(At(shot, card0 + PreviewLeft + up), red), $"after the wheel card 0 shows {At(shot, card0 + PreviewLeft + up)}");
        Assert.True(Near(At(shot, card1 + PreviewLeft + up), blue));

        // The drag (and its glide) carried the row of four cards to its end, 672 units left, and no board opened.
        shot = GameProcess.Load(dragged);
        float rowWidth = 2 * GalleryLayout.RowPaddingLeft + 4 * GalleryLayout.AllCardSize + 3 * GalleryLayout.CardSpacing;
        var card3 = TileCentre(3) - new Vector2(rowWidth - 1080, 0);
        Assert.True(Near(At(shot, card3 + PreviewLeft), blue), $"after the drag card 3 shows {At(shot, card3 + PreviewLeft)}");
        Assert.False(Near(At(shot, card0 + PreviewLeft), red), "the row did not move");
        Assert.True(Near(At(shot, new Vector2(70, 215)), Theme.Light.Primary, 12), $"the gallery's All tab shows {At(shot, new Vector2(70, 215))}");
    }

    // From a window pixel inside the left half of a Halves preview: its top-left corner is cut round
    // (the top row starts further right than the rows below the curve, and the mat shows in the cut),
    // and the halves meet without a blended pixel between them (point filtering).
    private static void PreviewIsRoundedAndCrisp(StbImageSharp.ImageResult shot, Vector2 canvasInside, Color left, Color right)
    {
        int x = (int)(canvasInside.X / 2), y = (int)(canvasInside.Y / 2);
        bool Left(int px, int py) => Near(GameProcess.Pixel(shot, px, py), left);
        int top = y;
        while (Left(x, top - 1)) top--;
        int FirstFromLeft(int row)
        {
            int px = x;
            while (Left(px - 1, row)) px--;
            return px;
        }
        int topRowStart = FirstFromLeft(top), lowerRowStart = FirstFromLeft(top + 8);
        Assert.True(topRowStart - lowerRowStart >= 2, $"the preview's top row starts at x {topRowStart}, eight rows lower at {lowerRowStart}");
        var cut = GameProcess.Pixel(shot, lowerRowStart, top);
        Assert.True(Near(cut, PhotoCardBuilder.MatColor), $"the preview's cut corner shows {cut}");

        int edge = x;
        while (Left(edge + 1, y)) edge++;
        var next = GameProcess.Pixel(shot, edge + 1, y);
        Assert.True(Near(next, right), $"after the left half's last pixel at x {edge} comes {next}, not the right half's colour");
    }

    // A card shows an unpainted cell as the plain grey of its colour.
    private static Color PreviewGrey(Color c)
    {
        float v = (c.R + c.G + c.B) / 3;
        return new Color(v, v, v);
    }

}

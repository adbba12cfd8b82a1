/*
 * Checks that the reduced motion setting removes decorative movement from the board without
 * removing what the player needs. The setting is seeded into the preferences through the harness,
 * and 0.01 s frames then let the tests look at chosen moments of the finish sequence and of the
 * colour strip.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;
using Tessera.Game.Finish;
using Tessera.Game.Ads;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionAFinishedPictureHasNoFireworksNoWaveAndItsContinueComesSooner(bool reduced)
    {
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("01", "10"))) },
            seed: p => p.SetInt(LookSettings.ReducedMotionKey, reduced ? 1 : 0), frameTime: 0.01f);
        b.Open();
        b.Host.RunFrame();
        // The two colours together fill the 2 x 2 picture, so the second call finishes it.
        b.PaintColor(0);
        b.PaintColor(1);
        b.Host.Advance(0.1f);
        bool fireworks = b.Board.fireworks.Any(f => f.ActiveSelf);
        // The wave shrinks the finished picture's first columns.
        bool wave = FinishedPicture.finishedPicture is { } picture && picture.CellScale(0, 0) < 1f;
        Assert.Equal((!reduced, !reduced), (fireworks, wave));
        b.Host.Advance(1.1f);
        // About 1.2 s after the finish only the reduced run shows the button; by 3.2 s both must.
        Assert.Equal(reduced, b.Board.continueButtonOnFinieshedColoring!.Node.ActiveSelf);
        b.Host.Advance(2f);
        Assert.True(b.Board.continueButtonOnFinieshedColoring.Node.ActiveSelf);
    }

    [Fact]
    public void WithReducedMotionAnUnknownTypedNumberLeavesTheStripStill()
    {
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("01"))) },
            seed: p => p.SetInt(LookSettings.ReducedMotionKey, 1), frameTime: 0.01f);
        b.Open();
        b.Host.Advance(1f);
        var strip = b.Board.colorsObject!.Require<UiRect>();
        var before = strip.AnchoredPosition;
        b.Host.PressKey(Key.D7);
        // Comparing on each frame catches a shake that ends where it began, which a single check
        // afterwards would miss.
        for (int i = 0; i < 20; i++)
        {
            b.Host.RunFrame();
            Assert.Equal(before, strip.AnchoredPosition);
        }
    }
}

/*
 * Checks a single cell of the board: its double-tap timing, its starting values, its number text
 * and whether rays can hit it. The timing tests need only a headless host, whose frame time sets
 * how much time passes between taps. The text and ray tests open a whole board, because there the
 * cell comes with its label and collider.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class OneFieldTests
{
    // Taps on one cell, each after one frame of the given seconds, from 4 s of real time on.
    private static bool[] Taps(params float[] gaps)
    {
        // One frame of 4 seconds moves the clock well away from zero, so the first tap is not
        // measured against the very start of time.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 4f });
        var cell = new Node("Cell").Add(new OneField());
        host.RunFrame();
        var answers = new List<bool>();
        foreach (float gap in gaps)
        {
            // A gap of 0 runs no frame, so that tap falls at the current time.
            if (gap > 0)
            {
                host.FrameTime = gap;
                host.RunFrame();
            }
            answers.Add(cell.CheckDoubleTap());
        }
        return answers.ToArray();
    }

    /// <summary>
    /// The limit is exclusive: 0.29 s is a double tap and 0.3 s is not. A double tap uses up both
    /// taps, so with taps 0.2 s apart the third is a first tap again and the fourth completes a
    /// second pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.29f }, new[] { false, true })]
    [InlineData(new[] { 0f, 0.3f }, new[] { false, false })]
    [InlineData(new[] { 0f, 0.2f, 0.2f }, new[] { false, true, false })]
    [InlineData(new[] { 0f, 0.2f, 0.2f, 0.2f }, new[] { false, true, false, true })]
    [InlineData(new[] { 0f, 0.5f, 0.2f }, new[] { false, false, true })]
    public void ADoubleTapIsASecondTapWithinThreeTenthsOfASecond(float[] gaps, bool[] doubles) =>
        Assert.Equal(doubles, Taps(gaps));

    [Fact]
    public void TheDoubleTapTestIsPerCell()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.01f });
        var a = new Node("A").Add(new OneField());
        var b = new Node("B").Add(new OneField());
        // 400 frames of 0.01 s reach 4 s. Cell a is then tapped at 4.0 and 4.2 with b at 4.1
        // between them: b must not answer to a's tap, nor may b's tap break a's pair.
        host.RunFrames(400);
        Assert.False(a.CheckDoubleTap());
        host.RunFrames(10);
        Assert.False(b.CheckDoubleTap());
        host.RunFrames(10);
        Assert.True(a.CheckDoubleTap());
    }

    [Fact]
    public void ANewCellHasNoCoordinatesAndTheTransparentNumber()
    {
        var cell = new OneField();
        Assert.Equal((-1, -1, -1), (cell.GetCoordinateX(), cell.GetCoordinateY(), cell.transparentColor));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(12, true)]
    public void SetTextShowsTheNumberAndMakesTheCellTappableUnlessTransparent(int number, bool tappable)
    {
        // The picture's own number does not matter, since SetText replaces it; the board is opened
        // to get a cell with its text and collider in place.
        using var board = BoardHarness.With(Pictures.FromRows("0"));
        board.Open();
        var cell = board.Board.fieldMatrix[0, 0]!;
        cell.SetText(number);
        Assert.Equal((tappable, tappable), (cell.numberOfColorText!.Enabled, cell.fieldCollider!.Enabled));
        if (tappable) Assert.Equal(number.ToString(), cell.numberOfColorText.Text);
        Assert.Equal(number, cell.ReturnColorOfPixel());
    }

    [Fact]
    public void AFinishedCellCannotBeHitByTheBoardsRays()
    {
        using var board = BoardHarness.With(Pictures.FromRows("01", "10"));
        board.Open();
        var cell = board.Board.fieldMatrix[1, 1]!;
        // The ray starts at z -9.5 straight in front of the cell and runs along positive z, so its
        // x and y stay on the cell's centre.
        var ray = new Ray(new Vector3(cell.Node.Position.X, cell.Node.Position.Y, -9.5f), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit, 30f));
        Assert.Same(cell.Node, hit.Node);
        Assert.Contains("Clone", hit.Node.Name);
        cell.FinishTheField();
        Assert.True(cell.IsFieldFinished());
        // The same ray now meets nothing within 30 units, so no other collider lies behind the
        // finished cell.
        Assert.False(Physics.Raycast(ray, out _, 30f));
    }
}

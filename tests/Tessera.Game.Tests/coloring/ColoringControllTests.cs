/*
 * Drives an opened board with injected touches, mouse, wheel and keys and checks what they do to
 * the cells and the camera. TouchDriver turns cells into window points and runs frames of a
 * hundredth of a second, so frame counts stand for times. The tests cover painting and its time
 * and travel limits, panning, pinching, zoom steps, the navigator, and the state after completion.
 * The camera's orthographic size is the zoom, with 2.36 as the full view and smaller values closer
 * in. Selected colour, zoomed-in flag and vibration switch are static members of ColoringControll,
 * so tests read or set them after opening a board.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.coloring;

public class ColoringControllTests
{
    // Colour 0 on the left half, colour 1 on the right: 4 x 4 cells of about 127 pixels each.
    private static PixelArtPhotoHolder Halves() => Pictures.FromRows("0011", "0011", "0011", "0011");

    /// <summary>
    /// Makes a picture with exactly the given number of cells, up to 600, all of colour 0. Spots
    /// are numbered from the bottom left, row by row, while the rows are written top first, hence
    /// 29 - r. A count of 599 leaves out only the top right spot, whose number is 599.
    /// </summary>
    private static PixelArtPhotoHolder Cells(int count)
    {
        // 20 x 30 spots, the last ones without a cell until the count is reached.
        var rows = Enumerable.Range(0, 30).Select(r => new string(Enumerable.Range(0, 20).Select(x => (29 - r) * 20 + x < count ? '0' : '.').ToArray())).ToArray();
        return Pictures.FromRows(rows);
    }

    /// <summary>
    /// The two cases lie on either side of a delay of 0.05 s, which keeps the first finger of a
    /// pinch or a brush against the glass from painting.
    /// </summary>
    [Theory]
    [InlineData(4, false)]   // 0.04 s
    [InlineData(6, true)]    // 0.06 s
    public void ATouchPaintsOnlyOnceItHasLastedMoreThanTheTapDelay(int frames, bool painted)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Host.RunFrame();
        // Down at frame 0, lifted so the release frame is `frames` hundredths later.
        b.Press(b.CellOnScreen(0, 0), frames + 1);
        Assert.Equal(painted, b.Painted(0, 0));
    }

    /// <summary>
    /// The button is down for a single frame, far less than the delay a touch has to last, so that
    /// delay must not be applied to the mouse.
    /// </summary>
    [Fact]
    public void AQuickMouseClickStillPaints()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        var at = b.CellOnScreen(1, 2);
        b.Host.Input.InjectMouseMove(at);
        b.Host.Input.InjectMouseButton(MouseButton.Left, true, at);
        b.Host.RunFrame();
        b.Host.Input.InjectMouseButton(MouseButton.Left, false, at);
        b.Host.RunFrames(2);
        Assert.True(b.Painted(1, 2));
    }

    [Fact]
    public void AWrongTapVibratesThenADoubleTapSelectsTheColourAndAThirdTapPaints()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        // Colour 0 is selected at opening and this cell has colour 1.
        b.TapCell(3, 0);
        Assert.False(b.Painted(3, 0));
        Assert.True(b.Vibrations() > 0);
        Assert.Equal(0, ColoringControll.activeColor);

        // The second tap on the same cell switches to its colour but leaves it unpainted, so
        // changing colour by tapping costs no cell.
        b.TapCell(3, 0);
        Assert.Equal(1, ColoringControll.activeColor);
        Assert.False(b.Painted(3, 0));

        b.TapCell(3, 0);
        Assert.True(b.Painted(3, 0));
    }

    [Fact]
    public void WrongTapsDoNotVibrateWhenVibrationIsOff()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        // The same wrong tap as in the test above, which does vibrate while the flag is on.
        ColoringControll.vibrationActive = false;
        b.TapCell(3, 0);
        Assert.Equal(0, b.Vibrations());
    }

    /// <summary>
    /// A travel equal to the limit still counts as a tap; one pixel more makes it a pan. The limit
    /// is 10 pixels in the full view and 12 zoomed in.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(0, 11, false)]
    [InlineData(2, 12, true)]    // zoomed in to 0.6 the travel limit is 12 pixels
    [InlineData(2, 13, false)]
    public void AFingerMovedBeyondTheThresholdPansInsteadOfPainting(int zoomIns, int travel, bool painted)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        for (int i = 0; i < zoomIns; i++) b.Touch().ZoomInButtonClicked();
        var touch = b.Touch();
        // A cell near the view's centre stays under the finger at either size.
        b.Centre(out var centre);
        var cellAt = centre + new Vector2(-40, 40);
        var cell = touch.RaycastFunct2DPanCamera(cellAt).Get<OneField>()!;
        // Selecting the cell's own colour leaves travel as the only thing that can prevent
        // painting.
        ColoringControll.activeColor = cell.numberOfField;
        b.Down(cellAt);
        b.Move(cellAt + new Vector2(travel, 0));
        // Nine frames are past the tap delay of 0.05 s and still short of the long press, which
        // begins at 0.2 s zoomed in and 0.3 s zoomed out.
        b.Host.RunFrames(9);
        b.Up(cellAt + new Vector2(travel, 0));
        Assert.Equal(painted, cell.isFieldFinished);
        Assert.Equal(zoomIns > 0 ? 0.2f : 0.3f, touch.maxTimeTreshold);
    }

    [Fact]
    public void ALongPressPaintsEveryMatchingCellTheFingerIsDraggedOver()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        var from = b.CellOnScreen(0, 0);
        b.Down(from);
        // 0.35 s, beyond the 0.3 s that turns a press into drag painting in the full view.
        b.Host.RunFrames(35);
        Assert.True(b.Coloring.Input.LongTapPointer.ActiveSelf);
        // Up the left column and then one cell to the right, all of colour 0. Cell (1, 0) has the
        // same colour but is not on the way, so it has to stay unpainted.
        for (int y = 1; y <= 3; y++) b.Move(b.CellOnScreen(0, y));
        b.Move(b.CellOnScreen(1, 3));
        b.Up(b.CellOnScreen(1, 3));
        Assert.All(new[] { (0, 0), (0, 1), (0, 2), (0, 3), (1, 3) }, c => Assert.True(b.Painted(c.Item1, c.Item2)));
        Assert.False(b.Painted(1, 0));
        Assert.False(b.Coloring.Input.LongTapPointer.ActiveSelf);
        // The camera opens at z = -9.5 and a pan puts it at -10, even one without room to travel,
        // so z also shows that no pan took place.
        Assert.Equal(Vector3.Zero with { Z = -9.5f }, b.CamAt());   // drag painting never pans
    }

    [Theory]
    [InlineData(0, 0f)]        // 2.36: the whole picture, no travel
    [InlineData(2, 1.76f)]     // 0.6: up to 2.36 - 0.6, and sideways no farther than the picture's right edge
    public void PanningIsClampedToTheLargestSizeMinusTheCurrentOne(int zoomIns, float limit)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        for (int i = 0; i < zoomIns; i++) b.Touch().ZoomInButtonClicked();
        b.Centre(out var centre);
        // Finger to the left and down: the picture follows it, so the view moves right and up, as far as it may.
        b.Drag(centre, centre + new Vector2(-2500, 2500));
        // Both limits hold sideways and the nearer one wins; up and down there is only the size
        // limit.
        Assert.Equal(MathF.Min(limit, b.Touch().PictureEdges()!.Value.Right), b.CamAt().X, 3);
        Assert.Equal(limit, b.CamAt().Y, 3);
        Assert.Equal(-10, b.CamAt().Z);
    }

    // The view is 0.5625 times as wide as it is high, so the vertical limit alone would let it leave
    // the picture sideways.
    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.09f)]
    [InlineData(1.3f)]
    public void DragsKeysAndTheNavigatorNeverMoveTheViewOffThePictureSideways(float size)
    {
        // Thirty columns and rows in two colours, so that the picture has real edges on both
        // sides.
        using var b = TouchDriver.Fine(Pictures.Filled(30, 30, colors: 2));
        b.OpenBoard();
        b.Cam().OrthographicSize = size;
        // The edges are world x positions which the view's centre may reach but not pass.
        var (left, right) = b.Touch().PictureEdges()!.Value;
        Assert.True(right - left > 1f, $"{left}..{right}");
        // Checks the view after each kind of movement, with the name of the movement in the
        // failure message.
        void ShowsPicture(string how)
        {
            // Half the view's width is its half height times 540/960: 0.3375 at size 0.6.
            float x = b.CamAt().X, viewHalf = size * 540f / 960f, half = (right - left) / 2;
            Assert.True(x >= left - 1e-4f && x <= right + 1e-4f, $"{how}: the view's centre at {x} is off the picture ({left}..{right})");
            // The overlap of view and picture. With the centre right on an edge it is exactly half
            // the view, the least allowed, or half the picture where that is narrower.
            Assert.True(MathF.Min(x + viewHalf, right) - MathF.Max(x - viewHalf, left) >= MathF.Min(viewHalf, half) - 1e-4f,
                $"{how}: less than half the view shows the picture");
        }
        b.Centre(out var centre);
        b.Drag(centre, centre + new Vector2(-5000, 0));
        ShowsPicture("drag left");
        b.Drag(centre, centre + new Vector2(5000, 0));
        ShowsPicture("drag right");
        b.HoldKeys(300, Key.LeftControl, Key.Right);
        ShowsPicture("arrow key");
        // A point far outside the navigator, so only the clamp can keep the view on the picture.
        b.Touch().FrameClicked(-10_000, 0);
        ShowsPicture("navigator");
        // Up and down the limits stay 2.36 minus the size.
        b.HoldKeys(3000, Key.LeftControl, Key.Down);
        // The lower end: -1.76 at size 0.6, -2.27 at 0.09 and -1.06 at 1.3. The key is held for
        // 3000 frames to be sure of getting there.
        Assert.Equal(-(2.36f - size), b.CamAt().Y, 3);
    }

    // Below 1.2 the unpainted colours turn white, which only reads with borders and numbers: where
    // cells are too small for them (under 10 px) the greys stay.
    [Theory]
    [InlineData(150, 1.0f, false)]   // 5.3 px a cell
    [InlineData(150, 0.3f, true)]    // 17.8 px
    [InlineData(30, 1.0f, true)]     // 26.7 px
    [InlineData(150, 1.5f, false)]   // zoomed out
    public void TheWhiteZoomedInLookNeedsCellsLargeEnoughForNumbers(int n, float size, bool white)
    {
        using var b = TouchDriver.Fine(Pictures.Filled(n, n, colors: 2));
        b.OpenBoard();
        var gray = b.Board.grayscaleMaterialsForFields;
        b.Cam().OrthographicSize = size;
        // The size was set directly on the camera, so the board has to be told before it works out
        // looks and detail for it.
        b.Touch().SetScreenForSpecificPanCamerSize();
        b.Host.RunFrames(2);
        // This flag follows the size alone, while cellDetail follows the cells' pixels. A picture
        // 150 wide at size 1.0 is zoomed in by the flag but has cells of 5.3 pixels, so it stays
        // grey.
        Assert.Equal(size < ColoringControll.ZoomedInSize, ColoringControll.smallOrthograficSize);
        Assert.Equal(white, b.Board.cellDetail && ColoringControll.smallOrthograficSize);
        // Colour 1 is not the selected one; it is the unselected colours that switch between grey
        // and white.
        Assert.Equal(white ? Color.White : BoardRules.GreyOf(Pictures.Palette[1]), gray[1].Color);
        // Zooming in further until the numbers show brings the white look; back out, the greys return.
        b.Cam().OrthographicSize = 0.2f;
        // At 0.2 even the picture of 150 columns has cells of 5.3 / 0.2, about 26.7 pixels.
        b.Touch().SetScreenForSpecificPanCamerSize();
        b.Host.RunFrames(2);
        Assert.Equal(Color.White, gray[1].Color);
        b.Cam().OrthographicSize = size;
        b.Touch().SetScreenForSpecificPanCamerSize();
        b.Host.RunFrames(2);
        Assert.Equal(white ? Color.White : BoardRules.GreyOf(Pictures.Palette[1]), gray[1].Color);
    }

    [Fact]
    public void ThePanFollowsTheFinger()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        // Two steps in, since the full view leaves no room to pan.
        b.Touch().ZoomInButtonClicked();
        b.Touch().ZoomInButtonClicked();
        b.Centre(out var centre);
        // The world point under the finger at the start has to be under it again at the end. The
        // drag of 80 by 40 pixels is short enough not to meet a limit, which would break the
        // match.
        var cell = b.Cam().ScreenToWorld(centre + new Vector2(-40, 20));
        b.Drag(centre + new Vector2(-40, 20), centre + new Vector2(40, -20));
        var under = b.Cam().ScreenToWorld(centre + new Vector2(40, -20));
        Assert.Equal(cell.X, under.X, 3);
        Assert.Equal(cell.Y, under.Y, 3);
    }

    /// <summary>
    /// The smallest size depends on the number of cells: from 600 on a picture can be enlarged to
    /// 0.09, below that only to 0.6. The two cases are one cell apart.
    /// </summary>
    [Theory]
    [InlineData(599, 0.6f)]
    [InlineData(600, 0.09f)]
    public void APinchStopsAtTheSmallestSizeForThePicture(int cells, float smallest)
    {
        using var b = TouchDriver.Fine(Cells(cells));
        b.OpenBoard();
        b.Centre(out var c);
        b.Host.Input.InjectPointerDown(0, c - new Vector2(20, 0));
        b.Host.Input.InjectPointerDown(1, c + new Vector2(20, 0));
        b.Host.RunFrame();
        // The fingers part from 40 to 840 pixels in ten frames, enough to run into the limit for
        // either picture.
        for (int i = 1; i <= 10; i++)
        {
            b.Host.Input.InjectPointerMove(0, c - new Vector2(20 + 40 * i, 0));
            b.Host.Input.InjectPointerMove(1, c + new Vector2(20 + 40 * i, 0));
            b.Host.RunFrame();
        }
        Assert.Equal(smallest, b.Size(), 4);
        Assert.True(ColoringControll.smallOrthograficSize);
        // Zoomed in, the way back stays in view; the settings make room for the navigator.
        var controls = ColoringControll.coloringControll!;
        Assert.True(controls.backButton!.Node.ActiveInHierarchy);
        Assert.False(controls.settingsButton!.Node.ActiveSelf);
        // Pinching back closes toward the largest size, never past it.
        for (int i = 9; i >= -30; i--)
        {
            b.Host.Input.InjectPointerMove(0, c - new Vector2(Math.Max(1, 20 + 40 * i), 0));
            b.Host.Input.InjectPointerMove(1, c + new Vector2(Math.Max(1, 20 + 40 * i), 0));
            b.Host.RunFrame();
        }
        Assert.Equal(2.36f, b.Size(), 4);
        Assert.False(ColoringControll.smallOrthograficSize);
        b.Host.Input.InjectPointerUp(0, c);
        b.Host.Input.InjectPointerUp(1, c);
        b.Host.RunFrames(2);
        // Two fingers on the board must not paint. Spots without a cell are null and count as
        // unpainted.
        Assert.All(b.Board.fieldMatrix.Cast<OneField?>(), f => Assert.False(f?.isFieldFinished ?? false));
    }

    /// <summary>
    /// The steps are 2.36, 1.3 and 0.6. A press beyond either end changes nothing, and a press back
    /// from the end takes effect at once.
    /// </summary>
    [Theory]
    [InlineData("+++", new[] { 1.3f, 0.6f, 0.6f })]
    [InlineData("++---", new[] { 1.3f, 0.6f, 1.3f, 2.36f, 2.36f })]
    [InlineData("-", new[] { 2.36f })]
    [InlineData("+-+", new[] { 1.3f, 2.36f, 1.3f })]
    public void TheZoomButtonsStepBetweenThreeSizes(string presses, float[] sizes)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        var seen = new List<float>();
        foreach (char p in presses)
        {
            if (p == '+') b.Coloring.Input.ZoomInButton.Click();
            else b.Coloring.Input.ZoomOutButton.Click();
            seen.Add(b.Size());
        }
        // Compared without tolerance, since a press sets the size to a step's exact value.
        Assert.Equal(sizes, seen);
    }

    [Fact]
    public void ZoomOutAfterAPinchBelowTheSmallestStepReturnsToTheLastStep()
    {
        // Six hundred cells, so that a size of 0.3 lies within the pinch's range.
        using var b = TouchDriver.Fine(Cells(600));
        b.OpenBoard();
        b.Touch().ZoomInButtonClicked();          // 1.3
        b.Cam().OrthographicSize = 0.3f;          // as a pinch leaves it
        b.Touch().ZoomOutButtonClicked();
        // The step last chosen was 1.3, and a press normally goes from there to 2.36. From a size
        // below the smallest step it first returns to 1.3.
        Assert.Equal(1.3f, b.Size());
    }

    [Fact]
    public void CrossingTheZoomThresholdSwitchesLooksButtonsAndNavigator()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        var touch = b.Touch();
        var gray = b.Board.grayscaleMaterialsForFields;
        touch.ZoomInButtonClicked();   // 1.3: still zoomed out
        Assert.False(ColoringControll.smallOrthograficSize);
        Assert.False(b.Coloring.PreviewNavigator.ActiveSelf);
        touch.ZoomInButtonClicked();   // 0.6
        Assert.True(ColoringControll.smallOrthograficSize);
        // Zooming in raises the travel limit from 10 to 12 pixels and shortens the long press from
        // 0.3 to 0.2 s.
        Assert.Equal((12f, 0.2f), (touch.maxTreshold, touch.maxTimeTreshold));
        Assert.True(b.Coloring.BackButton.Node.ActiveSelf);    // a way back at every zoom
        Assert.False(b.Coloring.SettingsButton.Node.ActiveSelf);
        Assert.True(b.Coloring.PreviewNavigator.ActiveSelf);
        // Colour 0 is selected and has a look of its own at each zoom; the others turn white.
        Assert.Equal(BoardRules.SelectedZoomedIn, gray[0].Color);
        Assert.Equal(Color.White, gray[1].Color);
        touch.ZoomOutButtonClicked();  // 1.3
        Assert.False(ColoringControll.smallOrthograficSize);
        Assert.Equal((10f, 0.3f), (touch.maxTreshold, touch.maxTimeTreshold));
        Assert.True(b.Coloring.BackButton.Node.ActiveSelf);
        Assert.False(b.Coloring.PreviewNavigator.ActiveSelf);
        // Going back over the threshold has to undo the white as well.
        Assert.Equal(BoardRules.GreyOf(Pictures.Palette[1]), gray[1].Color);
    }

    /// <summary>
    /// The zoomed-in flag is static and outlives the closed board, so opening has to set it back
    /// together with the size, the buttons and the navigator.
    /// </summary>
    [Fact]
    public void ReopeningWhileZoomedInOpensAtTheWholePictureInTheZoomedOutLook()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Touch().ZoomInButtonClicked();
        b.Touch().ZoomInButtonClicked();
        b.Close();
        b.OpenBoard();
        Assert.Equal(2.36f, b.Size());
        Assert.False(ColoringControll.smallOrthograficSize);
        Assert.True(b.Coloring.BackButton.Node.ActiveSelf);
        Assert.False(b.Coloring.PreviewNavigator.ActiveSelf);
    }

    // The navigator works in the grid's own units: the full view's fit (scale s, offset d) turns them
    // into the camera's, and its frame shows the view in the grid's units again.
    [Theory]
    [InlineData(0.6f, 141.6f, -70.8f, 1.76f, -0.88f)]
    [InlineData(0.6f, 70.8f, 141.6f, 0.88f, 1.76f)]
    [InlineData(0.6f, 400f, 0f, 1.76f, 0f)]       // clamped to the view's limit
    [InlineData(2.36f, 100f, 100f, 0f, 0f)]
    public void TheNavigatorMovesTheViewAndItsFrameFollows(float size, float x, float y, float gridX, float gridY)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        float s = b.Board.frameScale;
        var d = b.Board.frameOffset;
        // The case's size is in grid units; multiplied by the fit's scale it becomes the camera's
        // own.
        b.Cam().OrthographicSize = size * s;
        // The click is measured from the navigator's centre, where 141.6, or 60 * 2.36, stands for
        // the limit. At 0.6 a click at 70.8 is half of it, so the view goes to (2.36 - 0.6) / 2 =
        // 0.88.
        b.Touch().FrameClicked(x, y);
        var world = BoardFraming.ToWorld(new Vector2(gridX, gridY), s, d);
        // Kept from going below 0, which would turn the clamp's bounds around and make Math.Clamp
        // throw.
        float l = MathF.Max(0, 2.36f - size * s);
        // Sideways the view's centre also stays over the picture.
        var (left, right) = b.Touch().PictureEdges()!.Value;
        Assert.Equal(Math.Clamp(Math.Clamp(world.X, -l, l), left, right), b.CamAt().X, 4);
        Assert.Equal(Math.Clamp(world.Y, -l, l), b.CamAt().Y, 4);
        // The frame is checked against where the camera really ended up, after clamping, and not
        // against the click.
        var shown = BoardFraming.ToGrid(new Vector2(b.CamAt().X, b.CamAt().Y), s, d);
        var frame = b.Coloring.ViewFrame;
        // The frame has 60 units for each grid unit and the size is half the view's height, hence
        // 120: a size of 0.6 gives 72.
        Assert.Equal(120 * size, frame.SizeDelta.X, 3);
        Assert.Equal(60 * shown.X, frame.AnchoredPosition.X, 3);
        Assert.Equal(60 * shown.Y, frame.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ATapOnTheNavigatorMovesTheViewAndPaintsNothing()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Touch().ZoomInButtonClicked();
        b.Touch().ZoomInButtonClicked();
        b.Host.RunFrame();
        var nav = b.Coloring.PreviewNavigator;
        var centre = b.Host.CentreOf(nav);
        // A quarter of the way right of the navigator's centre: a quarter of the way to the limit, in the grid's units.
        b.Press(centre + new Vector2(UiWidth(b, nav) / 4, 0), 12);
        float s = b.Board.frameScale;
        // A quarter of the navigator's width is half the way from its centre to its edge, so the
        // view goes half its limit. The camera's 0.6 is divided by the scale to have it in grid
        // units.
        var expected = BoardFraming.ToWorld(new Vector2((2.36f - 0.6f / s) / 2, 0), s, b.Board.frameOffset);
        Assert.Equal(expected.X, b.CamAt().X, 2);
        Assert.Equal(expected.Y, b.CamAt().Y, 2);
        Assert.DoesNotContain(b.Board.fieldMatrix.Cast<OneField?>(), f => f?.isFieldFinished ?? false);
    }

    /// <summary>
    /// The node's width in window pixels: its rectangle is in canvas units, which the canvas scale
    /// converts.
    /// </summary>
    private static float UiWidth(BoardHarness b, Node node) => node.Get<UiRect>()!.ScaledRect.W * b.Host.Screen.CanvasScale;

    [Fact]
    public void AfterCompletionTheViewIsSetForTheCelebrationAndTouchesAreIgnored()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("01"));
        b.OpenBoard();
        b.TapCell(0, 0);   // colour 0 is complete, and 1 is selected for the rest
        // The last cell completes the picture and starts the celebration.
        b.TapCell(1, 0);
        Assert.True(b.Board.holder!.isFinished);
        Assert.Equal(3f, b.Size());
        Assert.Equal(new Vector3(0, -0.8f, -9.5f), b.CamAt());
        b.Centre(out var c);
        // Drag, wheel, zoom key and arrow key are each tried in turn, and the camera must stay
        // exactly where the celebration put it.
        b.Drag(c, c + new Vector2(300, 300));
        b.Wheel(3, c);
        b.Host.PressKey(Key.Minus);
        b.Host.PressKey(Key.Left);
        Assert.Equal(new Vector3(0, -0.8f, -9.5f), b.CamAt());
    }

    [Theory]
    [InlineData(2.36f, 0f, 0f)]
    [InlineData(0.6f, 0.7f, -0.4f)]
    [InlineData(0.09f, -0.3f, 0.2f)]
    public void TheCellUnderThePointerIsTheOneTheRayHits(float size, float x, float y)
    {
        // Holes and painted cells (no collider) among unpainted ones.
        using var b = TouchDriver.Fine(Pictures.FromRows("0a.10", "1.0b1", "a01.0", "0.1a1"));
        b.OpenBoard();
        b.Cam().OrthographicSize = size;
        b.Cam().Node.LocalPosition = new Vector3(x, y, -10);
        var a = b.Host.Screen.GameArea;
        // The fixed seed gives the same 400 points on every run, so a failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector2(a.X + random.NextSingle() * a.W, a.Y + random.NextSingle() * a.H);
            // The physics ray, limited to the board's layer, gives the answer to match. Where it
            // hits no cell, over a hole, a painted cell or the outside, the touch area's own node
            // is expected.
            var hit = Physics.Raycast(b.Cam().ScreenPointToRay(p), out var h, 30f, 1 << ColoringContent.BoardLayer) ? h.Node : b.Touch().Node;
            Assert.Same(hit, b.Touch().RaycastFunct2DPanCamera(p));
        }
    }

    [Fact]
    public void APressOnAControlNeverPaintsTheCellBeneathIt()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Cam().OrthographicSize = 0.3f;   // cells cover the whole screen
        b.Host.RunFrame();
        var at = b.Host.CentreOf(b.Board.FindColorButton(1)!);
        // The cell behind the button, fetched first so that the test can show it stays unpainted.
        var cell = b.Touch().RaycastFunct2DPanCamera(at).Get<OneField>()!;
        // Held for 0.4 s, longer than the long press needs, so a press that leaked through would
        // paint or show the pointer.
        b.Press(at, 40);
        Assert.Equal(1, ColoringControll.activeColor);   // the button took the press
        Assert.Equal(0, b.Vibrations());
        Assert.False(cell.isFieldFinished);
        Assert.False(b.Coloring.Input.LongTapPointer.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]    // the first finger stays: it pans on from where the pinch left the view
    [InlineData(0, false)]   // the second finger stays: it does not pan
    public void AfterAPinchTheFingerLeftPansOnlyIfItIsTheFirst(int lifted, bool pans)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Centre(out var c);
        // The array's index is the pointer's number, which lets the rest pick the lifted and the
        // kept finger by it.
        Vector2[] at = { c - new Vector2(40, 0), c + new Vector2(40, 0) };
        b.Host.Input.InjectPointerDown(0, at[0]);
        b.Host.Input.InjectPointerDown(1, at[1]);
        b.Host.RunFrame();
        // The fingers go from 80 to 380 pixels apart, which zooms in far enough to leave room for
        // the pan below.
        at[0] -= new Vector2(150, 0);
        at[1] += new Vector2(150, 0);
        b.Host.Input.InjectPointerMove(0, at[0]);
        b.Host.Input.InjectPointerMove(1, at[1]);
        b.Host.RunFrame();
        float size = b.Size();
        Assert.True(size < 1.5f);
        b.Host.Input.InjectPointerUp(lifted, at[lifted]);
        b.Host.RunFrames(3);
        // Taken after the lift has settled, so that only the remaining finger's own movement is
        // measured.
        var afterPinch = b.CamAt();
        int kept = 1 - lifted;
        // Four moves of 20 pixels to the left, 80 in all.
        for (int i = 1; i <= 4; i++) b.Move(at[kept] + new Vector2(-20 * i, 0), kept);
        float moved = b.CamAt().X - afterPinch.X;
        // The view is 2 * size high over the game area's H pixels, so 80 pixels are 80 * 2 * size
        // / H world units. It is positive because the view moves against the finger.
        if (pans) Assert.Equal(80 * 2 * size / b.Host.Screen.GameArea.H, moved, 0.001);
        else Assert.Equal(0f, moved);
        // A single finger must not change the zoom, whichever one stays.
        Assert.Equal(size, b.Size());
    }
}

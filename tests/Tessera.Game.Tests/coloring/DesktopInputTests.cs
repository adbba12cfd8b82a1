/*
 * Drives the coloring board with mouse and keyboard input and checks the camera, the active colour
 * and the screens that result. A test opens a small picture through the harness, sends wheel,
 * button or key input by way of the headless host, and reads the state back. Raw injected input is
 * followed by a frame before the result is asserted, because the board reacts while frames run.
 * The expected numbers rest on three camera sizes: 2.36 shows the whole picture, and the zoom
 * buttons step from there to 1.3 and then 0.6.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.coloring;

public class DesktopInputTests
{
    /// <summary>
    /// Four by four cells, the left two columns in colour 0 and the right two in colour 1, none
    /// painted yet.
    /// </summary>
    private static PixelArtPhotoHolder Halves() => Pictures.FromRows("0011", "0011", "0011", "0011");

    [Fact]
    public void TheWheelZoomsTowardThePointer()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Centre(out var c);
        var pointer = c + new Vector2(30, -40);
        // The world point under the pointer has to be read before the wheel turns, since the zoom
        // moves the camera as well as resizing it.
        var before = b.Cam().ScreenToWorld(pointer);
        b.Wheel(1, pointer);
        Assert.Equal(2.36f / ColoringControll.WheelStep, b.Size(), 4);
        var after = b.Cam().ScreenToWorld(pointer);
        Assert.Equal(before.X, after.X, 4);
        Assert.Equal(before.Y, after.Y, 4);
    }

    [Theory]
    [InlineData(40f, 0.6f)]     // far in: the pinch's smallest size for a small picture
    [InlineData(-5f, 2.36f)]    // out from the whole picture: nothing to do
    public void TheWheelKeepsThePinchLimits(float steps, float size)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Centre(out var c);
        b.Wheel(steps, c + new Vector2(200, 300));
        Assert.Equal(size, b.Size(), 4);
        // The camera may leave the centre by as much as the view has shrunk: 2.36 - 0.6 = 1.76
        // when fully in, and 0 at full size, where it must sit in the middle again.
        float l = 2.36f - size;
        Assert.InRange(b.CamAt().X, -l - 1e-4f, l + 1e-4f);
        Assert.InRange(b.CamAt().Y, -l - 1e-4f, l + 1e-4f);
    }

    [Fact]
    public void TheWheelOverThePaletteDoesNotZoom()
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        // The pointer is placed over the palette, so the size must stay exactly 2.36 and no
        // tolerance is given.
        b.Wheel(2, b.Host.CentreOf(b.Board.colorsObject!));
        Assert.Equal(2.36f, b.Size());
    }

    [Theory]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void ARightOrMiddleDragPansWithinTheLimitsAndPaintsNothing(MouseButton button)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        // Two clicks take the size from 2.36 through 1.3 to 0.6. Without them the pan limit would
        // be 0 and the drag could not move the camera.
        b.Touch().ZoomInButtonClicked();
        b.Touch().ZoomInButtonClicked();
        b.Centre(out var c);
        var start = b.Cam().ScreenToWorld(c);
        b.Host.Input.InjectMouseButton(button, true, c);
        // The press gets a frame of its own before the pointer moves, so the drag starts at c and
        // not at the place it moves to.
        b.Host.RunFrame();
        b.Host.Input.InjectMouseMove(c + new Vector2(-80, 40));
        b.Host.RunFrame();
        // A pan keeps the grabbed world point under the pointer, so the point first seen at c must
        // now be found 80 left and 40 along from it.
        var under = b.Cam().ScreenToWorld(c + new Vector2(-80, 40));
        Assert.Equal(start.X, under.X, 3);
        Assert.Equal(start.Y, under.Y, 3);
        // This move is far larger than the picture, so the camera ends at its limits whatever the
        // exact scale.
        b.Host.Input.InjectMouseMove(c + new Vector2(-3000, 3000));
        b.Host.RunFrame();
        // Up to 2.36 - 0.6 up and down; sideways no farther than the picture's right edge.
        var edge = b.Touch().PictureEdges()!.Value.Right;
        Assert.True(Vector3.Distance(new Vector3(MathF.Min(1.76f, edge), 1.76f, -10), b.CamAt()) < 1e-4f, $"{b.CamAt()}");
        b.Host.Input.InjectMouseButton(button, false, c);
        b.Host.RunFrames(2);
        // Entries of the matrix can be null, and those count as not finished.
        Assert.DoesNotContain(b.Board.fieldMatrix.Cast<OneField?>(), f => f?.isFieldFinished ?? false);
    }

    [Theory]
    [InlineData(new[] { Key.Plus }, 1.3f)]
    [InlineData(new[] { Key.Equal, Key.Equal }, 0.6f)]
    [InlineData(new[] { Key.Plus, Key.Plus, Key.Minus }, 1.3f)]
    [InlineData(new[] { Key.Minus }, 2.36f)]
    public void PlusAndMinusPressTheZoomButtons(Key[] keys, float size)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        // Keys go down one after another: Plus, Plus, Minus gives 1.3, 0.6 and back to 1.3, while
        // Minus at full size changes nothing.
        foreach (var k in keys) b.Host.PressKey(k);
        Assert.Equal(size, b.Size());
    }

    [Theory]
    [InlineData(Key.Right, 50, 0.45f, 0f)]      // 0.75 view heights (1.2) a second for half a second
    [InlineData(Key.Up, 1000, 0f, 1.76f)]       // held long: stops at the limit
    [InlineData(Key.Left, 1000, float.NegativeInfinity, 0f)]      // sideways the picture's left edge comes first
    public void CtrlArrowKeysPanWithinTheLimits(Key key, int frames, float x, float y)
    {
        using var b = TouchDriver.Fine(Halves());
        b.OpenBoard();
        b.Touch().ZoomInButtonClicked();
        b.Touch().ZoomInButtonClicked();
        b.HoldKeys(frames, Key.LeftControl, key);
        // Attribute arguments must be constants, and the picture's edge is known only once the
        // board is open, so negative infinity marks a limit to work out here. The larger of the
        // two negative values is the one nearer the centre, which the camera meets first.
        if (float.IsNegativeInfinity(x)) x = MathF.Max(-1.76f, b.Touch().PictureEdges()!.Value.Left);
        Assert.Equal(x, b.CamAt().X, 2);
        Assert.Equal(y, b.CamAt().Y, 2);
    }

    [Theory]
    [InlineData(false, new[] { 1, 3, 0, 1 })]
    [InlineData(true, new[] { 3, 1, 0, 3 })]
    public void TabAndShiftTabWalkTheUnfinishedColours(bool shift, int[] seen)
    {
        // Colour 2 is complete and is skipped.
        using var b = TouchDriver.Fine(Pictures.FromRows("01c3", "01c3"));
        b.OpenBoard();
        // Shift stays down for the whole loop. Being declared after the board, this is disposed
        // first, so the key is released while the host still exists.
        using var _ = new Holding(b, shift ? Key.LeftShift : Key.None);
        var result = new List<int>();
        // Only the number of entries matters here: one Tab per expected colour. Starting on 0, Tab
        // gives 1, 3, 0, 1, wrapping at the end.
        foreach (var __ in seen)
        {
            b.Host.PressKey(Key.Tab);
            result.Add(ColoringControll.activeColor);
        }
        Assert.Equal(seen, result);
    }

    [Fact]
    public void EscapeIsTheHeadersBackAction()
    {
        using var b = TouchDriver.Fine(Halves());
        var navigation = b.AddNavigation();
        b.OpenBoard();
        // The log is attached once the board is open, so it records only the changes that Escape
        // causes.
        var gallery = Tessera.Game.Tests.shell.VisibilityLog.On(b.Gallery!);
        b.Host.PressKey(Key.Escape);
        // The board and the header both poll the key: one press is one back, to the gallery.
        Assert.Equal(new[] { true }, gallery.Changes);
        Assert.False(b.Coloring.Screen.ActiveSelf);

        // Without the header the coloring screen's own back leaves for the categories.
        Node.Destroy(navigation.Canvas);
        b.Open();
        Assert.False(b.Gallery!.ActiveSelf);
        b.Host.PressKey(Key.Escape);
        Assert.True(b.Gallery.ActiveSelf);
        Assert.False(b.Coloring.Screen.ActiveSelf);
    }

    /// <summary>
    /// Keeps a key down from construction until disposal, so a using declaration bounds the hold.
    /// Key.None holds nothing, which lets one test body serve both the shifted and the plain case.
    /// </summary>
    private sealed class Holding : IDisposable
    {
        private readonly BoardHarness b;
        private readonly Key key;

        public Holding(BoardHarness b, Key key)
        {
            this.b = b;
            this.key = key;
            if (key != Key.None) b.Host.Input.InjectKey(key, true);
        }

        public void Dispose()
        {
            if (key != Key.None) b.Host.Input.InjectKey(key, false);
        }
    }
}

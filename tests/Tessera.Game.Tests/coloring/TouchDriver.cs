using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.coloring;

/// <summary>Fingers, mouse and keys on an open board, in screen pixels, with the board's frame clock.</summary>
internal static class TouchDriver
{
    /// <summary>A harness with a 0.01 s frame, so durations read as frame counts.</summary>
    public static BoardHarness Fine(params PixelArtPhotoHolder[] pictures) =>
        new(new[] { ("Animals", Pictures.Category(pictures)) }, frameTime: 0.01f);

    /// <summary>Opens picture 0 and lets a second pass, so no first tap counts as the second of a double tap.</summary>
    public static BoardHarness OpenBoard(this BoardHarness b)
    {
        b.Open();
        b.Host.Advance(1f);
        return b;
    }

    public static ColoringControll Touch(this BoardHarness b) => b.Coloring.Input.Touch;
    public static PowerUpsController PowerUps(this BoardHarness b) => b.Coloring.Input.PowerUps;
    public static Camera Cam(this BoardHarness b) => b.Coloring.PanCamera;
    public static float Size(this BoardHarness b) => b.Cam().OrthographicSize;
    public static Vector3 CamAt(this BoardHarness b) => b.Cam().Node.LocalPosition;

    /// <summary>Where cell (x, y) is on screen.</summary>
    public static Vector2 CellOnScreen(this BoardHarness b, int x, int y) =>
        b.Cam().WorldToScreen(b.Board.fieldMatrix[x, y]!.Node.Position);

    /// <summary>Where spot (x, y) is on screen, whether or not a cell is there.</summary>
    public static Vector2 SpotOnScreen(this BoardHarness b, int x, int y)
    {
        var field = b.FieldParent;
        float s = field.LossyScale.X;
        var local = new Vector3(b.Board.leftStartPoint + 0.05f * x, b.Board.bottomStartPoint + 0.05f * y, 0);
        return b.Cam().WorldToScreen(field.Position + local * s);
    }

    public static bool Painted(this BoardHarness b, int x, int y) => b.Board.fieldMatrix[x, y]!.isFieldFinished;

    public static void Down(this BoardHarness b, Vector2 at, int finger = 0)
    {
        b.Host.Input.InjectPointerDown(finger, at);
        b.Host.RunFrame();
    }

    public static void Move(this BoardHarness b, Vector2 to, int finger = 0)
    {
        b.Host.Input.InjectPointerMove(finger, to);
        b.Host.RunFrame();
    }

    public static void Up(this BoardHarness b, Vector2 at, int finger = 0)
    {
        b.Host.Input.InjectPointerUp(finger, at);
        b.Host.RunFrame();
        b.Host.RunFrame();
    }

    /// <summary>A finger held still for <paramref name="frames"/> frames in all (the down frame and the release frame included).</summary>
    public static void Press(this BoardHarness b, Vector2 at, int frames)
    {
        b.Host.Input.InjectPointerDown(0, at);
        b.Host.RunFrames(frames - 1);
        b.Up(at);
    }

    /// <summary>A touch held long enough to paint (0.1 s), then lifted.</summary>
    public static void TapCell(this BoardHarness b, int x, int y) => b.Press(b.CellOnScreen(x, y), 11);

    public static void Drag(this BoardHarness b, Vector2 from, Vector2 to, int steps = 10)
    {
        b.Down(from);
        for (int i = 1; i <= steps; i++) b.Move(Vector2.Lerp(from, to, i / (float)steps));
        b.Up(to);
    }

    public static void Wheel(this BoardHarness b, float steps, Vector2 at)
    {
        b.Host.Input.InjectMouseMove(at);
        b.Host.Input.InjectWheel(steps);
        b.Host.RunFrame();
    }

    public static void Centre(this BoardHarness b, out Vector2 centre)
    {
        var a = b.Host.Screen.GameArea;
        centre = new Vector2(a.X + a.W / 2, a.Y + a.H / 2);
    }

    public static int Vibrations(this BoardHarness b) => b.Recording.CallsTo("Vibrate").Count();
}

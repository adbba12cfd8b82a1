using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

/// <summary>
/// The board without a mouse: a cell cursor that the arrows move (held, they repeat), panning the
/// view so it stays in sight. Space paints the cell under it, or fires the armed power-up there;
/// Shift with an arrow paints each cell it moves onto. W, B and C arm the wand, the bomb and the
/// splash (as their buttons do), T starts the tornado. The cursor shows while the keyboard is in use
/// and the coloring screen has the keys (no dialog over it, no button focused).
/// </summary>
public sealed class BoardCursor : Behaviour
{
    public const float RepeatDelay = 0.35f, RepeatInterval = 0.06f;
    /// <summary>The cursor keeps this many cells between itself and the view's edge.</summary>
    public const float KeepCells = 1.5f;
    public const float SizeInCells = 1.25f;

    public static BoardCursor? boardCursor;

    public PixelArt? board;
    public QuadRenderer? frame;
    /// <summary>The coloring screen's focus scope: the cursor takes the keys only while it has them.</summary>
    public FocusScope? scope;

    /// <summary>The cursor's cell (x from the left, y from the bottom).</summary>
    public int X { get; private set; } = -1;
    public int Y { get; private set; } = -1;

    /// <summary>While set, the board's pointer is the cursor's cell (a key press acts there as a click would).</summary>
    public static Vector2? ActingAt { get; private set; }

    private int heldDirection = -1;
    private double heldSince, lastRepeat;
    private PixelArtPhotoHolder? placedFor;

    private static Texture2D? texture;

    static BoardCursor() => App.ShuttingDown += () => { boardCursor = null; ActingAt = null; texture = null; };

    public BoardCursor() => boardCursor = this;

    protected override void OnDestroyed()
    {
        if (boardCursor == this) boardCursor = null;
    }

    protected override void OnHidden()
    {
        if (frame is not null) frame.Enabled = false;
        heldDirection = -1;
    }

    private bool Ready => board is { holder: { } h, IsOpening: false } && h.width > 0 && !PixelArt.photoIsFinished && !PixelArt.blockPanAndZoom;

    protected override void OnFrame()
    {
        bool keys = Ready && (scope?.HasKeys ?? true);
        if (!keys)
        {
            if (frame is not null) frame.Enabled = false;
            heldDirection = -1;
            return;
        }
        var h = board!.holder!;
        if (placedFor != h || X < 0 || X >= h.width || Y < 0 || Y >= h.height) PlaceAtViewCentre(h);
        Keys(App.Input);
        if (frame is not null)
        {
            frame.Enabled = App.Focus.UsingKeyboard;
            if (frame.Enabled) Place();
        }
    }

    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };
    private static readonly (int Dx, int Dy)[] Steps = { (-1, 0), (1, 0), (0, 1), (0, -1) };

    private void Keys(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Ctrl with the arrows moves the view instead.
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) { heldDirection = -1; return; }
        double now = App.Time.RealTimeSinceStart;
        for (int d = 0; d < 4; d++)
        {
            if (input.GetKeyDown(Arrows[d]))
            {
                heldDirection = d;
                heldSince = lastRepeat = now;
                Step(d, shift);
            }
        }
        if (heldDirection >= 0)
        {
            if (!input.GetKey(Arrows[heldDirection])) heldDirection = -1;
            else if (now - heldSince >= RepeatDelay && now - lastRepeat >= RepeatInterval)
            {
                lastRepeat = now;
                Step(heldDirection, shift);
            }
        }
        if (input.GetKeyDown(Key.Space)) Act();
        var powerUps = PowerUpsController.powerUpsController;
        if (powerUps is null) return;
        if (input.GetKeyDown(Key.W)) powerUps.MagicWandButton?.Click();
        if (input.GetKeyDown(Key.B)) powerUps.BombButton?.Click();
        if (input.GetKeyDown(Key.C)) powerUps.KillTheColorButton?.Click();
        if (input.GetKeyDown(Key.T)) powerUps.ColorHalfButton?.Click();
    }

    /// <summary>Moves the cursor one cell; with Shift it paints the cell it leaves and the one it reaches.</summary>
    public void Step(int direction, bool paint)
    {
        if (!Ready) return;
        var h = board!.holder!;
        if (paint) Act(onlyMatching: true);
        X = Math.Clamp(X + Steps[direction].Dx, 0, h.width - 1);
        Y = Math.Clamp(Y + Steps[direction].Dy, 0, h.height - 1);
        KeepInView();
        if (paint) Act(onlyMatching: true);
    }

    /// <summary>Puts the cursor on a cell (the find key brings it to the cell it found).</summary>
    public void MoveTo(int x, int y)
    {
        if (!Ready) return;
        var h = board!.holder!;
        X = Math.Clamp(x, 0, h.width - 1);
        Y = Math.Clamp(y, 0, h.height - 1);
        placedFor = h;
        KeepInView();
    }

    /// <summary>
    /// What a click on the cursor's cell does: fires the armed power-up there, else paints the cell
    /// when it has the selected colour (another colour flashes the wrong-tap mark). Painting while
    /// moving leaves other colours alone.
    /// </summary>
    public void Act(bool onlyMatching = false)
    {
        if (!Ready || ColoringControll.coloringControll is not { } control || CellScreen() is not { } at) return;
        var cell = Cell();
        if (onlyMatching && (cell is null || cell.isFieldFinished || !cell.ClickedOnYou(ColoringControll.activeColor))) return;
        ActingAt = at;
        try
        {
            if (PowerUpsController.powerUpsController is { } powerUps)
            {
                if (PowerUpsController.magicWandActivated) { powerUps.CheckMagicWandAction(); return; }
                if (PowerUpsController.bombActivated) { powerUps.CheckBombWandAction(); return; }
                if (PowerUpsController.killTheColorActivated) { powerUps.CheckKillTheColorAction(); return; }
            }
            if (cell is { isFieldFinished: false }) control.ColorPixels(false);
        }
        finally { ActingAt = null; }
    }

    private OneField? Cell() =>
        board is { fieldMatrix: var m } && (uint)X < (uint)m.GetLength(0) && (uint)Y < (uint)m.GetLength(1) ? m[X, Y] : null;

    /// <summary>The cursor's cell in the grid's own space.</summary>
    private Vector3 GridPoint => new(board!.leftStartPoint + board.widthStep * X, board.bottomStartPoint + board.heightStep * Y, -2.4f);

    private Vector3 World()
    {
        var fields = board!.fieldParent!;
        var s = fields.LossyScale;
        var g = GridPoint;
        var o = fields.Position;
        return new Vector3(o.X + g.X * s.X, o.Y + g.Y * s.Y, o.Z);
    }

    private Vector2? CellScreen() =>
        board?.fieldParent is null || ColoringControll.coloringControll?.panCamera is not { } cam ? null : cam.WorldToScreen(World());

    /// <summary>The least size of the frame on screen, so it shows on the smallest cells.</summary>
    public const float MinPixels = 18f;

    private void Place()
    {
        if (board?.fieldParent is not { } fields || frame is null || !board.PlaceOverGrid(Node, GridPoint)) return;
        if (ColoringControll.coloringControll?.panCamera is not { } cam) return;
        float worldPerPixel = 2f * cam.OrthographicSize / MathF.Max(1f, App.Screen.GameArea.H);
        float scale = MathF.Abs(fields.LossyScale.X);
        float least = scale > 0 ? MinPixels * worldPerPixel / scale : 0;
        var size = new Vector2(MathF.Max(PixelArt.CellPitch * SizeInCells, least));
        // Only a change: a new size makes the board's drawing plan again.
        if (frame.Size != size) frame.Size = size;
    }

    private void PlaceAtViewCentre(PixelArtPhotoHolder h)
    {
        placedFor = h;
        X = h.width / 2;
        Y = h.height / 2;
        if (ColoringControll.coloringControll?.panCamera is not { } cam || board?.fieldParent is not { } fields) return;
        var centre = cam.Node.Position;
        var s = fields.LossyScale;
        if (s.X == 0 || s.Y == 0) return;
        X = Math.Clamp((int)MathF.Round(((centre.X - fields.Position.X) / s.X - board.leftStartPoint) / board.widthStep), 0, h.width - 1);
        Y = Math.Clamp((int)MathF.Round(((centre.Y - fields.Position.Y) / s.Y - board.bottomStartPoint) / board.heightStep), 0, h.height - 1);
    }

    private void KeepInView()
    {
        if (ColoringControll.coloringControll is not { } control || board?.fieldParent is not { } fields) return;
        float cell = board.widthStep * fields.LossyScale.X;
        control.KeepInView(World(), cell * KeepCells);
    }

    /// <summary>A square frame, dark outside and white inside, that reads on any cell.</summary>
    public static Texture2D FrameTexture
    {
        get
        {
            if (texture is not null) return texture;
            const int n = 40;
            var tex = new Texture2D(n, n, TextureFilter.Bilinear) { Name = "board cursor" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    int edge = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                    tex.SetPixel(x, y, edge < 3 ? Color.Hex("#1B1530") : edge < 6 ? Color.White : Color.Clear);
                }
            tex.Apply();
            return texture = tex;
        }
    }

    /// <summary>Adds the cursor beside the grid of a built coloring screen.</summary>
    public static BoardCursor Build(Node frameParent, PixelArt board, FocusScope? scope)
    {
        var node = new Node("BoardCursor", frameParent) { Layer = ColoringContent.BoardLayer };
        var quad = node.Add(new QuadRenderer
        {
            Material = new Material(Color.White, "board cursor") { Texture = FrameTexture },
            Size = new Vector2(PixelArt.CellPitch * SizeInCells),
            Order = 7,
            Enabled = false,
        });
        return node.Add(new BoardCursor { board = board, frame = quad, scope = scope });
    }
}

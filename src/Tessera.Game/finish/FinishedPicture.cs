using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Game.Finish;

/// <summary>
/// The finished picture on the board, from the celebration to leaving it: one cell picture over the
/// grid in the painted colours, while the grid's cell objects are switched off. The completion wave
/// shrinks its cells column by column and the decoration effect lays one texture over each cell, both
/// drawn in the same single pass, so a 500 x 500 picture costs a frame what an 8 x 8 one does.
/// </summary>
public sealed class FinishedPicture : Behaviour
{
    /// <summary>The wave shrinks a column's cells to this part of the pitch for <see cref="WaveSeconds"/>.</summary>
    public const float WaveScale = 0.8f;
    public const float WaveSeconds = 2f;

    public static FinishedPicture? finishedPicture;
    // The board runs the wave under its own operation's name.
    private const string WaveRoutine = nameof(PixelArt.PixelAnimation);

    public PixelArt? board;
    public CellPicture? picture;

    private Texture2D? cells;
    private Texture2D? insets;
    // Game time at which each column of the wave returns to full size (0: whole).
    private float[] returnsAt = Array.Empty<float>();
    // Columns shrunk now, and the next column the wave reaches.
    private int shrunk, next, waves;

    static FinishedPicture() => App.ShuttingDown += () => finishedPicture = null;

    public FinishedPicture() => finishedPicture = this;

    /// <summary>Adds the finished picture to a built coloring screen, over its grid.</summary>
    public static FinishedPicture Build(ColoringObjects o)
    {
        var node = new Node("FinishedPicture", o.FieldParent.Parent!) { Layer = ColoringContent.BoardLayer };
        var quad = node.Add(new CellPicture { Enabled = false });
        return node.Add(new FinishedPicture { board = o.Board, picture = quad });
    }

    public bool IsShown => picture is { Enabled: true };

    /// <summary>Each cell's drawn part of the pitch (1 whole, <see cref="WaveScale"/> in the wave); for tests and tools.</summary>
    public float CellScale(int x, int y) => insets is null ? 1f : insets.GetPixel(x, y).R;

    protected override void OnDestroyed()
    {
        if (finishedPicture == this) finishedPicture = null;
    }

    /// <summary>Shows the open picture as one cell picture in its painted colours and switches the grid's cells off.</summary>
    public void Show()
    {
        if (board?.holder is not { width: > 0, height: > 0 } holder || board.fieldParent is not { } fields || picture is null) return;
        if (cells is null || cells.Width != holder.width || cells.Height != holder.height)
            cells = new Texture2D(holder.width, holder.height, TextureFilter.Point) { Name = "finished picture" };
        var mats = board.materialsForFields;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int c = holder.fields[x * holder.height + y];
                cells.SetPixel(x, y, (uint)c < (uint)mats.Length ? mats[c].Color : Color.Clear);
            }
        cells.Apply();
        picture.Cells = cells;
        board.StopRoutine(WaveRoutine);
        EndWave();
        // Over the grid, under the same fit, at the cells' depth.
        board.PlaceOverGrid(Node, new Vector3(board.leftStartPoint + board.widthStep * (holder.width - 1) / 2f,
            board.bottomStartPoint + board.heightStep * (holder.height - 1) / 2f, -2f));
        picture.Size = new Vector2(board.widthStep * holder.width, board.heightStep * holder.height);
        picture.Enabled = true;
        fields.SetActive(false);
    }

    /// <summary>Gives the board its cells back (the board is closing or opening another picture).</summary>
    public void Hide()
    {
        board?.StopRoutine(WaveRoutine);
        EndWave();
        if (picture is not null)
        {
            picture.Enabled = false;
            picture.Overlay = null;
            picture.Cells = null;
        }
        cells = insets = null;
        board?.fieldParent?.SetActive(true);
    }

    /// <summary>The decoration effect over every cell, through the material whose texture the effects list swaps; or none.</summary>
    public void ShowEffect(bool on)
    {
        if (picture is null) return;
        picture.Overlay = on ? EffectMaterial(board) : null;
    }

    /// <summary>The material every cell's effect shares, carried by the cell template's effect quad.</summary>
    public static Material? EffectMaterial(PixelArt? board) =>
        board?.oneField?.Get<OneField>()?.effectTemplate?.Get<QuadRenderer>()?.Material;

    /// <summary>The completion wave: one column per frame from the left shrinks, each back to full size <see cref="WaveSeconds"/> later.</summary>
    public void StartWave()
    {
        // Run by the board, which is live when it finishes a picture as it opens (this object may
        // not be shown yet); a wave again starts over.
        board?.StopRoutine(WaveRoutine);
        board?.StartRoutine(WaveRoutine, Wave());
    }

    /// <summary>The wave's routine (<see cref="StartWave"/> runs it on the board); empty without a picture shown.</summary>
    public IEnumerator Wave()
    {
        if (cells is null || picture is null) yield break;
        // A newer wave (or showing the picture again) ends this one.
        int wave = ++waves;
        if (insets is null || insets.Width != cells.Width || insets.Height != cells.Height)
            insets = new Texture2D(cells.Width, cells.Height, TextureFilter.Point) { Name = "finished picture insets" };
        insets.Fill(Color.White);
        returnsAt = new float[cells.Width];
        shrunk = next = 0;
        picture.Insets = insets;
        for (int x = 0; x < returnsAt.Length; x++)
        {
            if (wave != waves || insets is null) yield break;
            SetColumn(x, WaveScale);
            returnsAt[x] = App.Time.Time + WaveSeconds;
            shrunk++;
            next = x + 1;
            insets.Apply();
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (insets is null || shrunk == 0) return;
        float now = App.Time.Time;
        bool returned = false;
        for (int x = 0; x < next && x < returnsAt.Length; x++)
        {
            if (returnsAt[x] <= 0 || now < returnsAt[x] - 1e-6f) continue;
            returnsAt[x] = 0;
            SetColumn(x, 1f);
            shrunk--;
            returned = true;
        }
        // Uploaded again only in the frames a column came back.
        if (returned) insets.Apply();
        // Every column shrunk and back: the plain picture again.
        if (shrunk == 0 && next >= returnsAt.Length) EndWave();
    }

    private void SetColumn(int x, float scale)
    {
        var px = insets!.Pixels;
        byte v = (byte)MathF.Round(scale * 255);
        for (int y = 0, i = x * 4; y < insets.Height; y++, i += insets.Width * 4) px[i] = v;
    }

    private void EndWave()
    {
        shrunk = next = 0;
        waves++;
        returnsAt = Array.Empty<float>();
        if (picture is not null) picture.Insets = null;
    }
}

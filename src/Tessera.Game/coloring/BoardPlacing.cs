using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Finish;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

/// <summary>
/// Placing the open picture's cells on the board: taking the record, readying the grid and the
/// preview, one pooled cell per coloured spot (in whole columns, over several frames for a very
/// large picture), and the pool of cells itself. <see cref="PixelArt"/> keeps the state and the
/// operations' names; this class does the work.
/// </summary>
public sealed class BoardPlacing
{
    private readonly PixelArt board;
    private int nextColumn;
    // Placed cells per colour number, counted while the picture is placed.
    private int[] colorTotals = Array.Empty<int>();

    public BoardPlacing(PixelArt board) => this.board = board;

    /// <summary>How many cells of a colour number the open picture has.</summary>
    public int ColorTotal(int color) => (uint)color < (uint)colorTotals.Length ? colorTotals[color] : 0;

    /// <summary>
    /// Takes the record to open, or leaves the board empty when it cannot be shown, and readies the
    /// grid, the looks and the preview for placing its cells.
    /// </summary>
    public bool BeginLoading()
    {
        if (board.fieldParent is null) throw new InvalidOperationException("the board has no field parent");
        FinishedPicture.finishedPicture?.Hide();
        board.holder = null;
        board.paintOrder = null;
        board.history = new BoardHistory();
        nextColumn = 0;
        var category = PixelArt.CategoryRecord(PixelArt.currentCategory);
        var record = category is not null && (uint)PixelArt.currentImage < (uint)category.newHolder.Length ? category.newHolder[PixelArt.currentImage] : null;
        // A record that cannot be shown leaves the board empty and is never saved back over.
        string? fault = record is null ? "there is no such picture"
            : record.width <= 0 || record.height <= 0 ? $"size {record.width} x {record.height}"
            : Utils.PictureFault(record);
        if (fault is not null)
        {
            Log.Error($"picture {PixelArt.currentImage} of category {PixelArt.currentCategory} cannot be opened: {fault}");
            board.fieldParent.LocalScale = Vector3.One;
            foreach (var old in board.fieldMatrix) old?.PlaceIn(null);
            board.fieldMatrix = new OneField?[0, 0];
            return false;
        }
        board.holder = record!;
        board.clrs = board.holder.colors;
        board.CopyColorsToMats();
        board.CopyColorsToMatsGray();
        foreach (var old in board.fieldMatrix) old?.PlaceIn(null);
        board.leftStartPoint = -board.holder.width * 0.025f;
        board.bottomStartPoint = -board.holder.height * 0.025f;
        board.fieldMatrix = new OneField?[board.holder.width, board.holder.height];
        board.finishedColors = new List<int>();
        board.restOfColors = new List<int>();
        board.previewTexture = new Texture2D(board.holder.width, board.holder.height, TextureFilter.Point) { Name = "preview" };
        board.Unpainted.Reset(board.clrs.Length);
        colorTotals = new int[board.clrs.Length];
        // The grid gets its final scale before its cells are placed: scaling it afterwards would
        // touch every placed cell once more.
        board.fieldParent.LocalScale = new Vector3(50f / board.holder.width, 50f / board.holder.width, 1f);
        board.FrameBoard();
        return true;
    }

    // Cells that a larger picture used stay parked, switched on, on one spot: drawn with this picture's
    // cells they would keep the board from being drawn in batches. Cells are used in order from 1,
    // so the ones still on follow this picture's last cell.
    public void SwitchOffUnusedCells()
    {
        var parent = board.fieldParent!;
        for (int k = PixelArt.numberOfPixelsForColoring + 1; k < parent.ChildCount; k++)
        {
            var cell = parent.GetChild(k);
            if (!cell.ActiveSelf) break;
            cell.SetActive(false);
        }
    }

    /// <summary>Places whole columns of cells until every one is placed or <paramref name="budgetMs"/> have passed; true when all are placed.</summary>
    public bool PlaceColumns(double budgetMs)
    {
        var h = board.holder!;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (nextColumn < h.width)
        {
            int x = nextColumn++;
            for (int y = 0; y < h.height; y++)
            {
                int at = x * h.height + y;
                SetFields(x, y, h.fields[at], h.isColored[at]);
            }
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        return nextColumn >= h.width;
    }

    /// <summary>Places the cell of spot (x, y): a pooled object, in its painted or board.Unpainted look.</summary>
    public void SetFields(int x, int y, int color, bool colored)
    {
        var parent = board.fieldParent!;
        if (color == -1)
        {
            board.previewTexture!.SetPixel(x, y, board.transparentColor);
            return;
        }
        int k = ++PixelArt.numberOfPixelsForColoring;
        if ((uint)color < (uint)colorTotals.Length) colorTotals[color]++;
        var position = new Vector3(board.leftStartPoint + board.widthStep * x, board.bottomStartPoint + board.heightStep * y, -2f);
        if (k >= board.numberOfInatantiatedObject)
        {
            board.numberOfInatantiatedObject = k;
            // Only a missing child is made, so reopening a large picture makes nothing new.
            if (parent.ChildCount <= k) MakeCell(position);
        }
        var node = parent.GetChild(k);
        node.SetActive(true);
        node.LocalPosition = position;
        node.SetParent(parent);
        node.LocalScale = Vector3.One;
        var cell = node.Require<OneField>();
        cell.PlaceIn(null);
        cell.ResetField();
        // The number is set for painted cells too: the wand and the power-ups read it.
        cell.SetText(color);
        if (colored)
        {
            board.previewTexture!.SetPixel(x, y, board.materialsForFields[color].Color);
            board.ShowPainted(cell, color);
            board.holder!.isColored[x * board.holder.height + y] = true;
        }
        else
        {
            var gray = board.grayscaleMaterialsForFields[color];
            board.previewTexture!.SetPixel(x, y, gray.Color);
            cell.SetMeshMaterial(gray);
            cell.SetMeshMaterialBorder(board.materialBorder);
            if (cell.numberOfColorText is { } text) text.Color = board.NumberColorFor(color);
        }
        board.ApplyDetail(cell);
        cell.SetCoordinates(x, y);
        cell.PlaceIn(board.Unpainted);
        board.fieldMatrix[x, y] = cell;
    }

    /// <summary>Creates pooled cell <paramref name="i"/> under the field parent, switched off (the catalogue makes 2000 at start).</summary>
    public void InstantiateGameObjectForFields(int i)
    {
        var node = MakeCell(new Vector3(board.leftStartPoint + board.widthStep * i, board.bottomStartPoint + board.heightStep * i, -2f));
        node.SetActive(false);
    }

    /// <summary>
    /// Makes switched-off pool cells until the pool can place <paramref name="cells"/> cells or
    /// <paramref name="budgetMs"/> have passed, so that opening a large picture finds its cells made.
    /// Only while the board is hidden. True when the pool is large enough.
    /// </summary>
    public bool GrowPoolToward(int cells, double budgetMs)
    {
        if (board.fieldParent is not { } parent || board.oneField is null) return true;
        if (board.Node.ActiveInHierarchy) return false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Cell k is the child at index k; child 0 is never used.
        while (parent.ChildCount <= cells)
        {
            InstantiateGameObjectForFields(parent.ChildCount);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        board.numberOfInatantiatedObject = Math.Max(board.numberOfInatantiatedObject, parent.ChildCount);
        return parent.ChildCount > cells;
    }

    private Node MakeCell(Vector3 localPosition)
    {
        if (board.oneField is null || board.fieldParent is null) throw new InvalidOperationException("the board has no cell template");
        var node = Node.Instantiate(board.oneField, board.fieldParent);
        node.LocalScale = Vector3.One;
        node.LocalPosition = localPosition;
        return node;
    }
}

using System.Buffers.Binary;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

/// <summary>
/// The open picture's undo and redo lists. A step is the cells that one tap, one drag-paint stroke
/// or one power-up use turned from unpainted to painted, as record indexes (x * height + y) in the
/// order they were painted; a cell repainted (the wand refills painted cells) is no change. Only
/// the last <see cref="Limit"/> steps are kept. Stored beside the picture's paint order:
/// "TSUH", version 1, width, height, a hash of the picture's colour numbers, the undo and the redo
/// step counts, then each step as its cell count and its indexes (all 32-bit little-endian), undo
/// steps oldest first, redo steps next to be redone first.
/// </summary>
public sealed class BoardHistory
{
    public static ReadOnlySpan<byte> Magic => "TSUH"u8;
    public const int Version = 1;
    public const int HeaderSize = 28;
    public const int Limit = 500;

    // Oldest first; the last is undone next.
    private readonly List<int[]> undo = new();
    // The last is redone next.
    private readonly List<int[]> redo = new();
    private readonly List<int> open = new();
    private int depth;

    public int UndoCount => undo.Count;
    public int RedoCount => redo.Count;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    /// <summary>Changed since it was last encoded for its file.</summary>
    public bool Dirty { get; private set; }

    /// <summary>Starts a step; nested starts (a tap within a stroke) belong to the outer step.</summary>
    public void Begin() => depth++;

    /// <summary>A cell turned from unpainted to painted within the open step.</summary>
    public void Painted(int index)
    {
        if (depth > 0) open.Add(index);
        else Commit(new[] { index });
    }

    /// <summary>Ends a step: what it painted becomes one undo step, and the redo list is gone.</summary>
    public void End()
    {
        if (depth == 0 || --depth > 0 || open.Count == 0) return;
        Commit(open.ToArray());
        open.Clear();
    }

    private void Commit(int[] step)
    {
        undo.Add(step);
        if (undo.Count > Limit) undo.RemoveRange(0, undo.Count - Limit);
        redo.Clear();
        Dirty = true;
    }

    /// <summary>The step to undo, moved to the redo list; null when there is none.</summary>
    public int[]? TakeUndo() => Move(undo, redo);

    /// <summary>The step to redo, moved back to the undo list; null when there is none.</summary>
    public int[]? TakeRedo() => Move(redo, undo);

    private int[]? Move(List<int[]> from, List<int[]> to)
    {
        if (from.Count == 0) return null;
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        Dirty = true;
        return step;
    }

    public void Clear()
    {
        Dirty |= undo.Count > 0 || redo.Count > 0;
        undo.Clear();
        redo.Clear();
        open.Clear();
        depth = 0;
    }

    public byte[] Encode(PixelArtPhotoHolder picture)
    {
        Dirty = false;
        long cells = 0;
        foreach (var s in undo) cells += s.Length;
        foreach (var s in redo) cells += s.Length;
        var bytes = new byte[HeaderSize + 4 * (undo.Count + redo.Count + cells)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], picture.width);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], picture.height);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], PaintOrder.Hash(picture.fields));
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], undo.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], redo.Count);
        int at = HeaderSize;
        foreach (var step in undo.Concat(redo))
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], step.Length);
            at += 4;
            foreach (int cell in step)
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[at..], cell);
                at += 4;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Reads a stored history of <paramref name="picture"/>, or gives the reason it cannot be used:
    /// it must be this picture's, every cell of an undo step painted in the record and every cell of
    /// a redo step a colour cell left unpainted, no cell in two steps. Nothing of it is applied.
    /// </summary>
    public static BoardHistory? Decode(ReadOnlySpan<byte> bytes, PixelArtPhotoHolder picture, out string? fault)
    {
        fault = Check(bytes, picture);
        if (fault is not null) return null;
        int undoCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        int redoCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        var history = new BoardHistory();
        var seen = new bool[picture.fields.Length];
        int at = HeaderSize;
        for (int s = 0; s < undoCount + redoCount; s++)
        {
            bool undone = s >= undoCount;
            if (bytes.Length - at < 4) { fault = $"step {s} is cut short"; return null; }
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (count <= 0 || count > (bytes.Length - at) / 4) { fault = $"step {s} claims {count} cells"; return null; }
            var step = new int[count];
            for (int i = 0; i < count; i++, at += 4)
            {
                int cell = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
                if ((uint)cell >= (uint)seen.Length || picture.fields[cell] == -1 || seen[cell])
                {
                    fault = $"step {s} names cell {cell}, which is not a colour cell or comes twice";
                    return null;
                }
                if (picture.isColored[cell] == undone)
                {
                    fault = $"step {s} names cell {cell}, which the picture has {(undone ? "painted" : "unpainted")}";
                    return null;
                }
                seen[cell] = true;
                step[i] = cell;
            }
            (undone ? history.redo : history.undo).Add(step);
        }
        if (at != bytes.Length) { fault = $"it has {bytes.Length - at} bytes after its last step"; return null; }
        return history;
    }

    private static string? Check(ReadOnlySpan<byte> bytes, PixelArtPhotoHolder picture)
    {
        if (PaintOrder.HeaderFault(bytes, Magic, Version, HeaderSize, "an undo history file", picture) is { } fault) return fault;
        int undoCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]), redoCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        if (undoCount < 0 || redoCount < 0 || undoCount + (long)redoCount > Limit) return $"it claims {undoCount} + {redoCount} steps";
        return null;
    }
}

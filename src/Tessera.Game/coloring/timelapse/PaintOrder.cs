using System.Buffers.Binary;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>
/// The order in which a picture's cells were first painted, as record indexes (x * height + y).
/// Repainting a cell (the wand refills painted cells) keeps its first place. Stored beside the
/// category files as a small binary file:
/// "TSPO", version 1, width, height, a hash of the picture's colour numbers, the count, the indexes
/// (all 32-bit little-endian), so a file of another picture or another size is recognised.
/// </summary>
public sealed class PaintOrder
{
    public static ReadOnlySpan<byte> Magic => "TSPO"u8;
    public const int Version = 1;
    public const int HeaderSize = 24;

    private readonly List<int> order = new();
    private readonly bool[] seen;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The <see cref="Hash"/> of the picture's colour numbers, written with the order.</summary>
    public uint FieldsHash { get; }

    public PaintOrder(int width, int height, uint fieldsHash)
    {
        Width = width;
        Height = height;
        FieldsHash = fieldsHash;
        seen = new bool[width * height];
    }

    /// <summary>An empty order for <paramref name="picture"/>.</summary>
    public static PaintOrder For(PixelArtPhotoHolder picture) => new(picture.width, picture.height, Hash(picture.fields));

    public int Count => order.Count;

    public IReadOnlyList<int> Cells => order;

    /// <summary>Notes that cell <paramref name="index"/> was painted; only its first painting counts.</summary>
    public void Add(int index)
    {
        if ((uint)index >= (uint)seen.Length || seen[index]) return;
        seen[index] = true;
        order.Add(index);
    }

    /// <summary>Takes cells out of the order (an undone step): the others keep their places.</summary>
    public void Forget(IReadOnlyCollection<int> cells)
    {
        int gone = 0;
        foreach (int at in cells)
            if ((uint)at < (uint)seen.Length && seen[at]) { seen[at] = false; gone++; }
        if (gone == 0) return;
        // Undone cells are the latest painted: the common case trims the end.
        int keep = order.Count;
        while (keep > 0 && gone > 0 && !seen[order[keep - 1]]) { keep--; gone--; }
        order.RemoveRange(keep, order.Count - keep);
        if (gone > 0) order.RemoveAll(at => !seen[at]);
    }

    public bool Contains(int index) => (uint)index < (uint)seen.Length && seen[index];

    public void Clear()
    {
        order.Clear();
        Array.Clear(seen);
    }

    /// <summary>FNV-1a over the colour numbers: tells one picture from another of the same size.</summary>
    public static uint Hash(short[] fields)
    {
        uint h = 2166136261;
        foreach (short f in fields)
        {
            h = (h ^ (ushort)f) * 16777619;
        }
        return h;
    }

    public byte[] Encode()
    {
        var bytes = new byte[HeaderSize + 4 * order.Count];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], Height);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], FieldsHash);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], order.Count);
        for (int i = 0; i < order.Count; i++) BinaryPrimitives.WriteInt32LittleEndian(span[(HeaderSize + 4 * i)..], order[i]);
        return bytes;
    }

    /// <summary>
    /// Reads a stored order for <paramref name="picture"/>, fitted to its record (<see cref="FittedTo(PixelArtPhotoHolder, out int, out int)"/>),
    /// or gives the reason it cannot be used.
    /// </summary>
    public static PaintOrder? Decode(ReadOnlySpan<byte> bytes, PixelArtPhotoHolder picture, out string? fault) =>
        Decode(bytes, picture, out fault, out _, out _);

    /// <summary>
    /// As <see cref="Decode(ReadOnlySpan{byte}, PixelArtPhotoHolder, out string?)"/>, telling how many stored cells the
    /// record does not have painted (<paramref name="dropped"/>) and how many painted cells the file
    /// never heard of (<paramref name="added"/>).
    /// </summary>
    public static PaintOrder? Decode(ReadOnlySpan<byte> bytes, PixelArtPhotoHolder picture, out string? fault, out int dropped, out int added)
    {
        dropped = added = 0;
        fault = Check(bytes, picture);
        if (fault is not null) return null;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        // The header was checked against the picture: its hash need not be taken again.
        var stored = new PaintOrder(picture.width, picture.height, BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]));
        for (int i = 0; i < count; i++)
        {
            int at = BinaryPrimitives.ReadInt32LittleEndian(bytes[(HeaderSize + 4 * i)..]);
            if ((uint)at >= (uint)picture.fields.Length || picture.fields[at] == -1 || stored.Contains(at))
            {
                fault = $"entry {i} names cell {at}, which is not a colour cell or comes twice";
                return null;
            }
            stored.Add(at);
        }
        return stored.FittedTo(picture, out dropped, out added);
    }

    /// <summary>Whether this order was taken for <paramref name="picture"/>: the same size and colour numbers.</summary>
    public bool Fits(PixelArtPhotoHolder picture) =>
        Width == picture.width && Height == picture.height && FieldsHash == Hash(picture.fields);

    /// <inheritdoc cref="FittedTo(PixelArtPhotoHolder, out int, out int)"/>
    public PaintOrder? FittedTo(PixelArtPhotoHolder picture) => FittedTo(picture, out _, out _);

    /// <summary>
    /// This order as the record tells it, so that a replay ends on exactly the painted picture: cells
    /// the record does not have painted (a restarted picture, a category save that failed) are left
    /// out, and painted cells the order never heard of (an order save that failed) follow the rest
    /// in grid order. Null when the order is another picture's.
    /// </summary>
    public PaintOrder? FittedTo(PixelArtPhotoHolder picture, out int dropped, out int added)
    {
        dropped = added = 0;
        if (!Fits(picture)) return null;
        var result = new PaintOrder(Width, Height, FieldsHash);
        foreach (int at in order)
        {
            if (Painted(picture, at)) result.Add(at);
            else dropped++;
        }
        for (int at = 0; at < picture.fields.Length; at++)
        {
            if (!Painted(picture, at) || result.Contains(at)) continue;
            result.Add(at);
            added++;
        }
        return result;
    }

    private static bool Painted(PixelArtPhotoHolder picture, int at) =>
        picture.fields[at] != -1 && (uint)at < (uint)picture.isColored.Length && picture.isColored[at];

    /// <summary>
    /// Why a stored order cannot be read, or null when it can: checked against <paramref name="picture"/>
    /// when it is known, else for its own shape (header, version, length).
    /// </summary>
    public static string? FileFault(ReadOnlySpan<byte> bytes, PixelArtPhotoHolder? picture)
    {
        if (picture is not null) return Check(bytes, picture);
        if (bytes.Length < HeaderSize) return $"it is {bytes.Length} bytes long, shorter than its header";
        if (!bytes[..4].SequenceEqual(Magic)) return "it is not a paint order file";
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != Version) return "its version is unknown";
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (count < 0 || bytes.Length != HeaderSize + 4L * count) return "its length does not match its count";
        return null;
    }

    /// <summary>
    /// Why the header a picture's files share (magic, version, the picture's width, height and colour
    /// hash) does not fit <paramref name="picture"/>, or null when it does.
    /// </summary>
    internal static string? HeaderFault(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> magic, int version, int headerSize, string kind, PixelArtPhotoHolder picture)
    {
        if (bytes.Length < headerSize) return $"it is {bytes.Length} bytes long, shorter than its header";
        if (!bytes[..4].SequenceEqual(magic)) return $"it is not {kind}";
        int found = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (found != version) return $"its version {found} is unknown";
        int w = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]), h = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        if (w != picture.width || h != picture.height) return $"it is for a {w} x {h} picture, this one is {picture.width} x {picture.height}";
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]) != Hash(picture.fields)) return "it belongs to another picture";
        return null;
    }

    private static string? Check(ReadOnlySpan<byte> bytes, PixelArtPhotoHolder picture)
    {
        if (HeaderFault(bytes, Magic, Version, HeaderSize, "a paint order file", picture) is { } fault) return fault;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (count < 0 || count > picture.fields.Length) return $"it claims {count} cells";
        if (bytes.Length != HeaderSize + 4L * count) return $"it is {bytes.Length} bytes long, not the {HeaderSize + 4L * count} its count needs";
        return null;
    }
}

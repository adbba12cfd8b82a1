/*
 * Checks how the order in which cells were painted is written, read back and reconciled with the
 * picture's own record of painted cells. The record decides which cells belong, and the stored
 * order decides only their sequence. Files that are damaged or belong to another picture are
 * refused with a reason, never partly read.
 */
using System.Buffers.Binary;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using static Tessera.Game.Tests.coloring.timelapse.TimelapseFixtures;

namespace Tessera.Game.Tests.coloring.timelapse;

public class PaintOrderTests
{
    // 3 x 2, a transparent spot at (2, 1); cells (0, 0), (1, 1) and (2, 0) painted.
    private static PixelArtPhotoHolder Picture() => Pictures.FromRows("0b.", "a1c");

    [Fact]
    public void AnOrderReadsBackAsWrittenAndRepaintsKeepTheFirstPlace()
    {
        var p = Picture();
        // Cells are numbered column by column, x * 2 + y, so 3 is (1, 1) and 4 is (2, 0). The
        // repeated 0 and 3 are ignored.
        var order = Order(p, 3, 0, 4, 0, 3);
        Assert.Equal(new[] { 3, 0, 4 }, order.Cells);
        var back = PaintOrder.Decode(order.Encode(), p, out var fault);
        Assert.Null(fault);
        Assert.Equal(new[] { 3, 0, 4 }, back!.Cells);
    }

    // Painted: 0, 3 and 4; unpainted colour cells: 1 and 2.
    public static TheoryData<string, int[], int[], int[], int, int> RecordCases => new()
    {
        { "as recorded", new[] { 3, 0, 4 }, new[] { 0, 3, 4 }, new[] { 3, 0, 4 }, 0, 0 },
        { "a cell unpainted since", new[] { 3, 0, 4 }, new[] { 3, 4 }, new[] { 3, 4 }, 1, 0 },
        { "a restart", new[] { 3, 0, 4 }, Array.Empty<int>(), Array.Empty<int>(), 3, 0 },
        { "an order write that failed", new[] { 3, 0 }, new[] { 0, 3, 4 }, new[] { 3, 0, 4 }, 0, 1 },
        { "both at once", new[] { 1, 4 }, new[] { 0, 3, 4 }, new[] { 4, 0, 3 }, 1, 2 },
    };

    /// <summary>
    /// Stored cells that are no longer painted are dropped, and painted cells that are missing go
    /// to the end in index order. With 1, 4 stored and 0, 3, 4 painted, 1 goes, 4 stays, and 0 and
    /// 3 follow: 4, 0, 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordCases))]
    public void TheRecordDecidesWhichCellsAReadOrderHolds(string name, int[] stored, int[] painted, int[] expected, int dropped, int added)
    {
        var p = Picture();
        // Encoded before the record changes, so the bytes and the record can disagree.
        var bytes = Order(p, stored).Encode();
        Array.Clear(p.isColored);
        foreach (int at in painted) p.isColored[at] = true;
        var back = PaintOrder.Decode(bytes, p, out var fault, out int wasDropped, out int wasAdded);
        Assert.True(fault is null, $"{name}: {fault}");
        Assert.Equal(expected, back!.Cells);
        Assert.Equal((dropped, added), (wasDropped, wasAdded));
        // An order in memory is fitted the same way.
        Assert.Equal(expected, Order(p, stored).FittedTo(p)!.Cells);
    }

    [Fact]
    public void AnOrderIsNeverFittedToAnotherPicture()
    {
        var p = Picture();
        var order = Order(p, 3, 0, 4);
        var other = Picture();
        // One changed field makes it another picture although the size is the same; the next check
        // changes the size.
        other.fields[1] = 1;
        Assert.Null(order.FittedTo(other));
        Assert.Null(order.FittedTo(Pictures.FromRows("0b.a", "a1ca")));
    }

    /// <summary>
    /// The patched offsets follow the file's layout: version at 4, width at 8, a value tied to the
    /// picture at 16, count at 20 and the cells from 24, four bytes each. Three cells need 24 + 3 *
    /// 4 = 36 bytes. Offset 28 is the second cell, so writing 3 there gives 3, 3, 4, and writing 5
    /// names the transparent spot (2, 1).
    /// </summary>
    public static TheoryData<string, Func<PixelArtPhotoHolder, byte[]>, string> BadFiles => new()
    {
        { "empty", _ => Array.Empty<byte>(), "shorter than its header" },
        { "truncated", p => Order(p, 3, 0, 4).Encode()[..^2], "not the 36 its count needs" },
        { "foreign", p => "PNG\r\n\x1a\n....................."u8.ToArray(), "not a paint order file" },
        { "newer version", p => Patch(Order(p, 3, 0, 4).Encode(), 4, 2), "version 2" },
        { "another size", p => Patch(Order(p, 3, 0, 4).Encode(), 8, 4), "4 x 2 picture" },
        { "another picture", p => Patch(Order(p, 3, 0, 4).Encode(), 16, 12345), "another picture" },
        { "a huge count", p => Patch(Order(p, 3, 0, 4).Encode(), 20, int.MaxValue), "claims" },
        { "a cell twice", p => Patch(Order(p, 3, 0, 4).Encode(), 28, 3), "comes twice" },
        { "the transparent spot", p => Patch(Order(p, 3, 0, 4).Encode(), 28, 5), "not a colour cell" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithItsReason(string name, Func<PixelArtPhotoHolder, byte[]> bytes, string reason)
    {
        var p = Picture();
        Assert.Null(PaintOrder.Decode(bytes(p), p, out var fault));
        // A null fault makes the comparison false, so a refusal without a reason fails too.
        Assert.True(fault?.Contains(reason) == true, $"{name}: {fault}");
    }

    [Fact]
    public void EveryTruncationIsRefused()
    {
        var p = Picture();
        var bytes = Order(p, 3, 0, 4).Encode();
        // This includes cuts at a cell boundary, such as 28 bytes, where only the count shows that
        // cells are missing.
        for (int n = 0; n < bytes.Length; n++) Assert.Null(PaintOrder.Decode(bytes.AsSpan(0, n), p, out _));
    }

    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        // Changes the given array in place and returns it, so a case can be written as one
        // expression.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }
}

using System.Buffers.Binary;

namespace Tessera.Game.Tests.coloring.timelapse;

public class PaintOrderTests
{
    // 3 x 2, a transparent spot at (2, 1); cells (0, 0), (1, 1) and (2, 0) painted.
    private static PixelArtPhotoHolder Picture() => Pictures.FromRows("0b.", "a1c");

    private static PaintOrder Order(PixelArtPhotoHolder p, params int[] cells)
    {
        var order = PaintOrder.For(p);
        foreach (int c in cells) order.Add(c);
        return order;
    }

    [Fact]
    public void AnOrderReadsBackAsWrittenAndRepaintsKeepTheFirstPlace()
    {
        var p = Picture();
        var order = Order(p, 3, 0, 4, 0, 3);
        Assert.Equal(new[] { 3, 0, 4 }, order.Cells);
        var back = PaintOrder.Decode(order.Encode(), p, out var fault);
        Assert.Null(fault);
        Assert.Equal(new[] { 3, 0, 4 }, back!.Cells);
    }

    [Fact]
    public void CellsTheRecordNoLongerHasPaintedAreDropped()
    {
        var p = Picture();
        var bytes = Order(p, 3, 0, 4).Encode();
        p.isColored[0] = false;                       // that cell was unpainted since (a restart clears them all)
        Assert.Equal(new[] { 3, 4 }, PaintOrder.Decode(bytes, p, out _)!.Cells);
        Array.Clear(p.isColored);
        Assert.Empty(PaintOrder.Decode(bytes, p, out _)!.Cells);
    }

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
        { "a painted cell missing", p => Order(p, 3, 0).Encode(), "painted cell 4 is missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithItsReason(string name, Func<PixelArtPhotoHolder, byte[]> bytes, string reason)
    {
        var p = Picture();
        Assert.Null(PaintOrder.Decode(bytes(p), p, out var fault));
        Assert.True(fault?.Contains(reason) == true, $"{name}: {fault}");
    }

    [Fact]
    public void EveryTruncationIsRefused()
    {
        var p = Picture();
        var bytes = Order(p, 3, 0, 4).Encode();
        for (int n = 0; n < bytes.Length; n++) Assert.Null(PaintOrder.Decode(bytes.AsSpan(0, n), p, out _));
    }

    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }
}

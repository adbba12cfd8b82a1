using System.Buffers.Binary;
using Tessera.Game.Data;
using static Tessera.Game.Tests.data.CategoryFixtures;

namespace Tessera.Game.Tests.data;

/// <summary>
/// A category file reads back as written or not at all: records outside the category's graph and
/// edited array lengths are refused, and a picture shared by many slots is read once.
/// </summary>
public class CategoryGraphTests
{
    private static readonly byte[] ThreePictures = Utils.ToByteArray(Category("2x2:1 3x1:2 2x2:1"));

    private static CategoryDataException Rejects(byte[] bytes) =>
        Assert.Throws<CategoryDataException>(() => Utils.CategoryFromBytes(bytes, "Animals.dat"));

    // The picture array: BinaryArray, id 3, single-dimensional, rank 1, then its length.
    private static int PictureArrayLength(byte[] bytes) =>
        bytes.AsSpan().IndexOf(new byte[] { 0x07, 0x03, 0, 0, 0, 0x00, 0x01, 0, 0, 0 }) + 10;

    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnEditedPictureArrayLengthIsRefused(int change)
    {
        var bytes = (byte[])ThreePictures.Clone();
        int at = PictureArrayLength(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 3 + change);

        var e = Rejects(bytes);

        Assert.Equal("Animals.dat", e.FileName);
        Assert.True(e.Reason.Contains("belong to no picture") || e.Reason.Contains("length does not match") || e.Reason.Contains("stray"), e.Reason);
    }

    public static TheoryData<string, byte[]> StrayRecords => new()
    {
        { "a null", new byte[] { 0x0A } },
        { "a run of nulls", new byte[] { 0x0D, 0x03 } },
        { "a reference to a picture", new byte[] { 0x09, 0x04, 0, 0, 0 } },
        { "a primitive array nothing refers to", new byte[] { 0x0F, 0x63, 0, 0, 0, 0x02, 0, 0, 0, 0x08, 1, 0, 0, 0, 2, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(StrayRecords))]
    public void ARecordOutsideTheCategorysGraphIsRefused(string what, byte[] stray)
    {
        byte[] bytes = [.. ThreePictures[..^1], .. stray, 0x0B];
        var e = Rejects(bytes);
        Assert.False(string.IsNullOrEmpty(e.Reason), what);
    }

    [Fact]
    public void APictureArrayOfAnotherClassIsRefused()
    {
        var bytes = (byte[])ThreePictures.Clone();
        // The array's element class follows its length and member kind (4, a class): rename it, same length.
        int name = PictureArrayLength(bytes) + 4 + 1 + 1;
        Assert.Equal("PixelPhotoHolderBytes", System.Text.Encoding.UTF8.GetString(bytes, name, 21));
        bytes[name + 20] = (byte)'z';

        var e = Rejects(bytes);

        Assert.Contains("PixelPhotoHolderBytez", e.Reason);
    }

    [Fact]
    public void APictureInManySlotsIsReadOnceAndWrittenBackTheSame()
    {
        var picture = Picture(7, 200, 200, 12);
        var category = new PixelArtPhotoHolderMulti { newHolder = Enumerable.Repeat<PixelArtPhotoHolder?>(picture, 4096).ToArray() };
        long beforeWrite = GC.GetAllocatedBytesForCurrentThread();
        byte[] bytes = Utils.ToByteArray(category);
        // Sized for what is written: not 4096 copies of the picture.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - beforeWrite, 0, 8L << 20);
        // Each slot is a five-byte reference; the picture itself is stored once.
        Assert.InRange(bytes.Length, 200 * 200 * 3 + 4096 * 5, 200 * 200 * 3 + 4096 * 5 + 2000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = Utils.CategoryFromBytes(bytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Converting each slot on its own would allocate the picture's 120 KB of cells 4096 times.
        Assert.InRange(allocated, 0, 32L << 20);
        Assert.All(read.newHolder, p => Assert.Same(read.newHolder[0], p));
        AssertSameCategory(new PixelArtPhotoHolderMulti { newHolder = new[] { picture } }, new PixelArtPhotoHolderMulti { newHolder = new[] { read.newHolder[0] } });
        Assert.Equal(bytes, Utils.ToByteArray(read));
    }
}

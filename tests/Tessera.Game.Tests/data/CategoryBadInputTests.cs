/*
 * Feeds the category reader damaged, foreign and oversized input and requires
 * CategoryDataException instead of any other failure. Inputs come from three directions: byte
 * edits of a small valid file, graphs of other classes written by the reference serializer under
 * the category's type names, and stored pictures broken before they are written. The huge-length
 * cases also measure allocation, so a reader that trusts a length before checking it fails even if
 * it throws in the end. The last tests cover empty slots and null input.
 */
using System.Buffers.Binary;
using Tessera.Game.Data;
using static Tessera.Game.Tests.data.CategoryFixtures;

namespace Tessera.Game.Tests.data;

/// <summary>Damaged or foreign category data fails with one clear exception, cheaply, and nothing else.</summary>
public class CategoryBadInputTests
{
    /// <summary>
    /// Holds a 2 x 2 picture with two colours, an empty slot and a 1 x 3 picture with one colour.
    /// The array is shared by the tests, so each works on a slice or a clone and never writes to
    /// it.
    /// </summary>
    private static readonly byte[] SmallFile = Utils.ToByteArray(Category("2x2:2 _ 1x3:1"));

    /// <summary>
    /// Assert.Throws accepts this exact type only, so an IndexOutOfRangeException or
    /// OverflowException escaping from the decoder fails the test.
    /// </summary>
    private static CategoryDataException Rejects(byte[] bytes) =>
        Assert.Throws<CategoryDataException>(() => Utils.CategoryFromBytes(bytes));

    [Fact]
    public void EveryTruncationOfAValidFileIsRejected()
    {
        // Runs from 0 bytes to one byte short of the whole; the full length is left out because
        // that file is valid.
        for (int length = 0; length < SmallFile.Length; length++)
            Rejects(SmallFile[..length]);
    }

    [Fact]
    public void RandomBytesAreRejected()
    {
        // The fixed seed yields the same 200 inputs on each run, so a failure can be repeated.
        // Lengths run from 0 to 599 bytes.
        var random = new Random(20261223);
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(0, 600)];
            random.NextBytes(bytes);
            // Half of them start like a real file so the decoder gets past the header.
            if (i % 2 == 0 && bytes.Length > 40) SmallFile.AsSpan(0, 40).CopyTo(bytes);
            Rejects(bytes);
        }
    }

    [Fact]
    public void ADamagedByteAnywhereGivesEitherASoundCategoryOrTheClearException()
    {
        // The masks flip the lowest bit, the highest bit and all eight bits. None is zero, so the
        // byte really changes each time.
        foreach (byte flip in new byte[] { 0x01, 0x80, 0xFF })
        {
            for (int i = 0; i < SmallFile.Length; i++)
            {
                var bytes = (byte[])SmallFile.Clone();
                bytes[i] ^= flip;
                try
                {
                    // Damage to a colour or an id can still leave a valid file, so decoding may
                    // succeed. Then each picture has to pass PictureFault, which returns null for
                    // a sound one. An exception of another type is not caught and fails the test.
                    var category = Utils.CategoryFromBytes(bytes);
                    foreach (var p in category.newHolder)
                        if (p is not null) Assert.Null(Utils.PictureFault(p));
                }
                catch (CategoryDataException)
                {
                }
            }
        }
    }

    /// <summary>
    /// These classes reuse member names such as newHolder and id but give them other types or leave
    /// members out, so the type name alone cannot tell them from a real category.
    /// </summary>
    [Serializable] private sealed class OtherRoot { public int[] newHolder = { 1, 2 }; }
    [Serializable] private sealed class OtherPicture { public int id = 3; }
    [Serializable] private sealed class RootOfOthers { public OtherPicture[] newHolder = { new() }; }
    [Serializable] private sealed class PictureWithoutFields { public int id = 3; public float[] colorsR = { 1 }; }
    [Serializable] private sealed class RootOfIncomplete { public PictureWithoutFields[] newHolder = { new() }; }
    [Serializable] private sealed class PictureWithTextId { public string id = "seven"; }
    [Serializable] private sealed class RootOfTextIds { public PictureWithTextId[] newHolder = { new() }; }

    /// <summary>
    /// Gives the written type name for each impostor. OtherPicture is not listed and keeps its own
    /// name, so in RootOfOthers the root looks right and only the element class is foreign.
    /// </summary>
    private static readonly Dictionary<Type, string> AsCategory = new()
    {
        [typeof(OtherRoot)] = "PixelPhotoHolderBytesMulti",
        [typeof(RootOfOthers)] = "PixelPhotoHolderBytesMulti",
        [typeof(RootOfIncomplete)] = "PixelPhotoHolderBytesMulti",
        [typeof(RootOfTextIds)] = "PixelPhotoHolderBytesMulti",
        [typeof(PictureWithoutFields)] = "PixelPhotoHolderBytes",
        [typeof(PictureWithTextId)] = "PixelPhotoHolderBytes",
    };

    public static TheoryData<string, object> ForeignGraphs => new()
    {
        { "a list", new List<int> { 1, 2, 3 } },
        { "a text", "PixelPhotoHolderBytesMulti" },
        { "a single picture", Storage("2x2:1").newHolder[0]! },
        { "a category whose newHolder holds numbers", new OtherRoot() },
        { "a category of other pictures", new RootOfOthers() },
        { "a picture without fields", new RootOfIncomplete() },
        { "a picture whose id is text", new RootOfTextIds() },
    };

    [Theory]
    [MemberData(nameof(ForeignGraphs))]
    public void AValidStreamOfSomethingElseIsRejected(string what, object graph)
    {
        // The wording of the reason is left open here and only has to be present; the case name
        // serves as the failure message.
        var e = Rejects(ReferenceSerializer.Serialize(graph, typeNames: AsCategory));
        Assert.False(string.IsNullOrEmpty(e.Reason), what);
    }

    // The second picture is 4 x 4 cells with 3 colours; each case names the fault it must report.
    public static TheoryData<string, Action<PixelPhotoHolderBytes>> BrokenPictures => new()
    {
        { "15 fields for 4 x 4 cells", p => p.fields = p.fields[1..] },
        { "17 colored flags for 4 x 4 cells", p => p.isColored = new bool[p.isColored.Length + 1] },
        { "size -2 x -3", p => { p.width = -2; p.height = -3; } },
        { "0 fields for 65536 x 65536 cells", p => { p.width = 65536; p.height = 65536; p.fields = new short[0]; p.isColored = new bool[0]; } },
        { "colour component arrays differ", p => p.colorsB = p.colorsB[1..] },
        { "colour number 3 with 3 colours", p => p.fields[0] = 3 },
        { "colour number -2 with 3 colours", p => p.fields[0] = -2 },
    };

    /// <summary>
    /// The cell cases include 65536 x 65536 = 2^32, which wraps to 0 in 32-bit arithmetic and would
    /// then agree with the 0 fields supplied. Likewise -2 x -3 gives a positive 6, so the sign
    /// needs its own check.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void APictureThatBreaksItsOwnShapeIsRejected(string fault, Action<PixelPhotoHolderBytes> breakIt)
    {
        // The first picture stays sound, so the prefix "picture 1: " proves that the zero-based
        // slot of the broken one is reported. With 3 colours the valid numbers are 0 to 2, plus -1
        // for a transparent cell, which makes 3 and -2 the nearest bad values.
        var stored = Storage("3x2:2 4x4:3");
        breakIt(stored.newHolder[1]!);
        var e = Rejects(NrbfCategoryWriter.Write(stored));
        Assert.StartsWith("picture 1: ", e.Reason);
        Assert.Contains(fault, e.Reason);
    }

    // Each case claims about 2^31 of something in a file of a few hundred bytes.
    public static TheoryData<string> HugeClaims => new()
    {
        "primitive array length",
        "picture array length with a matching null run",
        "picture array length the decoder allows, with a matching null run",
        "class member count",
        "text length",
    };

    [Theory]
    [MemberData(nameof(HugeClaims))]
    public void AHugeLengthFieldIsRejectedWithoutAllocatingIt(string claim)
    {
        byte[] bytes = claim switch
        {
            "primitive array length" => WithHugeFieldsLength(),
            "picture array length with a matching null run" => WithHugeNullRun(int.MaxValue),
            "picture array length the decoder allows, with a matching null run" => WithHugeNullRun(Array.MaxLength),
            "class member count" => WithHugeMemberCount(),
            _ => WithHugeTextLength(),
        };
        // Read after the input has been built, so only the decoder's work and the assertion count.
        // The counter is per thread, which keeps tests running in parallel out of the figure. The
        // limit is 64 MiB, while int.MaxValue 16-bit cells alone would need about 4 GiB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Rejects(bytes);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L << 20);
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> what) => bytes.AsSpan().IndexOf(what);

    private static byte[] WithHugeFieldsLength()
    {
        // The Int16 array is the only ArraySinglePrimitive of primitive type 7 (0x0F id length 0x07).
        var bytes = Utils.ToByteArray(Category("2x2:1"));
        for (int i = 0; i + 9 < bytes.Length; i++)
        {
            // The record is its type byte, a 4-byte id at i + 1, a 4-byte length at i + 5 and the
            // primitive type at i + 9. The length sought is 4 because the picture has 2 x 2 cells.
            if (bytes[i] == 0x0F && bytes[i + 9] == 0x07 && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i + 5)) == 4)
            {
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i + 5), int.MaxValue);
                return bytes;
            }
        }
        throw new InvalidOperationException("no Int16 array found");
    }

    /// <summary>
    /// Starts from one empty slot written as a counted run, so there is a count to edit. Array
    /// length and run get the same value; otherwise a plain mismatch between them could cause the
    /// rejection and the size would go untested.
    /// </summary>
    private static byte[] WithHugeNullRun(int length)
    {
        var bytes = NrbfVariantWriter.Write(Storage("_"), new NrbfVariant { Nulls = NullStyle.AlwaysMultiple });
        // BinaryArray: 07 id 00 rank=1 length=1 ...; ObjectNullMultiple: 0E count=1.
        int array = IndexOf(bytes, [0x07, 0x03, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0x01, 0, 0, 0]);
        // The length follows 1 type byte, 4 id bytes, 1 array kind byte and 4 rank bytes, hence
        // offset 10.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(array + 10), length);
        int run = IndexOf(bytes, [0x0E, 0x01, 0, 0, 0]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(run + 1), length);
        return bytes;
    }

    private static byte[] WithHugeMemberCount()
    {
        var bytes = Utils.ToByteArray(Category("2x2:1"));
        // Finds the picture class by its member count of 12 followed by the first member name,
        // "id" with length prefix 2. The match starts at the count itself, so no offset is added.
        int count = IndexOf(bytes, [0x0C, 0, 0, 0, 0x02, (byte)'i', (byte)'d']);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(count), int.MaxValue);
        return bytes;
    }

    private static byte[] WithHugeTextLength()
    {
        // The library name's length prefix becomes 0x7FFFFFFF in 7-bit groups.
        var bytes = Utils.ToByteArray(Category("2x2:1")).ToList();
        // The stream header takes 17 bytes, then the library record has 1 type byte and a 4-byte
        // id, so the prefix sits at 22. One byte is replaced by five that carry 4 x 7 + 3 = 31 set
        // bits.
        int at = 17 + 5;
        bytes.RemoveAt(at);
        bytes.InsertRange(at, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 });
        return bytes.ToArray();
    }

    /// <summary>
    /// Decodes the same bytes under both settings, so the flag alone decides the outcome. The file
    /// name passed in must come back in both the exception's property and its message.
    /// </summary>
    [Fact]
    public void PackagedDataMayNotHoldAnEmptySlotButSavedDataMay()
    {
        var bytes = Utils.ToByteArray(Category("2x2:1 _"));
        Assert.Null(Utils.CategoryFromBytes(bytes, allowEmptyEntries: true).newHolder[1]);
        var e = Assert.Throws<CategoryDataException>(() => Utils.CategoryFromBytes(bytes, "Animals.bytes", allowEmptyEntries: false));
        Assert.Equal("Animals.bytes", e.FileName);
        Assert.Contains("Animals.bytes", e.Message);
    }

    /// <summary>
    /// Null input gives null here, whereas CategoryFromBytes rejects the zero-length array in the
    /// truncation test.
    /// </summary>
    [Fact]
    public void NoBytesDecodeToNothing()
    {
        Assert.Null(Utils.FromByteArray(null));
    }
}

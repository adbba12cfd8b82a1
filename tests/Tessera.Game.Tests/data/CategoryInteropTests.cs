/*
 * Checks the category reader and writer against BinaryFormatter, an independent implementation of
 * the same format. The shared layouts go through three comparisons: equal bytes from both writers,
 * our bytes read by the reference, and reference bytes read by ours. Further tests cover what one
 * writer's habits would hide, namely other library names, objects shared between slots, and valid
 * record arrangements that our writer does not have to produce.
 */
using Tessera.Game.Data;

using static Tessera.Game.Tests.data.CategoryFixtures;

namespace Tessera.Game.Tests.data;

/// <summary>Category files against the reference serializer, both ways, and against other valid layouts.</summary>
public class CategoryInteropTests
{
    // Layouts: size:palette per picture, "_" an empty slot, "_*N" a run of N empty slots.
    public static TheoryData<string> Layouts => new()
    {
        "",
        "_",
        "3x2:1",
        "0x0:0",
        "4x4:0 5x3:1 6x6:44",
        "2x2:3 _ 3x3:2 _ _ _ 1x1:1",
        "_*300 2x2:2 _*256 _*255",
        "150x150:44",
        "1x150:2 150x1:3",
    };

    /// <summary>
    /// Going through FromStorage and back also shows that the conversion loses nothing that is
    /// stored. The runs of 255 and 256 empty slots lie on either side of the largest count that
    /// fits in one byte, where the format switches to another record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void WriterEmitsExactlyWhatTheReferenceSerializerEmits(string layout)
    {
        var stored = Storage(layout);
        Assert.Equal(ReferenceSerializer.Serialize(stored), Utils.ToByteArray(Utils.FromStorage(stored)));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ReferenceSerializerReadsWhatTheWriterWrote(string layout)
    {
        var category = Category(layout);
        var read = Assert.IsType<PixelPhotoHolderBytesMulti>(ReferenceSerializer.Deserialize(Utils.ToByteArray(category)));
        AssertSameStorage(Utils.ToStorage(category), read);
    }

    /// <summary>
    /// Whatever the source picture holds, isVideoLocked is expected to read false after a load from
    /// this stream.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void ReaderReadsWhatTheReferenceSerializerWrote(string layout)
    {
        var category = Category(layout);
        var read = Utils.CategoryFromBytes(ReferenceSerializer.Serialize(Utils.ToStorage(category)));
        AssertSameCategory(category, read, _ => false);
    }

    [Fact]
    public void ReaderAcceptsAFileWhoseClassesBelongToAnotherLibrary()
    {
        // The classes then live in one library and the array type in another: two library records.
        var stored = Storage("2x2:2 _ 3x1:1");
        var bytes = ReferenceSerializer.Serialize(stored, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        AssertSameStorage(stored, Utils.FromByteArray(bytes)!);
    }

    /// <summary>
    /// The slot lists repeat the first picture either after another one or directly after itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0 })]
    [InlineData(new[] { 0, 0, 1 })]
    public void ObjectsMetTwiceAreWrittenOnceAsTheReferenceSerializerDoes(int[] slots)
    {
        // Shared arrays and a picture in two slots: the standard writer numbers these in its own way.
        var stored = Storage("3x3:2 3x3:2");
        // Both pictures have 9 cells and 2 colours, so sharing arrays leaves each of them valid.
        // The second line shares across different members, red with green.
        stored.newHolder[1]!.fields = stored.newHolder[0]!.fields;
        stored.newHolder[1]!.colorsG = stored.newHolder[0]!.colorsR;
        // ToArray finishes before the assignment, so the lambda still indexes the old two-picture
        // array.
        stored.newHolder = slots.Select(i => stored.newHolder[i]).ToArray();
        byte[] ours = NrbfCategoryWriter.Write(stored);
        Assert.Equal(ReferenceSerializer.Serialize(stored), ours);
        AssertSameStorage(stored, Utils.FromByteArray(ours)!);
    }

    public static TheoryData<NrbfVariant> Variants => new()
    {
        new NrbfVariant(),
        new NrbfVariant { RepeatClassMetadata = true },
        new NrbfVariant { PrimitiveArraysAsBinaryArrays = true },
        new NrbfVariant { Inline = true },
        new NrbfVariant { Inline = true, RepeatClassMetadata = true, PrimitiveArraysAsBinaryArrays = true },
        new NrbfVariant { Nulls = NullStyle.Singles },
        new NrbfVariant { Nulls = NullStyle.AlwaysMultiple },
        new NrbfVariant { MemberOrder = new[] { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 } },
        new NrbfVariant { LibraryName = "x", FirstId = 1000, IdStep = 7 },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void ReaderAcceptsEveryValidLayoutOfTheGraph(NrbfVariant variant)
    {
        // Mixes single empty slots, a run of five and a picture without cells, so the null styles
        // and the empty arrays are exercised in each variant.
        var category = Category("2x3:3 _ 4x4:44 _*5 1x1:1 0x0:0 _");
        var read = Utils.CategoryFromBytes(NrbfVariantWriter.Write(Utils.ToStorage(category), variant));
        AssertSameCategory(category, read, _ => false);
    }
}

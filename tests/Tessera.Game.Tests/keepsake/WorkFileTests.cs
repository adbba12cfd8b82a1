/*
 * Checks that a picture written by WorkFile.Bytes comes back from WorkFile.Read with its size,
 * cells and progress, and that unsuitable bytes give null. Work builds the small pictures for both
 * tests. The refusal test serialises a PixelArtPhotoHolderMulti itself, so it can make contents
 * that hold two pictures, an empty slot or a bad size.
 */
using System.Text;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Tests.keepsake;

public class WorkFileTests
{
    private static PixelArtPhotoHolder Work(int w, int h)
    {
        var p = new PixelArtPhotoHolder
        {
            colors = new[] { Color.Hex("#E84A5F"), Color.Hex("#FECEA8") },
            fields = new short[w * h], isColored = new bool[w * h], width = w, height = h, isStarted = true, isVideoLocked = true,
        };
        // Colours alternate and the first three cells are marked coloured, so a lost or shifted
        // array would differ from what went in.
        for (int i = 0; i < w * h; i++) { p.fields[i] = (short)(i % 2); p.isColored[i] = i < 3; }
        return p;
    }

    [Fact]
    public void AnExportedWorkReadsBackAsAnOwnPictureWithItsProgress()
    {
        var work = Work(5, 3);
        var back = WorkFile.Read(WorkFile.Bytes(work), "work.tessera");
        Assert.NotNull(back);
        // The work went in video-locked and without isFromDevice set; reading must turn both
        // around.
        Assert.Equal((5, 3, true, false), (back!.width, back.height, back.isFromDevice, back.isVideoLocked));
        Assert.Equal(work.fields, back.fields);
        Assert.Equal(work.isColored, back.isColored);
    }

    public static TheoryData<string> NotWorks => new() { "text", "two pictures", "an empty slot", "too large", "no cells" };

    [Theory]
    [MemberData(nameof(NotWorks))]
    public void BytesThatAreNotExactlyOneSoundWorkAreRefused(string kind)
    {
        byte[] Category(params PixelArtPhotoHolder?[] pictures) => Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = pictures });
        byte[] bytes = kind switch
        {
            "text" => Encoding.UTF8.GetBytes("a note, not a work"),
            "two pictures" => Category(Work(2, 2), Work(3, 3)),
            "an empty slot" => Category(Work(2, 2), null),
            "too large" => Category(Work(WorkFile.MaxSide + 1, 1)),
            _ => Category(Work(0, 0)),
        };
        Assert.Null(WorkFile.Read(bytes, kind));
    }
}

/*
 * Checks the state of the work now open, reached through the static OpenWork.current, and the
 * picture kind that belongs to each category id. The first test fills that state under a
 * HeadlessHost and reads it again after the host is disposed.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class OpenWorkTests
{
    [Fact]
    public void ShuttingDownLeavesNoWorkOpen()
    {
        using (new HeadlessHost())
        {
            var work = OpenWork.current;
            work.Chosen(new PictureKey(PictureKinds.BonusCategoryId, 3), Pictures.FromRows("0"));
            (work.OpenedFromMyWorks, work.OpenedIntoDecoration, work.SharedAlone) = (true, true, true);
            (work.Background, work.Frame) = (2, 4);
        }
        // Fetched anew because shutting down may either reset the object or replace it; a check on
        // the old variable would miss the second case.
        var w = OpenWork.current;
        Assert.Equal((default(PictureKey), (PixelArtPhotoHolder?)null), (w.Key, w.ChosenRecord));
        Assert.Equal((false, false, false, -1, -1), (w.OpenedFromMyWorks, w.OpenedIntoDecoration, w.SharedAlone, w.Background, w.Frame));
    }

    [Theory]
    [InlineData(0, PictureKind.Regular)]
    [InlineData(9, PictureKind.Regular)]
    [InlineData(100, PictureKind.Own)]
    [InlineData(200, PictureKind.Bonus)]
    [InlineData(300, PictureKind.SpecialEvent)]
    public void EveryCategoryIdHasItsKind(int category, PictureKind kind)
    {
        Assert.Equal(kind, new PictureKey(category, 0).Kind);
        Assert.Equal(kind, PictureKinds.Of(category).Kind);
    }
}

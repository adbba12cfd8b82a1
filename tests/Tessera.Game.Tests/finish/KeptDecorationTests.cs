/*
 * Checks that the effect, background and frame chosen for a finished picture are stored per
 * picture, survive a restart of the game and reach the saved and shared images. A restart is
 * played by building a second harness on the data folder the first one used. The tests choose
 * through the static views, read the choice back with KeptDecoration.Shown or Load, and compare
 * image files byte for byte. Stored text that is malformed or points past the end of a list is
 * checked on its own.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Tests.coloring;
using static Tessera.Game.Tests.finish.DecorFixtures;

namespace Tessera.Game.Tests.finish;

public class KeptDecorationTests
{
    private static ChoosingFilterView Effects => ChoosingFilterView.choosingFilterView!;
    private static ChoosingBackgroundView Backgrounds => ChoosingBackgroundView.choosingBackgroundView!;
    private static ChoosingFrameView Frames => ChoosingFrameView.choosingFrameView!;

    /// <summary>
    /// Two pictures, so that one can be decorated and the other checked to have stayed plain. Games
    /// built on the same root find each other's stored data.
    /// </summary>
    private static BoardHarness Game(string root) =>
        new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("ab.", "bab"), Pictures.FromRows("aa", "aa"))) }, root: root, finish: true);

    /// <summary>
    /// Each save goes to the same file name, so the bytes are read right away, before a later save
    /// replaces them.
    /// </summary>
    private static string Saved(BoardHarness b)
    {
        b.Recording.Answers["IsPermissionsForSavePhotoAllowed"] = true;
        b.Finish.Actions.SaveClicked();
        b.Host.RunFrames(5);
        return Convert.ToBase64String(File.ReadAllBytes(b.DataPath + "/" + SavePhotoHelper.FileName));
    }

    /// <summary>
    /// The caller must have started a share first: this only runs the frames and reads the file the
    /// share leaves.
    /// </summary>
    private static string Shared(BoardHarness b)
    {
        b.Host.RunFrames(3);
        return Convert.ToBase64String(File.ReadAllBytes(Path.Combine(b.DataPath, ShareController.ShareTempFileName)));
    }

    [Fact]
    public void EachFinishedPictureKeepsItsDecorationAcrossARestartAndSaveAndShareUseIt()
    {
        string root = Directory.CreateTempSubdirectory("tessera-decor-").FullName;
        // Both games are disposed inside the try, before the folder they use is deleted.
        try
        {
            string plainSave, decoratedSave, decoratedShare;
            using (var b = Game(root))
            {
                b.Open();
                b.Host.RunFrame();
                // Taken before anything is chosen: if it equalled the decorated save, the
                // comparisons after the restart would prove nothing.
                plainSave = Saved(b);
                b.Finish.Decoration.Activate(true);
                Effects.SetEffect("1");
                Backgrounds.SetBackground("1");
                Frames.SetFrame("0");
                b.Finish.Decoration.DoneEditingClicked();
                decoratedSave = Saved(b);
                b.Board.StartShare();
                decoratedShare = Shared(b);
                Assert.NotEqual(plainSave, decoratedSave);
                b.Finish.Share.Done();
                b.Close();
                // Another picture keeps its own (none).
                b.Open(1);
                b.Host.RunFrame();
                Assert.Equal(KeptDecoration.Choice.None, KeptDecoration.Shown());
                b.Close();
            }
            using (var b = Game(root))
            {
                // Opened again after the restart: the finished picture shows it, Decorate opens on it,
                // and Save and Share write what they wrote before.
                b.Open();
                b.Host.RunFrame();
                // In the order effect, background, frame: the "1", "1" and "0" set before the
                // restart.
                Assert.Equal(new KeptDecoration.Choice(1, 1, 0), KeptDecoration.Shown());
                Assert.True(b.Finish.BoardFrame.Node.ActiveSelf);
                Assert.Same(Backgrounds.backgroundTextures[1], b.Finish.BoardBackground.Material!.Texture);
                Assert.Equal(decoratedSave, Saved(b));
                b.Finish.Decoration.Activate(true);
                Assert.Equal(new KeptDecoration.Choice(1, 1, 0), KeptDecoration.Shown());
                Assert.True(Backgrounds.backgroundParent!.Find("1")!.GetChild(ChoosingBackgroundView.MarkerChild).ActiveSelf);
                b.Finish.Decoration.DoneEditingClicked();
                b.Close();
                // Shared alone from My Works, drawn from its record: with its decoration.
                OpenWork.current.Chosen(new PictureKey(0, 0), PictureKinds.Record(new PictureKey(0, 0)));
                // This share starts with the board closed, yet must give the same bytes as the one
                // started from the board.
                b.Finish.Share.ShareFromMyWorks(PictureKinds.Record(new PictureKey(0, 0))!);
                Assert.Equal(decoratedShare, Shared(b));
            }
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Theory]
    [InlineData("2 x 0")]
    [InlineData("9")]
    [InlineData("-5 0 0")]
    [InlineData("")]
    public void ADamagedStoredChoiceIsNone(string stored)
    {
        // One bad part voids the whole choice: "2 x 0" does not keep its 2. Too few parts, or a
        // number below -1, do the same.
        Assert.Equal(KeptDecoration.Choice.None, KeptDecoration.Choice.Parse(stored));
        // A part of -1 is valid and means none of that kind, so the 2 and the 0 beside it are
        // kept.
        Assert.Equal(new KeptDecoration.Choice(2, -1, 0), KeptDecoration.Choice.Parse("2 -1 0"));
    }

    [Fact]
    public void AnIndexPastItsListAndARestartMeanNone()
    {
        using var b = DecorationTests.Finished();
        // Here the parts are judged one by one: 7 and 99 lie past their lists and become -1, while
        // background 1 exists and stays.
        App.Prefs.SetString(KeptDecoration.KeyOf(new PictureKey(0, 0))!, "7 1 99");
        b.Finish.Decoration.Activate(true);
        Assert.Equal(new KeptDecoration.Choice(-1, 1, -1), KeptDecoration.Shown());
        OpenWork.current.Restart();
        Assert.Equal(KeptDecoration.Choice.None, KeptDecoration.Load(new PictureKey(0, 0)));
    }
}

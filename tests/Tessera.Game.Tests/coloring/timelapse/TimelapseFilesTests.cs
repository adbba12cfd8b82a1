/*
 * Checks where paint orders are stored, how files at the earlier location are taken over, and what
 * happens when a write fails. Most tests paint through a real board, close it, and look at the
 * files or reopen the picture. A new harness on the same root folder stands for a restart: what it
 * finds must come from disk, while a board reopened in the same harness may still use memory.
 * Special events share one category, so the event's name has to keep their files apart.
 */
using Tessera.Tests;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Ui;
using static Tessera.Game.Tests.coloring.timelapse.TimelapseFixtures;

namespace Tessera.Game.Tests.coloring.timelapse;

/// <summary>Where paint orders are kept: a file per category and picture, earlier files, failed writes.</summary>
public class TimelapseFilesTests
{
    private const int Event = AllCategoriesController.SpecialEventCategoryId;

    private static (string, PixelArtPhotoHolderMulti)[] Animals(params PixelArtPhotoHolder[] pictures) => [("Animals", Pictures.Category(pictures))];

    /// <summary>Makes <paramref name="name"/> this run's special event, with its saved pictures once it has them.</summary>
    private static void StartEvent(string name, Func<PixelArtPhotoHolder> picture)
    {
        // The harness must exist first, because its category controller receives the pictures. On
        // an event's first run nothing is saved under the name, so the given picture is used;
        // later runs load the saved one with its painted cells.
        Constants.specialEventCategoryName = name;
        AllCategoriesController.allCategoriesController!.specialEventPhotosHolder = Utils.LoadSavedBYTES(name) ?? Pictures.Category(picture());
    }

    /// <summary>
    /// One start of the game on the given folder. The frame after act follows the board's closing,
    /// as it does elsewhere here before files are read.
    /// </summary>
    private static void Run(string root, Action<BoardHarness> act)
    {
        using var b = new BoardHarness(Animals(Picture()), root: root);
        act(b);
        b.Host.RunFrame();
    }

    [Fact]
    public void EverySpecialEventAndEveryCategoryHasFilesOfItsOwn()
    {
        using var b = new BoardHarness([("Animals", Pictures.Category(Picture())), ("Nature", Pictures.Category(Picture()))]);
        var paths = new List<string>();
        foreach (string name in new[] { "Winter", "Valentine" })
        {
            Constants.specialEventCategoryName = name;
            // Ten paths are collected, five per event name. The four ordinary categories repeat
            // theirs and the event category gives two, which makes 4 + 2 = 6.
            foreach (int category in new[] { 0, 1, AllCategoriesController.CustomCategoryId, AllCategoriesController.BonusCategoryId, Event })
                paths.Add(TimelapseFiles.PathFor(category, 3)!);
        }
        var distinct = paths.Distinct().ToList();
        Assert.Equal(6, distinct.Count);                   // only the special event's file changed with the event
        Assert.DoesNotContain(distinct, p => new[] { 0, 1, 100, 200, 300 }.Any(c => p == TimelapseFiles.EarlierPathFor(c, 3)));
        Constants.specialEventCategoryName = "";
        Assert.Null(TimelapseFiles.PathFor(Event, 3));      // no event, no file
    }

    [Fact]
    public void TwoSpecialEventsKeepTheirPicturesTimelapsesApart()
    {
        // Both are picture 0 of the special event category.
        static PixelArtPhotoHolder Winter() => Pictures.FromRows("0112", "0112", "0112");
        static PixelArtPhotoHolder Valentine() => Pictures.FromRows("2110", "2110", "2110");
        // At gives x * 3 + y, so Winter's cells are 10 and 2, and Valentine's are 3, 8 and 1.
        int[] winterCells = { At(3, 1), At(0, 2) }, valentineCells = { At(1, 0), At(2, 2), At(0, 1) };
        void Paint(BoardHarness b, int[] cells)
        {
            b.Open(0, AllCategoriesController.SpecialEventPrefix);
            // Undoes At: 10 / 3 is column 3 and 10 % 3 is row 1.
            foreach (int at in cells) b.Paint(at / 3, at % 3);
            b.Close();
        }
        void Check(BoardHarness b, int[] cells)
        {
            b.Open(0, AllCategoriesController.SpecialEventPrefix);
            Assert.Equal(cells, b.Board.paintOrder!.Cells);
            b.Close();
        }
        InTempRoot(root =>
        {
            Run(root, b => { StartEvent("Winter", Winter); Paint(b, winterCells); });
            Run(root, b => { StartEvent("Valentine", Valentine); Paint(b, valentineCells); });
            // Valentine has saved its own picture 0 since, so a shared file would show up here as
            // a wrong or missing order.
            Run(root, b => { StartEvent("Winter", Winter); Check(b, winterCells); });
            Run(root, b => { StartEvent("Valentine", Valentine); Check(b, valentineCells); });
        });
    }

    // Painted: (0, 2) and (1, 1).
    private static PixelArtPhotoHolder Started() => Pictures.FromRows("a112", "0b12", "0112");

    private static byte[] OrderOf(PixelArtPhotoHolder p, params int[] cells) => Order(p, cells).Encode();

    /// <summary>
    /// The flag marks a special event, and a null result means the file is refused. An ordinary
    /// category accepts an order that lags behind the record and appends the missing (0, 2). An
    /// event's file must match the picture and list exactly its painted cells, or it could belong
    /// to another event.
    /// </summary>
    public static TheoryData<string, bool, Func<byte[]>, int[]?> EarlierFiles => new()
    {
        { "the category's", false, () => OrderOf(Started(), At(1, 1), At(0, 2)), new[] { At(1, 1), At(0, 2) } },
        { "the category's, behind its record", false, () => OrderOf(Started(), At(1, 1)), new[] { At(1, 1), At(0, 2) } },
        { "this event's picture", true, () => OrderOf(Started(), At(1, 1), At(0, 2)), new[] { At(1, 1), At(0, 2) } },
        { "another event's picture", true, () => OrderOf(Pictures.FromRows("a221", "0b21", "0221"), At(1, 1), At(0, 2)), null },
        { "an event's, not exactly the painted cells", true, () => OrderOf(Started(), At(1, 1)), null },
    };

    [Theory]
    [MemberData(nameof(EarlierFiles))]
    public void AFileFromBeforeTheFoldersIsTakenWhenItIsThePicturesBeyondDoubt(string name, bool special, Func<byte[]> file, int[]? taken)
    {
        using var b = new BoardHarness(Animals(Started()));
        if (special) StartEvent("Winter", Started);
        int category = special ? Event : 0;
        string earlier = TimelapseFiles.EarlierPathFor(category, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(earlier)!);
        // Kept so that a refused file can be compared byte for byte afterwards.
        byte[] bytes = file();
        File.WriteAllBytes(earlier, bytes);

        // Asked before the board opens, so Has must reach the same verdict as opening does, from
        // the earlier file alone.
        Assert.True(TimelapseFiles.Has(category, 0) == (taken is not null), name);
        b.Open(0, special ? AllCategoriesController.SpecialEventPrefix : null);
        Assert.Equal(taken, b.Board.paintOrder?.Cells);
        b.Close();
        b.Host.RunFrame();
        string own = TimelapseFiles.PathFor(category, 0)!;
        if (taken is null)
        {
            Assert.Equal(bytes, File.ReadAllBytes(earlier));   // left for the picture it belongs to
            Assert.False(File.Exists(own));
            return;
        }
        // A file that is taken over moves: the full order is now at the picture's own path and the
        // earlier file is gone.
        Assert.False(File.Exists(earlier));
        Assert.Equal(taken, PaintOrder.Decode(File.ReadAllBytes(own), b.Board.holder!, out _)!.Cells);
    }

    [Fact]
    public void AnOrderWhoseWriteFailsStaysInMemoryAndALaterSaveWritesIt()
    {
        // The last two out of grid order, so that a record's painted cells put last would not pass for them.
        int[] cells = { At(3, 1), At(0, 2), At(2, 2), At(1, 0) };
        InTempRoot(root =>
        {
            // Declared outside the try so that the finally can lift the limit even after a failed
            // check, before the temporary folder is deleted.
            LimitedFolder? disk = null;
            try
            {
                using (var b = new BoardHarness(Animals(Picture(), Picture()), root: root))
                {
                    // Both errors are announced before the folder becomes read-only, ahead of the
                    // writes that log them.
                    b.Host.ExpectLoggedError("0.order");
                    b.Host.ExpectLoggedError("0.history");   // the undo history shares the folder
                    string folder = Path.GetDirectoryName(TimelapseFiles.PathFor(0, 0))!;
                    // The folder has to exist before it can be limited, and no order has been
                    // saved yet.
                    Directory.CreateDirectory(folder);
                    disk = new LimitedFolder(folder);
                    b.Open();
                    b.Paint(3, 1);
                    b.Paint(0, 2);
                    b.Close();
                    b.Host.RunFrame();

                    disk.MakeReadOnly();
                    b.Open();
                    b.Paint(2, 2);
                    b.Paint(1, 0);
                    b.Close();
                    b.Host.RunFrame();
                    // The picture's record is saved elsewhere and holds all four cells, while the
                    // order file on disk still has the first two.
                    Assert.Equal(4, b.Saved("Animals").newHolder[0]!.isColored.Count(c => c));
                    // Reopened in this run, the picture has its whole order.
                    b.Open();
                    Assert.Equal(cells, b.Board.paintOrder!.Cells);
                    b.Close();
                    b.Host.RunFrame();

                    disk.Dispose();
                    // Cleared so that the finally does not dispose it a second time.
                    disk = null;
                    // Any later save writes it: here another picture's.
                    b.Open(1);
                    // Painting picture 1 causes a save, which must also write the order still
                    // waiting for picture 0.
                    b.Paint(0, 0);
                    b.Close();
                    b.Host.RunFrame();
                }
                // The first harness is gone by now, so the four cells in order can only come from
                // the file.
                Run(root, b =>
                {
                    b.Open();
                    Assert.Equal(cells, b.Board.paintOrder!.Cells);
                });
            }
            finally { disk?.Dispose(); }
        });
    }
}

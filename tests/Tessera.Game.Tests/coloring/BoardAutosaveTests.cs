using Tessera.Engine;
using Tessera.Tests;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

/// <summary>The open picture reaches the disk a few seconds after painting, without leaving the board.</summary>
public class BoardAutosaveTests
{
    private static string SavedFile(BoardHarness board) => Path.Combine(board.DataPath, "Animals.dat");

    // The autosave's files are written off the main loop: wait for the writer, not for the clock.
    private static int PaintedInFile(BoardHarness board)
    {
        Tessera.Engine.BackgroundWrites.Flush();
        return File.Exists(SavedFile(board)) ? board.Saved("Animals").newHolder[0]!.isColored.Count(c => c) : -1;
    }

    [Fact]
    public void ThePictureIsSavedAFewSecondsAfterPaintingStops()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0000", "0000"));
        board.Open();
        board.Paint(0, 0);
        board.Host.Advance(1);
        board.Paint(1, 0);

        board.Host.Advance(BoardAutosave.QuietSeconds - 0.1f);
        Assert.Equal(-1, PaintedInFile(board));
        board.Host.Advance(0.2f);
        Assert.Equal(2, PaintedInFile(board));
        Assert.True(board.Board.Node.ActiveInHierarchy);
    }

    [Fact]
    public void PaintingWithoutAPauseIsStillSavedWithinTheLimit()
    {
        using var board = BoardHarness.With(Pictures.FromRows("00000000", "00000000"));
        board.Open();
        int painted = 0;
        // A cell every second: never quiet for long enough, so only the limit saves.
        while (painted < 10)
        {
            board.Paint(painted % 8, painted / 8);
            painted++;
            board.Host.Advance(1);
            if (painted < 10) Assert.Equal(-1, PaintedInFile(board));
        }
        board.Host.Advance(0.2f);
        Assert.Equal(10, PaintedInFile(board));

        // The next burst starts its own limit.
        board.Paint(2, 1);
        board.Host.Advance(BoardAutosave.QuietSeconds + 0.2f);
        Assert.Equal(11, PaintedInFile(board));
    }

    [Fact]
    public void APowerUpThatPaintsManyCellsIsSavedOnceAfterIt()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0000", "0000", "0000"));
        board.Open();
        board.Board.ApplyMagicWand(0, 0);
        board.Host.Advance(BoardAutosave.QuietSeconds + 0.2f);
        Assert.Equal(12, PaintedInFile(board));
    }

    // A harness whose data folder is a LimitedFolder: the folder exists (and is mounted) before the game
    // starts. With finish, the finishing screens too, whose helper writes the reminders' picture at each save.
    private sealed class LimitedBoard : IDisposable
    {
        private readonly string root = Path.Combine(Path.GetTempPath(), "tessera-board-" + Guid.NewGuid().ToString("N"));
        public readonly LimitedFolder Disk;
        public readonly BoardHarness Board;
        public readonly List<string> Log = new();

        public LimitedBoard(bool readOnlyRun, bool finish, params (string Name, byte[] Bytes)[] savedFiles)
        {
            Disk = new LimitedFolder(Directory.CreateDirectory(Path.Combine(root, "data")).FullName);
            try
            {
                if (readOnlyRun) Disk.MakeReadOnly();
                Board = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("00000000"))) }, root: root,
                    readOnlyData: readOnlyRun, savedFiles: savedFiles, finish: finish);
            }
            catch
            {
                Release();
                throw;
            }
            // The game's file helper, which also hears how the preferences were saved.
            new Node("Utils").Add(new Utils());
            Tessera.Engine.Log.AddSink(Log.Add);
        }

        public List<string> Toasts => Board.Recording.CallsTo("ToastMassage").Select(a => (string)a[0]).ToList();

        // Paints one more cell and lets the autosave run and its outcome reach the main loop.
        public void PaintAndWait(int x)
        {
            Board.Paint(x, 0);
            Board.Host.Advance(BoardAutosave.QuietSeconds + 0.2f);
            BackgroundWrites.Flush();
            Board.Host.RunFrame();
        }

        // The folder is unmounted and removed even when the harness reports a logged error.
        public void Dispose()
        {
            Tessera.Engine.Log.RemoveSink(Log.Add);
            try { Board.Dispose(); }
            finally { Release(); }
        }

        private void Release()
        {
            Disk.Dispose();
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void ABackgroundSaveThatFailsIsToldOnceAndAgainOnlyAfterEveryFileWasSaved()
    {
        // Painted before paint orders were kept: each autosave writes the category and the preferences, no timelapse.
        using var run = new LimitedBoard(readOnlyRun: false, finish: false, ("Animals", Utils.ToByteArray(Pictures.Category(Pictures.FromRows("a0000000")))));
        run.Board.Host.ExpectLoggedError("background save failed");
        run.Board.Host.ExpectLoggedError("could not be written");
        run.Board.Open();
        Assert.Null(run.Board.Board.paintOrder);
        run.PaintAndWait(1);
        Assert.Equal(2, PaintedInFile(run.Board));
        run.Disk.Fill();

        for (int x = 2; x < 5; x++) run.PaintAndWait(x);

        Assert.Equal(new[] { $"text {SavingTexts.SaveFailed}" }, run.Toasts);
        Assert.Equal(2, PaintedInFile(run.Board));
        // Saved again, then failing again: the player hears of the new failure.
        run.Disk.Free();
        run.PaintAndWait(5);
        Assert.Equal(6, PaintedInFile(run.Board));
        Assert.Single(run.Toasts);
        run.Disk.Fill();
        run.PaintAndWait(6);
        Assert.Equal(2, run.Toasts.Count);
    }

    [Fact]
    public void AReadOnlyRunPaintsSavesAndClosesTheBoardWithoutTryingAWrite()
    {
        using var run = new LimitedBoard(readOnlyRun: true, finish: true);
        run.Board.Open();

        run.PaintAndWait(0);
        run.PaintAndWait(1);
        Assert.True(run.Board.Board.paintOrder is not null, "the board keeps a paint order, which a save writes");
        run.Board.Close();
        run.Board.Host.RunFrame();

        Assert.DoesNotContain(run.Log, l => l.Contains("cannot write") || l.Contains("could not be written"));
        Assert.DoesNotContain($"text {SavingTexts.SaveFailed}", run.Toasts);
    }
}

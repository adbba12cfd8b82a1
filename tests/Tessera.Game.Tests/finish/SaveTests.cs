/*
 * Checks what happens when a finished picture is saved, from the permission question to the file
 * and the call that hands it to the host. The recording host answers the question and keeps the
 * calls it gets, so the tests compare those calls with the files on disk. Other cases cover a run
 * that must not write to its data folder, a file that cannot be written, the picture kept for
 * notifications, and the actions offered once the finish dialog is left.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Ui;
using Tessera.Game.Keepsake;
using static Tessera.Game.Tests.finish.DecorFixtures;

namespace Tessera.Game.Tests.finish;

public class SaveTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]   // the host's message repeats the save action
    public void SavingAsksThePermissionThenWritesTheWorkAndHandsItToTheHost(bool allowed, bool fromHost)
    {
        using var b = DecorationTests.Finished();
        b.Recording.Answers["IsPermissionsForSavePhotoAllowed"] = allowed;
        string path = b.DataPath + "/" + SavePhotoHelper.FileName;
        bool fileThereWhenCalled = false;
        // Looks at the disk during the call itself: the host gets only a path, so a file written
        // after the call would be too late for it. When permission is refused the hook never sees
        // SaveImage and the flag stays false.
        b.Recording.OnCall = (method, _) => { if (method == "SaveImage") fileThereWhenCalled = File.Exists(path); };

        if (fromHost) App.Bridge.Post("SavePhotoFromAndroid", "");
        else b.Finish.Actions.SaveClicked();
        b.Host.RunFrames(5);

        Assert.Single(b.Recording.CallsTo("IsPermissionsForSavePhotoAllowed"));
        Assert.Equal(allowed, File.Exists(path));
        // Exactly one call with this path, or no call at all.
        Assert.Equal(allowed ? new[] { path } : Array.Empty<string>(), b.Recording.CallsTo("SaveImage").Select(a => (string)a[0]));
        Assert.Equal(allowed, fileThereWhenCalled);
        if (allowed) Assert.Equal((WorkImage.ArtSide, WorkImage.ArtSide), (ReadPng(path).Width, ReadPng(path).Height));
    }

    [Fact]
    public void InAReadOnlyRunThePictureToSaveIsWrittenOutsideTheDataFolderAndRemovedAtTheEnd()
    {
        // Declared outside the using block, because the last checks run after the game has been
        // disposed.
        string? staged = null;
        bool fileThereWhenCalled = false;
        string[] dataBefore, dataAfter;
        using (var b = DecorationTests.Finished(readOnlyData: true))
        {
            b.Recording.Answers["IsPermissionsForSavePhotoAllowed"] = true;
            b.Recording.OnCall = (method, args) =>
            {
                if (method != "SaveImage") return;
                staged = (string)args[0];
                fileThereWhenCalled = File.Exists(staged);
            };
            // Listed after the start, so that files the harness itself puts there do not count as
            // a change.
            dataBefore = Directory.GetFileSystemEntries(b.DataPath, "*", SearchOption.AllDirectories);

            b.Finish.Actions.SaveClicked();
            b.Host.RunFrames(5);

            dataAfter = Directory.GetFileSystemEntries(b.DataPath, "*", SearchOption.AllDirectories);
            Assert.True(staged is not null, "the picture was not handed to the host");
            Assert.True(fileThereWhenCalled);
            Assert.Equal((WorkImage.ArtSide, WorkImage.ArtSide), (ReadPng(staged).Width, ReadPng(staged).Height));
            // Both paths are made absolute first, so that the prefix comparison is between paths
            // of the same form.
            Assert.False(Path.GetFullPath(staged).StartsWith(Path.GetFullPath(b.DataPath), StringComparison.Ordinal), staged);
        }
        // Compares the names of the entries, not their contents.
        Assert.Equal(dataBefore, dataAfter);
        // Disposing the game must remove the whole folder the picture was staged in, not just the
        // file.
        Assert.False(Directory.Exists(Path.GetDirectoryName(staged)), "the staged picture outlived the run");
    }

    [Fact]
    public void AnImageThatCannotBeWrittenIsToldToThePlayerAndNotHandedToTheHost()
    {
        using var b = DecorationTests.Finished();
        b.Recording.Answers["IsPermissionsForSavePhotoAllowed"] = true;
        // A folder where the file should go: the rename over it fails.
        Directory.CreateDirectory(Path.Combine(b.DataPath, SavePhotoHelper.FileName));
        // The error is announced before the click that causes it.
        b.Host.ExpectLoggedError(SavePhotoHelper.FileName);
        b.Finish.Actions.SaveClicked();
        b.Host.RunFrames(5);
        Assert.Empty(b.Recording.CallsTo("SaveImage"));
        // The test texts read "text" and their number, so this checks which message is shown and
        // that it is shown once.
        Assert.Equal([$"text {SavingTexts.PictureNotSaved}"], b.Recording.CallsTo("ToastMassage").Select(a => (string)a[0]));
    }

    [Theory]
    [InlineData(20, 15)]
    [InlineData(1, 1)]
    [InlineData(150, 150)]
    public void EveryProgressSaveDrawsTheNotificationPictureOnePixelPerCell(int w, int h)
    {
        var picture = Pictures.Filled(w, h);
        // Takes away the cell at (0, 0), so the drawing must leave one clear pixel.
        picture.fields[0] = -1;
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(picture)) }, finish: true).Open();
        // Nothing is painted: opening and closing the picture is enough to have the file written.
        b.Close();
        b.Host.RunFrames(2);

        string path = Path.GetFullPath(Path.Combine(b.DataPath, SavePhotoForNoificationHelper.FileName));
        // The default "init_path" would show up here if no path had been stored.
        Assert.Equal(path, App.Prefs.GetString(PlayerPrefsKeys.PATH_FOR_NOTF_LARGE_PHOTO, "init_path"));
        var image = ReadPng(path);
        Assert.Equal((w, h), (image.Width, image.Height));
        // No cell painted: grey everywhere but the spot without a cell.
        var c = picture.colors[0];
        // The mean goes through Color, so that it is rounded to a byte the same way as the drawn
        // pixel.
        byte grey = new Color((c.R + c.G + c.B) / 3, 0, 0).R8;
        Assert.Equal(0, image.GetPixel(0, 0).A8);
        // In the 1 x 1 picture the far corner is the spot without a cell, so there is no grey
        // pixel to check.
        if (w * h > 1) Assert.Equal((grey, grey, grey, (byte)255), (image.GetPixel(w - 1, h - 1).R8, image.GetPixel(w - 1, h - 1).G8, image.GetPixel(w - 1, h - 1).B8, image.GetPixel(w - 1, h - 1).A8));
    }

    [Fact]
    public void TheActionsAfterTheDialogOpenDecorationOrTheShareScreen()
    {
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("0a"))) }, finish: true).Open();
        b.Host.RunFrame();
        // In the rows a letter is a painted cell and a digit an unpainted one, so "0a" lacks one
        // cell and this stroke completes the picture.
        b.Paint(0, 0);
        b.Host.Advance(3.1f);
        b.Board.continueButtonOnFinieshedColoring!.Click();
        // Without the ad controller, going on from the dialog shows the actions at once.
        b.Finish.Dialog.homeButton!.Click();
        var actions = b.Finish.Actions;
        Assert.True(actions.Node.ActiveInHierarchy);

        actions.CustimizeClicked();
        Assert.True(FinishedPhotoChooseActionController.isCustimized);
        Assert.False(actions.Node.ActiveSelf);
        Assert.True(b.Finish.Decoration.IsShown);

        // Decoration is closed again before the share screen is opened from the same actions.
        b.Finish.Decoration.DoneEditingClicked();
        actions.ShareClicked();
        Assert.True(b.Finish.Share.Node.ActiveSelf);
        // The share screen works on the board's own record, not on a copy.
        Assert.Same(b.Board.holder, b.Finish.Share.holder);
        b.Host.RunFrames(3);
        Assert.True(File.Exists(Path.Combine(b.DataPath, ShareController.ShareTempFileName)));
    }
}

using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The work in hand: the picture open on the board, or the one last chosen in My Works. Continuing,
/// decorating, restarting, sharing, replaying and deleting act on it wherever they were asked for
/// (the My Works dialog, the finished-picture dialog, the decoration screen), and it keeps where
/// it was opened from and the decoration chosen for it.
/// </summary>
public sealed class OpenWork
{
    public static readonly OpenWork current = new();

    static OpenWork() => App.ShuttingDown += current.Reset;

    /// <summary>Back to no work: picture 0 of category 0, opened from nowhere, undecorated.</summary>
    public void Reset()
    {
        Key = default;
        ChosenRecord = null;
        OpenedFromMyWorks = OpenedIntoDecoration = SharedAlone = false;
        Background = Frame = -1;
    }

    /// <summary>Which picture.</summary>
    public PictureKey Key { get; private set; }

    /// <summary>The record of the picture as chosen in My Works; the dialog shows it.</summary>
    public PixelArtPhotoHolder? ChosenRecord { get; set; }

    /// <summary>The catalogue's record of the picture now, or null when it is gone.</summary>
    public PixelArtPhotoHolder? Record => PictureKinds.Record(Key);

    public PictureKindEntry Kind => PictureKinds.Of(Key.Category);

    // ---- where it was opened from ----

    /// <summary>Opened from My Works: the header's back returns there.</summary>
    public bool OpenedFromMyWorks { get; set; }

    /// <summary>Opened straight into decoration (or to replay it): finishing it is not celebrated again.</summary>
    public bool OpenedIntoDecoration { get; set; }

    /// <summary>
    /// Its share screen stands alone (the picture drawn from its record), and back from it returns
    /// to My Works. The share screen sets it as it opens so; <see cref="TakeSharedAlone"/> clears it.
    /// </summary>
    public bool SharedAlone { get; set; }

    /// <summary>Whether the share screen stood alone, which it no longer does from now on.</summary>
    public bool TakeSharedAlone()
    {
        bool was = SharedAlone;
        SharedAlone = false;
        return was;
    }

    // ---- its decoration ----

    /// <summary>The chosen background and frame, as indices into their lists; -1 for none.</summary>
    public int Background { get; set; } = -1;
    public int Frame { get; set; } = -1;

    // ---- which picture ----

    /// <summary>A picture opened on the board.</summary>
    public void Opened(PictureKey key) => Key = key;

    /// <summary>A picture chosen in My Works; a record that is gone leaves the one shown before.</summary>
    public void Chosen(PictureKey key, PixelArtPhotoHolder? record)
    {
        Key = key;
        if (record is not null) ChosenRecord = record;
    }

    // ---- the operations ----

    private static AllCategoriesController? Catalogue => AllCategoriesController.allCategoriesController;

    /// <summary>Opens it on the board to go on painting.</summary>
    public void Continue()
    {
        OpenedFromMyWorks = true;
        Catalogue?.OpenStartColoring(Key);
    }

    /// <summary>Opens it on the board straight into decoration, without the palette and the painting controls.</summary>
    public void Decorate()
    {
        OpenedFromMyWorks = true;
        OpenedIntoDecoration = true;
        Catalogue?.OpenStartColoring(Key);
        CustimizeControls.custimizeControls?.Activate(true);
        PixelArt.pixelArt?.colorsObject?.SetActive(false);
        PixelArt.pixelArt?.coloringStuff?.SetActive(false);
    }

    /// <summary>Clears its progress and its timelapse and opens it to be painted again.</summary>
    public void Restart()
    {
        OpenedIntoDecoration = false;
        // First, or opening the restarted picture would find a history of cells it no longer has painted.
        HistoryFiles.Restarted(Key.Category, Key.Index);
        KeptDecoration.Forget(Key);
        if (Catalogue is { } catalogue) Kind.Reset(catalogue, Key);
        TimelapseFiles.Restarted(Key.Category, Key.Index);
        CustimizeControls.custimizeControls?.Activate(false);
        PixelArt.pixelArt?.colorsObject?.SetActive(true);
        PixelArt.pixelArt?.coloringStuff?.SetActive(true);
    }

    /// <summary>Opens the share screen alone for it, drawn from its record.</summary>
    public void Share()
    {
        var record = Record;
        var from = CustimizeControls.custimizeControls is { IsShown: true } ? ShareController.Origin.Decoration : ShareController.Origin.MyWorks;
        DialogController.dialogController?.DeactivateAllDialogs();
        // A picture gone meanwhile leaves My Works showing rather than an empty screen.
        if (record is null)
        {
            Log.Warning($"picture {Key.Index} of category {Key.Category} cannot be shared: it is no longer there");
            return;
        }
        ScreenControler.screenController?.DeactivateAllScreens();
        ShareController.shareController?.ShareFromMyWorks(record, from);
    }

    /// <summary>Opens the finished picture as decorating does (no second celebration), then replays it.</summary>
    public void Replay()
    {
        OpenedFromMyWorks = true;
        OpenedIntoDecoration = true;
        DialogController.dialogController?.DeactivateAllDialogs();
        Catalogue?.OpenStartColoring(Key);
        if (!TimelapseActions.Replay()) FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
    }

    /// <summary>Deletes it from the player's own pictures (only they offer it), with its timelapse and history.</summary>
    public void Delete()
    {
        if (Catalogue is not { } catalogue) return;
        catalogue.DeleteCustomPhoto(Key.Index);
        // Its timelapse and history go with it: a later picture in its place must not find them.
        TimelapseFiles.Restarted(Key.Category, Key.Index);
        HistoryFiles.Restarted(Key.Category, Key.Index);
        KeptDecoration.Forget(Key);
    }
}

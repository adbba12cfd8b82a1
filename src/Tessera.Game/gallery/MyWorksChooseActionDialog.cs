using Tessera.Game.Keepsake;
using Tessera.Engine;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The actions of a work, opened by a tap on a My Works card: continue, decorate, restart, share
/// and, for the player's own pictures, delete. Its target is the open work, which the catalogue
/// chooses before opening it; the actions are the open work's.
/// </summary>
public sealed class MyWorksChooseActionDialog : Behaviour
{
    public static MyWorksChooseActionDialog? myWorksChooseActionDialog;
    /// <summary>A picture was opened from My Works: the header's back returns there.</summary>
    public static bool coloringClickedFromMyWorks
    {
        get => OpenWork.current.OpenedFromMyWorks;
        set => OpenWork.current.OpenedFromMyWorks = value;
    }
    /// <summary>The picture was opened straight into decoration.</summary>
    public static bool addTextureFromMyWorksClicked
    {
        get => OpenWork.current.OpenedIntoDecoration;
        set => OpenWork.current.OpenedIntoDecoration = value;
    }
    /// <summary>The share screen was opened alone, for a picture drawn from its record.</summary>
    public static bool shareClickedFromMyWorks
    {
        get => OpenWork.current.SharedAlone;
        set => OpenWork.current.SharedAlone = value;
    }

    public Button? closeButton;
    public Button? addTextureButton;
    public Button? restartAndOpenButton;
    public Button? shareButton;
    public Button? deleteButton;
    public Button? continueButton;
    /// <summary>Replays a finished picture that has a timelapse.</summary>
    public Button? timelapseButton;
    /// <summary>The picture's printable numbered sheet, started or not.</summary>
    public Button? printButton;
    /// <summary>The work alone as a file, to be opened again by dropping it on the window.</summary>
    public Button? exportButton;
    /// <summary>The open work's category id and picture index.</summary>
    public int currentCategory
    {
        get => OpenWork.current.Key.Category;
        set => OpenWork.current.Opened(OpenWork.current.Key with { Category = value });
    }
    public int currentPhoto
    {
        get => OpenWork.current.Key.Index;
        set => OpenWork.current.Opened(OpenWork.current.Key with { Index = value });
    }
    /// <summary>The open work's record as chosen in My Works.</summary>
    public PixelArtPhotoHolder? tempHolder
    {
        get => OpenWork.current.ChosenRecord;
        set => OpenWork.current.ChosenRecord = value;
    }
    /// <summary>Shows the target's preview; optional.</summary>
    public Image? previewImage;
    /// <summary>The dialog's card: it grows by <see cref="deleteRowHeight"/> while delete shows; optional.</summary>
    public UiRect? card;
    public float deleteRowHeight = 150f;
    private float cardHeight = -1;

    static MyWorksChooseActionDialog() => App.ShuttingDown += () => myWorksChooseActionDialog = null;

    public MyWorksChooseActionDialog() => myWorksChooseActionDialog = this;

    protected override void OnFirstShown()
    {
        closeButton?.AddListener(CloseClicked);
        addTextureButton?.AddListener(CustimizeClicked);
        continueButton?.AddListener(OpenClicked);
        deleteButton?.AddListener(DeleteClicked);
        shareButton?.AddListener(ShareClicked);
        restartAndOpenButton?.AddListener(RestartClicked);
        timelapseButton?.AddListener(TimelapseClicked);
        printButton?.AddListener(PrintClicked);
        exportButton?.AddListener(ExportClicked);
    }

    protected override void OnShown()
    {
        if (tempHolder is not null) SetDialog(tempHolder);
    }

    protected override void OnDestroyed()
    {
        if (myWorksChooseActionDialog == this) myWorksChooseActionDialog = null;
    }

    /// <summary>Shows the buttons that fit the picture.</summary>
    public void SetDialog(PixelArtPhotoHolder holder)
    {
        addTextureButton?.Node.SetActive(holder.isFinished);
        continueButton?.Node.SetActive(!holder.isFinished);
        shareButton?.Node.SetActive(true);
        deleteButton?.Node.SetActive(holder.isFromDevice);
        timelapseButton?.Node.SetActive(holder.isFinished && TimelapseFiles.Has(currentCategory, currentPhoto));
        if (previewImage is not null) previewImage.Texture = PreviewTexture.Build(holder).Texture;
        if (card is not null)
        {
            if (cardHeight < 0) cardHeight = card.SizeDelta.Y;
            card.SizeDelta = card.SizeDelta with { Y = holder.isFromDevice ? cardHeight : cardHeight - deleteRowHeight };
        }
    }

    public void SetHolder(PixelArtPhotoHolder holder) => tempHolder = holder;

    public void ActivateDialog(bool activate) => Node.SetActive(activate);

    // ---- the actions ----

    private static OpenWork Work => OpenWork.current;

    // The catalogue's record now; the one chosen in My Works when it is gone.
    private PixelArtPhotoHolder? Target => Work.Record ?? tempHolder;

    private static void Close() => DialogController.dialogController?.DeactivateAllDialogs();

    private static void Click() => SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);

    public void CloseClicked()
    {
        Click();
        Close();
    }

    public void OpenClicked()
    {
        Click();
        Close();
        Work.Continue();
    }

    public void CustimizeClicked()
    {
        Click();
        Close();
        Work.Decorate();
    }

    /// <summary>Asks, then clears the target picture and opens it.</summary>
    public void RestartClicked()
    {
        Click();
        ConfirmDialog.AskRestart(Work.Key, Target, () =>
        {
            Close();
            Work.Restart();
        });
    }

    public void TimelapseClicked()
    {
        Click();
        Work.Replay();
    }

    /// <summary>Asks, then deletes the target picture.</summary>
    public void DeleteClicked()
    {
        Click();
        ConfirmDialog.AskDelete(Work.Key, Target, () =>
        {
            Work.Delete();
            Close();
        });
    }

    public void ShareClicked()
    {
        Click();
        Work.Share();
    }

    public void PrintClicked()
    {
        Click();
        if (Target is { } record) PrintSheetHelper.printSheetHelper?.Print(record, PrintSheetHelper.Title(Work.Key));
    }

    public void ExportClicked()
    {
        Click();
        if (Target is { } record) WorkFile.Export(record);
    }
}

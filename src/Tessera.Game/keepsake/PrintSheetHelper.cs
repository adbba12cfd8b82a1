using System.Collections;
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Keepsake;

/// <summary>
/// Makes the printable sheet of a picture in the game: written off the main loop into the data
/// folder (in a read-only run the staging folder), then handed to the host, which copies it into
/// the device's pictures and says where.
/// </summary>
public sealed class PrintSheetHelper : Behaviour
{
    public const string FolderName = "sheet";
    public const string Stem = "sheet";

    public static PrintSheetHelper? printSheetHelper;

    /// <summary>The paper of a player who never chose one; the host sets it from the desktop's locale.</summary>
    public static PaperSize LocalePaper = PaperSize.A4;

    private Task<PrintSheetFiles>? writing;

    static PrintSheetHelper() => App.ShuttingDown += () => printSheetHelper = null;

    public PrintSheetHelper() => printSheetHelper = this;

    protected override void OnDestroyed()
    {
        if (printSheetHelper == this) printSheetHelper = null;
    }

    /// <summary>The paper the sheet is printed on: the player's choice in the settings, else the locale's.</summary>
    public static PaperSize Paper
    {
        get => App.Prefs.GetString(PlayerPrefsKeys.SHEET_PAPER, "") switch
        {
            "A4" => PaperSize.A4,
            "Letter" => PaperSize.Letter,
            _ => LocalePaper,
        };
        set => App.Prefs.SetString(PlayerPrefsKeys.SHEET_PAPER, value.ToString());
    }

    /// <summary>
    /// The title printed on a picture's sheet (pictures have no names): its category's title, "My Works"
    /// for the player's own, else the game's name; then the picture's number.
    /// </summary>
    public static string Title(PictureKey key)
    {
        var catalogue = AllCategoriesController.allCategoriesController;
        int regular = catalogue?.isSingleCategoryApp == true ? 0 : key.Category;
        int text = PictureKinds.KindOf(key.Category) switch
        {
            PictureKind.Regular when catalogue is not null && (uint)regular < (uint)catalogue.categoryNames.Length => GalleryTexts.CategoryTitle(regular),
            PictureKind.Own => MyWorksController.TitleText,
            _ => FinishTexts.AppName,
        };
        return XmlParserController.ReturnLocalizedText(text) + " " + (key.Index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the sheet of <paramref name="holder"/>; a second tap while one is written is ignored.</summary>
    public void Print(PixelArtPhotoHolder holder, string title)
    {
        if (writing is { IsCompleted: false }) return;
        StartRoutine(nameof(Write), Write(holder, title));
    }

    private IEnumerator Write(PixelArtPhotoHolder holder, string title)
    {
        // The board may go on painting meanwhile: the worker reads its own copy of the numbers.
        var copy = new PixelArtPhotoHolder
        {
            id = holder.id, width = holder.width, height = holder.height,
            colors = (Color[])holder.colors.Clone(), fields = (short[])holder.fields.Clone(),
        };
        var texts = KeepsakeTexts.Sheet(title);
        var paper = Paper;
        var resources = App.Resources;
        string folder = Path.Combine(App.StagingPath, FolderName);
        SheetFonts.Use(name => resources.LoadBytes("Fonts/" + name));
        var task = writing = Task.Run(() => PrintSheet.Write(copy, paper, texts, folder, Stem));
        yield return Wait.Until(() => task.IsCompleted);
        if (task.IsFaulted)
        {
            Log.Error($"the printable sheet could not be written: {task.Exception?.GetBaseException().Message}");
            CommunicationController.communicationController?.ShowToastMessage(XmlParserController.ReturnLocalizedText(KeepsakeTexts.SheetFailedToast));
            yield break;
        }
        var files = task.Result;
        try { CommunicationController.communicationController?.SaveSheet(files.Pdf, files.Pngs); }
        catch (Exception e) { Log.Error($"the host could not save {files.Pdf}: {e.Message}"); }
    }
}

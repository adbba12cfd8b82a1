using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Keepsake;

/// <summary>The localised texts of the printable sheet, the backup and the exported work, by number.</summary>
public static class KeepsakeTexts
{
    public const int PrintLabel = 136;
    public const int SheetKey = 137;
    public const int SheetPageOf = 138;
    public const int SheetWarning = 139;
    public const int SheetPageMap = 140;
    public const int SheetSavedToast = 141;
    public const int SheetFailedToast = 142;
    public const int PaperSetting = 143;
    public const int PaperLetter = 144;
    public const int BackupLabel = 145;
    public const int RestoreLabel = 146;
    public const int BackupSavedToast = 147;
    public const int BackupFailedToast = 148;
    public const int RestoreQuestion = 149;
    public const int BackupRefused = 150;
    public const int RestoreStaged = 151;
    public const int NoBackupFound = 152;
    public const int ExportLabel = 153;
    public const int WorkExportedToast = 154;
    public const int WorkAddedToast = 155;

    /// <summary>The sheet's own texts in the player's language.</summary>
    public static SheetTexts Sheet(string title) => new(title,
        XmlParserController.ReturnLocalizedText(SheetKey), XmlParserController.ReturnLocalizedText(SheetPageOf),
        XmlParserController.ReturnLocalizedText(SheetWarning), XmlParserController.ReturnLocalizedText(SheetPageMap));
}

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
    public const int PrintLabel = 134;
    public const int SheetKey = 135;
    public const int SheetPageOf = 136;
    public const int SheetWarning = 137;
    public const int SheetPageMap = 138;
    public const int SheetSavedToast = 139;
    public const int SheetFailedToast = 140;
    public const int PaperSetting = 141;
    public const int PaperLetter = 142;
    public const int BackupLabel = 143;
    public const int RestoreLabel = 144;
    public const int BackupSavedToast = 145;
    public const int BackupFailedToast = 146;
    public const int RestoreQuestion = 147;
    public const int BackupRefused = 148;
    public const int RestoreStaged = 149;
    public const int NoBackupFound = 150;
    public const int ExportLabel = 151;
    public const int WorkExportedToast = 152;
    public const int WorkAddedToast = 153;

    /// <summary>The sheet's own texts in the player's language.</summary>
    public static SheetTexts Sheet(string title) => new(title,
        XmlParserController.ReturnLocalizedText(SheetKey), XmlParserController.ReturnLocalizedText(SheetPageOf),
        XmlParserController.ReturnLocalizedText(SheetWarning), XmlParserController.ReturnLocalizedText(SheetPageMap));
}

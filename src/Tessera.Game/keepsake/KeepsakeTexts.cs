/*
 * Gives names to the numbers by which XmlParserController.ReturnLocalizedText looks up the
 * keepsake texts, so a number and the entry it selects must change together. Sheet resolves four
 * of them when called and bundles the strings with a finished title; PrintSheetHelper does this
 * before it starts its worker task, which is then handed ready strings.
 */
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
    public const int PrintLabel = 139;
    /// <summary>
    /// Sheet passes this text and the next three to SheetTexts by position, so their order in that
    /// call decides which text lands where.
    /// </summary>
    public const int SheetKey = 140;
    public const int SheetPageOf = 141;
    public const int SheetWarning = 142;
    public const int SheetPageMap = 143;
    public const int SheetSavedToast = 144;
    /// <summary>
    /// PrintSheetHelper shows this when its write task faults; an exception from the host's
    /// SaveSheet is only logged there.
    /// </summary>
    public const int SheetFailedToast = 145;
    public const int PaperSetting = 146;
    public const int PaperLetter = 147;
    public const int BackupLabel = 148;
    public const int RestoreLabel = 149;
    public const int BackupSavedToast = 150;
    public const int BackupFailedToast = 151;
    public const int RestoreQuestion = 152;
    public const int BackupRefused = 153;
    public const int RestoreStaged = 154;
    public const int NoBackupFound = 155;
    public const int ExportLabel = 156;
    public const int WorkExportedToast = 157;
    public const int WorkAddedToast = 158;

    /// <summary>The sheet's own texts in the player's language.</summary>
    public static SheetTexts Sheet(string title) => new(title,
        XmlParserController.ReturnLocalizedText(SheetKey), XmlParserController.ReturnLocalizedText(SheetPageOf),
        XmlParserController.ReturnLocalizedText(SheetWarning), XmlParserController.ReturnLocalizedText(SheetPageMap));
}

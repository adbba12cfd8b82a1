using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Game.Data;

/// <summary>
/// Tells the player, in their language, that progress is not reaching the disk: once when saving
/// starts failing, and again only after every file that failed has been saved since; and at start
/// when the data folder is read-only. The failures themselves are logged where they happen.
/// </summary>
public static class SavingNotice
{
    // Files (full paths) whose last save failed; the player hears of it when the first one fails.
    private static readonly HashSet<string> failing = new(StringComparer.Ordinal);

    static SavingNotice() => App.ShuttingDown += failing.Clear;

    public static void Failed(string file)
    {
        file = Path.GetFullPath(file);
        if (failing.Count == 0) Toast(SavingTexts.SaveFailed);
        failing.Add(file);
    }

    public static void Succeeded(string file) => failing.Remove(Path.GetFullPath(file));

    public static void ReadOnlyDataFolder() => Toast(SavingTexts.ReadOnlyDataFolder);

    private static void Toast(int text)
    {
        if (CommunicationController.communicationController is not { } bridge) return;
        Log.Guard((bridge, text), static s => s.bridge.ShowToastMessage(XmlParserController.ReturnLocalizedText(s.text)),
            static _ => "the saving notice could not be shown");
    }
}

/// <summary>Numbers of the localised texts about saving.</summary>
public static class SavingTexts
{
    public const int SaveFailed = 115;
    public const int ReadOnlyDataFolder = 116;
}

using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Game.Data;

/// <summary>
/// Tells the player, in their language, that progress is not reaching the disk: a toast once when
/// saving starts failing, and again only after every file that failed has been saved since; a toast
/// at start when the run is read-only; and the notice bar on the gallery and the board for as long
/// as either is true (<see cref="NotSaving"/>). The failures themselves are logged where they happen.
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

    /// <summary>Whether the player's progress is not reaching the disk now: a read-only run, or a file whose last save failed.</summary>
    public static bool NotSaving => failing.Count > 0 || (App.IsRunning && App.ReadOnlyData);

    /// <summary>The start-up toast of a read-only run, saying why it is one.</summary>
    public static void ReadOnlyRun() =>
        Toast(App.Current.ReadOnlyCause == ReadOnlyCause.LockFile ? SavingTexts.LockFileNotUsable : SavingTexts.ReadOnlyDataFolder);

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
    public const int NotSavingNotice = 136;
    public const int LockFileNotUsable = 137;
    public const int PictureNotSaved = 138;
}

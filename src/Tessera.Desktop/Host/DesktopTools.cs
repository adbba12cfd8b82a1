using System.ComponentModel;
using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Desktop.Host;

/// <summary>The desktop programs the host starts: a browser opener and a file dialog.</summary>
public interface IDesktopTools
{
    /// <summary>Opens an address (web or file) in the browser; false when no opener could be started.</summary>
    bool OpenAddress(string address);

    /// <summary>
    /// Starts the system's image file dialog; null when there is no dialog program. The task gives the
    /// chosen file, or null when the player cancelled.
    /// </summary>
    Task<string?>? PickImage(string title);

    /// <summary>As <see cref="PickImage"/>, for a folder to write into.</summary>
    Task<string?>? PickFolder(string title) => null;

    /// <summary>As <see cref="PickImage"/>, for a backup file (a zip).</summary>
    Task<string?>? PickBackup(string title) => null;
}

/// <summary>xdg-open for addresses; zenity, else kdialog, for the file dialog.</summary>
public sealed class SystemDesktopTools : IDesktopTools
{
    private readonly string searchPath;
    private readonly HashSet<Process> dialogs = new();

    /// <param name="searchPath">Where the dialog programs are looked for; the process's PATH when null.</param>
    public SystemDesktopTools(string? searchPath = null)
    {
        this.searchPath = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        // A file dialog left open must not outlive the game.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => EndDialogs();
    }

    /// <summary>Ends every file dialog still open; the game calls it as it closes.</summary>
    public void EndDialogs()
    {
        Process[] open;
        lock (dialogs) open = dialogs.ToArray();
        foreach (var p in open)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
        }
    }

    public bool OpenAddress(string address)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            Log.Warning($"cannot open {address}: {e.Message}");
            return false;
        }
    }

    public Task<string?>? PickImage(string title) => Pick(
        ["--file-selection", "--title=" + title, "--file-filter=Images | *.png *.jpg *.jpeg *.PNG *.JPG *.JPEG"],
        ["--title", title, "--getopenfilename", Home, "*.png *.jpg *.jpeg|Images"]);

    public Task<string?>? PickFolder(string title) => Pick(
        ["--file-selection", "--directory", "--title=" + title],
        ["--title", title, "--getexistingdirectory", Home]);

    public Task<string?>? PickBackup(string title) => Pick(
        ["--file-selection", "--title=" + title, "--file-filter=Backups | *.zip *.ZIP"],
        ["--title", title, "--getopenfilename", Home, "*.zip|Backups"]);

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private Task<string?>? Pick(string[] zenityArguments, string[] kdialogArguments)
    {
        ProcessStartInfo? start = null;
        if (FindProgram("zenity") is { } zenity)
        {
            start = new ProcessStartInfo(zenity);
            foreach (var a in zenityArguments) start.ArgumentList.Add(a);
        }
        else if (FindProgram("kdialog") is { } kdialog)
        {
            start = new ProcessStartInfo(kdialog);
            foreach (var a in kdialogArguments) start.ArgumentList.Add(a);
        }
        if (start is null) return null;
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        Process process;
        try { process = Process.Start(start)!; }
        catch (Win32Exception e)
        {
            Log.Warning($"file dialog {start.FileName} cannot start: {e.Message}");
            return null;
        }
        lock (dialogs) dialogs.Add(process);
        return Task.Run(async () =>
        {
            using (process)
            {
                try
                {
                    string output = await process.StandardOutput.ReadToEndAsync();
                    await process.WaitForExitAsync();
                    string path = output.Trim();
                    return process.ExitCode == 0 && path.Length > 0 ? path : null;
                }
                finally { lock (dialogs) dialogs.Remove(process); }
            }
        });
    }

    private string? FindProgram(string name)
    {
        foreach (var dir in searchPath.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

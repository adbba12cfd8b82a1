/*
 * Asks for files or a folder by running a desktop dialog program and reading the paths it prints.
 * The programs are looked up along PATH when the object is built; each request then picks one,
 * builds its arguments and awaits Run. Cancelling, a failing exit code and blank output all reach
 * the caller as null.
 */
using System.Diagnostics;

namespace Tessera.Converter.Window;

/// <summary>The desktop's file and folder dialogs. A null answer means cancelled (or no dialog).</summary>
public interface IFileDialogs
{
    /// <summary>Whether a dialog program exists; without one the screen takes typed paths.</summary>
    bool Available { get; }
    /// <summary>
    /// Extensions come without a dot: "png" becomes the pattern "*.png".
    /// </summary>
    Task<string[]?> OpenFiles(string title, string filterName, IReadOnlyList<string> extensions);
    Task<string?> ChooseFolder(string title);
}

/// <summary>zenity or kdialog, whichever is installed (zenity first).</summary>
public sealed class SystemFileDialogs : IFileDialogs
{
    /// <summary>
    /// Looked up once per instance, so a program installed later is seen only by a new instance.
    /// </summary>
    private readonly string? zenity = Find("zenity");
    private readonly string? kdialog = Find("kdialog");

    public bool Available => zenity is not null || kdialog is not null;

    public async Task<string[]?> OpenFiles(string title, string filterName, IReadOnlyList<string> extensions)
    {
        string patterns = string.Join(' ', extensions.Select(e => "*." + e));
        // Both programs are told to print one path per line, which the split below relies on;
        // paths with spaces stay whole.
        string? answer = zenity is not null
            ? await Run(zenity, "--file-selection", "--multiple", "--separator=\n", "--title=" + title, $"--file-filter={filterName} | {patterns}")
            : kdialog is not null
                ? await Run(kdialog, "--getopenfilename", Environment.CurrentDirectory, $"{filterName} ({patterns})", "--multiple", "--separate-output", "--title", title)
                : null;
        if (string.IsNullOrWhiteSpace(answer)) return null;
        return answer.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public async Task<string?> ChooseFolder(string title)
    {
        string? answer = zenity is not null
            ? await Run(zenity, "--file-selection", "--directory", "--title=" + title)
            : kdialog is not null
                ? await Run(kdialog, "--getexistingdirectory", Environment.CurrentDirectory, "--title", title)
                : null;
        return string.IsNullOrWhiteSpace(answer) ? null : answer.Trim();
    }

    // Arguments go one by one, never through a shell, so no path or title is interpreted.
    private static async Task<string?> Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process is null) return null;
        // Read to the end before waiting for the exit: a program blocked on a full pipe would
        // never exit.
        string output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        // A non-zero exit code drops whatever was printed.
        return process.ExitCode == 0 ? output : null;
    }

    private static string? Find(string name)
    {
        // Folders are tried in PATH order and the first match wins; an unset PATH finds nothing.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

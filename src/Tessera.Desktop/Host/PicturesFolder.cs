using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Keepsake;

namespace Tessera.Desktop.Host;

/// <summary>The desktop's Pictures folder and the game's own folder in it, where saved pictures go.</summary>
internal static class PicturesFolder
{
    public const string AppFolderName = "Tessera";

    /// <summary>XDG_PICTURES_DIR (from the environment or user-dirs.dirs), else ~/Pictures.</summary>
    public static string System()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Environment.GetEnvironmentVariable("XDG_PICTURES_DIR") is { Length: > 0 } fromEnv) return Expand(fromEnv, home);
        string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string userDirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(userDirs))
                foreach (var line in File.ReadLines(userDirs))
                    if (line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                        return Expand(line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"'), home);
        }
        catch (IOException) { }
        return Path.Combine(home, "Pictures");
    }

    public static string ForGame() => Path.Combine(System(), AppFolderName);

    private static string Expand(string value, string home) => value.Replace("$HOME", home, StringComparison.Ordinal);

    /// <summary>
    /// Copies a PNG (or an animated GIF or a work file: the source's extension is kept) into <paramref name="folder"/>
    /// as "Tessera-yyyyMMdd-HHmmss.png" (with "-2", "-3" … when that name is taken) and returns the new path. The copy is written whole (a new file
    /// renamed into place), so a full disk never leaves half a picture. Throws when the source cannot
    /// be read or the folder written.
    /// </summary>
    public static string CopyDated(string source, string folder, DateTime now)
    {
        Directory.CreateDirectory(folder);
        string stem = AppFolderName + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // A GIF and a work file keep their kind; every other picture is a PNG.
        string extension = Path.GetExtension(source).ToLowerInvariant() is ".gif" or WorkFile.Extension ? Path.GetExtension(source).ToLowerInvariant() : ".png";
        string target = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stem}-{n}{extension}");
        var bytes = File.ReadAllBytes(source);
        AtomicFile.WriteAllBytes(target, bytes);
        return target;
    }

    /// <summary>
    /// Copies a printable sheet (its PDF and its PNG pages) into <paramref name="folder"/> under one
    /// free dated stem, "Tessera-sheet-yyyyMMdd-HHmmss" (pages "-1", "-2" … when there are several),
    /// each written whole, and returns the PDF's new path.
    /// </summary>
    public static string CopySheet(string pdf, IReadOnlyList<string> pngs, string folder, DateTime now)
    {
        Directory.CreateDirectory(folder);
        string baseStem = AppFolderName + "-sheet-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string stem = baseStem;
        for (int n = 2; Directory.EnumerateFiles(folder, stem + ".*").Any() || Directory.EnumerateFiles(folder, stem + "-*.png").Any(); n++)
            stem = $"{baseStem}-{n}";
        string target = Path.Combine(folder, stem + ".pdf");
        AtomicFile.WriteAllBytes(target, File.ReadAllBytes(pdf));
        for (int i = 0; i < pngs.Count; i++)
            AtomicFile.WriteAllBytes(Path.Combine(folder, pngs.Count == 1 ? stem + ".png" : $"{stem}-{i + 1}.png"), File.ReadAllBytes(pngs[i]));
        return target;
    }
}

using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Desktop.Host;

/// <summary>Whether the desktop asks applications for a dark look, where it says so.</summary>
public static class DesktopLook
{
    /// <summary>
    /// GTK_THEME ending in ":dark" says yes; else GNOME's colour scheme ("prefer-dark") or a theme
    /// named dark, read through gsettings when it exists. Anything else is light.
    /// </summary>
    public static bool PrefersDark(Func<string, string?>? environment = null, Func<string, string?>? gsettings = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        gsettings ??= ReadGsetting;
        if (environment("GTK_THEME") is { Length: > 0 } gtk) return gtk.EndsWith(":dark", StringComparison.OrdinalIgnoreCase);
        if (gsettings("color-scheme") is { } scheme && scheme.Contains("prefer-dark", StringComparison.OrdinalIgnoreCase)) return true;
        return gsettings("gtk-theme") is { } theme && theme.Contains("dark", StringComparison.OrdinalIgnoreCase);
    }

    private static string? ReadGsetting(string key)
    {
        try
        {
            var start = new ProcessStartInfo("gsettings") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "get", "org.gnome.desktop.interface", key }) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(1000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Win32Exception) { return null; }
    }
}

/*
 * Checks how DesktopLook.PrefersDark weighs its sources, with delegates in place of the
 * environment and the desktop settings so that the machine's own look has no influence.
 */
using Tessera.Desktop.Host;

namespace Tessera.Desktop.Tests.Host;

public class DesktopLookTests
{
    [Theory]
    // GTK_THEME decides when set; else GNOME's colour scheme, else a theme named dark; nothing said is light.
    [InlineData("Adwaita:dark", null, null, true)]
    [InlineData("Adwaita", "'prefer-dark'", null, false)]
    [InlineData(null, "'prefer-dark'\n", null, true)]
    [InlineData(null, "'default'", "'Adwaita-dark'", true)]
    [InlineData(null, "'prefer-light'", "'Adwaita'", false)]
    [InlineData(null, null, null, false)]
    public void TheDesktopsLookIsReadFromGtkAndGnome(string? gtkTheme, string? colorScheme, string? gtkThemeSetting, bool dark)
    {
        // Values keep the quotes and line end they may arrive with. Asking for a setting other
        // than these two throws and fails the test.
        var settings = new Dictionary<string, string?> { ["color-scheme"] = colorScheme, ["gtk-theme"] = gtkThemeSetting };
        bool found = DesktopLook.PrefersDark(name => name == "GTK_THEME" ? gtkTheme : null, key => settings[key]);
        Assert.Equal(dark, found);
    }
}

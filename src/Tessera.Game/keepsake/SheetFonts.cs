using PdfSharp.Fonts;
using Tessera.Ui;

namespace Tessera.Game.Keepsake;

/// <summary>
/// Gives the PDF writer the game's own fonts: Linux has no system font lookup it could use. A font
/// family is asked for by the file name the game draws with (<see cref="Fonts"/>), and its bytes
/// come from whoever installed the source (the game's packaged resources, the converter's files).
/// </summary>
public sealed class SheetFonts : IFontResolver
{
    private static readonly object gate = new();
    private static SheetFonts? installed;
    private Func<string, byte[]?> source = _ => null;

    /// <summary>Installs the resolver once for the process and points it at <paramref name="fontFile"/> (a file name such as "Nunito-Bold.ttf" to its bytes).</summary>
    public static void Use(Func<string, byte[]?> fontFile)
    {
        lock (gate)
        {
            if (installed is null)
            {
                installed = new SheetFonts();
                GlobalFontSettings.FontResolver = installed;
            }
            installed.source = fontFile;
        }
    }

    // Families are the regular faces' file names; bold is the family's bold file.
    public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic) =>
        new(bold ? familyName.Replace("-Regular", "-Bold", StringComparison.Ordinal) : familyName);

    public byte[]? GetFont(string faceName) => source(faceName + ".ttf");
}

/*
 * Turns the pictures of one category file into numbered sheets on disk, driven by the command
 * line. Wants tells the entry point whether the first argument selects this mode; Run then parses
 * the rest, reads the category and hands each chosen picture to PrintSheet.Write. Refused
 * arguments, a missing file and unreadable data end the run before a sheet is written, with a
 * message on the error writer.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Converter;

/// <summary>
/// `tessera-convert --print FILE [--picture N] [--paper a4|letter] [-o FOLDER]`: the game's numbered
/// sheet (PDF and 300 dpi PNG pages) of the pictures of a category file (.bytes, .dat or .json), so
/// authors can check content on paper.
/// </summary>
public static class PrintCommand
{
    public static bool Wants(string[] args) => args.Length > 0 && args[0] == "--print";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? file = null, folder = null;
        int? only = null;
        var paper = SheetPlan.ForCulture(CultureInfo.CurrentCulture);
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument and moves i past it, or gives null at the end. A
            // refused value is consumed too, but a still holds the option, so the message for
            // "--picture x" names --picture.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // NumberStyles.None takes digits only, so "-1" fails this guard, drops to the
                // default case and is refused there.
                case "--picture" or "-p" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int n): only = n; break;
                case "--paper" when Next() is { } p && Enum.TryParse(p, true, out PaperSize size): paper = size; break;
                case "--output" or "-o" when Next() is { } o: folder = o; break;
                default:
                    if (a.StartsWith('-') || file is not null)
                    {
                        error.WriteLine($"--print: cannot use \"{a}\". Usage: --print FILE [--picture N] [--paper a4|letter] [-o FOLDER]");
                        return ConverterCommand.ExitNothingWritten;
                    }
                    file = a;
                    break;
            }
        }
        if (file is null || !File.Exists(file))
        {
            error.WriteLine(file is null ? "--print needs a category file (.bytes, .dat or .json)" : $"{file} does not exist");
            return ConverterCommand.ExitNothingWritten;
        }
        PixelArtPhotoHolderMulti category;
        try
        {
            category = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
                ? CategoryJson.FromJson(File.ReadAllText(file), Path.GetFileName(file))
                : Utils.CategoryFromBytes(File.ReadAllBytes(file), Path.GetFileName(file));
        }
        catch (Exception e) when (e is CategoryDataException or IOException or System.Text.Json.JsonException)
        {
            error.WriteLine($"{file} cannot be read: {e.Message}");
            return ConverterCommand.ExitNothingWritten;
        }
        // The full path is taken first because a bare name such as cats.json has an empty
        // directory part.
        folder ??= Path.GetDirectoryName(Path.GetFullPath(file))!;
        SheetFonts.Use(name => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", name)));
        string stem = Path.GetFileNameWithoutExtension(file);
        int written = 0;
        for (int k = 0; k < category.newHolder.Length; k++)
        {
            // && binds before ||: skip when another picture was asked for, or when this entry is
            // null. k counts from 0 and also ends the file name, so --picture 2 on cats.json gives
            // cats-2-sheet.
            if (only is { } n && n != k || category.newHolder[k] is not { } picture) continue;
            string title = $"{stem} {k.ToString(CultureInfo.InvariantCulture)}";
            var sheet = PrintSheet.Write(picture, paper, SheetTexts.English(title), folder, $"{stem}-{k.ToString(CultureInfo.InvariantCulture)}-sheet");
            output.WriteLine($"{sheet.Pdf} ({sheet.Plan.PageCount} pages, cells of {sheet.Plan.CellMm.ToString("0.#", CultureInfo.InvariantCulture)} mm)");
            written++;
        }
        if (written == 0) error.WriteLine(only is { } m ? $"{file} has no picture {m}" : $"{file} holds no pictures");
        return written > 0 ? ConverterCommand.ExitWritten : ConverterCommand.ExitNothingWritten;
    }
}

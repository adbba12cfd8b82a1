/*
 * Turns one command line into converted pictures and reports through the two writers it is given
 * and an exit code. Run declares the options and copies their values into a RunOptions; Execute
 * sets up logging and turns expected exceptions into exit codes; Convert does the work in order:
 * check the options, list the files, convert, clean up, select, export. The indexes to keep are
 * checked after the conversion, because their range is the number of results. Log sinks are shared
 * state that Execute swaps for the length of a run, so runs should not overlap. OneLineWriter
 * wraps both writers so that a file name cannot split a message.
 */
using System.CommandLine;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Converter;

/// <summary>The command line: what the converter and export screens do, in one run.</summary>
public static class ConverterCommand
{
    /// <summary>0: every input converted and written; 1: nothing written; 2: written, but some inputs failed.</summary>
    public const int ExitWritten = 0, ExitNothingWritten = 1, ExitSomeFailed = 2;

    /// <summary>
    /// Each value is a position in the checkedSizes array that TryDifficulties fills, so it must
    /// stay below PhotoConversion.DifficultyCount. Several spellings share a number, in any case:
    /// "Very-Hard" and "3" both give 3.
    /// </summary>
    private static readonly Dictionary<string, int> difficultyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["easy"] = 0, ["0"] = 0,
        ["medium"] = 1, ["1"] = 1,
        ["hard"] = 2, ["2"] = 2,
        ["very_hard"] = 3, ["very-hard"] = 3, ["veryhard"] = 3, ["3"] = 3,
    };

    /// <summary>
    /// A command line that does not parse, for example one without --name, never reaches the
    /// action: the library prints the error and returns 1, the same number as ExitNothingWritten.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var inputs = new Argument<string[]>("inputs")
        {
            Description = "Image files (PNG, JPEG, GIF) or folders whose images are taken in name order",
            Arity = ArgumentArity.OneOrMore,
        };
        // Read as text, so a number too large for an int gets the converter's own message.
        var gridIndex = new Option<string?>("--grid-index", "-g")
        {
            Description = "Index into the grid table 1..8 (10, 15, 20, 30, 50, 80, 100, 150 cells); default 3",
        };
        var gridSize = new Option<string?>("--grid-size", "-s")
        {
            Description = "Cells along the longer side instead of an index: 10, 15, 20, 30, 50, 80, 100 or 150",
        };
        // "-d easy hard" and "-d easy -d hard" arrive as two values, while "-d easy,hard" arrives
        // as one and is split in TryDifficulties. The option takes every plain word after it, so
        // an input placed straight behind it is read as a difficulty.
        var difficulties = new Option<string[]>("--difficulty", "-d")
        {
            Description = "One or more of easy, medium, hard, very_hard (or 0..3), repeated or comma separated",
            Required = true,
            AllowMultipleArgumentsPerToken = true,
        };
        var outputFolder = new Option<string?>("--output", "-o")
        {
            Description = "Output folder: a path read as named, or a file:// address (decoded). Default: \"converted\" beside the first file",
        };
        var name = new Option<string>("--name", "-n")
        {
            Description = "Name of the category file, without extension",
            Required = true,
        };
        var format = new Option<string>("--format", "-f")
        {
            Description = "json (the JSON category form) or binary (the packaged form, name.bytes)",
            DefaultValueFactory = _ => "json",
        };
        // Any other word is a parse error, so the action can take everything that is not "binary"
        // as json.
        format.AcceptOnlyFromAmong("json", "binary");
        var keep = new Option<int[]>("--keep", "-k")
        {
            Description = "Indexes of the results to keep, in run order (by file, then difficulty); default all",
            AllowMultipleArgumentsPerToken = true,
        };
        var grey = new Option<bool>("--grey") { Description = "Also write the grey preview of each kept result (name_grey.png)" };
        var bleed = new Option<bool>("--bleed-edges")
        {
            Description = "Give transparent pixels their neighbours' colour first, so that edges add no dark colours",
        };
        var dropUnused = new Option<bool>("--drop-unused-colors") { Description = "Remove palette colours that no cell uses" };
        var verbose = new Option<bool>("--verbose", "-v") { Description = "Print the converter's log to the error stream" };
        // Zero or one value leaves three cases for the action to tell apart: without the option
        // there is no result and no export, the bare option has a null value and takes the default
        // folder path, and "/art/" leads to Assets/art/converted.dat.
        var convertedDat = new Option<string?>("--converted-dat")
        {
            Description = $"Also write the kept pictures in the binary form as Assets{ConvertPhotoController.DefaultFolderPath}converted.dat (or Assets + the given folder path + converted.dat), relative to the working folder",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var root = new RootCommand("Converts images into colour-by-number pictures and writes a category file")
        {
            inputs, gridIndex, gridSize, difficulties, outputFolder, name, format, keep, grey, bleed, dropUnused, verbose, convertedDat,
        };
        root.SetAction(parsed =>
        {
            var options = new RunOptions
            {
                Inputs = parsed.GetValue(inputs) ?? Array.Empty<string>(),
                GridIndex = parsed.GetValue(gridIndex),
                GridSize = parsed.GetValue(gridSize),
                Difficulties = parsed.GetValue(difficulties) ?? Array.Empty<string>(),
                OutputFolder = parsed.GetValue(outputFolder),
                Name = parsed.GetValue(name) ?? "",
                Binary = parsed.GetValue(format) == "binary",
                Keep = parsed.GetValue(keep),
                Grey = parsed.GetValue(grey),
                Bleed = parsed.GetValue(bleed),
                DropUnused = parsed.GetValue(dropUnused),
                Verbose = parsed.GetValue(verbose),
                ConvertedDat = parsed.GetResult(convertedDat) is null ? null : parsed.GetValue(convertedDat) ?? ConvertPhotoController.DefaultFolderPath,
            };
            return Execute(options, output, error);
        });
        // Passing both writers here sends the library's own help and parse errors to them as well,
        // instead of to the console. The number returned is the one Execute gave.
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// The values as parsed, not yet checked; Convert and its Try methods do that. The grid options
    /// are still text at this point.
    /// </summary>
    private sealed class RunOptions
    {
        public string[] Inputs = Array.Empty<string>();
        public string? GridIndex, GridSize;
        public string[] Difficulties = Array.Empty<string>();
        public string? OutputFolder;
        public string Name = "";
        public bool Binary, Grey, Bleed, DropUnused, Verbose;
        /// <summary>
        /// Null and empty both mean that every result is kept.
        /// </summary>
        public int[]? Keep;
        /// <summary>The folder path of the "converted.dat" export, or null for none.</summary>
        public string? ConvertedDat;
    }

    private static int Execute(RunOptions o, TextWriter output, TextWriter error)
    {
        // Names of files can hold line breaks; each message stays one line.
        output = new OneLineWriter(output);
        error = new OneLineWriter(error);
        // Made after error is wrapped, so log lines are kept to one line too, and held in a
        // variable so that the finally block removes the very delegate that was added.
        Action<string> toError = line => error.WriteLine(line);
        // The converter logs every step; on the command line that is noise unless asked for.
        Log.RemoveSink(Console.WriteLine);
        if (o.Verbose) Log.AddSink(toError);
        try
        {
            return Convert(o, output, error);
        }
        catch (ConversionException e)
        {
            error.WriteLine("error: " + e.Message);
            return ExitNothingWritten;
        }
        catch (IOException e)
        {
            // Already "cannot write PATH: reason"; the stack is of no use to the author.
            error.WriteLine(e.Message);
            return ExitNothingWritten;
        }
        finally
        {
            // Runs on every way out, also for exceptions not caught above, so that later logging
            // in the same process reaches the console again.
            if (o.Verbose) Log.RemoveSink(toError);
            Log.AddSink(Console.WriteLine);
        }
    }

    private static int Convert(RunOptions o, TextWriter output, TextWriter error)
    {
        // The options are checked before any image is read, so a mistake in them does not cost a
        // whole conversion.
        if (!TryGridIndex(o, error, out int index)) return ExitNothingWritten;
        if (!TryDifficulties(o.Difficulties, error, out bool[] checkedSizes)) return ExitNothingWritten;
        // The invalid characters include the directory separator, so the name cannot lead into
        // another folder. "." and ".." hold no invalid character and need their own test.
        if (string.IsNullOrWhiteSpace(o.Name) || o.Name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || o.Name is "." or "..")
        {
            error.WriteLine($"error: \"{o.Name}\" cannot be a file name");
            return ExitNothingWritten;
        }
        // Counted in UTF-8 bytes, not characters: "é" takes two. The limit is 255 - 13 = 242,
        // which leaves 237 bytes for the name before ".json" and 236 before ".bytes".
        // FileBatch.Commit has the same limit, but would only apply it at the time of writing.
        int nameBytes = System.Text.Encoding.UTF8.GetByteCount(o.Name + (o.Binary ? ".bytes" : ".json"));
        if (nameBytes > FileBatch.MaxTargetNameBytes)
        {
            error.WriteLine($"error: the name is too long: with its extension it is {nameBytes} bytes, and a file name can have at most {FileBatch.MaxTargetNameBytes} here");
            return ExitNothingWritten;
        }
        // Null means that the option was not given and selects the default folder below; only a
        // blank text that was given is refused.
        if (o.OutputFolder is not null && string.IsNullOrWhiteSpace(o.OutputFolder))
        {
            error.WriteLine("error: the output folder is empty; give a folder, or leave out -o to write beside the first file");
            return ExitNothingWritten;
        }
        // A folder that cannot be listed yields no files and so never appears among the run's
        // failures; it is counted here to reach the exit code.
        int unreadableFolders = 0;
        var files = ImageFiles.InputFiles(o.Inputs.Select(ConverterPaths.LocalPath), reason =>
        {
            error.WriteLine("error: " + reason);
            unreadableFolders++;
        });
        // Happens when the inputs are all folders that are unreadable or hold no images, since a
        // missing file stays in the list. The default output folder below relies on files[0] being
        // there.
        if (files.Count == 0)
        {
            error.WriteLine("error: no image files to convert");
            return ExitNothingWritten;
        }

        // Bleeding has to happen before conversion, because the palette pass averages transparent
        // pixels too. Without -o, a first file pics/cat.png gives the folder pics/converted/.
        var run = new BatchConversion
        {
            paths = files,
            gridSizeSliderValue = index,
            checkedSizes = checkedSizes,
            outputFolderPath = o.OutputFolder is null ? ConverterPaths.DefaultOutputFolder(files[0]) : ConverterPaths.LocalPath(o.OutputFolder),
            prepareImage = o.Bleed ? ContentCleanup.BleedTransparentEdges : null,
        };
        var results = run.ConvertImages();
        foreach (var failure in results.failures)
        {
            // Each reason names its file; only files that could not be read come under the loading header.
            if (failure.CouldNotLoad) error.WriteLine("ERROR LOADING TEXTURE");
            error.WriteLine(failure.CouldNotLoad ? "  " + failure.Reason : $"cannot convert {failure.Path}: {failure.Reason}");
        }
        // Failures of single files do not stop the run; it ends here only when no result is left
        // at all.
        if (results.Count == 0)
        {
            error.WriteLine("error: nothing was converted; nothing written");
            return ExitNothingWritten;
        }
        // Changes the holders in place, before the listing and the export, so both show the
        // reduced palette.
        if (o.DropUnused)
            foreach (var holder in results.photosHolder) ContentCleanup.DropUnusedColors(holder);

        var export = new BatchExport(results, run.outputFolderPath)
        {
            jSonName = o.Name,
            destinationIsAPath = true,
            writeGrey = o.Grey,
            convertedDat = o.ConvertedDat is null ? null : new ConvertPhotoController { folderPath = o.ConvertedDat },
        };
        // An empty array must become null: taken as a selection, it would match no result and end
        // the run below.
        var keep = o.Keep is { Length: > 0 } ? o.Keep : null;
        if (keep is not null)
        {
            // With three results, "-k 1 7" warns about 7 and goes on with 1, while "-k 7" alone
            // stops the run. The list reaches KeepOnly with the bad indexes still in it.
            foreach (int k in keep.Where(k => k < 0 || k >= results.Count))
                error.WriteLine($"warning: there is no result {k}; results are 0 to {results.Count - 1}");
            if (!keep.Any(k => k >= 0 && k < results.Count))
            {
                error.WriteLine("error: no result kept; nothing written");
                return ExitNothingWritten;
            }
        }
        // Has to come before the listing, which reads its keep and skip marks from
        // imagesToConvert.
        export.KeepOnly(keep);
        // Skipped results are listed too, since the number at the start of each line is the one
        // --keep takes.
        for (int i = 0; i < results.Count; i++)
        {
            var p = results.photosHolder[i];
            string mark = export.imagesToConvert[i] ? "keep" : "skip";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i} {mark} {results.namesOfTextures[i]}: {p.width} x {p.height} cells, {p.colors.Length} colours"));
        }

        var report = o.Binary ? export.CreateBYTES() : export.CreateJSON();
        foreach (string path in report.writtenFiles) output.WriteLine("wrote " + path);
        // A --keep index out of range is only a warning and does not change the exit code.
        return results.failures.Count > 0 || unreadableFolders > 0 ? ExitSomeFailed : ExitWritten;
    }

    private static bool TryGridIndex(RunOptions o, TextWriter error, out int index)
    {
        // The default, 20 cells by the table in the option's help. The value of index means
        // something only when the method returns true.
        index = 3;
        if (o.GridIndex is not null && o.GridSize is not null)
        {
            error.WriteLine("error: give either --grid-index or --grid-size, not both");
            return false;
        }
        if (o.GridSize is { } sizeText)
        {
            // Text that is no int, one too large included, becomes -1 and so shares the message
            // for a size missing from the table. "20" gives index 3.
            index = int.TryParse(sizeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int size) ? PhotoConversion.GridIndexOf(size) : -1;
            if (index < 1)
            {
                error.WriteLine($"error: grid size {sizeText} is not one of 10, 15, 20, 30, 50, 80, 100, 150");
                return false;
            }
        }
        else if (o.GridIndex is { } indexText)
        {
            // TryParse leaves i at 0 when it fails, so the test below also asks for number;
            // otherwise "abc" would be reported as grid index 0. A number too large for an int
            // falls through to the second message, which quotes the text as typed.
            bool number = int.TryParse(indexText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i);
            if (number && i < 1)
            {
                // The colour precision divides by the index.
                error.WriteLine($"error: grid index {i} is not supported");
                return false;
            }
            if (!number || i >= PhotoConversion.GridSizes.Length)
            {
                error.WriteLine($"error: grid index {indexText} is not one of 1 to {PhotoConversion.GridSizes.Length - 1}");
                return false;
            }
            index = i;
        }
        return true;
    }

    private static bool TryDifficulties(string[] values, TextWriter error, out bool[] checkedSizes)
    {
        checkedSizes = new bool[PhotoConversion.DifficultyCount];
        // Empty pieces are dropped, so "easy, hard" works even when the shell splits it into
        // "easy," and "hard". Repeats set the same flag again, and the order typed is lost:
        // "hard,easy" sets flags 0 and 2.
        foreach (string value in values.SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))
        {
            if (!difficultyNames.TryGetValue(value, out int d))
            {
                error.WriteLine($"error: difficulty \"{value}\" is not one of easy, medium, hard, very_hard");
                return false;
            }
            checkedSizes[d] = true;
        }
        // Possible although the option is required: a value of "," splits into nothing.
        if (!checkedSizes.Any(c => c))
        {
            error.WriteLine("error: choose at least one difficulty");
            return false;
        }
        return true;
    }
}

/// <summary>Writes each line as one line: line breaks and other control characters inside it are spelled out.</summary>
internal sealed class OneLineWriter(TextWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    /// <summary>
    /// The base class also sends Write(string) through here, and nothing is escaped on this way.
    /// Messages have to go out through WriteLine to stay on one line.
    /// </summary>
    public override void Write(char value) => inner.Write(value);

    /// <summary>
    /// The text is escaped before the inner writer adds its line end, so that one remains a real
    /// line break.
    /// </summary>
    public override void WriteLine(string? value) => inner.WriteLine(Escape(value ?? ""));

    public override void Flush() => inner.Flush();

    /// <summary>
    /// Meant for reading, not for turning back: a backslash already in the text stays as it is, so
    /// a real line break and a typed \n look the same afterwards.
    /// </summary>
    public static string Escape(string text)
    {
        if (!text.Any(IsBreaking)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when IsBreaking(c) => $"\\u{(int)c:X4}",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    /// <summary>
    /// U+2028 and U+2029 separate lines and paragraphs but are not control characters to
    /// char.IsControl, so they are named here.
    /// </summary>
    private static bool IsBreaking(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}

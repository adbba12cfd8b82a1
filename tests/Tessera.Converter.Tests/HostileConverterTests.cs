/*
 * Feeds the converter special files, misleading images, bad options and odd names, and checks the
 * exact text, the exit code and the state of the folders. Most tests call the command in-process
 * through Run. RunProcess starts the built program instead, where a test needs another user or its
 * own working folder. Snapshots taken before a run and compared after it show that the inputs were
 * left alone.
 */
using System.Diagnostics;
using Tessera.Game.Data;
using Tessera.Tests;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

/// <summary>
/// The command line against what an author may hand it by mistake or on purpose: special files,
/// misleading images, outputs that cannot be written, names that break lines. Each row checks what
/// the author reads, the exit code, and that no file outside what the run writes changed.
/// </summary>
public class HostileConverterTests
{
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ConverterCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Points at the converter's own build output for the configuration in use, so that project
    /// must be built before the tests that start a process.
    /// </summary>
    private static string ConverterDll =>
        Path.Combine(Repository.Root, "src", "Tessera.Converter", "bin", Repository.Configuration, "net10.0", "tessera-convert.dll");

    /// <summary>The command line in a process of its own, in <paramref name="workingFolder"/>, as the user "nobody" when <paramref name="asNobody"/> (root reads every folder).</summary>
    private static (int code, string output, string error) RunProcess(string workingFolder, bool asNobody, params string[] args)
    {
        // Permissions do not stop a privileged user, so the rights are dropped in that case alone;
        // an ordinary user is already bound by them and dotnet is started directly.
        bool drop = asNobody && Environment.IsPrivilegedProcess;
        var info = new ProcessStartInfo(drop ? "setpriv" : "dotnet") { WorkingDirectory = workingFolder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // These must precede the converter's path: setpriv reads its own options first, then takes
        // "dotnet" as the program to start and passes on the rest.
        if (drop) foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(ConverterDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Keeps the child away from the home folder of the user running the tests, which another
        // user may not be able to enter.
        info.Environment["HOME"] = workingFolder;
        using var p = Process.Start(info)!;
        // Both streams are read while the child runs. If they were read only after the wait, a
        // child that filled a pipe would block and the wait would run out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the converter did not finish");
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// The placeholder {0} becomes the input's full path. Both "long" files are 3 GB and differ in
    /// their first bytes: text is refused as no image, while a real PNG start gets as far as the
    /// size limit.
    /// </summary>
    public static TheoryData<string, string> HostileInputs => new()
    {
        { "pipe.png", "cannot read {0}: it is a special file (a pipe, socket or device), not a regular file" },
        { "zero.png", "cannot read {0}: it is a special file (a pipe, socket or device), not a regular file" },
        { "long.png", "{0} is not a PNG, JPEG or GIF image" },
        { "long-header.png", "{0} is too large: it is 3 GB, more than the 256 MB read at most" },
        { "padded.jpg", "{0} is 20000 x 20000 pixels; the converter takes at most 8192 x 8192" },
        { "changed.png", "{0} is damaged: the checksum of its IDAT chunk is wrong" },
    };

    [Theory]
    [MemberData(nameof(HostileInputs))]
    public void AHostileInputIsRefusedAtOnceWithItsReasonAndTheGoodOneIsWritten(string name, string reason)
    {
        using var temp = new TempFolder();
        string inputs = Directory.CreateDirectory(temp.File("in")).FullName;
        string path = Path.Combine(inputs, name);
        switch (name)
        {
            case "pipe.png": HostileFiles.Fifo(path); break;
            case "zero.png": HostileFiles.LinkToZero(path); break;
            case "long.png": Sparse(path, "not a picture at all"u8.ToArray()); break;
            case "long-header.png": Sparse(path, ImageFiles.EncodePng(Filled(4, 4, Red))); break;
            case "padded.jpg": File.WriteAllBytes(path, HostileFiles.PaddedJpegClaiming(20000, 20000)); break;
            default: File.WriteAllBytes(path, HostileFiles.PngWithBadChecksum()); break;
        }
        WritePng(Filled(40, 40, Blue), Path.Combine(inputs, "good.png"));
        var before = HostileFiles.Snapshot(inputs);
        using var watch = name == "pipe.png" ? new PipeWatch(path) : null;

        // The folder itself is the input: its images come in name order, the hostile one among them.
        var (code, output, error) = Run(inputs, "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.Equal(ConverterCommand.ExitSomeFailed, code);
        // Comparing every line, not just searching for one, proves that the reason is given once
        // and nothing else is reported.
        Assert.Equal(new[] { "ERROR LOADING TEXTURE", "  " + string.Format(reason, path) }, error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The good image is number 0 in every row, even after changed.png, which sorts before it,
        // so a refused input uses up no number.
        Assert.Equal(new[] { "0 keep good.png_20x20_easy: 20 x 20 cells, 1 colours", "wrote " + temp.File("out/good.png_20x20_easy.png"), "wrote " + temp.File("out/x.json") },
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, HostileFiles.Snapshot(inputs));
    }

    private static void Sparse(string path, byte[] start)
    {
        using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        f.Write(start);
        // Extends the file to 3 GB without writing the rest, which costs little disk space where
        // sparse files are supported. The L matters: as an int, 3 << 30 would come out negative.
        f.SetLength(3L << 30);
    }

    [Fact]
    public void ASideWaysPhoneJpegIsConvertedUpright()
    {
        using var temp = new TempFolder();
        // Stored 40 x 20, tagged to be turned a quarter clockwise: upright it is 20 wide and 40 high.
        File.WriteAllBytes(temp.File("phone.jpg"), HostileFiles.WithOrientation(HostileFiles.Jpeg(40, 20), 6));

        var (code, output, error) = Run(temp.File("phone.jpg"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.True(code == 0, error);
        // Upright, the height is the longer side and gets 20 cells, and the width gets 20 * 20 /
        // 40 = 10. Ignoring the orientation tag would give 20 x 10.
        Assert.Contains("0 keep phone.jpg_20x20_easy: 10 x 20 cells", output);
    }

    /// <summary>
    /// The eleven-digit numbers do not fit an int, yet the message must repeat them as typed. The
    /// long name is 240 letters plus the 5 of ".json", 245 in all and over the limit of 242.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["-o", ""], "error: the output folder is empty; give a folder, or leave out -o to write beside the first file" },
        { ["-g", "99999999999"], "error: grid index 99999999999 is not one of 1 to 8" },
        { ["-g", "0"], "error: grid index 0 is not supported" },
        { ["-g", "-2"], "error: grid index -2 is not supported" },
        { ["-s", "99999999999"], "error: grid size 99999999999 is not one of 10, 15, 20, 30, 50, 80, 100, 150" },
        { ["-n", new string('n', 240)], "error: the name is too long: with its extension it is 245 bytes, and a file name can have at most 242 here" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void ABadOptionIsOneLineInTheConvertersWordsAndWritesNothing(string[] options, string message)
    {
        using var temp = new TempFolder();
        WritePng(Filled(40, 40, Red), temp.File("a.png"));
        var args = new List<string> { temp.File("a.png"), "-d", "easy" };
        // Defaults fill in only what the row leaves out, so the option under test is given once.
        if (!options.Contains("-n")) args.AddRange(["-n", "x"]);
        if (!options.Contains("-o")) args.AddRange(["-o", temp.File("out")]);
        var before = HostileFiles.Snapshot(temp.Path);

        var (code, output, error) = Run([.. args, .. options]);

        Assert.Equal(ConverterCommand.ExitNothingWritten, code);
        // Only line ends at the close are trimmed, so a second line of text would break the
        // equality.
        Assert.Equal(message, error.TrimEnd('\n'));
        Assert.DoesNotContain("wrote", output);
        Assert.Equal(before, HostileFiles.Snapshot(temp.Path));
    }

    [Fact]
    public void ABackslashInTheFirstFilesNameIsPartOfTheNameNotAFolder()
    {
        using var temp = new TempFolder();
        // On Unix a backslash is an ordinary character in a file name. With no -o the output
        // folder is derived from this path, so treating it as a separator would put "converted" in
        // the wrong place.
        WritePng(Filled(40, 40, Red), temp.File("back\\slash.png"));

        var (code, output, error) = Run(temp.File("back\\slash.png"), "-d", "easy", "-n", "x");

        Assert.True(code == 0, error);
        Assert.Contains("wrote " + temp.File("converted/x.json"), output);
        Assert.Equal(new[] { "back\\slash.png", "converted" }, Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ALineBreakInANameStaysInsideItsLine()
    {
        using var temp = new TempFolder();
        WritePng(Filled(40, 40, Red), temp.File("two\nlines.png"));
        File.WriteAllText(temp.File("bad\r\nname.png"), "no image");

        var (code, output, error) = Run(temp.File("two\nlines.png"), temp.File("bad\r\nname.png"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        Assert.Equal(ConverterCommand.ExitSomeFailed, code);
        // The line break is printed as a backslash and an n. Printed raw, it would split the entry
        // in two and this comparison would fail.
        Assert.Equal(new[] { "0 keep two\\nlines.png_20x20_easy: 20 x 20 cells, 1 colours", $"wrote {temp.File("out")}/two\\nlines.png_20x20_easy.png", $"wrote {temp.File("out")}/x.json" },
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[] { "ERROR LOADING TEXTURE", $"  {temp.File("bad")}\\r\\nname.png is not a PNG, JPEG or GIF image" }, error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The file itself keeps its name.
        Assert.True(File.Exists(temp.File("out/two\nlines.png_20x20_easy.png")));
    }

    [Fact]
    public void AnUnreadableFolderBesideAGoodFileIsNamedOnceAndTheRunExits2()
    {
        using var temp = new TempFolder();
        // A new temp folder is open to its owner alone; the child may run as another user, who
        // must be able to enter it and create "out".
        File.SetUnixFileMode(temp.Path, (UnixFileMode)0b111_111_111);
        WritePng(Filled(40, 40, Red), temp.File("a.png"));
        Directory.CreateDirectory(temp.File("locked"));
        File.SetUnixFileMode(temp.File("locked"), UnixFileMode.None);

        var (code, output, error) = RunProcess(temp.Path, asNobody: true, temp.File("a.png"), temp.File("locked"), "-d", "easy", "-n", "x", "-o", temp.File("out"));

        // Restored before the assertions, so that the temp folder can be deleted even when one of
        // them fails.
        File.SetUnixFileMode(temp.File("locked"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.True(code == ConverterCommand.ExitSomeFailed, output + error);
        Assert.Equal($"error: cannot read the folder {temp.File("locked")}: permission denied", error.TrimEnd('\n'));
        Assert.Contains("wrote " + temp.File("out/x.json"), output);
    }

    [Fact]
    public void TheHelpTellsTheOutputFolderAsItIsReadAndTheConvertedDatExport()
    {
        var (_, output, _) = Run("--help");
        Assert.DoesNotContain("%20", output);
        Assert.Contains("a path read as named, or a file:// address (decoded)", output);
        Assert.Contains("--converted-dat", output);
    }

    [Fact]
    public void ConvertedDatIsWrittenUnderAssetsInTheWorkingFolderWithTheKeptPictures()
    {
        using var temp = new TempFolder();
        WritePng(Filled(40, 40, Red), temp.File("a.png"));
        WritePng(Filled(60, 40, Blue), temp.File("b.png"));

        // Two images at two difficulties give results 0 to 3, and -k keeps the first and the last.
        // The paths are relative, so they resolve against the child's working folder, as the
        // Assets path does.
        var (code, output, error) = RunProcess(temp.Path, asNobody: false, "a.png", "b.png", "-d", "easy,hard", "-k", "0", "3", "-n", "x", "-o", "out", "--converted-dat");
        // The option's value is optional: without one the file goes to Assets/testpcs, and
        // "/mine/" sends it to Assets/mine with the outer slashes dropped. The separate folder
        // also keeps this run from replacing the first file.
        var (other, _, otherError) = RunProcess(temp.Path, asNobody: false, "a.png", "-d", "easy", "-n", "y", "-o", "out", "--converted-dat", "/mine/");

        Assert.True(code == 0, error);
        Assert.True(other == 0, otherError);
        Assert.Contains("wrote Assets/testpcs/converted.dat", output);
        var category = Utils.CategoryFromBytes(File.ReadAllBytes(temp.File("Assets/testpcs/converted.dat")));
        var json = CategoryJson.FromJson(File.ReadAllText(temp.File("out/x.json")));
        // The binary export and the JSON category must hold the same pictures in the same order.
        Assert.Equal(json.newHolder.Select(p => p!.fields), category.newHolder.Select(p => p!.fields));
        Assert.Equal(2, category.newHolder.Length);
        Assert.Single(Utils.CategoryFromBytes(File.ReadAllBytes(temp.File("Assets/mine/converted.dat"))).newHolder);
    }
}

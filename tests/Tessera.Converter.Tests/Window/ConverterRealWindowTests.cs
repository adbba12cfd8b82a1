using Tessera.Tests;
using System.Diagnostics;

namespace Tessera.Converter.Tests.Window;

/// <summary>The converter's window in a real window (on an Xvfb display of its own), driven by a script of taps and typing.</summary>
public class ConverterRealWindowTests
{
    private static string ConverterDll =>
        Path.Combine(Repository.Root, "src", "Tessera.Converter", "bin", Repository.Configuration, "net10.0", "tessera-convert.dll");

    [Fact]
    public void AWindowRunWritesTheSameCategoryFileAsTheCommandLine()
    {
        using var display = VirtualDisplay.Start();
        using var dir = new TempFolder();
        var a = Images.Filled(200, 160, Images.Blue);
        Images.Block(a, 2, 2, 40, Images.Red);
        var b = Images.Filled(120, 120, Images.White);
        Images.Block(b, 1, 1, 30, Images.Black);
        // The same file name in two folders: the results still keep apart, as on the command line.
        Directory.CreateDirectory(dir.File("a"));
        Directory.CreateDirectory(dir.File("b"));
        string pa = Images.WritePng(a, dir.File("a/pic.png")), pb = Images.WritePng(b, dir.File("b/pic.png"));
        string shot = dir.File("results.png");
        // Canvas points of a 1080-wide canvas: the file field, the easy and hard boxes, convert, then
        // on the results screen the name field and save.
        string script = $"""
            wait 0.5
            tap 540 445
            type {pa};{pb}
            key enter
            tap 170 970
            tap 660 970
            tap 540 1440
            wait 0.5
            screenshot {shot}
            tap 540 465
            type Pair
            key enter
            tap 740 1795
            wait 0.3
            quit
            """;
        File.WriteAllText(dir.File("script.txt"), script);

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { ConverterDll, "--window", "--script", dir.File("script.txt") }) info.ArgumentList.Add(arg);
        // No dialog program: the window takes typed paths, whatever this machine has installed.
        info.Environment["PATH"] = "/nonexistent";
        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XAUTHORITY");
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the converter window did not quit");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        Tessera.Engine.UnexpectedLoggedErrorException.ThrowIfAny(output.Result.Split('\n'), []);
        Assert.True(File.Exists(shot), output.Result);

        var command = new StringWriter();
        int code = ConverterCommand.Run([pa, pb, "-d", "easy,hard", "-n", "Pair", "-o", dir.File("cli")], command, new StringWriter());
        Assert.Equal(0, code);

        // Without a chosen folder the window writes into converted/ beside the first file.
        string windowFolder = dir.File("a/converted");
        Assert.True(File.Exists(Path.Combine(windowFolder, "Pair.json")), output.Result);
        Assert.Equal(5, TempFolder.FileNames(windowFolder).Length);
        Assert.Equal(TempFolder.FileNames(dir.File("cli")), TempFolder.FileNames(windowFolder));
        Assert.All(TempFolder.FileNames(windowFolder), name => Assert.Equal(File.ReadAllBytes(Path.Combine(dir.File("cli"), name)), File.ReadAllBytes(Path.Combine(windowFolder, name))));
    }
}

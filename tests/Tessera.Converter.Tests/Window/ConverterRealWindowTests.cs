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
        // on the results screen the name field, the converted.dat box and save.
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
            tap 120 660
            tap 740 1795
            wait 0.3
            quit
            """;
        File.WriteAllText(dir.File("script.txt"), script);

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { ConverterDll, "--window", "--script", dir.File("script.txt") }) info.ArgumentList.Add(arg);
        // No dialog program: the window takes typed paths, whatever this machine has installed.
        info.Environment["PATH"] = "/nonexistent";
        // converted.dat goes under Assets in the working folder.
        info.WorkingDirectory = Directory.CreateDirectory(dir.File("window-cwd")).FullName;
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

        // The converted.dat export of the window is the command line's.
        var cli = new ProcessStartInfo("dotnet") { WorkingDirectory = Directory.CreateDirectory(dir.File("cli-cwd")).FullName, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { ConverterDll, pa, pb, "-d", "easy,hard", "-n", "Pair", "-o", dir.File("cli2"), "--converted-dat" }) cli.ArgumentList.Add(arg);
        using (var c = Process.Start(cli)!)
        {
            c.StandardOutput.ReadToEnd();
            Assert.True(c.WaitForExit(60_000));
            Assert.Equal(0, c.ExitCode);
        }
        Assert.Equal(File.ReadAllBytes(dir.File("cli-cwd/Assets/testpcs/converted.dat")), File.ReadAllBytes(dir.File("window-cwd/Assets/testpcs/converted.dat")));
    }

    [Fact]
    public void KeysPressedFasterThanTheFramesAreEveryOneSeen()
    {
        using var display = VirtualDisplay.Start();
        using var dir = new TempFolder();
        // 80 letters typed in the image field, then 70 real BackSpaces 15 ms apart (a frame is 16.7 ms,
        // so most frames see a key both pressed and let go), then Enter: the field holds 10 letters.
        string script = $"""
            wait 0.5
            tap 540 445
            type {new string('a', 80)}
            wait 8
            key enter
            wait 0.3
            quit
            """;
        File.WriteAllText(dir.File("script.txt"), script);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { ConverterDll, "--window", "--script", dir.File("script.txt") }) info.ArgumentList.Add(arg);
        info.Environment["PATH"] = "/nonexistent";
        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XAUTHORITY");
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            lines.Add(line);
            if (line.Contains("script: wait 8")) XKeys.Tap(display.Name, XKeys.BackSpace, 70, 15, 360, 300);
        }
        Assert.True(p.WaitForExit(60_000), "the converter window did not quit");
        Assert.True(p.ExitCode == 0, string.Join('\n', lines) + errors.Result);

        // The typed field's text is logged as the one path it names.
        var typed = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, "(?<!a)(a+)$")).Where(m => m.Success).Select(m => m.Groups[1].Length).ToList();
        Assert.Equal(80, typed[0]);
        Assert.Equal(10, typed[^1]);
    }
}

using System.Diagnostics;
using Tessera.Engine.Raylib;

namespace Tessera.Desktop.Tests.Window;

/// <summary>One game per data folder: a second one says so, in a small window too, and writes nothing.</summary>
public class SecondGameWindowTests
{
    private static bool Close((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    // The game holds its lock file exclusively, and every .NET open asks for a lock of its own: read it as other programs do.
    private static string LockOwner(string lockFile)
    {
        if (!File.Exists(lockFile)) return "";
        using var cat = Process.Start(new ProcessStartInfo("cat") { ArgumentList = { lockFile }, RedirectStandardOutput = true })!;
        string text = cat.StandardOutput.ReadToEnd();
        cat.WaitForExit();
        return text.Trim();
    }

    [Fact]
    public void ASecondGameOnTheSameFolderSaysSoAndWritesNothing()
    {
        using var game = new GameProcess();
        // The first game has started up (and written what it writes at start, the staged cards made
        // and its writes given a moment to land) when its script reaches the long wait.
        using var first = game.Start($"waitfor {Shown.LoaderContinue}\nwait 4\nwait 60\nquit\n");
        string lockFile = Path.Combine(game.DataDir, "tessera.lock"), logFile = Path.Combine(game.DataDir, "tessera.log");
        Assert.True(GameProcess.WaitFor(() => File.Exists(logFile) && File.ReadAllText(logFile).Contains("script: wait 60"), 60_000), "the first game never started");
        Assert.Equal(first.Id.ToString(), LockOwner(lockFile));
        var before = Directory.GetFiles(game.DataDir).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray();
        string logBefore = File.ReadAllText(Path.Combine(game.DataDir, "tessera.log"));

        // The small window says it too, for a player who started the game from a menu: look at it from outside.
        XScreen.Shot? dialog = null;
        GameProcess.Result second;
        using (var running = game.Start("quit\n"))
        {
            GameProcess.WaitFor(() => running.HasExited || (dialog = XScreen.Find(game.Display, "Tessera", MessageWindow.Width, MessageWindow.Height)) is { } d && Close(d.At(d.Width / 2, 2), MessageWindow.Band), 30_000);
            second = running.Wait(30_000);
        }

        Assert.Equal(4, second.ExitCode);
        Assert.Contains($"Tessera is already running with the data folder {game.DataDir}", second.Output);
        Assert.True(dialog is not null, "the second game showed no message window");
        Assert.True(Close(dialog.At(dialog.Width / 2, 2), MessageWindow.Band), $"band {dialog.At(dialog.Width / 2, 2)}");
        Assert.True(Close(dialog.At(4, dialog.Height / 2), MessageWindow.Paper), $"paper {dialog.At(4, dialog.Height / 2)}");
        int inked = Enumerable.Range(MessageWindow.BandHeight, dialog.Height / 2).Sum(y => Enumerable.Range(0, dialog.Width).Count(x => Close(dialog.At(x, y), MessageWindow.Ink, 40)));
        Assert.True(inked > 500, $"the message window shows {inked} pixels of text");
        Assert.Null(XScreen.Find(game.Display, "Tessera", MessageWindow.Width, MessageWindow.Height));
        Assert.Equal(before.Where(f => f.f != logFile), Directory.GetFiles(game.DataDir).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).Where(f => f.f != logFile));
        Assert.Equal(first.Id.ToString(), LockOwner(lockFile));
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(game.DataDir, "tessera.log")));
        Assert.Single(File.ReadAllLines(Path.Combine(game.DataDir, "tessera.log")), l => l.Contains("Tessera starting"));

        first.Signal("TERM");
        Assert.Equal(0, first.Wait(30_000).ExitCode);
        // Once the first has ended the folder is free again.
        Assert.Equal(0, game.Run("quit\n").ExitCode);
    }
}

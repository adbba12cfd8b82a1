using System.Diagnostics;
using Tessera.Game.Data;
using static Tessera.Desktop.Tests.Window.BoardScreen;

#pragma warning disable CA1416 // the real-window tests run on Linux

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The session around the game goes away while cells are unsaved: the terminal it runs in is
/// closed, or the display server stops. Both times the cells are on disk when the process is gone.
/// </summary>
public class LostSessionWindowTests
{
    private static readonly (int X, int Y)[] Painted = Enumerable.Range(2, 8).Select(x => (x, 10)).ToArray();

    // Opens the saved 30 x 30 picture, paints eight cells, says so with a screenshot, then stays
    // open well past the autosave, which must not be what saves them.
    private static string PaintThenStay(string marker) =>
        GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + string.Concat(Painted.Select(c => Tap(CellOnCanvas(30, c.X, c.Y))))
        + $"screenshot {marker}\nwait 120\nquit\n";

    private static int PaintedCells(string path) => Utils.CategoryFromBytes(File.ReadAllBytes(path)).newHolder[0]!.isColored.Count(c => c);

    private static bool IsRunning(int pid) => Directory.Exists($"/proc/{pid}");

    // An interactive shell in a terminal of its own runs the game as its foreground job; once the
    // marker appears the terminal is closed: the system sends SIGHUP, and the shell passes its own on.
    private const string Terminal = """
        import os, pty, select, sys, time
        command, marker, limit = sys.argv[1], sys.argv[2], float(sys.argv[3])
        pid, fd = pty.fork()
        if pid == 0:
            os.execvp("bash", ["bash", "--norc", "--noprofile", "-i"])
        def drain(seconds):
            end = time.time() + seconds
            while time.time() < end:
                ready, _, _ = select.select([fd], [], [], 0.05)
                if ready:
                    try:
                        if not os.read(fd, 65536): return
                    except OSError:
                        return
        os.write(fd, (command + "\n").encode())
        deadline = time.time() + limit
        while not os.path.exists(marker) and time.time() < deadline:
            drain(0.1)
        os.close(fd)
        os.waitpid(pid, 0)
        print("marker" if os.path.exists(marker) else "no marker")
        """;

    [Fact]
    public void ClosingTheTerminalTheGameRunsInSavesThePaintedCells()
    {
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        string marker = game.Shot("painted.png");
        string script = Path.Combine(game.DataDir, "..", Path.GetFileName(game.DataDir) + "-terminal-script.txt");
        string helper = Path.Combine(game.DataDir, "..", Path.GetFileName(game.DataDir) + "-terminal.py");
        File.WriteAllText(script, PaintThenStay(marker));
        File.WriteAllText(helper, Terminal);
        try
        {
            string command = $"env --default-signal -u XAUTHORITY -u WAYLAND_DISPLAY DISPLAY={game.Display} dotnet '{GameProcess.GameDll}' --data-dir '{game.DataDir}' --script '{script}'";
            var info = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, ArgumentList = { helper, command, marker, "90" } };
            using var terminal = Process.Start(info)!;
            string said = terminal.StandardOutput.ReadToEnd() + terminal.StandardError.ReadToEnd();
            terminal.WaitForExit();
            Assert.True(said.Trim() == "marker", "the cells were never painted: " + said);

            string lockFile = Path.Combine(game.DataDir, "tessera.lock"), log = Path.Combine(game.DataDir, "tessera.log");
            // The game holds its lock exclusively, and every .NET open asks for a lock of its own: read it as other programs do.
            using var cat = Process.Start(new ProcessStartInfo("cat") { ArgumentList = { lockFile }, RedirectStandardOutput = true })!;
            string owner = cat.StandardOutput.ReadToEnd().Trim();
            cat.WaitForExit();
            // Gone already is as good as gone within the time.
            int pid = owner.Length > 0 ? int.Parse(owner) : -1;
            Assert.True(GameProcess.WaitFor(() => !IsRunning(pid), 30_000), "the game outlived its terminal by 30 s");

            string lines = File.ReadAllText(log);
            Assert.Contains("SIGHUP received: closing", lines);
            Assert.Contains("Tessera closing", lines);
            Assert.Equal(Painted.Length, PaintedCells(saved));
        }
        finally
        {
            File.Delete(script);
            File.Delete(helper);
        }
    }

    [Fact]
    public void TheDisplayServerStoppingUnderTheGameSavesThePaintedCells()
    {
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        string marker = game.Shot("painted.png");
        using var running = game.Start(PaintThenStay(marker));
        Assert.True(GameProcess.WaitFor(() => File.Exists(marker) || running.HasExited, 60_000), "the cells were never painted");

        game.StopDisplay();
        var result = running.Wait(30_000);

        Assert.True(result.ExitCode == DesktopOptions.ExitDisplayLost, result.Output);
        Assert.Contains("the display went away: saving and closing", result.Output);
        Assert.Equal(Painted.Length, PaintedCells(saved));
    }

    [Fact]
    public void ADisplayWithNoServerBehindItIsToldAndEndsWithTheNoDisplayCode()
    {
        using var game = new GameProcess();
        int free = Enumerable.Range(4000, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

        var result = game.Run("quit\n", environment: new() { ["DISPLAY"] = $":{free}", ["WAYLAND_DISPLAY"] = null });

        Assert.True(result.ExitCode == DesktopOptions.ExitNoDisplay, result.Output);
        Assert.Contains($"no display server answers at DISPLAY=:{free}", result.Output);
        Assert.Empty(Directory.GetFileSystemEntries(game.DataDir));
    }
}

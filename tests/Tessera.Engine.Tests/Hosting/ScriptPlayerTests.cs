/*
 * Covers the script language and its playback. ScriptPlayer.Parse turns the text into steps or
 * throws on a bad line; the player then carries them out through Update, called before each host
 * frame until it is Finished. A screenshot step only hands its path to a callback here, so the
 * tests can record which were taken and when. The playing loops have a frame limit, so a script
 * that gets stuck fails a check instead of hanging the run.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Hosting;

public class ScriptPlayerTests
{
    /// <summary>
    /// The last case shows that the optional time of waitfor is checked as well when it is given.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown step 'jump'")]
    [InlineData("tap 10", "'tap' needs 2 arguments")]
    [InlineData("tap 10 x", "'x' is not a number")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("waitfor", "'waitfor' needs 1 arguments")]
    [InlineData("waitfor Panel soon", "'soon' is not a number")]
    public void BadLinesAreReportedWithTheirNumber(string line, string message)
    {
        // The comment and the empty line count too, so the bad line is the third of the text
        // although it would be the first step.
        var e = Assert.Throws<FormatException>(() => ScriptPlayer.Parse("# comment\n\n" + line));
        Assert.Contains("line 3", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AScriptTapsInCanvasCoordinatesTakesScreenshotsAndQuits()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 540, Height = 960 });
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var button = new Node("b", canvas);
        // 200 x 200 at the canvas's top-left corner.
        button.Add(new UiRect()).Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(200, 200));
        button.Add(new Image());
        int clicks = 0;
        button.Add(new Button()).AddListener(() => clicks++);
        var keys = new List<Key>();
        var shots = new List<string>();
        // The button covers 0 to 200 both ways, so the first tap hits it and the second misses;
        // the tap after quit must not be played, which leaves one click. The space in the path
        // shows that a screenshot's name runs to the end of the line.
        var player = new ScriptPlayer(host.Runtime, ScriptPlayer.Parse("tap 100 100\ntap 300 300\nkey Escape\nwait 0.5\nscreenshot out/a b.png\nquit\ntap 100 100"), shots.Add);
        new Node("keys").Add(new KeyWatcher(keys));
        host.RunFrame();
        int frames = 0;
        while (!player.Finished && frames++ < 200) { player.Update(); host.RunFrame(); }
        Assert.True(player.QuitRequested);
        Assert.Equal(1, clicks);
        // GetKeyDown tells of the press itself, so one key step gives one entry however many
        // frames the key is held.
        Assert.Equal(new[] { Key.Escape }, keys);
        Assert.Equal(new[] { "out/a b.png" }, shots);
    }

    // Plays a script to its end (at most 600 frames) and returns the frame each screenshot was taken at.
    private static List<(string Shot, int Frame)> Play(HeadlessHost host, string script, out ScriptPlayer player)
    {
        var shots = new List<(string, int)>();
        int frames = 0;
        var p = new ScriptPlayer(host.Runtime, ScriptPlayer.Parse(script), shot => shots.Add((shot, frames)));
        // The count goes up before Update, so a screenshot taken by the first Update is at frame
        // 1. Callers check QuitRequested to tell a finished script from one cut off at the limit.
        while (!p.Finished && frames++ < 600) { p.Update(); host.RunFrame(); }
        player = p;
        return shots;
    }

    [Theory]
    [InlineData("Button")]
    [InlineData("Panel/Button")]
    [InlineData("Root/Panel/Button")]
    public void WaitForGoesOnOnceTheNamedObjectShowsByNameOrPathEnd(string name)
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        var panel = new Node("Panel", root);
        new Node("Button", panel);
        // Another object of that name, shown but elsewhere, and the panel hidden until frame 20.
        new Node("Button", new Node("Other", root));
        panel.SetActive(false);
        // Sits on a node of its own: on the hidden panel it would get no frames to count, and the
        // panel would never show.
        new Node("Shower").Add(new ShowAt(panel, 20));

        var shots = Play(host, $"waitfor {name}\nscreenshot after\nquit", out var player);

        Assert.True(player.QuitRequested);
        var (shot, frame) = Assert.Single(shots);
        // A bare name also takes the other object, shown from the start; a path waits for the panel.
        if (name == "Button") Assert.InRange(frame, 0, 3);
        else Assert.InRange(frame, 20, 23);
    }

    [Fact]
    public void AWaitForWhoseObjectNeverShowsLogsAnErrorAndEndsTheScript()
    {
        using var host = new HeadlessHost();
        host.ExpectLoggedError("Missing was not shown within 0.5 s");
        new Node("Hidden").SetActive(false);

        var shots = Play(host, "waitfor Missing 0.5\nscreenshot never\nquit", out var player);

        // The script's quit comes after the screenshot, which was not taken, so it is the timeout
        // that asks to quit.
        Assert.True(player.QuitRequested);
        Assert.Empty(shots);
        Assert.Single(host.LoggedErrors, e => e.Contains("script line 1: Missing was not shown within 0.5 s"));
        // The script's own 0.5 s must be the limit that applied, with 0.1 s of room for the frames
        // around it.
        Assert.InRange(host.Runtime.Time.RealTimeSinceStart, 0.5, 0.6);
    }

    /// <summary>
    /// Switches its target on once, in the given frame of its own count, which starts with its
    /// first OnFrame.
    /// </summary>
    private sealed class ShowAt(Node target, int frame) : Behaviour
    {
        private int frames;
        protected override void OnFrame() { if (++frames == frame) target.SetActive(true); }
    }

    private sealed class KeyWatcher(List<Key> keys) : Behaviour
    {
        protected override void OnFrame() { if (App.Input.GetKeyDown(Key.Escape)) keys.Add(Key.Escape); }
    }
}

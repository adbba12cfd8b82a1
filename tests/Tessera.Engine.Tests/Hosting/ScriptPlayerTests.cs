/*
 * Covers the text scripts that drive a running game: parsing with its error messages, then a whole
 * run. Parse turns the text into steps, and ScriptPlayer plays them against the host's runtime,
 * one Update before each frame. Clicks, key presses and screenshot paths are collected in local
 * variables and compared at the end.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Hosting;

public class ScriptPlayerTests
{
    [Theory]
    [InlineData("jump 1 2", "unknown step 'jump'")]
    [InlineData("tap 10", "'tap' needs 2 arguments")]
    [InlineData("tap 10 x", "'x' is not a number")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    public void BadLinesAreReportedWithTheirNumber(string line, string message)
    {
        // The comment and the blank line count too, so the line under test is number 3.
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
        var player = new ScriptPlayer(host.Runtime, ScriptPlayer.Parse("tap 100 100\ntap 300 300\nkey Escape\nwait 0.5\nscreenshot out/a b.png\nquit\ntap 100 100"), shots.Add);
        new Node("keys").Add(new KeyWatcher(keys));
        host.RunFrame();
        int frames = 0;
        // The limit of 200 frames turns a script that never finishes into a failed assertion
        // instead of a hang.
        while (!player.Finished && frames++ < 200) { player.Update(); host.RunFrame(); }
        Assert.True(player.QuitRequested);
        // The tap at 300 300 misses the 200-unit button, and the tap after quit is not played.
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { Key.Escape }, keys);
        Assert.Equal(new[] { "out/a b.png" }, shots);
    }

    private sealed class KeyWatcher(List<Key> keys) : Behaviour
    {
        protected override void OnFrame() { if (App.Input.GetKeyDown(Key.Escape)) keys.Add(Key.Escape); }
    }
}

/*
 * Checks when delayed and repeating calls fire, in what order, and what cancels them. Calls are
 * made on a probe behaviour, the host is stepped with a fixed frame time, and the callbacks record
 * what ran. A call fires on the first frame whose time has reached its due time, so the expected
 * frames follow from the delays.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Probe : Behaviour { }

    [Fact]
    public void TimeSweepFiresExactlyOnceAtTheDueFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var p = new Node("p").Add(new Probe());
        int fired = 0;
        p.Invoke("CountFinished", 0.5f, () => fired++);
        var counts = new List<int>();
        for (int i = 1; i <= 25; i++) { host.RunFrame(); counts.Add(fired); }
        // Made at t=0: due at t=0.5, the fifth frame; never again.
        Assert.Equal(Enumerable.Range(1, 25).Select(i => i >= 5 ? 1 : 0), counts);
    }

    [Fact]
    public void ZeroDelayFiresOnTheNextFrameAndRepeatingKeepsItsInterval()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var p = new Node("p").Add(new Probe());
        var log = new List<long>();
        host.RunFrame();
        // A zero delay does not run inside Invoke but waits for the next frame, 2.
        p.Invoke("now", 0, () => log.Add(App.Time.FrameCount));
        // Negative numbers tell the ticks apart in the shared log. Made at t=0.1, they fall due at
        // 0.3, 0.6 and 0.9, frames 3, 6 and 9; the next, in frame 12, lies beyond the last frame
        // run, 11.
        p.InvokeRepeating("tick", 0.2f, 0.3f, () => log.Add(-App.Time.FrameCount));
        host.RunFrames(10);
        Assert.Equal(new long[] { 2, -3, -6, -9 }, log);
    }

    [Fact]
    public void CancelByNameCancelsOnlyThatNameAndWorksFromInsideTheCall()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var p = new Node("p").Add(new Probe());
        var log = new List<string>();
        p.Invoke("a", 0.2f, () => log.Add("a"));
        p.Invoke("a", 0.3f, () => log.Add("a2"));
        p.Invoke("b", 0.2f, () => log.Add("b"));
        // Cancelling itself from its own callback must stop the repetition, so "r" is logged once
        // in six frames.
        p.InvokeRepeating("r", 0.1f, 0.1f, () => { log.Add("r"); p.CancelInvoke("r"); });
        Assert.True(p.IsInvoking("a"));
        // Removes both calls named "a", the one due at 0.2 and the one at 0.3.
        p.CancelInvoke("a");
        Assert.False(p.IsInvoking("a"));
        host.RunFrames(6);
        Assert.Equal(new[] { "r", "b" }, log);
    }

    [Fact]
    public void CallsDueTogetherRunInDueOrderThenMakingOrderAndSurviveHidingButNotDestruction()
    {
        // One frame of 0.5 s passes all three due times, so order alone decides: "y" at 0.3 first,
        // then "x" before "z", both at 0.4, as they were made.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.5f });
        var p = new Node("p").Add(new Probe());
        var log = new List<string>();
        p.Invoke("x", 0.4f, () => log.Add("x"));
        p.Invoke("y", 0.3f, () => log.Add("y"));
        p.Invoke("z", 0.4f, () => log.Add("z"));
        // Hiding ends routines but not scheduled calls, so all three still fire.
        p.Node.SetActive(false);
        host.RunFrame();
        Assert.Equal(new[] { "y", "x", "z" }, log);

        var q = new Node("q").Add(new Probe());
        q.Invoke("later", 0.1f, () => log.Add("later"));
        // Destroyed before its call is due, so "later" never runs and the count stays at 3.
        Node.Destroy(q.Node);
        host.RunFrames(2);
        Assert.Equal(3, log.Count);
    }
}

/*
 * Checks on which frame a routine resumes after each kind of wait, and what ends a routine. Each
 * test makes a host with a fixed frame time and a probe node, starts routines on the probe and
 * compares its log, whose entries carry the frame number. With the default step of 0.1 s, waits
 * turn into exact frame counts.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The frame number goes in front, so one comparison checks both order and timing; 0 means
        /// before the first frame.
        /// </summary>
        public void Note(string s) => Log.Add($"{App.Time.FrameCount}:{s}");
    }

    /// <summary>
    /// The caller owns the returned host and disposes it, which the tests do through the using
    /// discard.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Make(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime });
        var probe = new Node("probe").Add(new Probe());
        return (host, probe);
    }

    [Fact]
    public void WaitsResumeOnTheDocumentedFrames()
    {
        var (host, p) = Make();
        using var _ = host;
        IEnumerator Body()
        {
            p.Note("start");
            yield return null;
            p.Note("next");
            yield return Wait.Seconds(0.25f);
            p.Note("after 0.25");
            // Resumes later within the same frame, so both entries carry 5.
            yield return Wait.EndOfFrame;
            p.Note("end of frame");
            yield return Wait.Until(() => App.Time.FrameCount >= 9);
            p.Note("until");
            // The nested routine starts at once, in frame 9, and the outer one goes on in the
            // frame where the nested one ends, frame 10.
            yield return Nested();
            p.Note("done");
        }
        IEnumerator Nested() { p.Note("nested"); yield return null; p.Note("nested end"); }

        host.RunFrame(); // frame 1
        p.StartRoutine(Body());
        host.RunFrames(12);
        // Started outside a frame (after frame 1): runs at once, then frame by frame; 0.25 s from t=0.2 is t=0.5 (frame 5).
        Assert.Equal(new[] { "1:start", "2:next", "5:after 0.25", "5:end of frame", "9:until", "9:nested", "10:nested end", "10:done" }, p.Log);
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScale()
    {
        var (host, p) = Make();
        using var _ = host;
        IEnumerator Body() { yield return Wait.RealSeconds(0.3f); p.Note("real"); }
        IEnumerator Game() { yield return Wait.Seconds(0.3f); p.Note("game"); }
        // With scaled time stopped, the game wait never comes due, while the real one ends after
        // three frames of 0.1 s. Ten frames leave ample room for a wrong "game" entry to show.
        App.Time.TimeScale = 0;
        p.StartRoutine(Body());
        p.StartRoutine(Game());
        host.RunFrames(10);
        Assert.Equal(new[] { "3:real" }, p.Log);
    }

    [Fact]
    public void HidingTheNodeEndsItsRoutinesAndStopByNameEndsOnlyThose()
    {
        var (host, p) = Make();
        using var _ = host;
        IEnumerator Loop(string tag) { while (true) { p.Note(tag); yield return null; } }
        p.StartRoutine("a", Loop("a"));
        p.StartRoutine("b", Loop("b"));
        host.RunFrame();
        p.StopRoutine("a");
        host.RunFrame();
        // Hiding ends "b" for good: showing the node again does not resume it, so nothing follows
        // 2:b and no routine stays pending.
        p.Node.SetActive(false);
        host.RunFrames(3);
        p.Node.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "0:a", "0:b", "1:a", "1:b", "2:b" }, p.Log);
        Assert.Equal(0, host.Runtime.PendingRoutines);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndTheOthersGoOn()
    {
        var (host, p) = Make();
        using var _ = host;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { yield return null; p.Note("good"); }
        host.ExpectLoggedError("boom");
        p.StartRoutine(Bad());
        // Started after the failing routine, so its entry in frame 1 shows that the exception did
        // not cut the frame's remaining routines short.
        p.StartRoutine(Good());
        host.RunFrames(2);
        Assert.Equal(new[] { "1:good" }, p.Log);
        Assert.Contains(host.LoggedErrors, e => e.StartsWith("ERROR: routine") && e.Contains("failed: System.InvalidOperationException: boom"));
    }
}

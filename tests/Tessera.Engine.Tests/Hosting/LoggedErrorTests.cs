/*
 * Checks that an error logged while a HeadlessHost lives turns into a test failure. A private
 * component throws from its frame hook, and the line logged for it comes back as an
 * UnexpectedLoggedErrorException when the host is disposed, unless ExpectLoggedError named a
 * fragment of it. The same rule is then tried without a host, by handing plain output lines to
 * ThrowIfAny.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Hosting;

public class LoggedErrorTests
{
    private sealed class Failing : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("hook failed on purpose");
    }

    private static HeadlessHost HostWithAFailingHook()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "S", _ => new Node("F").Add(new Failing()));
        host.Runtime.Scenes.Load(0);
        // The hook's exception must not escape from here: it is logged and the frames go on, so
        // the failure first shows in Dispose.
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void AnErrorLoggedWhileTheHostLivesFailsTheTestUnlessItWasExpected()
    {
        var host = HostWithAFailingHook();
        var thrown = Assert.Throws<UnexpectedLoggedErrorException>(host.Dispose);
        Assert.Contains(thrown.Lines, l => l.Contains("Failing on F failed in its frame") && l.Contains("hook failed on purpose"));

        var declared = HostWithAFailingHook();
        // Declaring the fragment after the error was logged is still in time, because the check is
        // made in Dispose.
        declared.ExpectLoggedError("hook failed on purpose");
        declared.Dispose();
    }

    [Theory]
    // A process's output: only its error lines count, and a declared fragment excuses a line.
    [InlineData(new[] { "Tessera starting", "WARNING: slow frame", "ERROR: save failed: disk full" }, new string[0], new[] { "ERROR: save failed: disk full" })]
    [InlineData(new[] { "ERROR: save failed: disk full", "ERROR: camera failed" }, new[] { "disk full" }, new[] { "ERROR: camera failed" })]
    [InlineData(new[] { "an ERROR: mid-line is no error line", "   at Tessera.Game.Utils" }, new string[0], new string[0])]
    [InlineData(new[] { "ERROR: save failed: disk full" }, new[] { "disk full" }, new string[0])]
    public void OutputLinesFailOnlyForUndeclaredErrorLines(string[] output, string[] expected, string[] unexpected)
    {
        var thrown = Record.Exception(() => UnexpectedLoggedErrorException.ThrowIfAny(output, expected));
        // An empty list stands for no exception at all, not for one with empty Lines.
        if (unexpected.Length == 0) Assert.Null(thrown);
        else Assert.Equal(unexpected, Assert.IsType<UnexpectedLoggedErrorException>(thrown).Lines);
    }
}

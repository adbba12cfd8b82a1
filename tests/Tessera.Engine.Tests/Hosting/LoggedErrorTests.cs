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
        declared.ExpectLoggedError("hook failed on purpose");
        declared.Dispose();
    }
}

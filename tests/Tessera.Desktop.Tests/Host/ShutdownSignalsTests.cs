namespace Tessera.Desktop.Tests.Host;

public class ShutdownSignalsTests
{
    [Theory]
    // seconds after the first signal at which more arrive, whether the last one ends the game at once
    [InlineData(new[] { 0.001 }, false)] // a closing terminal: two SIGHUPs within a millisecond
    [InlineData(new[] { 0.001, 0.002, 1.9 }, false)] // and a shell passing its own on
    [InlineData(new[] { 2.0 }, true)]
    [InlineData(new[] { 0.5, 3.0 }, true)]
    public void SignalsWithinTheGraceTimeAreTheSameRequest(double[] later, bool endsAtOnce)
    {
        double now = 10;
        using var signals = new ShutdownSignals(() => now, register: false);

        Assert.False(signals.Receive("SIGHUP"));
        Assert.True(signals.Requested);
        bool last = false;
        foreach (double t in later)
        {
            now = 10 + t;
            last = signals.Receive("SIGHUP");
        }

        Assert.Equal(endsAtOnce, last);
        Assert.True(signals.Requested);
    }
}

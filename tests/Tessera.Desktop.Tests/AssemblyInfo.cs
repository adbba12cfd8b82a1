// The real-window tests run side by side, each game in its own process on its own display; the
// tests that run the engine inside this process share its static state and keep to one collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Tessera.Desktop.Tests;

/// <summary>Tests that run the engine inside the test process (its static App and log), one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcess
{
    public const string Name = "engine in the test process";
}

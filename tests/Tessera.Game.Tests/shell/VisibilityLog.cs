using Tessera.Engine;

namespace Tessera.Game.Tests.shell;

/// <summary>Records each time its object is shown (true) or hidden (false).</summary>
internal sealed class VisibilityLog : Behaviour
{
    public List<bool> Changes { get; } = new();

    protected override void OnShown() => Changes.Add(true);

    protected override void OnHidden() => Changes.Add(false);

    /// <summary>Attaches a log to <paramref name="node"/>; its current state is not recorded.</summary>
    public static VisibilityLog On(Node node)
    {
        var log = node.Add(new VisibilityLog());
        log.Changes.Clear();
        return log;
    }
}

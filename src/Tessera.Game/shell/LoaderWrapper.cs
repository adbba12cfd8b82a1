using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>
/// Holds the loader overlay for the life of the process: it lives in the start scene and is kept
/// across every scene load. Other controllers reach the loader as <c>loaderWrapper.loaderController</c>.
/// </summary>
public sealed class LoaderWrapper : Behaviour
{
    public static LoaderWrapper? loaderWrapper;

    public LoaderController? loaderController;

    static LoaderWrapper() => App.ShuttingDown += () => loaderWrapper = null;

    public LoaderWrapper() => loaderWrapper = this;

    protected override void OnCreated()
    {
        if (Node.Parent is null && Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
    }

    protected override void OnDestroyed()
    {
        if (loaderWrapper == this) loaderWrapper = null;
    }
}

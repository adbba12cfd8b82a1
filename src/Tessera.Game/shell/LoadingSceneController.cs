using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>The loader scene's only object: each time the scene shows, it starts the loader's waiting phase.</summary>
public sealed class LoadingSceneController : Behaviour
{
    protected override void OnShown()
    {
        if (LoaderWrapper.loaderWrapper?.loaderController is { } loader) loader.LoadAppropriateLevel();
        else Log.Warning("loader scene shown without a loader; nothing is loaded");
    }
}

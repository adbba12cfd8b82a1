using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Scenes;

/// <summary>The loader scene: an empty stage under the loader overlay; showing it starts the waiting phase.</summary>
public static class LoaderScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.NewRoot("LoaderCamera");
        camera.Add(new Camera { ClearColor = Theme.Background, IsMain = true });
        scene.NewRoot("LoadingSceneController").Add(new LoadingSceneController());
    }
}

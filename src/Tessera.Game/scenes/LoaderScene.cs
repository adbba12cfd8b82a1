using Tessera.Engine;

namespace Tessera.Game.scenes;

/// <summary>The loader scene: an empty stage that the loader overlay covers while the main scene loads.</summary>
public static class LoaderScene
{
    public static void Build(Scene scene)
    {
        var camera = new Node("LoaderCamera");
        camera.Add(new Camera { ClearColor = ui.Theme.Background, IsMain = true });
    }
}

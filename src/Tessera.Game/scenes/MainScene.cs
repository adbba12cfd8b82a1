using Tessera.Engine;

namespace Tessera.Game.scenes;

/// <summary>The main scene: gallery, coloring board and every screen and dialog.</summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        var camera = new Node("MainCamera");
        camera.Add(new Camera { ClearColor = ui.Theme.Background, IsMain = true });
    }
}

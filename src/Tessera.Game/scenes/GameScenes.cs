using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Game.Scenes;

/// <summary>The game's three scenes, built in code: start (0), loader (1) and main (2).</summary>
public static class GameScenes
{
    public const int Start = 0;
    public const int Loader = 1;
    public const int Main = 2;

    public static void Register(SceneManager scenes)
    {
        Fonts.Install();
        scenes.Register(Start, "Start", StartScene.Build);
        scenes.Register(Loader, "Loader", LoaderScene.Build);
        scenes.RegisterInSteps(Main, "Main", MainScene.Build);
    }

    /// <summary>The number of a scene by the name it was registered under ("Main" is 2).</summary>
    public static int Number(string path) => path switch
    {
        "Start" => Start,
        "Loader" => Loader,
        "Main" => Main,
        _ => throw new ArgumentException($"no scene named {path}"),
    };
}

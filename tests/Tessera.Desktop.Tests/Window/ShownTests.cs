using Tessera.Engine;
using Tessera.Tests;
using Tessera.Game.Scenes;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The objects the window tests wait for are built by the game under those names, so a renamed one
/// fails here at once rather than as a window test's long wait.
/// </summary>
[Collection(InProcess.Name)]
public class ShownTests
{
    [Fact]
    public void EveryObjectTheWindowTestsWaitForIsInTheGame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = Repository.ShippedResources });
        GameScenes.Register(App.Scenes);
        App.Scenes.Load(GameScenes.Start);
        host.RunFrames(2);
        App.Bridge.Post("SetInitalLanguage", "ENGLISH");   // the host's answer to the start report
        host.RunUntil(() => App.Scenes.Active.Index == GameScenes.Main, 3000, "the main scene");

        var paths = App.Scenes.AllRoots().SelectMany(r => r.Descendants().Prepend(r)).Select(n => n.Path).ToHashSet();
        foreach (var name in typeof(Shown).GetFields().Select(f => (string)f.GetValue(null)!))
            Assert.True(paths.Any(p => p == name || p.EndsWith("/" + name, StringComparison.Ordinal)), $"the game has no object {name}");
    }
}

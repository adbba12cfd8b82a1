using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Scenes;

/// <summary>The first scene: the long-lived objects, among them the loader overlay that the host's start answer shows.</summary>
public static class StartScene
{
    public const string AppName = "Tessera";

    public static void Build(Scene scene)
    {
        // The look comes first: every screen reads its colours as it is built.
        LookSettings.ApplyTheme();
        // The long-lived objects: host bridge, reminders, the two ad controllers, sound, the loader
        // overlay, the waiting indicator, the display-order download and the localisation object (the
        // host's start answer, which sets the language, arrives before the main scene exists).
        var persistent = scene.NewRoot("Persistent");
        App.Scenes.KeepAcrossLoads(persistent);
        BridgeContent.Build(persistent);
        var utils = new Node("Utils", persistent);
        utils.Add(new Utils());
        var settings = new Node("ProjectSettings", persistent);
        settings.Add(new ProjectSettings());
        new Node("WaitLoader", persistent).Add(new WaitLoader());
        AdsContent.BuildControllers(persistent);
        GetReorderFromInternet.Build(persistent, App.Resources);
        App.Scenes.KeepAcrossLoads(ShellContent.BuildSounds().Node);
        App.Scenes.KeepAcrossLoads(LoaderContent.Build().Node);
        new Node("Localisation", persistent).Add(new XmlParserController());

        // Until the host answers, the screen already has the loader's colour.
        var canvas = UiKit.Canvas("StartCanvas");
        UiKit.Fill(canvas, "Background").Paint(Theme.Background, raycast: false);
    }
}

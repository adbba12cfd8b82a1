using System.Numerics;
using Tessera.Engine;
using Tessera.Game.ui;

namespace Tessera.Game.scenes;

/// <summary>The first scene: the long-lived objects and a splash with the app's name.</summary>
public static class StartScene
{
    public const string AppName = "Tessera";

    public static void Build(Scene scene)
    {
        // The long-lived objects: host bridge, reminders and sound.
        var persistent = new Node("Persistent");
        App.Scenes.KeepAcrossLoads(persistent);
        BridgeContent.Build(persistent);
        var utils = new Node("Utils");
        utils.SetParent(persistent);
        utils.Add(new Utils());
        var settings = new Node("ProjectSettings");
        settings.SetParent(persistent);
        settings.Add(new ProjectSettings());
        App.Scenes.KeepAcrossLoads(ShellContent.BuildSounds().Node);

        var canvas = UiKit.Canvas("SplashCanvas");
        var background = UiKit.Fill(canvas, "Background");
        background.Paint(Theme.Background, raycast: false);
        var badge = UiKit.Panel(canvas, "Badge", UiKit.Centre, new Vector2(0, 180), new Vector2(260, 260), Theme.Primary, 130);
        badge.Get<Image>()!.RaycastTarget = false;
        UiKit.Text(badge, "Icon", Icons.Palette, 120, Theme.OnPrimary, TextAlign.Center, Fonts.Icons);
        UiKit.Text(canvas, "AppName", AppName, UiKit.Centre, new Vector2(0, -60), new Vector2(900, 160), 120, Theme.Text, TextAlign.Center, Fonts.Black);
        canvas.Add(new SplashToMain());
    }
}

/// <summary>
/// Loads the main scene when the host's start answer asks for it (after the splash has shown for a
/// moment), and reloads it after a language change.
/// </summary>
public sealed class SplashToMain : Behaviour
{
    public const float SplashSeconds = 0.6f;
    private bool requested;

    protected override void OnCreated()
    {
        HostMessageTargets.ActivateScene = _ => Request();
        Language.reloadMainScene = () => App.Scenes.LoadAsync(GameScenes.Main);
    }

    private void Request()
    {
        if (requested) return;
        requested = true;
        float wait = Math.Max(0, SplashSeconds - App.Time.Time);
        Invoke(nameof(LoadMain), wait, LoadMain);
    }

    private void LoadMain() => App.Scenes.LoadAsync(GameScenes.Main);
}

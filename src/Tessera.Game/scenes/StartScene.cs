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

/// <summary>Shows the splash briefly, then loads the main scene.</summary>
public sealed class SplashToMain : Behaviour
{
    public const float SplashSeconds = 0.6f;

    protected override void OnFirstShown() => Invoke(nameof(LoadMain), SplashSeconds, LoadMain);

    private void LoadMain() => App.Scenes.LoadAsync(GameScenes.Main);
}

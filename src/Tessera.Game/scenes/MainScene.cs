using Tessera.Engine;
using Tessera.Game.ui;

namespace Tessera.Game.scenes;

/// <summary>The main scene: gallery, coloring board and every screen and dialog.</summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        // The board has its own camera; the main one films everything else.
        var camera = new Node("MainCamera");
        camera.Add(new Camera
        {
            ClearColor = Theme.Background,
            IsMain = true,
            CullingMask = ~(1 << ColoringContent.BoardLayer),
        });

        var categories = CategoryConfig.Load(App.Resources);
        new Node("ProjectSettings").Add(categories.ToProjectSettings());
        var coloring = ColoringContent.Build();
        GalleryContent.Build(categories);

        var shell = ShellContent.Build(UiKit.Canvas("DialogCanvas", 100));
        shell.Localisation.TextListForTranslation =
            [.. shell.Localisation.TextListForTranslation, new UITextGroupLocalization { UITextArrayArray = coloring.Texts.ToArray() }];
    }
}

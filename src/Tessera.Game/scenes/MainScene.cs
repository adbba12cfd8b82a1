using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Coloring;
using Tessera.Game.Custom;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The main scene: gallery, My Works, coloring board, the navigation and every dialog. Built in
/// steps, one a frame under the loader, so no frame builds it all.
/// </summary>
public static class MainScene
{
    public static IEnumerable<object?> Build(Scene scene)
    {
        // The board has its own camera; the main one films everything else.
        var camera = scene.NewRoot("MainCamera");
        camera.Add(new Camera
        {
            ClearColor = Theme.Background,
            IsMain = true,
            CullingMask = ~(1 << ColoringContent.BoardLayer),
        });

        var categories = CategoryConfig.Load(App.Resources);
        scene.NewRoot("ProjectSettings").Add(categories.ToProjectSettings());
        var coloring = ColoringContent.Build();
        yield return null;
        var finish = FinishContent.Build(coloring);
        var special = SpecialContent.Build(App.Resources);
        yield return null;
        var gallery = GalleryContent.Build(categories);
        var custom = CustomContent.Build();
        yield return null;

        var shell = ShellContent.Build(UiKit.Canvas("DialogCanvas", 100));
        yield return null;
        var navigation = NavigationContent.Build();
        var works = MyWorksContent.Build(shell.Dialogs.Node);
        navigation.SetScreens(gallery.Canvas, works.Screen, coloring.Screen);
        navigation.Header.shareScreen = navigation.Screens.shareScreen = finish.Share.Node;
        navigation.Header.tutorialDialog = shell.Tutorial.Node;
        navigation.Header.creditsDialog = navigation.Screens.creditsScreen = shell.Credits.Node;
        navigation.Screens.createPictureScreen = navigation.Header.createPictureScreen = custom.Canvas;
        navigation.Screens.createOrChooseScreen = custom.Entry.Node;
        gallery.Catalogue.myWorkHolder = works.WorkHolder;
        var adsTexts = new List<UITextElement>();
        AdsContent.BuildPreVideoDialog(shell.Dialogs, adsTexts);
        AdsContent.BuildPromoPanel(gallery.Canvas, adsTexts);
        special.Attach(gallery.Catalogue, works.WorkHolder);
        shell.Localisation.AddTexts(SavingNoticeBar.Build(gallery.Canvas, works.Screen, coloring.Screen));
        // The localisation object lives in the start scene and has shown already: adding fills the texts now.
        shell.Localisation.AddTexts(coloring.Texts.ToArray());
        shell.Localisation.AddTexts(navigation.Texts.ToArray());
        shell.Localisation.AddTexts(works.Texts.ToArray());
        shell.Localisation.AddTexts(finish.Texts.ToArray());
        shell.Localisation.AddTexts(adsTexts.ToArray());
    }
}

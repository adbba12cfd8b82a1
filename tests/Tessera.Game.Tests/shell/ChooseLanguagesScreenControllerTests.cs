/*
 * Checks the language dialog: its buttons, the mark on the current language, the ways back to
 * settings and what a new choice changes. Most tests start a ShellHarness through Game, open the
 * dialog and tap a button found by its language name. Whether a loader was added beforehand
 * decides which path a new choice can show: with one, the main scene is set to load again; without
 * one, the running screens must change their texts. The last test builds its own scene to check a
 * localisation object that outlives scene loads.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

public class ChooseLanguagesScreenControllerTests
{
    /// <summary>
    /// The stored language is seeded before Start, so the game finds it while starting up. With
    /// null nothing is seeded, and the tests expect ENGLISH.
    /// </summary>
    private static ShellHarness Game(string? stored = null) =>
        new ShellHarness(seedPreferences: stored is null ? null : p => p.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, stored)).Start();

    /// <summary>
    /// Single throws when no button or more than one has the name, so a missing language fails here
    /// and not later in the tap.
    /// </summary>
    private static Node Button(ShellHarness game, string language) =>
        game.Shell.LanguageDialog.languagesButtons.Single(b => b.Node.Name == language).Node;

    [Theory]
    [InlineData(null, "ENGLISH")]
    [InlineData("RUSSIAN", "RUSSIAN")]
    [InlineData("JAPANESE", "JAPANESE")]
    public void EveryLanguageHasAButtonAndOnlyTheSelectedOneIsMarked(string? stored, string marked)
    {
        using var game = Game(stored);
        game.Open(DialogMode.LanguageDialog);
        var buttons = game.Shell.LanguageDialog.languagesButtons;
        // Compares names and order, so a button that is missing, extra or out of place fails.
        Assert.Equal(ShellContent.OfferedLanguages.Select(l => l.Id.ToString()), buttons.Select(b => b.Node.Name));
        foreach (var b in buttons)
        {
            // Comparing the two booleans catches both a missing mark on the selected language and
            // a stray mark on another one.
            Assert.Equal(b.Node.Name == marked, b.Node.Find("LangActiveState")!.ActiveSelf);
            Assert.NotNull(b.Node.Find("image")!.Require<Image>().Texture);
        }
        var names = game.Host.Drawn.Texts().ToArray();
        Assert.Contains("Русский", names);
        Assert.Contains("日本語", names);
        Assert.True(game.Shell.LanguageDialog.AllLanguagesDialogWrap!.ActiveSelf);
    }

    [Fact]
    public void ChoosingTheSelectedLanguageOnlyReturnsToSettings()
    {
        using var game = Game("FRENCH");
        // The loader is added before the tap so that an unwanted reload would show in its
        // IsShowing and scenePath.
        var loader = ShellHarness.AddLoader();
        game.Open(DialogMode.LanguageDialog);
        game.Tap(Button(game, "FRENCH"));
        Assert.False(loader.IsShowing);
        Assert.Equal("", loader.scenePath);
        Assert.True(game.Shell.Settings.Node.ActiveSelf);
        Assert.False(game.Shell.LanguageDialog.Node.ActiveSelf);
        Assert.Equal("FRENCH", Language.SELECTED_LANGUAGE);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("background")]
    public void CloseAndBackgroundReturnToSettings(string how)
    {
        using var game = Game();
        game.Open(DialogMode.LanguageDialog);
        var dialog = game.Shell.LanguageDialog;
        // The other case taps near the top edge of the canvas, outside the dialog's card, so the
        // background takes the tap.
        if (how == "close") game.Tap(dialog.closeButton!.Node);
        else game.Host.Tap(game.Host.ToScreen(new System.Numerics.Vector2(540, 30)));
        Assert.True(game.Shell.Settings.Node.ActiveSelf);
        Assert.False(dialog.Node.ActiveSelf);
        // The layer has to stay active, because the settings dialog is shown on it.
        Assert.True(game.Dialogs.Node.ActiveSelf);
    }

    [Fact]
    public void ChoosingAnotherLanguageStoresItClosesTheDialogsAndReloads()
    {
        using var game = Game();
        var loader = ShellHarness.AddLoader();
        // Read before the tap, since starting the game may already have counted entries; the check
        // below is for one more, not for a fixed number.
        int entries = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 0);
        game.Open(DialogMode.LanguageDialog);
        game.Tap(Button(game, "POLISH"));
        // Shown once (one more entry counted), with the main scene to load after the loader scene.
        Assert.True(loader.IsShowing);
        Assert.Equal(entries + 1, App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 0));
        Assert.Equal(CommunicationController.MainScenePath, loader.scenePath);
        Assert.Equal("POLISH", Language.SELECTED_LANGUAGE);
        // A second Preferences object reads the file again, so this passes once the choice is on
        // disk and not merely in memory.
        Assert.Equal("POLISH", new Preferences(Path.Combine(game.DataPath, "preferences.json")).GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY));
        Assert.False(game.Dialogs.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("RUSSIAN", "Настройки")]
    [InlineData("KOREAN", "설정")]
    [InlineData("TURKISH", "Ayarlar")]
    public void WithoutAReloadTheOpenScreensChangeLanguageInPlace(string language, string settingsTitle)
    {
        // No loader is added here, so the same scene goes on running and its existing labels must
        // take the new texts.
        using var game = Game();
        game.Open(DialogMode.LanguageDialog);
        game.Tap(Button(game, language));
        game.Open(DialogMode.SettingsDialog);
        Assert.Contains(settingsTitle, game.Host.Drawn.Texts());
        game.Open(DialogMode.LanguageDialog);
        Assert.True(Button(game, language).Find("LangActiveState")!.ActiveSelf);
        Assert.False(Button(game, "ENGLISH").Find("LangActiveState")!.ActiveSelf);
    }

    [Fact]
    public void ReturnLanguageObjectFindsTheRecordOrNone()
    {
        using var game = Game();
        var dialog = game.Shell.LanguageDialog;
        Assert.Equal("Hrvatski", dialog.returnLanguageObject(languagesEnum.CROATIAN)!.LocalizedName);
        // DUTCH is a value of the enum with no language record, so the lookup must give null and
        // not throw.
        Assert.Null(dialog.returnLanguageObject(languagesEnum.DUTCH));
    }

    [Fact]
    public void ALocalisationObjectKeptAcrossLoadsTakesTheTextsOfEachNewScene()
    {
        // The harness is not started, because this test registers and loads a small scene of its
        // own.
        using var game = new ShellHarness();
        var kept = new Node("Localisation");
        App.Scenes.KeepAcrossLoads(kept);
        var localisation = kept.Add(new XmlParserController());
        App.Scenes.Register(2, "Main", _ => ShellContent.Build(UiKit.Canvas("MainCanvas")));

        App.Scenes.Load(2);
        // The second load replaces the first scene's labels, so entries still pointing at them
        // would be found destroyed below.
        App.Scenes.Load(2);
        game.Host.RunFrames(2);

        Assert.Same(localisation, XmlParserController.xmlParserController);
        var live = localisation.TextListForTranslation.SelectMany(g => g.UITextArrayArray).ToArray();
        Assert.All(live, e => Assert.False(e.UIText!.Node.IsDestroyed));
        Assert.Contains(live, e => e.indexInXML == 43 && e.UIText!.Text == "Settings");
        Language.SELECTED_LANGUAGE = "GERMAN";
        // The language is set first and the XML node invalidated next, so that ChangeLanguage does
        // not work from the former texts. The entries in live were gathered earlier; their own
        // labels must change.
        XmlParserController.InvalidateXmlNode();
        localisation.ChangeLanguage();
        Assert.Contains(live, e => e.UIText!.Text == "Einstellungen");
    }
}

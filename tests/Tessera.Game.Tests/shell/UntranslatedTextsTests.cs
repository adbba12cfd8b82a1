/*
 * Looks for English words left on localised screens. The English document and the tested
 * language's are read side by side by text number, and each English text that the language
 * replaces goes into a set. The game then starts in that language and is walked from the tutorial
 * to the colouring board, with Look collecting the texts drawn on each screen. Any collected text
 * found in the set fails the test, reported with its screen.
 */
using System.Xml;
using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

/// <summary>
/// Every screen drawn in each language shows none of the English document's texts where that
/// language has its own: an English word on a localised screen is a text that was never looked up.
/// </summary>
public class UntranslatedTextsTests
{
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        // LANGUAGE_NAMES holds TURKISH twice, so duplicates are removed to give one case per
        // language.
        foreach (var name in Language.LANGUAGE_NAMES.Distinct().Where(l => l != "ENGLISH")) data.Add(name);
        return data;
    }

    private static string[] Texts(string language)
    {
        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(Path.Combine(ShellHarness.ShippedResources, "Localization", "Interface", language + ".xml"));
        return doc.DocumentElement!.ChildNodes.Cast<XmlNode>().Select(n => n.InnerText).ToArray();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoScreenShowsAnEnglishTextThatHasATranslation(string language)
    {
        // Text n of one document translates text n of the other, so only numbers present in both
        // are compared. Texts under three characters are passed over, as are those with a brace,
        // whose placeholders are filled before drawing and would not match.
        string[] english = Texts("ENGLISH"), own = Texts(language);
        // English texts this language translates (names and loanwords that stay the same are left out).
        var foreign = Enumerable.Range(0, Math.Min(english.Length, own.Length))
            .Where(n => english[n].Length >= 3 && english[n] != own[n] && !english[n].Contains('{'))
            .Select(n => english[n]).ToHashSet();

        using var game = new StartupHarness(language: language).Start().UntilContinue();
        var seen = new List<(string Screen, string Text)>();
        void Look(string screen)
        {
            game.Host.RunFrames(3);
            seen.AddRange(game.Host.Drawn.Texts().Select(t => (screen, t)));
        }

        game.Tap(game.Loader.continueBtn!.Node);
        game.Host.Advance(0.5f);
        Look("tutorial");
        // The first continue on a new installation opens the tutorial, which has to be closed
        // before the gallery can be read.
        HeaderController.BackKeyPressed();
        game.Host.Advance(3f);
        Look("gallery");
        var catalogue = AllCategoriesController.allCategoriesController!;
        catalogue.OpenSingleCaregory(catalogue.categoryNames[0]);
        Look("category page");
        FooterController.footerController!.OpenMyWorks();
        Look("my works");
        FooterController.footerController.OpenCreateOrChooseNewCustomPictureScreen();
        Look("create");
        ScreenControler.screenController!.ActivateCategoriesScreen();
        HeaderController.headerController!.OpenSideMenu();
        game.Host.Advance(0.5f);
        Look("side menu");
        SideMenuController.sideMenuController!.CreditsClicked();
        game.Host.Advance(0.5f);
        Look("credits");
        CreditsController.creditsController!.BackButtonClicked();
        DialogController.dialogController!.ActivateDialog(DialogMode.SettingsDialog);
        Look("settings");
        DialogController.dialogController.ActivateDialog(DialogMode.LanguageDialog);
        Look("languages");
        DialogController.dialogController.DeactivateAllDialogs();
        // A picture's name is its category followed by its index, so this opens the first picture
        // of the first category.
        catalogue.OpenStartColoring(catalogue.categoryNames[0] + "0");
        game.Host.Advance(1f);
        Look("board");

        // The prefix check catches titles with a count added: "Winter Wonderland (24)" does not
        // equal its text but starts with it and " (".
        var english_ = seen.Where(s => foreign.Contains(s.Text) || foreign.Any(e => s.Text.StartsWith(e + " (", StringComparison.Ordinal)))
            .Distinct().Select(s => $"{s.Screen}: \"{s.Text}\"").ToList();
        Assert.True(english_.Count == 0, $"{language} screens show English: {string.Join("; ", english_)}");
        // Guards against an empty pass: if the walk never reached a board with text, finding no
        // English there would mean nothing.
        Assert.Contains(seen, s => s.Screen == "board");
    }
}

/*
 * Checks how interface texts are found by number and how the language is chosen, stored and
 * changed. TempDocuments supplies small localisation files and Game starts a harness on them, with
 * a stored language if one is given. Lookups go through the static XmlParserController, which
 * reads the selected language's document, falls back to English and keeps the result until it is
 * invalidated. The later tests attach a controller to a node to check that registered labels are
 * filled and that the Z and X keys step through the languages.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class XmlParserControllerTests
{
    /// <summary>A running game with the given documents and only the localisation object.</summary>
    private static ShellHarness Game(TempDocuments docs, string? storedLanguage = null)
    {
        // Without a stored language no seed is passed, so the key is absent, as on a new
        // installation, rather than stored empty.
        var game = new ShellHarness(docs.Root, seedPreferences: storedLanguage is null ? null : p => p.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, storedLanguage));
        return game;
    }

    [Theory]
    // Whitespace between elements is no node; comments and non-blank text runs are.
    [InlineData("<r>\n  <t>zero</t>\n  <t>one</t>\n</r>", 1, "one")]
    [InlineData("<r><!--note--><t>one</t></r>", 0, "note")]
    [InlineData("<r><!--note--><t>one</t></r>", 1, "one")]
    [InlineData("<r>loose<t>one</t></r>", 1, "one")]
    // Inner text is every descendant's character data, concatenated.
    [InlineData("<r><t>a<b>b</b>c</t></r>", 0, "abc")]
    [InlineData("<r><t>Fish &amp; chips</t></r>", 0, "Fish & chips")]
    [InlineData("<r><t><![CDATA[<kept>]]></t></r>", 0, "<kept>")]
    public void TextNumberIsTheNthChildNodeOfTheRoot(string xml, int number, string expected)
    {
        using var docs = new TempDocuments().Write("ENGLISH", xml);
        using var game = Game(docs);
        // Numbers count the root's child nodes from zero, whatever their kind. In the comment rows
        // the note takes 0 and pushes the element to 1; the loose text run does the same.
        Assert.Equal(expected, XmlParserController.ReturnLocalizedText(number, true));
    }

    [Theory]
    // Stored language, its document, whether English is used, what SELECTED_LANGUAGE says.
    [InlineData(null, "ENGLISH")]
    [InlineData("GERMAN", "GERMAN")]
    [InlineData("KLINGON", "ENGLISH")]
    public void TheSelectedDocumentElseEnglishIsUsed(string? stored, string documentUsed)
    {
        using var docs = new TempDocuments().WriteNumbered("ENGLISH").WriteNumbered("GERMAN");
        using var game = Game(docs, stored);
        Assert.Equal(TempDocuments.Text(documentUsed, 7), XmlParserController.ReturnLocalizedText(7, false));
        // Falling back to English does not rewrite the choice: with KLINGON stored, the texts are
        // English but SELECTED_LANGUAGE still says KLINGON.
        Assert.Equal(stored ?? "ENGLISH", Language.SELECTED_LANGUAGE);
    }

    /// <summary>
    /// The entity rows are there because a document with a DTD must be refused outright, not read
    /// with its entities expanded or left blank. The last row is an empty file, which has no root
    /// element.
    /// </summary>
    public static TheoryData<string, string> UnreadableDocuments => new()
    {
        { "malformed", "<texts><text>open" },
        { "dtd entity", "<!DOCTYPE texts [<!ENTITY who \"injected\">]><texts><text>&who;</text></texts>" },
        { "external entity", "<!DOCTYPE texts [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><texts><text>&x;</text></texts>" },
        { "no root", "" },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void AnUnreadableDocumentLogsOneLineAndEnglishIsUsed(string kind, string xml)
    {
        using var docs = new TempDocuments().WriteNumbered("ENGLISH").Write("GERMAN", xml);
        using var game = Game(docs, "GERMAN");
        // The expectation comes before the first lookup, since it is the lookup that reads the
        // document and logs the error.
        game.Host.ExpectLoggedError("Localization/Interface/GERMAN cannot be read");
        Assert.Equal(TempDocuments.Text("ENGLISH", 0), XmlParserController.ReturnLocalizedText(0, false));
        // A second lookup follows so that the count below proves the broken document is reported
        // once, not on each text.
        Assert.Equal(TempDocuments.Text("ENGLISH", 1), XmlParserController.ReturnLocalizedText(1, false));
        var lines = game.Logged.Where(l => l.Contains("Localization/Interface/GERMAN")).ToArray();
        Assert.True(lines.Length == 1, $"{kind}: expected one log line, got {lines.Length}");
        Assert.StartsWith("ERROR:", lines[0]);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(1000)]
    [InlineData(-1)]
    public void AMissingNumberGivesAnEmptyTextAndOneLogLine(int number)
    {
        // Sixty texts carry the numbers 0 to 59, so 60 is the first one past the end, and -1 lies
        // before the start.
        using var docs = new TempDocuments().WriteNumbered("ENGLISH", count: 60);
        using var game = Game(docs);
        Assert.Equal("", XmlParserController.ReturnLocalizedText(number, false));
        // The same number is asked for twice, yet only one log line may appear; otherwise a label
        // refreshed often would flood the log.
        Assert.Equal("", XmlParserController.ReturnLocalizedText(number, false));
        Assert.Single(game.Logged, l => l.Contains($"text number {number} is missing"));
    }

    [Fact]
    public void NoDocumentAtAllLeavesTextsEmpty()
    {
        using var docs = new TempDocuments();
        using var game = Game(docs);
        game.Host.ExpectLoggedError("no localisation document could be read");
        Assert.Equal("", XmlParserController.ReturnLocalizedText(0, false));
        Assert.Contains(game.Logged, l => l.Contains("no localisation document"));
    }

    [Fact]
    public void TheDocumentIsCachedUntilInvalidated()
    {
        using var docs = new TempDocuments().Write("ENGLISH", "<r><t>first</t></r>");
        using var game = Game(docs);
        Assert.Equal("first", XmlParserController.ReturnLocalizedText(0, false));
        // The file changes on disk while the cache still holds the old document, so the next
        // lookup must go on giving "first" until the cache is emptied.
        docs.Write("ENGLISH", "<r><t>second</t></r>");
        Assert.Equal("first", XmlParserController.ReturnLocalizedText(0, false));
        XmlParserController.InvalidateXmlNode();
        Assert.Equal("second", XmlParserController.ReturnLocalizedText(0, false));
    }

    [Theory]
    [InlineData("Rate {{APP_NAME}} now", "Rate Tessera now")]
    [InlineData("{{APP_NAME}} and {{APP_NAME}}", "Tessera and Tessera")]
    [InlineData("No placeholder here", "No placeholder here")]
    [InlineData("{{app_name}} stays", "{{app_name}} stays")]
    [InlineData("", "")]
    public void AppNameReplacerPutsTextZeroForThePlaceholder(string source, string expected)
    {
        using var docs = new TempDocuments().Write("ENGLISH", "<r><t>Tessera</t></r>");
        using var game = Game(docs);
        // The name comes from text 0 of the document. Every occurrence is replaced, and the match
        // is case-sensitive, so the lower-case placeholder stays.
        Assert.Equal(expected, Language.AppNameReplacer(source));
    }

    [Theory]
    [InlineData(null, "FRENCH", "FRENCH")]
    [InlineData("GERMAN", "FRENCH", "GERMAN")]
    public void SetInitialLanguageOnlyActsWhenNothingIsStored(string? stored, string offered, string expected)
    {
        using var docs = new TempDocuments().WriteNumbered("ENGLISH");
        using var game = Game(docs, stored);
        // FRENCH has no document here and is accepted all the same: the offer is checked against
        // the stored choice, not against the files present.
        Language.SetInitialLanguage(offered);
        Assert.Equal(expected, Language.SELECTED_LANGUAGE);
        Assert.Equal(expected, App.Prefs.GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY));
        // A second Preferences object reads the file itself, which proves the choice was saved to
        // disk and not merely held in memory.
        Assert.Equal(expected, new Preferences(Path.Combine(game.DataPath, "preferences.json")).GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY));
    }

    [Fact]
    public void SetNewLanguageStoresEmptiesTheCacheAndReloads()
    {
        using var docs = new TempDocuments().WriteNumbered("ENGLISH").WriteNumbered("GERMAN");
        using var game = Game(docs);
        // Changing the language brings up the loader to load the main scene again, so one has to
        // exist before the call.
        var loader = ShellHarness.AddLoader();
        // This lookup fills the cache with English; without it the German text at the end would
        // not show that the cache was emptied.
        Assert.Equal(TempDocuments.Text("ENGLISH", 3), XmlParserController.ReturnLocalizedText(3, false));

        Language.SetNewLanguage("GERMAN");

        Assert.True(loader.IsShowing);
        Assert.Equal(CommunicationController.MainScenePath, loader.scenePath);
        Assert.Equal("GERMAN", App.Prefs.GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY));
        Assert.Equal(TempDocuments.Text("GERMAN", 3), XmlParserController.ReturnLocalizedText(3, false));
    }

    [Fact]
    public void ChangeLanguageFillsEveryRegisteredWidgetAndSkipsEmptyOnes()
    {
        using var docs = new TempDocuments().WriteNumbered("ENGLISH");
        using var game = Game(docs);
        var a = new Node("A").Add(new Label());
        var b = new Node("B").Add(new Label());
        // The second element of the first group has no widget. It must be passed over without
        // ending the fill, which label b in the next group confirms.
        var controller = new XmlParserController
        {
            TextListForTranslation = new[]
            {
                new UITextGroupLocalization { UITextArrayArray = new[] { new UITextElement { indexInXML = 4, UIText = a }, new UITextElement { indexInXML = 9 } } },
                new UITextGroupLocalization { UITextArrayArray = new[] { new UITextElement { indexInXML = 0, UIText = b } } },
            },
        };
        // Adding the controller to a node is enough to fill the labels; no frame is run before
        // they are read.
        new Node("Localisation").Add(controller);
        Assert.Equal(TempDocuments.Text("ENGLISH", 4), a.Text);
        Assert.Equal(TempDocuments.Text("ENGLISH", 0), b.Text);
    }

    [Fact]
    public void ZFourteenTimesWalksTheWholeListBackToEnglish()
    {
        using var docs = new TempDocuments();
        // Every language gets its own document, so a label's text shows which language it was
        // filled from.
        foreach (var name in Language.LANGUAGE_NAMES.Distinct()) docs.WriteNumbered(name);
        using var game = Game(docs);
        var label = new Node("Title").Add(new Label());
        new Node("Localisation").Add(new XmlParserController
        {
            TextListForTranslation = new[] { new UITextGroupLocalization { UITextArrayArray = new[] { new UITextElement { indexInXML = 5, UIText = label } } } },
        });
        game.Host.RunFrame();

        var seen = new List<string>();
        for (int i = 0; i < 14; i++)
        {
            game.Host.PressKey(Key.Z);
            seen.Add(Language.SELECTED_LANGUAGE);
            // The label and the stored preference are read right after each key press, so a step
            // has to update both at once and not wait for a reload.
            Assert.Equal(TempDocuments.Text(Language.SELECTED_LANGUAGE, 5), label.Text);
            Assert.Equal(Language.SELECTED_LANGUAGE, App.Prefs.GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY));
        }

        // Fourteen steps visit the list from its second entry and end on ENGLISH. TURKISH occurs
        // twice, so a step that looked up its position by name would find the first one again and
        // circle without reaching the end; the position itself has to be remembered.
        Assert.Equal(Language.LANGUAGE_NAMES.Skip(1).Append("ENGLISH"), seen);
        Assert.Equal(2, seen.Count(n => n == "TURKISH"));
    }

    [Fact]
    public void XFromTheStartWrapsToTheLastLanguage()
    {
        // Only the languages this walk touches get a document: the start and the last two of the
        // list.
        using var docs = new TempDocuments().WriteNumbered("ENGLISH").WriteNumbered("JAPANESE").WriteNumbered("TURKISH");
        using var game = Game(docs);
        new Node("Localisation").Add(new XmlParserController());
        game.Host.RunFrame();
        // Stepping back from the first entry wraps to the end, giving JAPANESE, and the next press
        // moves to TURKISH just before it.
        game.Host.PressKey(Key.X);
        Assert.Equal("JAPANESE", Language.SELECTED_LANGUAGE);
        game.Host.PressKey(Key.X);
        Assert.Equal("TURKISH", Language.SELECTED_LANGUAGE);
        Assert.Equal(TempDocuments.Text("TURKISH", 2), XmlParserController.ReturnLocalizedText(2, false));
    }
}

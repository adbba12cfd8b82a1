/*
 * Guards the shipped language documents against edits that would break a lookup or leave a
 * character undrawn. Root returns a document's root node, and the index of a child in it is taken
 * as the number of its text. Some tests compare names, numbering and content between languages.
 * Others ask Fonts which font draws a text and check its characters against the code points read
 * from that font. The theories run once for each distinct name in Language.LANGUAGE_NAMES.
 */
using System.Xml;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

/// <summary>The shipped documents: one per language name, the same numbering, and fonts that draw them.</summary>
public class LocalisationDocumentsTests
{
    public static TheoryData<string> Languages => new(Language.LANGUAGE_NAMES.Distinct());

    /// <summary>Every number some screen asks for, with what the code expects of it.</summary>
    private static readonly int[] NumbersUsedByTheCode =
    {
        0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 14, 15, 17, 18, 19, 21, 23, 24, 25, 26, 28, 30, 32, 35, 37,
        38, 39, 40, 41, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 55, 57, 60, 66, 71, 72, 73, 77, 78, 79, 80,
        81, 86, 91, 92, 93, 94, 95, 96, 102, 105, 106, 107, 109, 110, 111, 112, 113, 114, 115, 116, 117, 118,
        119,
    };

    private static XmlNode Root(string language) =>
        XmlParserController.Parse(File.ReadAllText(Path.Combine(ShellHarness.DocumentFolder, language + ".xml")));

    private static readonly int EnglishCount = Root("ENGLISH").ChildNodes.Count;

    [Fact]
    public void ThereIsOneDocumentForEachDistinctLanguageName()
    {
        var files = Directory.GetFiles(ShellHarness.DocumentFolder).Select(Path.GetFileNameWithoutExtension).Order();
        // Both sides are sorted, so a document without a language fails as well as a language
        // without a document.
        Assert.Equal(Language.LANGUAGE_NAMES.Distinct().Order(), files);
        Assert.Equal(13, files.Count());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryDocumentHasTheEnglishNumberingAndEveryUsedText(string language)
    {
        string path = Path.Combine(ShellHarness.DocumentFolder, language + ".xml");
        Assert.StartsWith("<", File.ReadAllText(path));
        Assert.DoesNotContain("<?xml", File.ReadAllText(path));
        var root = Root(language);
        Assert.Equal(EnglishCount, root.ChildNodes.Count);
        for (int n = 0; n < root.ChildNodes.Count; n++)
        {
            // A comment or other node between the texts would shift the position of those after
            // it, so a child that is not a text element is refused.
            var node = root.ChildNodes[n]!;
            Assert.True(node is XmlElement { Name: "text" }, $"{language}: entry {n} is a {node.NodeType}");
            Assert.Equal(n.ToString(), ((XmlElement)node).GetAttribute("id"));
            Assert.False(string.IsNullOrWhiteSpace(node.InnerText), $"{language}: text {n} is empty");
        }
        // The largest number in the list is 119, so at least 120 texts are needed. The loop has
        // shown that the ids run from 0 without gaps and that no text is blank, so the smaller
        // numbers are covered too.
        Assert.True(NumbersUsedByTheCode.Max() < root.ChildNodes.Count);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TextsKeepWhatTheirCallersRelyOn(string language)
    {
        var root = Root(language);
        string Text(int n) => root.ChildNodes[n]!.InnerText;
        Assert.Equal("Tessera", Text(0));
        Assert.Contains(Language.APP_NAME, Text(32));
        Assert.Contains(Language.APP_NAME, Text(35));
        Assert.EndsWith(" ", Text(55));
        // Only 32 and 35 go through the replacer; elsewhere a placeholder would be shown as it is.
        for (int n = 0; n < root.ChildNodes.Count; n++)
            if (n is not (32 or 35)) Assert.DoesNotContain("{{", Text(n));
    }

    [Fact]
    public void TheDocumentsAreRealTranslations()
    {
        // Beyond names and loanwords that rightly stay the same, a document is no copy of English.
        var english = Root("ENGLISH");
        foreach (var language in Language.LANGUAGE_NAMES.Distinct().Where(l => l != "ENGLISH"))
        {
            var root = Root(language);
            // A document shorter than the English one would give a null node here; the equal count
            // is checked in EveryDocumentHasTheEnglishNumberingAndEveryUsedText.
            int same = Enumerable.Range(0, EnglishCount).Count(n => root.ChildNodes[n]!.InnerText == english.ChildNodes[n]!.InnerText);
            Assert.True(same < 10, $"{language} keeps {same} English texts");
        }
    }

    private static readonly Dictionary<string, HashSet<int>> fontCache = new();

    private static HashSet<int> FontCodepoints(string font)
    {
        // The cache is static, and a Dictionary must not be read while another thread writes to
        // it. The set itself leaves the lock, so callers must only read it.
        lock (fontCache)
        {
            if (!fontCache.TryGetValue(font, out var set))
                fontCache[font] = set = TrueTypeCmap.Codepoints(Path.Combine(ShellHarness.ShippedResources, "Fonts", font + ".ttf"));
            return set;
        }
    }

    private static IEnumerable<string> MissingGlyphs(string text, string font)
    {
        // The font asked for may not be the one that draws, since Resolve also takes the text; the
        // check must use its answer.
        string drawnWith = Fonts.Resolve(font, text);
        var have = FontCodepoints(drawnWith);
        // Whitespace needs no glyph. The value is capped before the cast because a char holds 16
        // bits: U+12000 would wrap to U+2000, a space, and be skipped, while capped to U+FFFF it
        // is still looked up in the font.
        foreach (var rune in text.EnumerateRunes())
            if (!char.IsWhiteSpace((char)Math.Min(rune.Value, 0xFFFF)) && !have.Contains(rune.Value))
                yield return $"U+{rune.Value:X4} '{rune}' not in {drawnWith} (\"{text}\")";
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheFontThatDrawsEachTextHasEveryCharacter(string language)
    {
        var root = Root(language);
        var missing = new List<string>();
        foreach (XmlNode node in root.ChildNodes)
            foreach (var font in new[] { Fonts.Default, Fonts.Bold, Fonts.Black })
                missing.AddRange(MissingGlyphs(node.InnerText, font));
        Assert.Empty(missing.Distinct());
    }

    [Fact]
    public void TheLanguageDialogNamesAreDrawable()
    {
        var missing = ShellContent.OfferedLanguages.SelectMany(l => MissingGlyphs(l.OwnName, Fonts.Bold)).ToList();
        Assert.Empty(missing);
        // Neither side is sorted, so the dialog must offer the languages in the order of
        // LANGUAGE_NAMES.
        Assert.Equal(Language.LANGUAGE_NAMES.Distinct(), ShellContent.OfferedLanguages.Select(l => l.Id.ToString()));
    }

    [Fact]
    public void TheCmapReaderSeesWhatTheFontsHoldAndLack()
    {
        // This tests the reader behind the glyph checks: one that claimed every character would
        // let them pass, so a character the default font lacks is asked for as well.
        var nunito = FontCodepoints(Fonts.Default);
        Assert.Contains('ş', nunito.Select(c => (char)c));
        Assert.Contains('Ж', nunito.Select(c => (char)c));
        Assert.DoesNotContain(0xAC00, nunito);
        Assert.Contains(0xAC00, FontCodepoints(Fonts.Korean));
        Assert.Contains(0x3042, FontCodepoints(Fonts.Japanese));
    }
}

using System.Xml;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Shell;

/// <summary>One language the language dialog offers: its id, its own name and its flag.</summary>
public sealed class LanguageLocalizedNameAndIconObject
{
    public languagesEnum LanguageID;
    public string LocalizedName = "";
    public Texture2D? LanguageIcon;
}

/// <summary>A text widget and the number of the text it shows.</summary>
public sealed class UITextElement
{
    public int indexInXML;
    public Label? UIText;
}

public sealed class UITextGroupLocalization
{
    public UITextElement[] UITextArrayArray = Array.Empty<UITextElement>();
}

/// <summary>
/// Texts by number from the selected language's document. Text n is the inner text of the n-th
/// child node of the document's root. The parsed root is cached until <see cref="InvalidateXmlNode"/>.
/// </summary>
public sealed class XmlParserController : Behaviour
{
    public const string DocumentFolder = "Localization/Interface/";

    public static XmlParserController? xmlParserController;
    /// <summary>The parsed root of the current document; filled on first use.</summary>
    public static XmlNode? xmlHolder;

    public LanguageLocalizedNameAndIconObject[] languageLocalizedLabelAndFlagMapper = Array.Empty<LanguageLocalizedNameAndIconObject>();
    public UITextGroupLocalization[] TextListForTranslation = Array.Empty<UITextGroupLocalization>();
    public int tempValueForTestingLocalisation;

    // Numbers already reported as missing from the current document, so a label that asks every
    // frame logs once.
    private static readonly HashSet<int> reportedMissing = new();

    static XmlParserController() => App.ShuttingDown += () =>
    {
        xmlParserController = null;
        InvalidateXmlNode();
    };

    public XmlParserController() => xmlParserController = this;

    protected override void OnShown() => ChangeLanguage();

    protected override void OnFrame()
    {
        var input = App.Input;
        if (input.GetKeyUp(Key.Z)) StepTestLanguage(+1);
        if (input.GetKeyUp(Key.X)) StepTestLanguage(-1);
    }

    protected override void OnDestroyed()
    {
        if (xmlParserController == this) xmlParserController = null;
    }

    /// <summary>Text number <paramref name="indexInXml"/> of the selected language; empty when the document lacks it.</summary>
    public static string ReturnLocalizedText(int indexInXml, bool arabicFixAllowed = false)
    {
        var root = xmlHolder ??= LoadDocument();
        var nodes = root.ChildNodes;
        if (indexInXml < 0 || indexInXml >= nodes.Count)
        {
            lock (reportedMissing)
                if (reportedMissing.Add(indexInXml))
                    Log.Warning($"text number {indexInXml} is missing from the {Language.SELECTED_LANGUAGE} document ({nodes.Count} texts)");
            return "";
        }
        return FixArabic(nodes[indexInXml]!.InnerText, arabicFixAllowed);
    }

    /// <summary>Right-to-left shaping was never needed for the shipped languages; the text passes unchanged.</summary>
    public static string FixArabic(string text, bool arabicFixAllowed) => text;

    /// <summary>Empties the cache, so that the next lookup loads the document again.</summary>
    public static void InvalidateXmlNode()
    {
        xmlHolder = null;
        lock (reportedMissing) reportedMissing.Clear();
    }

    /// <summary>Writes the current texts into every registered text widget.</summary>
    public void ChangeLanguage()
    {
        foreach (var group in TextListForTranslation)
        {
            if (group is null) continue;
            foreach (var element in group.UITextArrayArray)
                if (element?.UIText is { } label && !label.Node.IsDestroyed)
                    label.Text = ReturnLocalizedText(element.indexInXML);
        }
    }

    /// <summary>Registers more text widgets (a screen built after this object) and fills them at once.</summary>
    public void AddTexts(params UITextElement[] elements)
    {
        // Widgets of a scene that has been unloaded since are dropped on the way.
        var kept = TextListForTranslation
            .Where(g => g is not null)
            .Select(g => new UITextGroupLocalization { UITextArrayArray = g.UITextArrayArray.Where(e => e?.UIText?.Node is not { IsDestroyed: true }).ToArray() });
        TextListForTranslation = kept.Append(new UITextGroupLocalization { UITextArrayArray = elements }).ToArray();
        foreach (var element in elements)
            if (element.UIText is { } label) label.Text = ReturnLocalizedText(element.indexInXML);
    }

    // Z and X walk the language list without a scene reload, to check every document on one screen.
    private void StepTestLanguage(int step)
    {
        InvalidateXmlNode();
        int count = Language.LANGUAGE_NAMES.Length;
        tempValueForTestingLocalisation += step;
        if (tempValueForTestingLocalisation > count - 1) tempValueForTestingLocalisation = 0;
        if (tempValueForTestingLocalisation < 0) tempValueForTestingLocalisation = count - 1;
        string name = Language.LANGUAGE_NAMES[tempValueForTestingLocalisation];
        App.Prefs.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, name);
        App.Prefs.Save();
        Language.SELECTED_LANGUAGE = name;
        ChangeLanguage();
    }

    /// <summary>
    /// The selected language's document, else English. A document that cannot be parsed counts as
    /// missing; when nothing can be read an empty root keeps every lookup answering "".
    /// </summary>
    private static XmlNode LoadDocument()
    {
        string selected = Language.SELECTED_LANGUAGE;
        if (TryLoad(selected) is { } root) return root;
        if (selected != "ENGLISH" && TryLoad("ENGLISH") is { } english) return english;
        Log.Error("no localisation document could be read; texts stay empty");
        return new XmlDocument().CreateElement("empty");
    }

    private static XmlNode? TryLoad(string language)
    {
        string name = DocumentFolder + language;
        string? text = App.Resources.LoadText(name);
        if (text is null) return null;
        try
        {
            return Parse(text);
        }
        catch (XmlException e)
        {
            Log.Error($"localisation document {name} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Parses a document with DTDs prohibited and no external resolution. Comments are kept, as they
    /// take a number like any other child; whitespace between elements does not.
    /// </summary>
    public static XmlNode Parse(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = false,
            IgnoreWhitespace = true,
            IgnoreProcessingInstructions = false,
        };
        var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
        using (var reader = XmlReader.Create(new StringReader(text), settings))
            doc.Load(reader);
        return doc.DocumentElement ?? throw new XmlException("the document has no root element");
    }
}

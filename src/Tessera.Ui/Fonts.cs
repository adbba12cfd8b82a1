using Tessera.Engine;

namespace Tessera.Ui;

/// <summary>The game's packaged fonts (Resources/Fonts/NAME.ttf) and which of them draws a text.</summary>
public static class Fonts
{
    public const string Default = "Nunito-Regular";
    public const string Bold = "Nunito-Bold";
    public const string Black = "Nunito-ExtraBold";
    /// <summary>Solid icon font; icons are private-use codepoints such as "\uf015".</summary>
    public const string Icons = "fa-solid-900";
    public const string Japanese = "NotoSansJP-Regular";
    public const string JapaneseBold = "NotoSansJP-Bold";
    public const string Korean = "NotoSansKR-Regular";
    public const string KoreanBold = "NotoSansKR-Bold";

    /// <summary>Tells the engine to draw with these fonts and this script rule.</summary>
    public static void Install()
    {
        FontChoice.Default = Default;
        FontChoice.Resolve = Resolve;
    }

    /// <summary>
    /// The font that draws a text: Korean and Japanese texts switch from the Latin family to the
    /// Noto family of their script (bold stays bold), since one font file cannot hold every script.
    /// </summary>
    public static string Resolve(string font, string text)
    {
        if (font == Icons) return font;
        bool hangul = false, cjk = false;
        foreach (char c in text)
        {
            if (c < 0x1100) continue;
            if (c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') hangul = true;
            else if (c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF') cjk = true;
        }
        bool bold = font is Bold or Black or JapaneseBold or KoreanBold;
        if (hangul) return bold ? KoreanBold : Korean;
        if (cjk) return bold ? JapaneseBold : Japanese;
        return font;
    }
}

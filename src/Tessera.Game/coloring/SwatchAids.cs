using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Game.Bridge;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>
/// What a palette swatch carries for players who cannot rely on hue: the colour's pattern (with the
/// colour patterns setting) and a mark when the colour looks like another of the picture for a
/// common colour-vision deficiency. The first picture with such colours suggests the patterns once.
/// </summary>
public static class SwatchAids
{
    public const string PatternName = "Pattern", CloseMarkName = "CloseMark";
    public const float CloseMarkDiameter = 50f;
    public const string EyeSlash = "\uf070";

    /// <summary>Gives the swatch of colour <paramref name="number"/> its pattern and close-colour mark.</summary>
    public static void Decorate(Node swatch, Color color, int number, bool close)
    {
        var pattern = swatch.Find(PatternName) ?? AddPattern(swatch);
        var raw = pattern.Require<RawImage>();
        raw.Texture = ColorPatterns.Mask(number);
        raw.Color = ColorPatterns.InkOn(color);
        pattern.SetActive(LookSettings.Patterns);
        var mark = swatch.Find(CloseMarkName) ?? AddCloseMark(swatch);
        mark.SetActive(close);
    }

    private static Node AddPattern(Node swatch)
    {
        var node = UiKit.Fill(swatch, PatternName, 6, 6, 6, 6);
        float d = swatch.Get<UiRect>()?.SizeDelta.X ?? 120f;
        node.Add(new RawImage { CornerRadius = d / 2f, RaycastTarget = false });
        return node;
    }

    private static Node AddCloseMark(Node swatch)
    {
        // Dark with a white eye in either look, so it reads on any swatch.
        var mark = UiKit.Badge(swatch, CloseMarkName, UiKit.TopRight, new Vector2(8, 8), CloseMarkDiameter,
            Theme.Light.Text, EyeSlash, 26, Color.White);
        mark.Get<Image>()!.OutlineWidth = 3;
        mark.Get<Image>()!.OutlineColor = Color.White;
        return mark;
    }

    /// <summary>Shows or hides every swatch's pattern of a strip after the setting changed.</summary>
    public static void ShowPatterns(Node? strip, int swatchIndex)
    {
        if (strip is null) return;
        foreach (var button in strip.Children)
            if (swatchIndex < button.ChildCount && button.GetChild(swatchIndex).Find(PatternName) is { } p) p.SetActive(LookSettings.Patterns);
    }

    /// <summary>The first time a picture has colours too close for some eyes, the toast suggests the patterns.</summary>
    public static void SuggestPatterns(IReadOnlyCollection<int> close)
    {
        if (close.Count == 0 || !LookSettings.SuggestPatternsOnce()) return;
        CommunicationController.communicationController?.ShowToastMessage(XmlParserController.ReturnLocalizedText(LookTexts.PatternsHint, true));
    }
}

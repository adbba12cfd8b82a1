using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>Adds the replay to a built coloring screen: its picture over the grid and the layer that skips it.</summary>
public static class TimelapseContent
{
    public static TimelapseReplay Build(ColoringObjects o, List<UITextElement> texts)
    {
        var node = new Node("TimelapseReplay", o.FieldParent.Parent!) { Layer = ColoringContent.BoardLayer };
        var quad = node.Add(new QuadRenderer { Material = new Material(Color.White, "timelapse"), Order = 7, Enabled = false });

        // Over everything on the screen, so any tap skips.
        var canvas = UiKit.Canvas("TimelapseCanvas", 40);
        canvas.SetParent(o.Screen);
        var layer = UiKit.Fill(canvas, "SkipLayer");
        layer.Paint(Color.Clear);
        layer.Add(new Button { PressedTint = Color.White });
        var hint = UiKit.Text(layer, "Hint", XmlParserController.ReturnLocalizedText(AidsTexts.TapToSkip), UiKit.Bottom, new Vector2(0, 140),
            new Vector2(900, 80), Theme.BodySize, Theme.TextMuted, TextAlign.Center, Fonts.Bold);
        texts.Add(new UITextElement { indexInXML = AidsTexts.TapToSkip, UIText = hint });
        layer.SetActive(false);

        return node.Add(new TimelapseReplay { board = o.Board, picture = quad, skipLayer = layer });
    }
}

using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>
/// Adds the board's aids to a built coloring screen: the find button under the zoom buttons, the
/// pulse over a found cell, the count shown over a swatch under the mouse, and the rings that the
/// palette button template carries.
/// </summary>
public static class BoardAidsContent
{
    public const float FindButtonDiameter = ColoringInputContent.ZoomButtonDiameter;
    /// <summary>Right under the zoom-out button, clear of the power-ups and of the picture's fit.</summary>
    public const float FindButtonBottom = ColoringInputContent.ZoomOutBottom - 20f - FindButtonDiameter;
    public const float RingDiameter = 146f, RingInsideDiameter = 134f;

    public static BoardAids Build(ColoringObjects o)
    {
        var stuff = o.Board.coloringStuff ?? o.Canvas;
        var find = ColoringContent.BoardButton(stuff, "FindButton", Icons.Crosshairs, UiKit.BottomRight,
            new Vector2(-ColoringInputContent.ZoomButtonsRight, FindButtonBottom), FindButtonDiameter);
        o.Board.bannerLiftedRT.Add(find.Node.Require<UiRect>());
        var pulse = CellRing.Build(o.FieldParent.Parent!, "FindPulse", new FindPulse { board = o.Board }, Theme.Primary, FindPulse.SizeInCells, order: 6);

        // The count floats over the strip; placed in canvas units from the bottom-left.
        var tip = UiKit.Rect(o.Canvas, "ColorCountTip", UiKit.BottomLeft, Vector2.Zero, new Vector2(240, 72));
        tip.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        tip.Paint(Theme.Text.WithAlpha(0.88f), 36, raycast: false);
        var tipText = UiKit.Text(tip, "Count", "", 36, Color.White, TextAlign.Center, Fonts.Bold);
        tip.SetActive(false);

        var aids = new BoardAids { board = o.Board, touch = o.Input.Touch, findButton = find, pulse = pulse, tip = tip, tipText = tipText };
        // The coloring screen holds the keys (arrows, Space, Tab) while none of its buttons has focus.
        var scope = o.Canvas.Add(new FocusScope { HoldsKeys = true });
        BoardCursor.Build(o.FieldParent.Parent!, o.Board, scope);
        o.Screen.Add(new BoardLook { board = o.Board });
        o.Screen.Add(aids);
        return aids;
    }

    /// <summary>The ring around a palette swatch: a track, the painted share over it, and the inside that keeps it thin.</summary>
    public static void AddRing(Node baseNode)
    {
        var parts = BoardAids.RingParts;
        ColoringContent.Circle(baseNode, parts[0], RingDiameter, Theme.Divider);
        var image = ColoringContent.Circle(baseNode, parts[1], RingDiameter, Theme.Primary).Get<Image>()!;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0f;
        ColoringContent.Circle(baseNode, parts[2], RingInsideDiameter, Theme.Surface);
        // Off until the aids show it: a strip built while they are switched off keeps them off.
        foreach (var part in parts) baseNode.Find(part)!.SetActive(false);
    }
}

using System.Numerics;
using Tessera.Engine;

namespace Tessera.Ui;

/// <summary>
/// Small builders for the game's screens, so every screen shares one look. Positions and sizes are
/// canvas units (1080 wide, y up). Each builder returns the node it made, already parented.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A canvas root for a screen or overlay.</summary>
    public static Node Canvas(string name, int sortOrder = 0)
    {
        var node = new Node(name);
        node.Add(new Canvas { SortOrder = sortOrder });
        node.Add(new UiRect()).Stretch();
        return node;
    }

    /// <summary>An empty rectangle placed at an anchor (pivot at the same point).</summary>
    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        node.Add(new UiRect()).Place(anchor, anchor, anchor, position, size);
        return node;
    }

    /// <summary>An empty rectangle that fills its parent, inset by margins.</summary>
    public static Node Fill(Node parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = new Node(name, parent);
        node.Add(new UiRect()).Stretch(left, bottom, right, top);
        return node;
    }

    public static Image Paint(this Node node, Color color, float radius = 0, bool raycast = true)
    {
        var img = node.Get<Image>() ?? node.Add(new Image());
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Node Panel(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = Theme.Radius,
        bool raycast = true)
    {
        var node = Rect(parent, name, anchor, position, size);
        node.Paint(color, radius, raycast);
        return node;
    }

    /// <summary>A round disc that takes no taps, with an icon glyph (its child "Icon") in the middle.</summary>
    public static Node Badge(Node parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color,
        string icon, float iconSize, Color iconColor)
    {
        var node = Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color, diameter / 2, raycast: false);
        Text(node, "Icon", icon, iconSize, iconColor, TextAlign.Center, Fonts.Icons);
        return node;
    }

    /// <summary>
    /// A band across the parent's whole width, on its top edge (<see cref="Top"/>) or its bottom edge
    /// (<see cref="Bottom"/>), moved by <paramref name="offset"/> units up.
    /// </summary>
    public static Node Band(Node parent, string name, Vector2 edge, float height, float offset = 0)
    {
        var node = new Node(name, parent);
        node.Add(new UiRect()).Place(new Vector2(0, edge.Y), new Vector2(1, edge.Y), edge, new Vector2(0, offset), new Vector2(0, height));
        return node;
    }

    /// <summary>Texts and icons asked for in the violet of buttons take the violet that reads on surfaces.</summary>
    public static Color Ink(Color color) => color == Theme.Primary || (Theme.IsDark && color == Theme.PrimaryDark) ? Theme.PrimaryText : color;

    public static Label Text(Node parent, string name, string text, float size, Color color,
        TextAlign align = TextAlign.Center, string font = Fonts.Default)
    {
        var node = Fill(parent, name);
        var label = node.Add(new Label { Text = text, FontSize = size, Color = Ink(color), Alignment = align, Font = font });
        return label;
    }

    public static Label Text(Node parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, string font = Fonts.Default)
    {
        var node = Rect(parent, name, anchor, position, size);
        return node.Add(new Label { Text = text, FontSize = fontSize, Color = Ink(color), Alignment = align, Font = font });
    }

    /// <summary>A rounded button with a label; the click plays no sound by itself.</summary>
    public static Button Button(Node parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, Color? textColor = null, float radius = -1)
    {
        var node = Rect(parent, name, anchor, position, size);
        node.Paint(color ?? Theme.Primary, radius < 0 ? size.Y / 2 : radius);
        var button = node.Add(new Button());
        Text(node, "Label", text, Theme.BodySize, textColor ?? Theme.OnPrimary, TextAlign.Center, Fonts.Bold);
        if (onClick is not null) button.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing an icon glyph.</summary>
    public static Button IconButton(Node parent, string name, string icon, Vector2 anchor, Vector2 position, float diameter,
        Action? onClick = null, Color? color = null, Color? iconColor = null)
    {
        var node = Rect(parent, name, anchor, position, new Vector2(diameter, diameter));
        node.Paint(color ?? Theme.Surface, diameter / 2);
        var button = node.Add(new Button());
        Text(node, "Icon", icon, diameter * 0.45f, iconColor ?? Theme.Primary, TextAlign.Center, Fonts.Icons);
        if (onClick is not null) button.AddListener(onClick);
        return button;
    }

    /// <summary>An icon glyph in a rectangle.</summary>
    public static Label Icon(Node parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color) =>
        Text(parent, name, icon, anchor, position, new Vector2(size, size), size * 0.8f, color, TextAlign.Center, Fonts.Icons);

    /// <summary>
    /// A dialog: a dimmed full-screen background (its button is returned for the caller to wire) and a
    /// centred card. Returns the root (inactive), the card and the background button.
    /// </summary>
    public static (Node Root, Node Card, Button Background) Dialog(Node parent, string name, Vector2 cardSize)
    {
        var root = Fill(parent, name);
        var dim = Fill(root, "Background");
        dim.Paint(Theme.Dim);
        var background = dim.Add(new Button { PressedTint = Color.White, Focusable = false });
        var card = Panel(root, "Card", Centre, Vector2.Zero, cardSize, Theme.Surface, 48);
        root.SetActive(false);
        return (root, card, background);
    }

    /// <summary>Sets the text of the label on a node or its first labelled child.</summary>
    public static void SetText(Node node, string text)
    {
        var label = node.Get<Label>() ?? node.GetInChildren<Label>(includeInactive: true);
        if (label is not null) label.Text = text;
    }
}

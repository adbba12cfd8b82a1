using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A choice among options. A click opens the list below the box, on top of everything else on its
/// canvas; a click on an option chooses it and closes the list, a click anywhere else only closes
/// it. The caption shows the chosen option; listeners hear the new index.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    private readonly List<Action<int>> listeners = new();
    private int value;

    public List<string> Options { get; } = new();
    public Label? Caption { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>The look of the opened list.</summary>
    public float ItemHeight { get; set; } = 90;
    public float FontSize { get; set; } = 40;
    /// <summary>The font by name; null for the default one.</summary>
    public string? Font { get; set; }
    public Color ListColor { get; set; } = Color.White;
    public Color ChosenColor { get; set; } = new(0.9f, 0.9f, 0.95f);
    public Color TextColor { get; set; } = Color.Black;
    /// <summary>The opened list, while it is open.</summary>
    public Node? List { get; private set; }
    public bool IsOpen => List is not null;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void AddListener(Action<int> action) => listeners.Add(action);
    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>Shows the chosen option in the caption (call after changing <see cref="Options"/>).</summary>
    public void RefreshShownValue()
    {
        if (Caption is not null) Caption.Text = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (!changed || !notify) return;
        Listeners.Tell(listeners, v, "drop-down", this);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable || !IsLive) return;
        if (IsOpen) Hide(); else Show();
    }

    public void Show()
    {
        if (IsOpen) return;
        var canvas = CanvasRoot();
        var box = Node.Require<UiRect>().ScaledRect;
        var root = new Node("Dropdown List", canvas);
        root.Add(new UiRect()).Stretch();
        // Catches presses outside the list and closes it.
        var blocker = new Node("Blocker", root);
        blocker.Add(new UiRect()).Stretch();
        blocker.Add(new Image { Color = Color.Clear });
        blocker.Add(new Button()).AddListener(Hide);

        float height = ItemHeight * Options.Count;
        var panel = new Node("Items", root);
        panel.Add(new UiRect()).Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(box.X, box.Y), new Vector2(box.W, height));
        panel.Add(new Image { Color = ListColor, OutlineWidth = 2, OutlineColor = new Color(0.8f, 0.8f, 0.85f) });
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = new Node("Item " + i, panel);
            item.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * ItemHeight), new Vector2(0, ItemHeight));
            item.Add(new Image { Color = i == value ? ChosenColor : ListColor });
            item.Add(new Button()).AddListener(() => Choose(index));
            var labelNode = new Node("Label", item);
            labelNode.Add(new UiRect()).Stretch(24, 0, 24, 0);
            labelNode.Add(new Label { Text = Options[i], FontSize = FontSize, Font = Font, Color = TextColor, Alignment = TextAlign.Left });
        }
        List = root;
    }

    public void Hide()
    {
        if (List is null) return;
        var list = List;
        List = null;
        Node.Destroy(list);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private Node CanvasRoot()
    {
        var n = Node;
        while (n.Parent is not null && n.Get<Canvas>() is null) n = n.Parent;
        return n;
    }

    internal override void HandleNodeHidden() => Hide();
    internal override void HandleDestroyed() => Hide();
}

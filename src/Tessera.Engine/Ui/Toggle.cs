namespace Tessera.Engine;

/// <summary>
/// An on/off box: a click flips it, the checkmark node shows while it is on, and listeners hear
/// the new state.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private readonly List<Action<bool>> listeners = new();
    private bool isOn;
    private Node? checkmark;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while the toggle is on.</summary>
    public Node? Checkmark
    {
        get => checkmark;
        set { checkmark = value; checkmark?.SetActive(isOn); }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void AddListener(Action<bool> action) => listeners.Add(action);
    public void RemoveAllListeners() => listeners.Clear();
    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    private void Set(bool on, bool notify)
    {
        bool changed = on != isOn;
        isOn = on;
        checkmark?.SetActive(on);
        if (!changed || !notify) return;
        Listeners.Tell(listeners, on, "toggle", this);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsLive) IsOn = !isOn;
    }
}

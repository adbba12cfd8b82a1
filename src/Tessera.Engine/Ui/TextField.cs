/*
 * Edits one string from polled keyboard state. OnFrame acts only for the field held in the static
 * Focused, so at most one field takes keys, and Focus ends the previous holder's edit before
 * taking over. Text changes go through SetText, which applies the limit, keeps the caret between 0
 * and the text length, redraws, and only then tells the change listeners. Refresh derives the
 * label and placeholder from that state, and runs each frame while focused so that the caret
 * blinks.
 */
namespace Tessera.Engine;

/// <summary>
/// A one-line text field. A press focuses it; while focused it takes typed text, Backspace,
/// Delete, the arrows, Home and End, and Ctrl+V / Ctrl+C / Ctrl+X with the clipboard (copy and cut
/// take the whole text). Enter, Escape or a press anywhere else ends the edit. Its label shows the
/// text with a blinking caret, or the placeholder while empty and unfocused.
/// </summary>
public sealed class TextField : Behaviour, IPointerDownHandler
{
    public const float CaretBlinkSeconds = 0.5f;

    private readonly List<Action<string>> changed = new();
    private readonly List<Action<string>> ended = new();
    private string text = "";

    /// <summary>The field that has the keyboard, if any.</summary>
    public static TextField? Focused { get; private set; }

    /// <summary>
    /// Focused is static and would outlive the running app, so shutdown drops it without telling
    /// the end-edit listeners.
    /// </summary>
    static TextField() => App.ShuttingDown += () => Focused = null;

    public Label? TextLabel { get; set; }
    public Label? Placeholder { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public int CaretPosition { get; private set; }
    public bool IsFocused => Focused == this;

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void AddValueChangedListener(Action<string> action) => changed.Add(action);
    public void AddEndEditListener(Action<string> action) => ended.Add(action);

    /// <summary>
    /// Focusing a field that already has the keyboard just sends its caret back to the end.
    /// </summary>
    public void Focus()
    {
        if (!Interactable) return;
        if (Focused is { } other && other != this) other.EndEdit();
        Focused = this;
        CaretPosition = text.Length;
        Refresh();
    }

    public void EndEdit()
    {
        if (Focused != this) return;
        // Cleared before the listeners run, so Refresh draws no caret and a listener that calls
        // EndEdit again returns at the check above.
        Focused = null;
        Refresh();
        Notify(ended, text);
    }

    public void OnPointerDown(PointerEvent e) => Focus();

    protected override void OnShown() => Refresh();

    protected override void OnHidden()
    {
        if (Focused == this) EndEdit();
    }

    protected override void OnDestroyed()
    {
        // Unlike OnHidden, this lets go of the keyboard without telling the end-edit listeners.
        if (Focused == this) Focused = null;
    }

    protected override void OnFrame()
    {
        if (Focused != this) return;
        var input = App.Input;
        // A press that lands anywhere but on this field takes the keyboard away.
        var touches = input.Touches;
        // Presses are checked before keys, so text typed in the same frame as an outside press is
        // not inserted.
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) continue;
            var hit = App.Current.UiHitTest(t.Position);
            if (hit is null || !IsWithin(hit)) { EndEdit(); return; }
        }
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V)) Insert(Clean(App.Clipboard.GetText()));
        else if (control && input.GetKeyDown(Key.C)) App.Clipboard.SetText(text);
        else if (control && input.GetKeyDown(Key.X)) { App.Clipboard.SetText(text); SetText("", notify: true); }
        else if (!control && input.TypedText.Length > 0) Insert(Clean(input.TypedText));
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            // The caret steps back first and then marks the character to remove: "abc" with the
            // caret at 2 becomes "ac" with the caret at 1.
            CaretPosition--;
            SetText(text.Remove(CaretPosition, 1), notify: true, keepCaret: true);
        }
        if (input.GetKeyDown(Key.Delete) && CaretPosition < text.Length) SetText(text.Remove(CaretPosition, 1), notify: true, keepCaret: true);
        if (input.GetKeyDown(Key.Left)) CaretPosition = Math.Max(0, CaretPosition - 1);
        if (input.GetKeyDown(Key.Right)) CaretPosition = Math.Min(text.Length, CaretPosition + 1);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = text.Length;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) { EndEdit(); return; }
        Refresh();
    }

    private bool IsWithin(Node hit)
    {
        for (var n = hit; n is not null; n = n.Parent) if (n == Node) return true;
        return false;
    }

    /// <summary>One line: line breaks and other control characters are dropped.</summary>
    private static string Clean(string s) => new(s.Where(c => !char.IsControl(c)).ToArray());

    private void Insert(string s)
    {
        if (s.Length == 0) return;
        // Cuts the inserted part, not the end of the existing text: with a limit of 10 and 8
        // characters present, "wxyz" goes in as "wx". The inner Max keeps the slice valid when the
        // limit was lowered below the current length.
        if (CharacterLimit > 0) s = s[..Math.Min(s.Length, Math.Max(0, CharacterLimit - text.Length))];
        if (s.Length == 0) return;
        string next = text.Insert(CaretPosition, s);
        CaretPosition += s.Length;
        SetText(next, notify: true, keepCaret: true);
    }

    private void SetText(string value, bool notify, bool keepCaret = false)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool differs = value != text;
        text = value;
        // Replacing the whole text puts the caret at the end; edits at the caret set it beforehand
        // and only have it clamped here.
        CaretPosition = keepCaret ? Math.Min(CaretPosition, text.Length) : text.Length;
        Refresh();
        if (differs && notify) Notify(changed, text);
    }

    private void Refresh()
    {
        bool focused = Focused == this;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && !focused;
        if (TextLabel is null) return;
        // The caret shows in even half-second slots: at 1.2 s the quotient is 2, so it is on; at
        // 1.7 s it is 3, so off.
        bool caretOn = focused && App.IsRunning && (int)(App.Time.RealTimeSinceStart / CaretBlinkSeconds) % 2 == 0;
        TextLabel.Text = caretOn ? text.Insert(CaretPosition, "|") : text;
    }

    private void Notify(List<Action<string>> listeners, string value) => Listeners.Tell(listeners, value, "text field", this);
}

using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A horizontal slider: pressing or dragging along its rectangle sets the value from the pointer's
/// x. The optional fill image shows the filled part and the handle moves to the value.
/// Listeners hear every change of value, with the new value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private readonly List<Action<float>> listeners = new();
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Filled horizontally up to the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>Anchored at the value along the slider's width.</summary>
    public UiRect? Handle { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 at the minimum).</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void AddListener(Action<float> action) => listeners.Add(action);
    public void RemoveAllListeners() => listeners.Clear();

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        Listeners.Tell(listeners, v, "slider", this);
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Fill is not null) { Fill.FillMethod = FillMethod.Horizontal; Fill.FillAmount = t; }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    /// <summary>The value under a canvas x coordinate.</summary>
    public float ValueAt(float canvasX)
    {
        var r = Node.Require<UiRect>().ScaledRect;
        float t = r.W > 0 ? Math.Clamp((canvasX - r.X) / r.W, 0, 1) : 0;
        return MinValue + t * (MaxValue - MinValue);
    }

    public void OnPointerDown(PointerEvent e) => Follow(e);
    public void OnBeginDrag(PointerEvent e) => Follow(e);
    public void OnDrag(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e) { if (Interactable) Value = ValueAt(e.CanvasPosition.X); }
}

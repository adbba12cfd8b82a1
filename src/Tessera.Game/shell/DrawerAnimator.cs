using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>
/// The drawer's animation controller: the integer parameter "draweInt" picks the state (1 open,
/// -1 closing, anything else idle). Opening slides the panel in from the left and fades the dim in;
/// closing plays the reverse and carries <see cref="CloseDrawerBehaviour"/>, which hides the drawer
/// when the state has run its length.
/// </summary>
public sealed class DrawerAnimator : Behaviour
{
    public const string DrawerParameter = "draweInt";

    public float openLength = 0.25f;
    public float closeLength = 0.22f;
    /// <summary>The sliding panel; its anchored x runs from minus its width (out of view) to 0.</summary>
    public UiRect? panel;
    public Image? dim;
    public float dimAlpha = 0.55f;
    public readonly CloseDrawerBehaviour closeState = new();

    private readonly Dictionary<string, int> parameters = new();
    private float age;
    private int state;

    public int GetInteger(string name) => parameters.TryGetValue(name, out int v) ? v : 0;

    /// <summary>Sets a parameter; a change of "draweInt" enters its state from the start.</summary>
    public void SetInteger(string name, int value)
    {
        parameters[name] = value;
        if (name != DrawerParameter || value == state) return;
        state = value;
        age = 0;
        if (state == -1) closeState.OnStateEnter(closeLength);
        Pose();
    }

    /// <summary>The panel's share of its way in: 0 out of view, 1 fully open.</summary>
    public float Openness { get; private set; }

    protected override void OnShown()
    {
        // A drawer shown again after closing starts out of view until it is told to open.
        if (state != 1) Openness = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        if (state == 0) return;
        age += App.Time.DeltaTime;
        Pose();
        if (state == -1) closeState.OnStateUpdate();
    }

    private void Pose()
    {
        float length = state == 1 ? openLength : closeLength;
        float k = length > 0 ? Math.Clamp(age / length, 0f, 1f) : 1f;
        float eased = 1f - (1f - k) * (1f - k);
        if (state == 1) Openness = eased;
        else if (state == -1) Openness = 1f - eased;
        Apply();
    }

    private void Apply()
    {
        if (panel is not null) panel.AnchoredPosition = new Vector2(-panel.SizeDelta.X * (1f - Openness), panel.AnchoredPosition.Y);
        if (dim is not null) dim.Color = dim.Color.WithAlpha(dimAlpha * Openness);
    }
}

using Tessera.Engine;
using Tessera.Game.Ui;

namespace Tessera.Game.Coloring;

/// <summary>
/// The hook on the kill-the-colour mask's animation state: when the state has played its length it
/// finishes the effect (the splash and the button), once per entry into the state.
/// </summary>
public sealed class CloseMaskForKillTheColor : AnimationStateHook
{
    protected override void StateFinished() => PowerUpsController.powerUpsController?.FinishKillTheColor();
}

/// <summary>
/// The kill-the-colour mask: a disc of the killed colour that opens over the touched cell and fades,
/// played as one animation state of <see cref="length"/> seconds that carries its hook.
/// </summary>
public sealed class KillTheColorMask : Behaviour
{
    public float length = 0.45f;
    public float maxDiameter = 3.2f;
    public QuadRenderer? disc;
    public readonly CloseMaskForKillTheColor hook = new();

    private float age;
    private bool playing;

    public bool IsPlaying => playing;

    /// <summary>Enters the state in <paramref name="color"/>.</summary>
    public void Play(Color color)
    {
        age = 0;
        playing = true;
        if (disc is not null)
        {
            disc.Material!.Color = color.WithAlpha(0.8f);
            disc.Enabled = true;
        }
        hook.OnStateEnter(length);
        Step();
    }

    protected override void OnFrame()
    {
        if (!playing) return;
        age += App.Time.DeltaTime;
        Step();
        hook.OnStateUpdate();
        if (hook.animFinished) playing = false;
    }

    protected override void OnHidden() => playing = false;

    private void Step()
    {
        if (disc is null) return;
        float k = Math.Clamp(age / length, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k);
        disc.Size = new System.Numerics.Vector2(maxDiameter * eased);
        disc.Material!.Color = disc.Material.Color.WithAlpha(0.8f * (1f - k));
        if (k >= 1f) disc.Enabled = false;
    }
}

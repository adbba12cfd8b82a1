/*
 * Animates a set of UI sparks as a repeating firework. OnCreated prepares the random source and
 * one velocity per spark, Burst draws a colour and new velocities, and OnFrame computes each
 * spark's position, alpha and scale from the burst's age. Sparks and seed must be set before
 * OnCreated runs, since both are read there.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// A firework on the canvas: sparks fly out from the centre, fall and fade, then burst again in
/// another colour, for as long as the object is shown. Each showing starts a new burst.
/// </summary>
public sealed class FireworkBurst : Behaviour
{
    public const int ParticleCount = 22;
    public const float Life = 1.3f;
    /// <summary>
    /// Added to Life, this makes a full cycle of 1.65 seconds, the last 0.35 with the sparks
    /// invisible.
    /// </summary>
    public const float Pause = 0.35f;
    public const float Gravity = -520f;

    private static readonly Color[] Palette =
    {
        Color.Hex("#FF8FB1"), Color.Hex("#8A6CF0"), Color.Hex("#FFC94D"), Color.Hex("#3CC68A"), Color.Hex("#4DB8FF"), Color.Hex("#FF7A59"),
    };

    public UiRect[] sparks = Array.Empty<UiRect>();
    public int seed;

    private Vector2[] velocity = Array.Empty<Vector2>();
    private Random random = new(0);
    private float age;
    private Color color;

    protected override void OnCreated()
    {
        random = new Random(seed);
        // Sized once; sparks added to the array later would index past its end.
        velocity = new Vector2[sparks.Length];
    }

    protected override void OnShown() => Burst();

    protected override void OnFrame()
    {
        age += App.Time.DeltaTime;
        // Restarting before t is computed draws the new burst's first frame at age 0, at the
        // centre and fully opaque.
        if (age > Life + Pause) Burst();
        // Capped at Life, so during the pause the sparks hold their last position at alpha 0.
        float t = MathF.Min(age, Life);
        float fade = Math.Clamp(1f - t / Life, 0f, 1f);
        for (int i = 0; i < sparks.Length; i++)
        {
            var v = velocity[i];
            sparks[i].AnchoredPosition = new Vector2(v.X * t, v.Y * t + 0.5f * Gravity * t * t);
            if (sparks[i].Node.Get<Image>() is { } img) img.Color = color.WithAlpha(fade);
            // Shrinks from full size to 0.4 as the spark fades.
            float s = 0.4f + 0.6f * fade;
            sparks[i].Node.LocalScale = new Vector3(s, s, 1);
        }
    }

    private void Burst()
    {
        age = 0;
        // Drawn independently each time, so the same colour can come twice in a row.
        color = Palette[random.Next(Palette.Length)];
        for (int i = 0; i < sparks.Length; i++)
        {
            // Even spacing plus up to 0.15 radians either way; 22 sparks stand about 0.29 apart.
            float angle = MathF.Tau * i / sparks.Length + (random.NextSingle() - 0.5f) * 0.3f;
            float speed = 260f + random.NextSingle() * 180f;
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            sparks[i].AnchoredPosition = Vector2.Zero;
        }
    }
}

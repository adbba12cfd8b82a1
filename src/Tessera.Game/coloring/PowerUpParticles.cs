using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>The four power-up effects: how their particles leave the centre and move.</summary>
public enum ParticleStyle { MagicDust, Bomb, Tornado, Splash }

/// <summary>
/// A particle effect in world units on the overlay layer: soft round particles that leave the
/// object's position, move after their style and fade out. <see cref="Play"/> starts a new run;
/// a run plays once, and its particles are hidden when it ends.
/// </summary>
public sealed class PowerUpParticles : Behaviour
{
    public ParticleStyle style;
    public int seed = 1;
    public Color[] colors = { Color.White };
    /// <summary>Particle diameter in world units.</summary>
    public float particleSize = 0.18f;

    private QuadRenderer[] quads = Array.Empty<QuadRenderer>();
    private Vector2[] velocity = Array.Empty<Vector2>();
    private float[] phase = Array.Empty<float>();
    private float[] turn = Array.Empty<float>();
    private Random random = new(0);
    private float age = float.PositiveInfinity;

    public float Life => style switch
    {
        ParticleStyle.MagicDust => 1.1f,
        ParticleStyle.Bomb => 0.75f,
        ParticleStyle.Tornado => 1.6f,
        _ => 0.9f,
    };

    public static int CountFor(ParticleStyle style) => style switch
    {
        ParticleStyle.MagicDust => 28,
        ParticleStyle.Bomb => 36,
        ParticleStyle.Tornado => 44,
        _ => 30,
    };

    public bool IsPlaying => age < Life;

    /// <summary>Builds the particles under <paramref name="node"/>, on its layer, with a shared soft-disc texture.</summary>
    public static PowerUpParticles Build(Node node, ParticleStyle style, Color[] colors, int seed)
    {
        var effect = node.Add(new PowerUpParticles { style = style, colors = colors, seed = seed });
        int n = CountFor(style);
        effect.quads = new QuadRenderer[n];
        for (int i = 0; i < n; i++)
        {
            var p = new Node("Particle" + i, node) { Layer = node.Layer };
            effect.quads[i] = p.Add(new QuadRenderer { Material = new Material(Color.Clear, "particle") { Texture = DiscTexture }, Size = new Vector2(effect.particleSize), Order = 10 });
            p.SetActive(false);
        }
        return effect;
    }

    private static Texture2D? disc;

    /// <summary>A 32-pixel disc with a soft edge, drawn with bilinear filtering.</summary>
    public static Texture2D DiscTexture
    {
        get
        {
            if (disc is not null) return disc;
            const int n = 32;
            var tex = new Texture2D(n, n, TextureFilter.Bilinear) { Name = "particle disc" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                    tex.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp((1f - d) * 3f, 0f, 1f)));
                }
            tex.Apply();
            return disc = tex;
        }
    }

    static PowerUpParticles() => App.ShuttingDown += () => disc = null;

    protected override void OnCreated() => random = new Random(seed);

    /// <summary>Starts a run from the object's current position.</summary>
    public void Play()
    {
        age = 0;
        int n = quads.Length;
        velocity = new Vector2[n];
        phase = new float[n];
        turn = new float[n];
        for (int i = 0; i < n; i++)
        {
            float angle = MathF.Tau * i / n + (random.NextSingle() - 0.5f) * 0.5f;
            float speed = style switch
            {
                ParticleStyle.MagicDust => 0.5f + random.NextSingle() * 0.7f,
                ParticleStyle.Bomb => 1.8f + random.NextSingle() * 1.6f,
                ParticleStyle.Tornado => 0.6f + random.NextSingle() * 0.5f,
                _ => 1.3f + random.NextSingle() * 1.2f,
            };
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            phase[i] = random.NextSingle();
            turn[i] = random.NextSingle() * MathF.Tau;
            var q = quads[i];
            q.Material!.Color = colors[i % colors.Length];
            q.Node.LocalPosition = Vector3.Zero;
            q.Node.SetActive(true);
        }
        Step();
    }

    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        age += App.Time.DeltaTime;
        Step();
    }

    private void Step()
    {
        float life = Life, t = MathF.Min(age, life), k = t / life;
        bool over = age >= life;
        for (int i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            if (over)
            {
                q.Node.SetActive(false);
                continue;
            }
            var (pos, size, alpha) = Particle(i, t, k);
            q.Node.LocalPosition = new Vector3(pos, 0);
            q.Size = new Vector2(particleSize * size);
            q.Material!.Color = q.Material.Color.WithAlpha(alpha);
        }
    }

    // Position (world units from the centre), size factor and opacity of particle i at time t (k = t / life).
    private (Vector2 Pos, float Size, float Alpha) Particle(int i, float t, float k)
    {
        var v = velocity[i];
        float fade = 1f - k;
        switch (style)
        {
            case ParticleStyle.MagicDust:
                {
                    // Drifting sparkles that rise and twinkle.
                    float twinkle = 0.6f + 0.4f * MathF.Sin((t * 9f + phase[i] * 6f));
                    return (v * t + new Vector2(0, 0.6f * t), 0.5f + 0.7f * twinkle * fade, fade * twinkle);
                }
            case ParticleStyle.Bomb:
                {
                    // A fast blast that slows down, particles shrinking as they go.
                    float d = 1f - (1f - k) * (1f - k);
                    return (v * d * 0.45f, 1.6f * fade + 0.2f, MathF.Min(1f, fade * 1.6f));
                }
            case ParticleStyle.Tornado:
                {
                    // A funnel: particles circle a vertical axis, rising and widening.
                    float height = (phase[i] + k) % 1f;
                    float radius = 0.15f + 0.9f * height;
                    float angle = turn[i] + t * 7f;
                    var pos = new Vector2(MathF.Cos(angle) * radius, -0.9f + height * 1.8f);
                    float depth = 0.75f + 0.25f * MathF.Sin(angle);
                    return (pos, depth * (0.6f + height), MathF.Min(1f, fade * 2f) * depth);
                }
            default:
                {
                    // Drops thrown out that fall back.
                    var pos = v * t + new Vector2(0, -2.2f * t * t);
                    return (pos, 1.2f - 0.5f * k, MathF.Min(1f, fade * 1.8f));
                }
        }
    }
}

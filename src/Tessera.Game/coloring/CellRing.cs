using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// A ring laid over one cell of the board for a moment, moving and scaling with the grid's fit: the
/// wrong tap's mark and the find button's pulse. Each kind gives its length, its lift toward the
/// camera and its look along the way.
/// </summary>
public abstract class CellRing : Behaviour
{
    public QuadRenderer? ring;
    public PixelArt? board;

    private readonly float seconds, lift;
    private double shownAt = double.NegativeInfinity;

    private static Texture2D? texture;

    static CellRing() => App.ShuttingDown += () => texture = null;

    protected CellRing(float seconds, float lift)
    {
        this.seconds = seconds;
        this.lift = lift;
    }

    /// <summary>The cell the ring was last shown on (null before any).</summary>
    protected OneField? Cell { get; private set; }

    public bool Showing => ring is { Enabled: true };

    /// <summary>Shows the ring over <paramref name="cell"/> from the start of its look.</summary>
    public void Show(OneField cell)
    {
        if (ring is null || board is null || !board.PlaceOverGrid(Node, cell.Node.LocalPosition - new Vector3(0, 0, lift))) return;
        Cell = cell;
        shownAt = App.Time.RealTimeSinceStart;
        ring.Enabled = true;
        Look(ring, 0f);
    }

    /// <summary>Sets the ring's look at <paramref name="t"/>, 0 when shown to 1 when it hides.</summary>
    protected abstract void Look(QuadRenderer ring, float t);

    protected override void OnFrame()
    {
        if (ring is not { Enabled: true }) return;
        float t = (float)(App.Time.RealTimeSinceStart - shownAt) / seconds;
        if (t >= 1f) ring.Enabled = false;
        else Look(ring, t);
    }

    protected override void OnHidden()
    {
        if (ring is not null) ring.Enabled = false;
    }

    /// <summary>A ring with soft edges, drawn with bilinear filtering; one for every kind.</summary>
    public static Texture2D RingTexture
    {
        get
        {
            if (texture is not null) return texture;
            const int n = 48;
            var tex = new Texture2D(n, n, TextureFilter.Bilinear) { Name = "cell ring" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                    float a = Math.Clamp(1f - MathF.Abs(d - 0.74f) / 0.22f, 0f, 1f);
                    tex.SetPixel(x, y, Color.White.WithAlpha(MathF.Min(1f, a * 2f)));
                }
            tex.Apply();
            return texture = tex;
        }
    }

    /// <summary>
    /// Puts <paramref name="cellRing"/> on a new node under the grid's parent <paramref name="frame"/>,
    /// with a hidden ring <paramref name="sizeInCells"/> cells wide in <paramref name="color"/>.
    /// </summary>
    public static T Build<T>(Node frame, string name, T cellRing, Color color, float sizeInCells, int order) where T : CellRing
    {
        var node = new Node(name, frame) { Layer = ColoringContent.BoardLayer };
        cellRing.ring = node.Add(new QuadRenderer
        {
            Material = new Material(color, name) { Texture = RingTexture },
            Size = new Vector2(PixelArt.CellPitch * sizeInCells),
            Order = order,
            Enabled = false,
        });
        return node.Add(cellRing);
    }
}

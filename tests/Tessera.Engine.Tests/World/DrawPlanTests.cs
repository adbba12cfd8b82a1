using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.World;

/// <summary>
/// The arranged drawing (kinds grouped, tiles in view, quad lattices as one texture) paints the same
/// pixels as drawing every object in tree order.
/// </summary>
public class DrawPlanTests
{
    // A board-like grid: each cell a border quad, a smaller inside quad and a number; a patch of
    // overlapping quads at the same depth, which must keep tree order; a textured quad in front.
    private static (Camera Camera, Material[] Materials) Scene(int n, float width = 1f)
    {
        var cam = new Node("cam") { LocalPosition = new Vector3(0, 0, -10) }.Add(new Camera { OrthographicSize = 2, ClearColor = Color.Black });
        var mats = new[] { new Material(Color.Hex("#E84A5F")), new Material(Color.Hex("#2A363B")), new Material(Color.Hex("#99B898")), new Material(Color.White) };
        // The grid is width world units wide, as the board is 2.5 wide.
        var board = new Node("board") { LocalScale = new Vector3(width / (n * 0.05f), width / (n * 0.05f), 1) };
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                if ((x * 7 + y * 3) % 11 == 0) continue;   // holes, as transparent cells leave
                var cell = new Node($"cell {x},{y}", board) { LocalPosition = new Vector3(-n * 0.025f + 0.05f * x, -n * 0.025f + 0.05f * y, -2) };
                cell.Add(new QuadRenderer { Material = mats[3], Size = new Vector2(0.05f) });
                cell.Add(new QuadRenderer { Material = mats[(x + y) % 3], Size = new Vector2(0.044f) });
                cell.Add(new WorldText { Text = ((x + y) % 3).ToString(), Size = 0.029f });
            }
        for (int i = 0; i < 40; i++)
            new Node($"overlap {i}") { LocalPosition = new Vector3(-1.5f + i * 0.02f, 1.6f, 0) }.Add(new QuadRenderer { Material = mats[i % 3], Size = new Vector2(0.3f) });
        var tex = new Texture2D(2, 2);
        tex.SetPixel(0, 0, Color.White); tex.SetPixel(1, 1, Color.Hex("#FECEA8")); tex.Apply();
        new Node("sticker") { LocalPosition = new Vector3(0.2f, 0.1f, -5) }.Add(new QuadRenderer { Material = new Material(Color.White) { Texture = tex }, Size = new Vector2(0.4f) });
        return (cam, mats);
    }

    private static byte[] Paint(HeadlessHost host, bool arranged, out RenderList drawn)
    {
        DrawPlan.Arranging = arranged;
        WorldRenderer.Changed();
        try
        {
            host.RunFrame();
            drawn = host.Drawn;
            return SoftwareRasterizer.Render(host.Drawn, 540, 960).Pixels.ToArray();
        }
        finally { DrawPlan.Arranging = true; }
    }

    private static int Differing(byte[] a, byte[] b)
    {
        int d = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) d++;
        return d;
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]        // the whole grid
    [InlineData(0.37f, -0.21f, 0.5f)]  // zoomed in off centre: only some tiles in view, the lattice cropped
    [InlineData(3f, 0f, 0.5f)]      // the grid out of view
    public void ArrangedDrawingPaintsThePicturePlainTreeOrderPaints(float camX, float camY, float size)
    {
        using var host = new HeadlessHost();
        var (camera, mats) = Scene(60);
        camera.Node.LocalPosition = new Vector3(camX, camY, -10);
        camera.OrthographicSize = size;

        var plain = Paint(host, arranged: false, out var plainList);
        int plainCount = plainList.Count;
        var arranged = Paint(host, arranged: true, out var arrangedList);
        Assert.Equal(0, Differing(plain, arranged));
        if (camX == 0)
        {
            // The arranged list is far shorter (the borders became one texture) and has no quad after a number within the grid.
            Assert.True(arrangedList.Count < plainCount * 3 / 4, $"{arrangedList.Count} vs {plainCount}");
            var world = arrangedList.All().Where(c => !c.IsUi && c.Node?.Name.StartsWith("cell") == true).ToList();
            int firstText = world.FindIndex(c => c.Kind == DrawKind.Text);
            Assert.True(firstText > 0);
            Assert.DoesNotContain(world.Skip(firstText), c => c.Kind != DrawKind.Text);
        }

        // Recolouring a material shows on the next frame in both, the lattice included.
        mats[3].Color = Color.Hex("#355C7D");
        mats[0].Color = Color.Hex("#F8B195");
        Assert.Equal(0, Differing(Paint(host, false, out _), Paint(host, true, out _)));
    }

    [Fact]
    public void ATexturedQuadInALatticeIsDrawnQuadByQuad()
    {
        using var host = new HeadlessHost();
        var (_, mats) = Scene(30);
        var tex = new Texture2D(1, 1);
        tex.SetPixel(0, 0, Color.Hex("#6C5B7B")); tex.Apply();
        mats[3].Texture = tex;
        Assert.Equal(0, Differing(Paint(host, false, out _), Paint(host, true, out _)));
        mats[3].Texture = null;
        Assert.Equal(0, Differing(Paint(host, false, out _), Paint(host, true, out _)));
    }

    // The grid of 40 x 40 draws about 4,400 parts: a reservation short of them, about right, and given back.
    [Theory]
    [InlineData(1_000)]
    [InlineData(5_000)]
    [InlineData(0)]
    public void ACameraThatReservedItsDrawingPaintsAsOneThatDidNot(int parts)
    {
        using var host = new HeadlessHost();
        var (camera, _) = Scene(40);
        var expected = Paint(host, arranged: true, out _);
        camera.ReserveDrawing(parts);
        Assert.Equal(0, Differing(expected, Paint(host, arranged: true, out _)));
        // Switched off, the camera reserves for when it films again.
        camera.Enabled = false;
        host.RunFrame();
        camera.ReserveDrawing(parts);
        host.RunFrame();
        camera.Enabled = true;
        Assert.Equal(0, Differing(expected, Paint(host, arranged: true, out _)));
    }

    // 500 x 500: a quad's width alone is too coarse a pitch for the far end of the lattice.
    [Fact]
    public void ALargeLatticeBecomesOneTexture()
    {
        using var host = new HeadlessHost();
        Scene(500, width: 2.5f);
        host.RunFrame();
        var borders = host.Drawn.All().Where(c => c.Kind == DrawKind.Texture && c.Node?.Name == "board").ToList();
        Assert.Single(borders);
        Assert.DoesNotContain(host.Drawn.All(), c => c.Kind == DrawKind.Texture && c.Node?.Name.StartsWith("cell") == true);
    }
}

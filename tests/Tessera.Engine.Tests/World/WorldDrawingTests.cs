using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.World;

public class WorldDrawingTests
{
    private static string[] Drawn(HeadlessHost host)
    {
        host.RunFrame();
        return host.Drawn.All().Where(c => !c.IsUi && c.Kind != DrawKind.Clear).Select(c => c.Node!.Name + (c.Kind == DrawKind.Text ? ":" + c.Text : "")).ToArray();
    }

    [Fact]
    public void EveryChangeThatAltersWhatIsDrawnShowsOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var cam = new Node("cam") { LocalPosition = new Vector3(0, 0, -10) };
        cam.Add(new Camera { OrthographicSize = 2 });
        var material = new Material(Color.Grey);
        var a = new Node("a") { LocalPosition = new Vector3(0, 0, 1) };
        var quad = a.Add(new QuadRenderer { Material = material });
        var b = new Node("b");
        var label = b.Add(new WorldText { Text = "" });
        Assert.Equal(new[] { "a" }, Drawn(host));

        label.Text = "5";
        Assert.Equal(new[] { "a", "b:5" }, Drawn(host));

        // b moves behind a: farther content draws first.
        b.LocalPosition = new Vector3(0, 0, 2);
        Assert.Equal(new[] { "b:5", "a" }, Drawn(host));

        quad.Enabled = false;
        Assert.Equal(new[] { "b:5" }, Drawn(host));
        quad.Enabled = true;
        a.SetActive(false);
        Assert.Equal(new[] { "b:5" }, Drawn(host));
        a.SetActive(true);

        var c = new Node("c") { LocalPosition = new Vector3(0, 0, 3) };
        c.Add(new QuadRenderer { Material = material });
        Assert.Equal(new[] { "c", "b:5", "a" }, Drawn(host));

        c.Layer = 3;
        cam.Get<Camera>()!.CullingMask = ~(1 << 3);
        Assert.Equal(new[] { "b:5", "a" }, Drawn(host));

        Node.Destroy(b);
        quad.Material = null;
        Assert.Empty(Drawn(host));

        // Moving the camera changes where things are drawn, not what.
        quad.Material = material;
        cam.LocalPosition = new Vector3(0.5f, 0, -10);
        host.RunFrame();
        var at = host.Drawn.Of(a).Single();
        Assert.Equal(270 - 0.5f * 960 / 4f - 0.5f * 240, at.X, 2);
    }
}

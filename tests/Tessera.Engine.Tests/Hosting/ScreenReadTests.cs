using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Hosting;

public class ScreenReadTests
{
    [Fact]
    public void AHeadlessReadBackPaintsCamerasAndUiWithRowZeroAtTheBottom()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 108, Height = 192 });
        var cam = new Node("cam") { LocalPosition = new Vector3(0, 0, -10) };
        cam.Add(new Camera { OrthographicSize = 1, ClearColor = Color.White });
        var quad = new Node("quad") { LocalPosition = new Vector3(0, -0.5f, 0) };
        quad.Add(new QuadRenderer { Material = new Material(new Color(0, 0, 1)), Size = new Vector2(0.5f, 0.5f) });
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var bar = new Node("bar", canvas);
        bar.Add(new UiRect()).Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 192));
        bar.Add(new Image { Color = new Color(1, 0, 0, 0.5f) });

        Texture2D? shot = null;
        host.Runtime.ReadScreen(t => shot = t);
        host.RunFrame();
        Assert.NotNull(shot);
        Assert.Equal((108, 192), (shot!.Width, shot.Height));
        // The top tenth: half-transparent red over white. Rows count from the bottom.
        Assert.Equal(Color.FromBytes(255, 127, 127), shot.GetPixel(50, 186));
        // The quad below the centre: blue.
        Assert.Equal(new Color(0, 0, 1), shot.GetPixel(54, 48));
        Assert.Equal(Color.White, shot.GetPixel(5, 96));
    }

    [Fact]
    public void AFailingScreenReadIsLoggedAndTheNextReadStillGetsTheFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 54, Height = 96 });
        host.ExpectLoggedError("screen read-back failed");
        Texture2D? shot = null;
        host.Runtime.ReadScreen(_ => throw new InvalidOperationException("read failed on purpose"));
        host.Runtime.ReadScreen(t => shot = t);

        host.RunFrame();

        Assert.Equal((54, 96), (shot?.Width, shot?.Height));
        Assert.Contains(host.LoggedErrors, l => l.StartsWith("ERROR: screen read-back failed: System.InvalidOperationException: read failed on purpose"));
    }
}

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

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    public void ATextureWithACornerRadiusLeavesItsCornersToWhatIsBelow(float radius)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 540, Height = 960 });
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var back = new Node("back", canvas);
        back.Add(new UiRect()).Place(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        back.Add(new Image { Color = Color.White });
        // Four texels: blue top left, yellow top right (row 0 is the bottom).
        var texture = new Texture2D(2, 2, TextureFilter.Point);
        texture.SetPixel(0, 0, new Color(1, 0, 0));
        texture.SetPixel(1, 0, new Color(0, 1, 0));
        texture.SetPixel(0, 1, new Color(0, 0, 1));
        texture.SetPixel(1, 1, new Color(1, 1, 0));
        texture.Apply();
        var picture = new Node("picture", canvas);
        // 400 canvas units are 200 pixels; the radius of 80 units is 40 pixels. Top left at pixel (170, 380).
        picture.Add(new UiRect()).Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        picture.Add(new Image { Texture = texture, CornerRadius = radius });

        Texture2D? shot = null;
        host.Runtime.ReadScreen(t => shot = t);
        host.RunFrame();
        Color At(float x, float y) => shot!.GetPixel((int)x, 959 - (int)y);
        var blue = new Color(0, 0, 1);
        bool rounded = radius > 0;
        // The corner pixel, and points on the diagonal 2 pixels outside and inside the corner's arc.
        float far = 40 - 42 / MathF.Sqrt(2), near = 40 - 38 / MathF.Sqrt(2);
        Assert.Equal(rounded ? Color.White : blue, At(170, 380));
        Assert.Equal(rounded ? Color.White : blue, At(170 + far, 380 + far));
        Assert.Equal(blue, At(170 + near, 380 + near));
        // The straight edges stay the picture's, texel for texel: the top edge and the bottom right corner's side.
        Assert.Equal(blue, At(211, 380));
        Assert.Equal(new Color(1, 1, 0), At(329, 380));
        Assert.Equal(new Color(0, 1, 0), At(369, 541));
        Assert.Equal(rounded ? Color.White : new Color(0, 1, 0), At(369, 579));
    }
}

/*
 * Checks what a camera draws into a RenderTexture by reading pixels back from the target's
 * Texture. Stage puts a quad with one red and one blue texel before an orthographic camera that
 * sees 10 units of height, so in a square target a 10-unit quad fills the view and the colours
 * meet in the middle. Some tests call Render directly; others run a whole host frame, which also
 * brings in the screen's draw list or the pixelation effect. The target must be on the camera
 * before either.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.World;

public class RenderTargetTests
{
    /// <summary>A camera filming layer 5 at (100, 0) with a 4 x 2 texture quad: left half red, right half blue.</summary>
    private static (Camera Camera, Node Quad) Stage(Vector3 scale, float angle = 0)
    {
        var camNode = new Node("cam") { Layer = 5, LocalPosition = new Vector3(100, 0, -10) };
        var camera = camNode.Add(new Camera { OrthographicSize = 5, CullingMask = 1 << 5, ClearColor = Color.Black });
        // One texel for each half: at an x scale of 10, each colour covers 5 units.
        var tex = new Texture2D(2, 1);
        tex.SetPixel(0, 0, new Color(1, 0, 0));
        tex.SetPixel(1, 0, new Color(0, 0, 1));
        tex.Apply();
        var quad = new Node("quad") { Layer = 5, LocalPosition = new Vector3(100, 0, 0), LocalScale = scale, LocalAngle = angle };
        quad.Add(new QuadRenderer { Material = new Material(Color.White) { Texture = tex } });
        return (camera, quad);
    }

    private static Color At(Texture2D t, int x, int y) => t.GetPixel(x, y);

    [Fact]
    public void ACameraWithATargetDrawsIntoItAndNotOntoTheScreen()
    {
        using var host = new HeadlessHost();
        var (camera, _) = Stage(new Vector3(10, 10, 1));
        var target = new RenderTexture(4, 4);
        camera.TargetTexture = target;

        host.RunFrame();

        // Four columns over 10 units are 2.5 units each, so columns 0 and 3 lie wholly inside one
        // colour, away from the seam.
        Assert.Equal((new Color(1, 0, 0), new Color(0, 0, 1)), (At(target.Texture, 0, 2), At(target.Texture, 3, 2)));
        Assert.DoesNotContain(host.Drawn.All(), c => c.Node?.Name == "quad");
        // Pixels holds four bytes a pixel with alpha last, so the indexes 3, 7, up to 63 cover all
        // 16 alphas.
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(255, target.Texture.Pixels[i * 4 + 3]));
    }

    public static TheoryData<float, float, float, string, string> Mirrors => new()
    {
        // x scale, y scale, angle, colour at the left, at the right
        { 10, 10, 0, "#FF0000FF", "#0000FFFF" },
        { -10, 10, 0, "#0000FFFF", "#FF0000FF" },
        { 10, 10, 180, "#0000FFFF", "#FF0000FF" },
        { -10, -10, 180, "#FF0000FF", "#0000FFFF" },
    };

    /// <summary>
    /// A negative x scale and a half turn each swap left and right. Scaling both axes by -10 equals
    /// a half turn, so adding 180 degrees brings red back to the left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mirrors))]
    public void NegativeScalesMirrorAndTurnsRotateTheImageInTargets(float sx, float sy, float angle, string left, string right)
    {
        using var host = new HeadlessHost();
        var (camera, _) = Stage(new Vector3(sx, sy, 1), angle);
        var target = new RenderTexture(4, 4);
        camera.TargetTexture = target;

        camera.Render();

        Assert.Equal((Color.Hex(left), Color.Hex(right)), (At(target.Texture, 0, 1), At(target.Texture, 3, 1)));
    }

    [Fact]
    public void AQuarterTurnStandsTheImageOnItsSide()
    {
        using var host = new HeadlessHost();
        var (camera, _) = Stage(new Vector3(10, 10, 1), 90);
        var target = new RenderTexture(4, 4);
        camera.TargetTexture = target;

        camera.Render();

        // Turned a quarter counter-clockwise: the left half (red) is now at the bottom.
        Assert.Equal((new Color(1, 0, 0), new Color(0, 0, 1)), (At(target.Texture, 1, 0), At(target.Texture, 1, 3)));
    }

    [Fact]
    public void SamplesAverageWhatAPixelCovers()
    {
        using var host = new HeadlessHost();
        var (camera, _) = Stage(new Vector3(10, 10, 1));
        // The single pixel covers the whole view, half red and half blue, so a single sample could
        // not give the mix.
        var target = new RenderTexture(1, 1) { Samples = 4 };
        camera.TargetTexture = target;

        camera.Render();

        var c = At(target.Texture, 0, 0);
        // An 8-bit channel cannot hold 0.5 exactly (127/255 is 0.498, 128/255 is 0.502), hence the
        // rounding; green must be exactly 0.
        Assert.Equal((0.5f, 0f, 0.5f), (MathF.Round(c.R, 1), c.G, MathF.Round(c.B, 1)));
    }

    [Fact]
    public void ThePixelationEffectRendersTheBlockCountAcrossAndShowsItPointFiltered()
    {
        using var host = new HeadlessHost();
        var (camera, _) = Stage(new Vector3(10, 10, 1));
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        var image = new Node("preview", canvas).Add(new RawImage());
        var effect = new PixelationEffect(camera, image, aspect: 2f, samples: 1);

        effect.BlockCount = 30;
        host.RunFrame();

        // The height follows from the aspect: 30 blocks across / 2 = 15 down.
        Assert.Equal((30, 15), (effect.Target!.Width, effect.Target.Height));
        Assert.Same(effect.Target.Texture, image.Texture);
        Assert.Equal(TextureFilter.Point, image.Texture!.Filter);
        // A count of 0 still gives a target one pixel wide, and the new size shows without another
        // frame.
        effect.BlockCount = 0;
        Assert.Equal(1, effect.Target.Width);
    }
}

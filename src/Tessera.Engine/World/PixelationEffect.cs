namespace Tessera.Engine;

/// <summary>
/// Shows what a camera films as blocks: the camera draws into a target
/// <see cref="BlockCount"/> pixels wide and BlockCount ÷ aspect high, and the output image shows
/// it stretched with point filtering, so every target pixel is one block on the screen.
/// </summary>
public sealed class PixelationEffect
{
    private int blockCount;

    public PixelationEffect(Camera camera, RawImage output, float aspect = 1f, int samples = 4)
    {
        Camera = camera;
        Output = output;
        Aspect = aspect;
        Samples = samples;
    }

    public Camera Camera { get; }
    public RawImage Output { get; }
    /// <summary>Width ÷ height of the view.</summary>
    public float Aspect { get; }
    public int Samples { get; }
    public RenderTexture? Target { get; private set; }

    /// <summary>Blocks across the view (at least 1). Changing it makes a new target.</summary>
    public int BlockCount
    {
        get => blockCount;
        set
        {
            int n = Math.Max(1, value);
            if (n == blockCount && Target is not null) return;
            blockCount = n;
            int down = Math.Max(1, (int)MathF.Round(n / Aspect));
            Target = new RenderTexture(n, down) { Samples = Samples };
            Camera.TargetTexture = Target;
            Output.Texture = Target.Texture;
        }
    }
}

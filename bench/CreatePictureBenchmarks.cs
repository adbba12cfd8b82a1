using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Custom;
using Tessera.Game.Data;

namespace Tessera.Bench;

/// <summary>
/// The create-picture screen at the slider's largest grid (60) over the 640 x 480 test card: one
/// preview frame (the pixelated view drawn into its target, 16 samples a block) and one capture
/// (render at 60 x 60, reduce to the palette, build the picture). Goal: each under one frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class CreatePictureBenchmarks
{
    private HeadlessHost host = null!;
    private CameraContoroller camera = null!;

    [GlobalSetup]
    public void Open()
    {
        Log.RemoveSink(Console.WriteLine);
        host = new HeadlessHost(new HeadlessOptions { Cameras = new TestCardCamera() });
        // The texts are not what is measured; without documents they stay empty.
        host.ExpectLoggedError("no localisation document could be read");
        App.Scenes.Register(0, "Create", _ => CustomContent.Build());
        App.Scenes.Load(0);
        host.RunFrames(2);
        var screen = CreatePictureScreenController.createPictureScreenController!;
        camera = CameraContoroller.cameraControler!;
        screen.Open();
        host.RunUntil(() => camera.cameraTexture is { Height: >= CameraContoroller.MinCameraImageHeight } && camera.backgroundTrans!.ActiveSelf, 120, "the camera's first image");
        camera.gridSizeSlider!.Value = CameraContoroller.MaxGridSize;
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Close() => host.Dispose();

    [Benchmark]
    public RenderTexture PreviewFrame()
    {
        camera.virtuCamera!.Render();
        return camera.rt!;
    }

    [Benchmark]
    public PixelArtPhotoHolder Capture()
    {
        var image = camera.Capture(CameraContoroller.MaxGridSize);
        camera.ReduceColorsOfTexture(image);
        var holder = new PixelArtPhotoHolder();
        holder.Initialize(image, CameraContoroller.NewPictureId);
        return holder;
    }

    /// <summary>A whole headless frame with the screen open: the camera's image copied in, the preview, the layout.</summary>
    [Benchmark]
    public void WholeFrame() => host.RunFrame();
}

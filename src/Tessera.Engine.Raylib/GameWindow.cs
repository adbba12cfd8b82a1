using Raylib_cs;
using Tessera.Engine;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Tessera";
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; init; }
}

/// <summary>
/// The desktop window: runs the engine's frames at up to 60 per second, draws them, feeds input,
/// plays sound, and saves screenshots. Only this project calls raylib.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly WindowOptions options;
    private readonly InputMapper input = new();
    private Renderer? renderer;
    private RaylibAudio? audio;
    private readonly Queue<string> screenshots = new();

    public GameWindow(WindowOptions options)
    {
        this.options = options;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RL.SetWindowMinSize(270, 480);
        RL.SetTargetFPS(60);
        // Escape is the game's back key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        audio = new RaylibAudio();
    }

    /// <summary>The audio output for the engine runtime (silent when there is no device).</summary>
    public IAudioOutput Audio => audio!;

    /// <summary>Files dropped on the window this frame are handed here.</summary>
    public Action<string[]>? FilesDropped { get; set; }

    public void SetClipboard(string text) => RL.SetClipboardText(text);

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshots.Enqueue(path);

    /// <summary>Runs until the window closes, <paramref name="shouldQuit"/> says so, or the frame budget ends.</summary>
    public void Run(Runtime runtime, Action? beforeFrame = null, Func<bool>? shouldQuit = null)
    {
        renderer = new Renderer(runtime.Resources);
        long frames = 0;
        double slowest = 0, started = RL.GetTime(), stepTime = 0, drawTime = 0;
        while (!RL.WindowShouldClose())
        {
            runtime.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
            // A minimised window is an app in the background.
            if (RL.IsWindowMinimized() != runtime.IsPaused) runtime.SetPaused(RL.IsWindowMinimized());

            input.Poll(runtime.Input);
            if (RL.IsFileDropped())
            {
                var dropped = RL.LoadDroppedFiles();
                var paths = new string[dropped.Count];
                unsafe { for (int i = 0; i < dropped.Count; i++) paths[i] = new string((sbyte*)dropped.Paths[i]); }
                RL.UnloadDroppedFiles(dropped);
                FilesDropped?.Invoke(paths);
            }
            beforeFrame?.Invoke();
            float dt = Math.Min(RL.GetFrameTime(), 0.1f);
            if (frames > 10) slowest = Math.Max(slowest, RL.GetFrameTime());
            double t0 = RL.GetTime();
            var list = runtime.Step(frames == 0 ? 1f / 60f : dt);
            audio!.Update();
            double t1 = RL.GetTime();

            RL.BeginDrawing();
            renderer.Draw(list);
            Rlgl.DrawRenderBatchActive();
            double t2 = RL.GetTime();
            stepTime += t1 - t0;
            drawTime += t2 - t1;
            while (screenshots.Count > 0) SaveScreenshot(screenshots.Dequeue());
            runtime.CompleteScreenReads(ReadScreen);
            RL.EndDrawing();
            runtime.EndFrame();

            frames++;
            if (options.MaxFrames > 0 && frames >= options.MaxFrames) break;
            if (shouldQuit?.Invoke() == true) break;
        }
        // Closing the window counts as going to the background, so progress is saved.
        runtime.SetPaused(true);
        double seconds = RL.GetTime() - started;
        Log.Info($"frames: {frames} in {seconds:0.0} s ({frames / Math.Max(seconds, 1e-3):0.0} per second), slowest {slowest * 1000:0.0} ms; "
            + $"per frame {stepTime * 1000 / Math.Max(frames, 1):0.0} ms in the game, {drawTime * 1000 / Math.Max(frames, 1):0.0} ms drawing");
    }

    private static unsafe Engine.Texture2D ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var texture = Engine.Texture2D.FromRgbaTopDown(image.Width, image.Height, bytes, Engine.TextureFilter.Point);
        RL.UnloadImage(image);
        return texture;
    }

    private static void SaveScreenshot(string path)
    {
        // NOTE: draws still batched are missing from the read-back unless flushed first.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        Log.Info(ok ? $"screenshot saved: {full}" : $"screenshot failed: {full}");
    }

    public void Dispose()
    {
        renderer?.Dispose();
        audio?.Dispose();
        RL.CloseWindow();
    }
}

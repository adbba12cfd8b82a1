using Raylib_cs;
using Tessera.Engine;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Tessera";
    /// <summary>The smallest window in which every screen stays readable; a smaller size asked for is raised to it.</summary>
    public int MinWidth { get; init; } = 360;
    public int MinHeight { get; init; } = 640;
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Writes one line a frame (number, step, draw, swap, frame in ms) to this file.</summary>
    public string? FrameLog { get; init; }
    /// <summary>The window's icon in a few sizes: side length and RGBA bytes, the top row first.</summary>
    public IReadOnlyList<(int Size, byte[] Rgba)> Icons { get; init; } = [];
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
        RaylibLog.Install();
        // NOTE: no multisampling: on software GL it costs more than the whole frame should; shapes
        // get their smooth edges from textures instead (see ShapeAtlas).
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Without a window manager the minimum is only a hint, so a smaller size is never asked for.
        int width = Math.Max(options.Width, options.MinWidth), height = Math.Max(options.Height, options.MinHeight);
        if (width != options.Width || height != options.Height)
            Log.Info($"window: {options.Width}x{options.Height} is below the smallest readable size; opening at {width}x{height}");
        RL.InitWindow(width, height, options.Title);
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        SetIcons(options.Icons);
        // Frames are paced here rather than by raylib, so the buffer swap can be timed on its own.
        RL.SetTargetFPS(0);
        // Escape is the game's back key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        audio = new RaylibAudio();
    }

    private static unsafe void SetIcons(IReadOnlyList<(int Size, byte[] Rgba)> icons)
    {
        if (icons.Count == 0) return;
        // The pixels are copied by the window system during the call, so pinning them for it is enough.
        var handles = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Raylib_cs.Image[icons.Count];
            for (int i = 0; i < images.Length; i++)
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Size,
                    Height = icons[i].Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Raylib_cs.Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>The audio output for the engine runtime (silent when there is no device).</summary>
    public IAudioOutput Audio => audio!;

    /// <summary>Files dropped on the window this frame are handed here.</summary>
    public Action<string[]>? FilesDropped { get; set; }

    /// <summary>Notes in the frame log that a phase of a measured run starts with the next frame.</summary>
    public void Mark(string name) => pendingMarks.Enqueue(name);

    private readonly Queue<string> pendingMarks = new();

    /// <summary>The clipboard for the engine's text fields.</summary>
    public IClipboard Clipboard { get; } = new WindowClipboard();

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshots.Enqueue(path);

    /// <summary>Runs until the window closes, <paramref name="shouldQuit"/> says so, or the frame budget ends.</summary>
    public void Run(Runtime runtime, Action? beforeFrame = null, Func<bool>? shouldQuit = null)
    {
        renderer = new Renderer(runtime.Resources);
        var times = new FrameTimes();
        using var frameLog = options.FrameLog is { } path ? new FrameLog(path) : null;
        var overlay = new FrameOverlay(times);
        long frames = 0, residentKb = 0;
        double pausedBefore = GC.GetTotalPauseDuration().TotalMilliseconds;
        double started = RL.GetTime(), frameStart = started, lastDt = 1.0 / 60;
        while (!RL.WindowShouldClose())
        {
            // A window manager that ignores the minimum gets the window back to it.
            if (RL.IsWindowResized() && !RL.IsWindowMinimized() && (RL.GetScreenWidth() < options.MinWidth || RL.GetScreenHeight() < options.MinHeight))
                RL.SetWindowSize(Math.Max(RL.GetScreenWidth(), options.MinWidth), Math.Max(RL.GetScreenHeight(), options.MinHeight));
            runtime.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
            // A minimised window is an app in the background.
            if (RL.IsWindowMinimized() != runtime.IsPaused) runtime.SetPaused(RL.IsWindowMinimized());

            input.Poll(runtime.Input);
            if (RL.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
            if (RL.IsFileDropped())
            {
                var dropped = RL.LoadDroppedFiles();
                var paths = new string[dropped.Count];
                unsafe { for (int i = 0; i < dropped.Count; i++) paths[i] = new string((sbyte*)dropped.Paths[i]); }
                RL.UnloadDroppedFiles(dropped);
                FilesDropped?.Invoke(paths);
            }
            beforeFrame?.Invoke();
            float dt = (float)Math.Min(lastDt, 0.1);
            // Dequeued whether or not a log is written: a mark without a log must not stop the game.
            while (pendingMarks.TryDequeue(out var mark)) frameLog?.Summary("mark " + mark);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double t0 = RL.GetTime();
            var list = runtime.Step(frames == 0 ? 1f / 60f : dt);
            audio!.Update();
            double t1 = RL.GetTime();

            RL.BeginDrawing();
            renderer.Draw(list);
            Rlgl.DrawRenderBatchActive();
            double t2 = RL.GetTime();
            while (screenshots.Count > 0) SaveScreenshot(screenshots.Dequeue());
            runtime.CompleteScreenReads(ReadScreen);
            overlay.Draw(t2);
            double t3 = RL.GetTime();
            RL.EndDrawing();
            double t4 = RL.GetTime();
            UpdateCursor(runtime);
            runtime.EndFrame();

            // The frame's work ends with the swap; the rest of the 1/60 s is waiting.
            var time = new FrameTime((t1 - t0) * 1000, (t2 - t1) * 1000, (t4 - t3) * 1000, (t4 - frameStart) * 1000);
            times.Add(time);
            if (frameLog is not null)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                double paused = GC.GetTotalPauseDuration().TotalMilliseconds;
                // Read from the running process a few times a second (the read allocates, after the count).
                if (frames % 20 == 0) residentKb = Environment.WorkingSet / 1024;
                frameLog.Write(frames + 1, time, allocated, frames == 0 ? 0 : lastDt * 1000, paused - pausedBefore, residentKb);
                pausedBefore = paused;
            }
            double wait = frameStart + 1.0 / 60 - RL.GetTime();
            if (wait > 0) RL.WaitTime(wait);
            double now = RL.GetTime();
            lastDt = now - frameStart;
            frameStart = now;

            frames++;
            if (options.MaxFrames > 0 && frames >= options.MaxFrames) break;
            if (shouldQuit?.Invoke() == true) break;
        }
        // Closing the window counts as going to the background, so progress is saved.
        runtime.SetPaused(true);
        double seconds = RL.GetTime() - started;
        string summary = FormattableString.Invariant(
            $"frames: {frames} in {seconds:0.0} s ({frames / Math.Max(seconds, 1e-3):0.0} per second); frame (step + draw + swap, without the wait for the next 1/60 s) ")
            + FormattableString.Invariant($"p50 {times.Run(50):0.0} ms, p95 {times.Run(95):0.0} ms, p99 {times.Run(99):0.0} ms, slowest {times.Slowest:0.0} ms; ")
            + FormattableString.Invariant($"mean step {times.StepTotal / Math.Max(frames, 1):0.00} ms (game and audio), draw {times.DrawTotal / Math.Max(frames, 1):0.00} ms (renderer and batch flush), swap {times.SwapTotal / Math.Max(frames, 1):0.00} ms (buffer swap and input poll)");
        frameLog?.Summary(summary);
        Log.Info(summary);
    }

    private bool handCursor;

    // A hand over anything a click reaches, as desktop programs show links and buttons.
    private void UpdateCursor(Runtime runtime)
    {
        bool hand = RL.IsCursorOnScreen() && runtime.IsClickableAt(RL.GetMousePosition());
        if (hand == handCursor) return;
        handCursor = hand;
        RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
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

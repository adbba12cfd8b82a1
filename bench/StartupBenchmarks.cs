using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Game.Scenes;
using Tessera.Game.Shell;

namespace Tessera.Bench;

/// <summary>
/// The start of the game on the shipped content, headless, on 23 December (the winter event runs):
/// from the start scene to a gallery that takes taps (the loader's continue button pressed and the
/// overlay gone), and the staged loading of every remaining card after it. Frames run as fast as
/// they can with a 1/60 s game clock, so the times are the work the start costs on top of its fixed
/// waits (2.3 s of game time). The staged run also reports its frame count and longest frame.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
[MedianColumn]
public class StartupBenchmarks
{
    private HeadlessHost? host;
    private readonly List<double> frameMs = new();
    private int stagedFrames;

    private static HeadlessHost NewGame()
    {
        var answering = new RecordingHost();
        answering.OnCall = (method, _) => { if (method == "VemraHasStarted") App.Bridge.Post("SetInitalLanguage", "ENGLISH"); };
        var h = new HeadlessHost(new HeadlessOptions { ResourcesRoot = BenchBoard.ShippedResources(), Host = answering, Now = new DateTime(2026, 12, 23, 10, 0, 0) });
        GameScenes.Register(App.Scenes);
        return h;
    }

    private static LoaderController Loader => LoaderWrapper.loaderWrapper!.loaderController!;

    [Benchmark]
    public int StartToInteractiveGallery()
    {
        using var h = NewGame();
        App.Scenes.Load(GameScenes.Start);
        int frames = 0;
        while (!(Loader.continueBtn!.Node.ActiveInHierarchy)) { h.RunFrame(); frames++; }
        h.Tap(Loader.continueBtn.Node);
        frames += 2;
        while (Loader.IsShowing) { h.RunFrame(); frames++; }
        return frames;
    }

    [IterationSetup(Target = nameof(StagedLoadingOfEveryCard))]
    public void StartUntilTheGalleryShows()
    {
        host = NewGame();
        App.Scenes.Load(GameScenes.Start);
        while (App.Scenes.Active.Index != GameScenes.Main || AllCategoriesController.allCategoriesController is not { IsLoaded: true }) host.RunFrame();
    }

    [Benchmark]
    public int StagedLoadingOfEveryCard()
    {
        var c = AllCategoriesController.allCategoriesController!;
        var special = SpecialCategoryController.instance!;
        int expected = c.multiHolder.Sum(m => m?.newHolder.Length ?? 0) + (c.specialEventPhotosHolder?.newHolder.Length ?? 0);
        int Made() => c.imagesHolderSingleCategory.Sum(p => p.ChildCount) + special.imagesHolderSingleCategory!.ChildCount;
        frameMs.Clear();
        int frames = 0;
        var clock = new Stopwatch();
        while (Made() < expected)
        {
            clock.Restart();
            host!.RunFrame();
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
            frames++;
        }
        stagedFrames = frames;
        return frames;
    }

    [IterationCleanup(Target = nameof(StagedLoadingOfEveryCard))]
    public void ReportTheFrames()
    {
        var sorted = frameMs.Order().ToArray();
        Console.WriteLine($"// staged loading: {stagedFrames} frames, longest {sorted[^1]:0.00} ms, median {sorted[sorted.Length / 2]:0.00} ms, over 16 ms: {sorted.Count(t => t > 16)}");
        host?.Dispose();
        host = null;
    }
}

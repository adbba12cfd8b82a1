/*
 * Pins down the order in which a Behaviour hears of its moments, what a cloned node tree shares
 * with its template, and how scenes replace each other. A HeadlessHost runs the frames one by one,
 * so a test can look at the state between any two of them. The order tests attach Recorders, which
 * write to one static list that has to be cleared before use. The scene tests register builders by
 * index, start a load, and check after chosen frames what is gone, what is hidden and what has
 * been announced.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by the instances, so entries from a parent and its child stand in the order they
        /// happened. It outlives a test.
        /// </summary>
        public static readonly List<string> Events = new();
        private readonly string tag;
        public Recorder() : this("r") { }
        public Recorder(string tag) => this.tag = tag;
        private void Add(string e) => Events.Add($"{tag}.{e}");
        protected override void OnCreated() => Add("created");
        protected override void OnShown() => Add("shown");
        protected override void OnFirstShown() => Add("first");
        /// <summary>
        /// Frames after the second are left out, so the frame run after the node is shown again
        /// adds no entry to the expected list.
        /// </summary>
        protected override void OnFrame() { if (App.Time.FrameCount <= 2) Add("frame"); }
        protected override void OnPause(bool paused) => Add(paused ? "paused" : "resumed");
        protected override void OnHidden() => Add("hidden");
        protected override void OnDestroyed() => Add("destroyed");
    }

    [Fact]
    public void MomentsComeInTheDocumentedOrder()
    {
        Recorder.Events.Clear();
        using var host = new HeadlessHost();
        var node = new Node("n");
        node.Add(new Recorder());
        host.RunFrames(2);
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        node.SetActive(false);
        node.SetActive(true);
        // Gives a second "first" the chance to appear: OnFirstShown must not come again after
        // hiding and showing.
        host.RunFrame();
        // No frame follows, so the hidden and destroyed entries must be written during this call.
        // An active object is hidden before it is destroyed.
        Node.Destroy(node);
        Assert.Equal(new[]
        {
            "r.created", "r.shown", "r.first", "r.frame", "r.frame", "r.paused", "r.resumed",
            "r.hidden", "r.shown", "r.hidden", "r.destroyed",
        }, Recorder.Events);
    }

    [Fact]
    public void InactiveObjectsWaitToBeCreatedAndParentsShowBeforeChildren()
    {
        Recorder.Events.Clear();
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        // Switched off before the components are added; on an active node they would be created
        // without waiting.
        parent.SetActive(false);
        parent.Add(new Recorder("p"));
        var child = new Node("child", parent);
        child.Add(new Recorder("c"));
        host.RunFrame();
        Assert.Empty(Recorder.Events);
        parent.SetActive(true);
        // No frame runs between on and off, so the moments come within the SetActive calls
        // themselves and "first" is missing from the list. Showing goes from parent to child, each
        // created just before it is shown; hiding goes from child to parent.
        parent.SetActive(false);
        Assert.Equal(new[] { "p.created", "p.shown", "c.created", "c.shown", "c.hidden", "p.hidden" }, Recorder.Events);
    }

    [Fact]
    public void ClonesGetTheCloneSuffixAndTheirOwnComponentsAndReferences()
    {
        using var host = new HeadlessHost();
        var template = new Node("OneField");
        var label = new Node("Number", template);
        var text = label.Add(new WorldText { Text = "7" });
        // The reference points inside the template's own tree, so in a clone it has to lead to the
        // cloned label, not back to this one.
        var holder = template.Add(new TextHolder { Target = text });
        var copy = Node.Instantiate(template, null);
        Assert.Equal("OneField(Clone)", copy.Name);
        Assert.Equal("Number", copy.GetChild(0).Name);
        var copied = copy.Require<TextHolder>();
        Assert.NotSame(holder, copied);
        Assert.Same(copy.GetChild(0).Require<WorldText>(), copied.Target);
        // Writing through the clone's reference must leave the template's "7" alone, which shows
        // that the text component was copied, not shared.
        copied.Target!.Text = "8";
        Assert.Equal("7", text.Text);
    }

    private sealed class TextHolder : Behaviour { public WorldText? Target; }

    [Fact]
    public void ScenesLoadAsynchronouslyAndPersistentObjectsStay()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var loaded = new List<int>();
        scenes.SceneLoaded += loaded.Add;
        scenes.Register(0, "start", _ => new Node("bridge"));
        scenes.Register(2, "main", _ => new Node("gallery"));
        scenes.Load(0);
        // The load of scene 2 discards the start scene's objects; the bridge outlives it because
        // it is handed to the persistent ones first.
        scenes.KeepAcrossLoads(scenes.Active.Find("bridge")!);
        var load = scenes.LoadAsync(2);
        var progress = new List<float>();
        // Progress is read after each frame, so the three values below also say that the load
        // takes exactly three frames.
        while (!load.IsDone) { host.RunFrame(); progress.Add(load.Progress); }
        Assert.Equal(new[] { 0.3f, 0.6f, 1f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.Equal(new[] { 0, 2 }, loaded);
        Assert.NotNull(scenes.Active.Find("gallery"));
        Assert.True(scenes.Persistent.Find("bridge")!.ActiveInHierarchy);
    }

    [Fact]
    public void ASceneBuiltInStepsBuildsOneStepAFrameAndShowsOnlyWhenWhole()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var loaded = new List<int>();
        scenes.SceneLoaded += loaded.Add;
        scenes.Register(0, "start", _ => new Node("loader"));
        // An iterator runs only as far as its next yield, so this makes three steps: gallery,
        // board, dialogs. The last one ends without a yield.
        IEnumerable<object?> Steps(Scene _)
        {
            new Node("gallery");
            yield return null;
            new Node("board");
            yield return null;
            new Node("dialogs");
        }
        scenes.RegisterInSteps(2, "main", Steps);
        scenes.Load(0);
        var loader = scenes.Active.Find("loader")!;
        var load = scenes.LoadAsync(2);
        host.RunFrames(2);
        Assert.False(loader.IsDestroyed);
        // The third frame may activate: the old scene goes and the first step runs.
        host.RunFrame();
        Assert.True(loader.IsDestroyed);
        Assert.Equal(-1, scenes.Active.Index);   // nothing is the active scene until the new one is whole
        // The first step has already built the gallery, but AllRoots must not give out objects of
        // a half-built scene.
        var gallery = scenes.AllRoots().SingleOrDefault(r => r.Name == "gallery");
        Assert.Null(gallery);
        Assert.Equal(0, loaded.Count(i => i == 2));
        // Progress stays at 0.9 while steps remain. The next two frames build the board and the
        // dialogs, so the load is done on the fifth frame.
        Assert.Equal(0.9f, load.Progress, 3);
        host.RunFrame();
        Assert.False(load.IsDone);
        host.RunFrame();
        Assert.True(load.IsDone);
        Assert.Equal(2, scenes.Active.Index);
        Assert.True(scenes.Active.Find("gallery")!.ActiveInHierarchy && scenes.Active.Find("board")!.ActiveInHierarchy && scenes.Active.Find("dialogs")!.ActiveInHierarchy);
        // Announced once, and only after the last step, so a listener finds the whole scene.
        Assert.Equal(new[] { 0, 2 }, loaded);

        // Loading at once runs every step.
        scenes.Load(2);
        Assert.True(scenes.Active.Find("dialogs")!.ActiveInHierarchy);
    }
}

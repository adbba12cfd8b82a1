namespace Tessera.Engine;

/// <summary>A loaded scene: its root objects. Objects of a live scene can be active.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();

    internal Scene(int index, string name) { Index = index; Name = name; }

    public int Index { get; }
    public string Name { get; }
    public bool IsLive { get; internal set; }
    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Makes a new root object of this scene, whichever scene is being built or active.</summary>
    public Node NewRoot(string name)
    {
        var node = Node.Detached(name);
        AddRoot(node);
        node.RefreshActive();
        return node;
    }

    internal void AddRoot(Node node)
    {
        node.Scene = this;
        SetSceneBelow(node, this);
        roots.Add(node);
    }

    internal void RemoveRoot(Node node)
    {
        // New objects are parented right after they join as roots: search from the end.
        int i = roots.LastIndexOf(node);
        if (i >= 0) roots.RemoveAt(i);
    }
    internal int IndexOfRoot(Node node) => roots.IndexOf(node);

    private static void SetSceneBelow(Node node, Scene scene)
    {
        foreach (var c in node.Children) { c.Scene = scene; SetSceneBelow(c, scene); }
    }

    /// <summary>Finds a root by name, or an object below the roots by path ("Root/Child").</summary>
    public Node? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        var root = roots.Find(r => r.Name == first);
        if (root is null || slash < 0) return root;
        return root.Find(path[(slash + 1)..]);
    }
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => Index = index;
    public int Index { get; }
    /// <summary>0…0.9 while loading; 1 when the scene is live.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowActivation { get; set; } = true;
    internal int FramesLoading;
    // A scene built in steps: the scene being built and the steps still to run.
    internal Scene? Building;
    internal IEnumerator<object?>? Steps;
}

/// <summary>
/// Scenes by number, built in code. Loading is asynchronous: it takes a few frames, reports progress,
/// then replaces the current scene (objects kept across loads stay) and raises <see cref="SceneLoaded"/>.
/// A scene registered with <see cref="RegisterInSteps"/> is built one step a frame once the load may
/// activate: its first step destroys the old scene's objects (an empty scene is the active one
/// meanwhile), and nothing of the new scene runs or shows until its last step has run and it is activated.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a load spends before activation, so loaders can show progress.</summary>
    public const int LoadFrames = 3;

    private readonly Dictionary<int, (string Name, Func<Scene, IEnumerable<object?>> Build)> builders = new();
    private readonly List<SceneLoad> loads = new();
    private Scene? building;

    internal SceneManager()
    {
        Active = new Scene(-1, "empty") { IsLive = true };
        Persistent = new Scene(-2, "persistent") { IsLive = true };
    }

    public Scene Active { get; private set; }
    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<int>? SceneLoaded;

    public void Register(int index, string name, Action<Scene> build) => builders[index] = (name, scene =>
    {
        build(scene);
        return Array.Empty<object?>();
    });

    /// <summary>A scene whose builder yields between its parts: a load runs one part a frame (see the class).</summary>
    public void RegisterInSteps(int index, string name, Func<Scene, IEnumerable<object?>> build) => builders[index] = (name, build);

    public bool IsLoading => loads.Count > 0;

    public SceneLoad LoadAsync(int index)
    {
        if (!builders.ContainsKey(index)) throw new ArgumentException($"no scene number {index}");
        var load = new SceneLoad(index);
        loads.Add(load);
        return load;
    }

    /// <summary>Loads a scene at once (tests, first scene).</summary>
    public void Load(int index) => Activate(new SceneLoad(index));

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.Parent is not null) node.SetParent(null);
        if (node.Scene == Persistent) return;
        node.Scene?.RemoveRoot(node);
        Persistent.AddRoot(node);
        node.RefreshActive();
    }

    internal void AdoptNewRoot(Node node)
    {
        (building ?? Active).AddRoot(node);
        node.RefreshActive();
    }

    internal void Update()
    {
        if (loads.Count == 0) return;
        var load = loads[0];
        load.FramesLoading++;
        load.Progress = Math.Min(0.9f, 0.9f * load.FramesLoading / LoadFrames);
        if (load.FramesLoading < LoadFrames || !load.AllowActivation) return;
        if (!BuildStep(load)) return;
        loads.RemoveAt(0);
        Activate(load);
    }

    // Runs the load's next building step; true when the scene is built.
    private bool BuildStep(SceneLoad load)
    {
        if (load.Building is null)
        {
            var (name, build) = builders[load.Index];
            // Until the last step the active scene is an empty one: the new one is not there yet.
            ReplaceActive(new Scene(-1, "loading"));
            load.Building = new Scene(load.Index, name);
            building = load.Building;
            try { load.Steps = build(load.Building).GetEnumerator(); }
            finally { building = null; }
        }
        building = load.Building;
        try { return !load.Steps!.MoveNext(); }
        finally { building = null; }
    }

    private void ReplaceActive(Scene scene)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) Node.Destroy(root);
        old.IsLive = false;
        Active = scene;
    }

    private void Activate(SceneLoad load)
    {
        if (load.Building is null) while (!BuildStep(load)) { }
        var scene = load.Building!;
        load.Steps?.Dispose();
        ReplaceActive(scene);
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray()) root.RefreshActive();
        load.Progress = 1;
        load.IsDone = true;
        SceneLoaded?.Invoke(load.Index);
    }

    /// <summary>Every root of the live scenes, persistent ones first.</summary>
    public IEnumerable<Node> AllRoots() => Persistent.Roots.Concat(Active.Roots);

    internal void DestroyAll()
    {
        foreach (var r in Active.Roots.ToArray()) Node.Destroy(r);
        foreach (var r in Persistent.Roots.ToArray()) Node.Destroy(r);
    }
}

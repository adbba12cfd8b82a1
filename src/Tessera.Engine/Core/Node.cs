using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A named scene object: ordered children, an active flag, a transform and components.
/// Children are found by index and by name. Positions are in world units, y up.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation = Quaternion.Identity;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public Node(string name = "Node") : this(name, adopt: App.IsRunning) { }

    /// <summary>Makes a node under <paramref name="parent"/> (a new root of the running scene when it is null).</summary>
    public Node(string name, Node? parent) : this(name)
    {
        if (parent is not null) SetParent(parent);
    }

    /// <summary>Makes a node that belongs to no scene (templates built before a scene, pure tests).</summary>
    public static Node Detached(string name) => new(name, adopt: false);

    private Node(string name, bool adopt)
    {
        Name = name;
        if (adopt) App.Current.Scenes.AdoptNewRoot(this);
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public Scene? Scene { get; internal set; }
    private int layer;
    public int Layer { get => layer; set { layer = value; WorldRenderer.Changed(); } }
    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;
    // Direct lists for the per-frame walks, which visit every object.
    internal List<Node> ChildList => children;
    internal List<Component> ComponentList => components;

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Panel/Title".</summary>
    public Node? Find(string path)
    {
        // Walked without splitting or closures: controllers look children up every frame.
        Node? at = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Node? next = null;
            foreach (var c in at.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            at = next;
            if (slash < 0) return at;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree, this node included.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
            if (c.FindDeep(name) is { } hit) return hit;
        return null;
    }

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        WorldRenderer.Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this node under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be its own ancestor");
        var world = Position;
        if (Parent is not null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else Scene?.AddRoot(this);
        if (keepWorldPosition) Position = world;
        WorldRenderer.Changed();
        MarkWorldDirty();
        RefreshActive();
    }

    public Node AddChild(Node child) { child.SetParent(this); return this; }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    // ---- activity ----

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = Parent is not null ? Parent.activeInHierarchy : Scene is { IsLive: true };
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        WorldRenderer.Changed();
        // Children follow in order; a parent is shown before its children and hidden after them.
        if (now) { NotifyShown(); foreach (var c in children.ToArray()) c.RefreshActive(); }
        else { foreach (var c in children.ToArray()) c.RefreshActive(); NotifyHidden(); }
    }

    private void NotifyShown()
    {
        foreach (var c in components.ToArray()) c.HandleNodeShown();
    }

    private void NotifyHidden()
    {
        foreach (var c in components.ToArray()) c.HandleNodeHidden();
    }

    // ---- components ----

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.Node is not null) throw new InvalidOperationException("component already belongs to a node");
        component.Node = this;
        components.Add(component);
        WorldRenderer.Changed();
        component.HandleAdded();
        if (activeInHierarchy) component.HandleNodeShown();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}");

    public IEnumerable<T> GetAll<T>() where T : class => components.OfType<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (Get<T>() is { } own) return own;
        foreach (var c in children)
            if (c.GetInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    public IEnumerable<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (var c in components) if (c is T t) yield return t;
        foreach (var child in children)
            foreach (var t in child.GetAllInChildren<T>(includeInactive)) yield return t;
    }

    public T? GetInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n.Get<T>() is { } hit) return hit;
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        WorldRenderer.Changed();
    }

    internal void AttachClonedComponent(Component component)
    {
        components.Add(component);
        WorldRenderer.Changed();
        component.HandleAdded();
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition == value) return; localPosition = value; MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale == value) return; localScale = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (localRotation == value) return; localRotation = value; MarkWorldDirty(); }
    }

    /// <summary>Rotation about the view axis in degrees, the only rotation 2-D content uses.</summary>
    public float LocalAngle
    {
        get
        {
            var q = localRotation;
            return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var parent = Parent is null ? Matrix4x4.Identity : Parent.WorldMatrix;
                worldMatrix = localRotation.IsIdentity ? ScaledAndMoved(parent)
                    : Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                      * Matrix4x4.CreateTranslation(localPosition) * parent;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    // Scale, then move, then the parent's matrix, without the general products: most nodes are not
    // rotated, and a board computes tens of thousands of these at once.
    private Matrix4x4 ScaledAndMoved(in Matrix4x4 p)
    {
        var (s, t) = (localScale, localPosition);
        return new Matrix4x4(
            s.X * p.M11, s.X * p.M12, s.X * p.M13, s.X * p.M14,
            s.Y * p.M21, s.Y * p.M22, s.Y * p.M23, s.Y * p.M24,
            s.Z * p.M31, s.Z * p.M32, s.Z * p.M33, s.Z * p.M34,
            t.X * p.M11 + t.Y * p.M21 + t.Z * p.M31 + p.M41,
            t.X * p.M12 + t.Y * p.M22 + t.Z * p.M32 + p.M42,
            t.X * p.M13 + t.Y * p.M23 + t.Z * p.M33 + p.M43,
            t.X * p.M14 + t.Y * p.M24 + t.Z * p.M34 + p.M44);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World scale, ignoring rotation (content is only rotated about the view axis).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    private bool HasDrawnContent()
    {
        foreach (var c in components) if (c is QuadRenderer or WorldText) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    private void MarkWorldDirty()
    {
        // A dirty node's subtree is dirty too (a matrix is read through its parents, cleaning them
        // first), and it was marked, and the drawing told, when it became dirty.
        if (worldDirty) return;
        // Moving drawn content can change the drawing order (by depth); moving a camera cannot.
        if (children.Count > 0 || HasDrawnContent()) WorldRenderer.Changed();
        worldDirty = true;
        foreach (var c in children) c.MarkWorldDirty();
        foreach (var comp in components) comp.OnTransformChanged();
    }

    // ---- cloning and destruction ----

    /// <summary>Copies <paramref name="template"/> and its subtree; the copy's name gets "(Clone)".</summary>
    public static Node Instantiate(Node template, Node? parent = null)
    {
        var map = new CloneMap();
        var copy = template.CloneTree(map, template.Name + "(Clone)");
        foreach (var (original, clone) in map.Components) clone.FinishClone(original, map);
        if (parent is null && App.IsRunning) App.Current.Scenes.AdoptNewRoot(copy);
        else copy.SetParent(parent);
        return copy;
    }

    private Node CloneTree(CloneMap map, string name)
    {
        var copy = new Node(name, adopt: false)
        {
            localPosition = localPosition, localScale = localScale, localRotation = localRotation,
            activeSelf = activeSelf, Layer = Layer,
        };
        map.Nodes[this] = copy;
        // Exactly as long as the template's: a board clones its cell tens of thousands of times.
        copy.components.Capacity = components.Count;
        copy.children.Capacity = children.Count;
        foreach (var c in components)
        {
            var cc = c.ShallowCopy();
            map.Components.Add((c, cc));
            map.ComponentMap[c] = cc;
        }
        foreach (var child in children)
        {
            var cc = child.CloneTree(map, child.Name);
            cc.Parent = copy;
            copy.children.Add(cc);
        }
        return copy;
    }

    /// <summary>Destroys at once: hides, tells the components, and detaches from the tree.</summary>
    public static void Destroy(Node node) => node.DestroyNow();

    /// <summary>
    /// Destroys up to <paramref name="count"/> of the last children, none before index
    /// <paramref name="keep"/>, and takes them off the list at once (destroying them one by one
    /// searches the list for each). Returns how many children are left.
    /// </summary>
    public int DestroyLastChildren(int keep, int count)
    {
        int start = Math.Max(keep, children.Count - count);
        if (start >= children.Count) return children.Count;
        for (int i = children.Count - 1; i >= start; i--)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            c.SetActive(false);
            c.DestroyTree();
            c.Parent = null;
        }
        children.RemoveRange(start, children.Count - start);
        return children.Count;
    }

    private void DestroyNow()
    {
        if (IsDestroyed) return;
        SetActive(false);
        DestroyTree();
        if (Parent is not null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    // Children go first; the list is cleared once, since removing them one by one is quadratic.
    private void DestroyTree()
    {
        foreach (var c in children)
        {
            c.DestroyTree();
            c.Parent = null;
        }
        children.Clear();
        foreach (var c in components.ToArray()) c.HandleDestroyed();
        IsDestroyed = true;
        WorldRenderer.Changed();
    }

    public override string ToString() => Path;
}

/// <summary>Maps template objects to their copies while cloning, so references inside a template follow the copy.</summary>
public sealed class CloneMap
{
    internal Dictionary<Node, Node> Nodes { get; } = new();
    internal Dictionary<Component, Component> ComponentMap { get; } = new();
    internal List<(Component Original, Component Clone)> Components { get; } = new();

    public Node Map(Node node) => Nodes.TryGetValue(node, out var n) ? n : node;
    public T Map<T>(T component) where T : Component => ComponentMap.TryGetValue(component, out var c) ? (T)c : component;

    internal object? MapAny(object? value) => value switch
    {
        Node n => Map(n),
        Component c => ComponentMap.TryGetValue(c, out var cc) ? cc : c,
        _ => value,
    };
}

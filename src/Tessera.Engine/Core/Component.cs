using System.Linq.Expressions;
using System.Reflection;

namespace Tessera.Engine;

/// <summary>Something attached to a node: renderers, colliders, UI elements, behaviours.</summary>
public abstract class Component
{
    private bool enabled = true;

    public Node Node { get; internal set; } = null!;

    /// <summary>A disabled component is skipped by drawing, ray casts, input and the frame loop.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            WorldRenderer.Changed();
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsLive => enabled && Node is not null && Node.ActiveInHierarchy;

    /// <summary>
    /// Fills <paramref name="list"/> with the live ones of <paramref name="all"/> by ascending
    /// <paramref name="key"/>; equal keys keep their order in <paramref name="all"/>, the order they were made in.
    /// </summary>
    private protected static List<T> LiveInOrder<T>(List<T> all, List<T> list, Func<T, double> key) where T : Component
    {
        list.Clear();
        foreach (var c in all)
        {
            if (!c.IsLive) continue;
            // Insertion, stable and allocating nothing: there are only a few of them.
            int i = list.Count;
            while (i > 0 && key(list[i - 1]) > key(c)) i--;
            list.Insert(i, c);
        }
        return list;
    }

    internal virtual void HandleAdded() { }
    internal virtual void HandleNodeShown() { }
    internal virtual void HandleNodeHidden() { }
    internal virtual void HandleDestroyed() { }
    protected virtual void OnEnabledChanged() { }
    internal protected virtual void OnTransformChanged() { }

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = null!;
        return copy;
    }

    internal void FinishClone(Component original, CloneMap map)
    {
        // Node and component references that point into the template follow the copy.
        RemapperFor(GetType())(this, map);
        Node = map.Map(original.Node);
        Node.AttachClonedComponent(this);
        OnCloned(original, map);
    }

    /// <summary>Lets a component give its copy fresh collections or state after cloning.</summary>
    protected virtual void OnCloned(Component original, CloneMap map) { }

    private static readonly Dictionary<Type, Action<Component, CloneMap>> remappers = new();

    /// <summary>
    /// A compiled routine per type that remaps its node and component fields, since clones are made
    /// by the thousand (the board's cell pool) and reflection per field is slow.
    /// </summary>
    private static Action<Component, CloneMap> RemapperFor(Type type)
    {
        lock (remappers)
        {
            if (remappers.TryGetValue(type, out var cached)) return cached;
            var c = Expression.Parameter(typeof(Component), "c");
            var map = Expression.Parameter(typeof(CloneMap), "map");
            var typed = Expression.Variable(type, "t");
            var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(c, type)) };
            var slow = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!typeof(Node).IsAssignableFrom(f.FieldType) && !typeof(Component).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsInitOnly) { slow.Add(f); continue; }
                    var field = Expression.Field(typed, f);
                    var mapped = Expression.Call(map, typeof(CloneMap).GetMethod(nameof(CloneMap.MapAny), BindingFlags.Instance | BindingFlags.NonPublic)!, Expression.Convert(field, typeof(object)));
                    body.Add(Expression.Assign(field, Expression.Convert(mapped, f.FieldType)));
                }
            Action<Component, CloneMap> action = body.Count == 1
                ? static (_, _) => { }
                : Expression.Lambda<Action<Component, CloneMap>>(Expression.Block(new[] { typed }, body), c, map).Compile();
            if (slow.Count > 0)
            {
                var fast = action;
                action = (comp, m) =>
                {
                    fast(comp, m);
                    foreach (var f in slow) f.SetValue(comp, m.MapAny(f.GetValue(comp)));
                };
            }
            return remappers[type] = action;
        }
    }
}

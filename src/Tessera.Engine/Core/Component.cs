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
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsLive => enabled && Node is not null && Node.ActiveInHierarchy;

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
        foreach (var field in ReferenceFields(GetType()))
        {
            var value = field.GetValue(this);
            if (value is Node n) field.SetValue(this, map.Map(n));
            else if (value is Component c) field.SetValue(this, map.ComponentMap.TryGetValue(c, out var cc) ? cc : c);
        }
        Node = map.Map(original.Node);
        Node.AttachClonedComponent(this);
        OnCloned(original, map);
    }

    /// <summary>Lets a component give its copy fresh collections or state after cloning.</summary>
    protected virtual void OnCloned(Component original, CloneMap map) { }

    private static readonly Dictionary<Type, FieldInfo[]> referenceFieldCache = new();

    private static FieldInfo[] ReferenceFields(Type type)
    {
        lock (referenceFieldCache)
        {
            if (referenceFieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Node).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                        fields.Add(f);
            return referenceFieldCache[type] = fields.ToArray();
        }
    }
}

using System.Numerics;

namespace Tessera.Engine;

/// <summary>Draws a quad of <see cref="Size"/> world units centred on its node, in its material.</summary>
public sealed class QuadRenderer : Component
{
    private int order;
    private Material? material;
    private Vector2 size = Vector2.One;

    public Material? Material { get => material; set { if (material == value) return; material = value; WorldRenderer.Painted(); } }
    public Vector2 Size { get => size; set { if (size == value) return; size = value; WorldRenderer.Changed(); } }
    /// <summary>Later orders draw on top among quads at the same depth.</summary>
    public int Order { get => order; set { order = value; WorldRenderer.Changed(); } }
}

/// <summary>A text drawn in the world, centred on its node; <see cref="Size"/> is the line height in world units.</summary>
public sealed class WorldText : Component
{
    private string text = "";
    private float size = 0.5f;

    /// <summary>A change of length can change the text's bounds, which the drawing keeps between frames.</summary>
    public string Text { get => text; set { value ??= ""; if (value.Length != text.Length) WorldRenderer.Changed(); text = value; } }
    public float Size { get => size; set { if (size == value) return; size = value; WorldRenderer.Changed(); } }
    public Color Color { get; set; } = Color.Black;
    /// <summary>The font by name; null for <see cref="FontChoice.Default"/>.</summary>
    public string? Font { get; set; }
    private int order = 1;
    public int Order { get => order; set { order = value; WorldRenderer.Changed(); } }
}

/// <summary>An axis-aligned box that ray casts hit, scaled with its node.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>World-space bounds (rotation is ignored: the game only rotates effects).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var scale = Node.LossyScale;
            var centre = Node.TransformPoint(Center);
            var half = Vector3.Abs(Size * scale) / 2f;
            return (centre - half, centre + half);
        }
    }
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point)
{
    public Node Node => Collider.Node;
}

/// <summary>Ray casts against the box colliders of active objects.</summary>
public static class Physics
{
    /// <summary>The nearest hit within <paramref name="maxDistance"/>, optionally only on some layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        float best = float.PositiveInfinity;
        foreach (var root in App.Scenes.AllRoots())
            Search(root, ray, maxDistance, layerMask, ref best, ref hit);
        return hit.Collider is not null;
    }

    private static void Search(Node node, Ray ray, float max, int mask, ref float best, ref RaycastHit hit)
    {
        if (!node.ActiveInHierarchy) return;
        if ((mask & (1 << node.Layer)) != 0)
        {
            var comps = node.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is BoxCollider { Enabled: true } box && Intersect(ray, box.WorldBounds, out float d) && d <= max && d < best)
                {
                    best = d;
                    hit = new RaycastHit(box, d, ray.GetPoint(d));
                }
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Search(children[i], ray, max, mask, ref best, ref hit);
    }

    /// <summary>Slab test; a ray starting inside the box hits at distance 0.</summary>
    internal static bool Intersect(Ray ray, (Vector3 Min, Vector3 Max) box, out float distance)
    {
        float tMin = 0, tMax = float.PositiveInfinity;
        distance = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.Origin[axis], d = ray.Direction[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}

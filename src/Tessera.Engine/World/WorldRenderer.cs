using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Emits the draw commands of every live camera: its clear, then the quads and texts it films,
/// farthest first (larger z is farther), then by their order. Content outside the viewport is culled;
/// text smaller than <see cref="MinTextPixels"/> is not drawn.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// Bumped by every change that can alter what a camera collects or in which order: activity,
    /// parents, layers, components and their enabled flags, orders, and moves of drawn objects.
    /// While it stays the same, the last collected and sorted list is drawn again, so panning and
    /// zooming a large board skip walking its objects.
    /// </summary>
    internal static int Version;

    internal static void Changed() => Version++;

    private readonly Dictionary<Camera, (int Version, int Mask, List<Item> Items)> cache = new();
    public const float MinTextPixels = 1f;

    private readonly record struct Item(float Z, int Order, Component Component);


    public void Draw(RenderList list)
    {
        var cameras = Camera.AllLive();
        if (cache.Count > cameras.Count)
            foreach (var gone in cache.Keys.Where(c => !cameras.Contains(c)).ToArray()) cache.Remove(gone);
        foreach (var camera in cameras)
        {
            var r = camera.PixelRect;
            if (camera.ClearColor is { } clear)
            {
                ref var c = ref list.Add();
                c.Kind = DrawKind.Clear;
                c.X = r.X; c.Y = r.Y; c.W = r.W; c.H = r.H;
                c.Color = clear;
                c.Node = camera.Node;
            }
            if (!cache.TryGetValue(camera, out var cached) || cached.Version != Version || cached.Mask != camera.CullingMask)
            {
                var items = cached.Items ?? new List<Item>();
                items.Clear();
                foreach (var root in App.Scenes.AllRoots()) Collect(root, camera, items);
                // Stable order: depth, then order, then tree order. Content built in that order skips the sort.
                if (!IsSorted(items)) SortByBuckets(items);
                cached = (Version, camera.CullingMask, items);
                cache[camera] = cached;
            }
            var view = new View(camera, r);
            foreach (var item in cached.Items) Emit(list, view, item.Component);
        }
    }

    private readonly Dictionary<(float Z, int Order), List<Item>> buckets = new();
    private readonly List<(float Z, int Order)> keys = new();

    /// <summary>
    /// Groups items by (depth, order) and concatenates the groups: linear in the item count, since
    /// a board has thousands of objects but only a handful of distinct depths and orders.
    /// </summary>
    private void SortByBuckets(List<Item> items)
    {
        foreach (var b in buckets.Values) b.Clear();
        foreach (var item in items)
        {
            var key = (item.Z, item.Order);
            if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<Item>();
            list.Add(item);
        }
        keys.Clear();
        foreach (var (k, v) in buckets) if (v.Count > 0) keys.Add(k);
        keys.Sort(static (a, b) => a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.Order.CompareTo(b.Order));
        items.Clear();
        foreach (var k in keys) items.AddRange(buckets[k]);
        if (buckets.Count > 256) buckets.Clear();
    }

    private static bool IsSorted(List<Item> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var a = items[i - 1];
            var b = items[i];
            if (a.Z < b.Z || (a.Z == b.Z && a.Order > b.Order)) return false;
        }
        return true;
    }

    private static void Collect(Node node, Camera camera, List<Item> items)
    {
        if (!node.ActiveInHierarchy) return;
        if (camera.Films(node))
        {
            var comps = node.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case QuadRenderer { Enabled: true } q:
                        items.Add(new Item(node.WorldMatrix.M43, q.Order, q));
                        break;
                    case WorldText { Enabled: true } t:
                        items.Add(new Item(node.WorldMatrix.M43, t.Order, t));
                        break;
                }
            }
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], camera, items);
    }

    /// <summary>A camera's mapping, computed once per frame rather than per object.</summary>
    private readonly struct View
    {
        public readonly float X, Y, W, H, Ppu, Cx, Cy, CamX, CamY;

        public View(Camera camera, (float X, float Y, float W, float H) r)
        {
            X = r.X; Y = r.Y; W = r.W; H = r.H;
            Ppu = 1f / camera.UnitsPerPixel;
            Cx = r.X + r.W / 2; Cy = r.Y + r.H / 2;
            var p = camera.Node.Position;
            CamX = p.X; CamY = p.Y;
        }
    }

    private static void Emit(RenderList list, in View view, Component component)
    {
        // Material and text are read here, not when collecting, so changing them needs no new walk.
        if (component is QuadRenderer { Material: null } or WorldText { Text.Length: 0 }) return;
        var node = component.Node;
        var m = node.WorldMatrix;
        var centre = new Vector2(view.Cx + (m.M41 - view.CamX) * view.Ppu, view.Cy - (m.M42 - view.CamY) * view.Ppu);
        float ppu = view.Ppu;
        float sx, sy, angle;
        if (m.M12 == 0 && m.M21 == 0) { sx = MathF.Abs(m.M11); sy = MathF.Abs(m.M22); angle = 0; }
        else
        {
            sx = new Vector2(m.M11, m.M12).Length();
            sy = new Vector2(m.M21, m.M22).Length();
            angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        }
        float w, h;
        if (component is QuadRenderer q) { w = q.Size.X * sx * ppu; h = q.Size.Y * sy * ppu; }
        else
        {
            var t = (WorldText)component;
            h = t.Size * sy * ppu;
            if (h < MinTextPixels) return;
            w = h * Math.Max(1, t.Text.Length);
        }
        float x = centre.X - w / 2, y = centre.Y - h / 2;
        if (x > view.X + view.W || y > view.Y + view.H || x + w < view.X || y + h < view.Y) return;

        ref var c = ref list.Add();
        c.Node = node;
        c.X = x; c.Y = y; c.W = w; c.H = h;
        c.Rotation = -angle;
        c.HasClip = true; c.ClipX = view.X; c.ClipY = view.Y; c.ClipW = view.W; c.ClipH = view.H;
        if (component is QuadRenderer quad)
        {
            c.Kind = quad.Material!.Texture is null ? DrawKind.Rect : DrawKind.Texture;
            c.Color = quad.Material.Color;
            c.Texture = quad.Material.Texture;
            c.Uv = new RectF(0, 0, 1, 1);
            c.Fill = 1;
        }
        else
        {
            var t = (WorldText)component;
            c.Kind = DrawKind.Text;
            c.Text = t.Text;
            c.Color = t.Color;
            c.Font = t.Font;
            c.FontPixels = h;
            c.Align = TextAlign.Center;
        }
    }
}

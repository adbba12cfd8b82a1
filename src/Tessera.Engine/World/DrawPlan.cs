namespace Tessera.Engine;

/// <summary>
/// What one camera draws, collected and arranged once and drawn again every frame until something
/// drawn changes. Items are sorted by depth (farthest first) and order; within one depth and order
/// (a bucket) they keep tree order, except in a bucket of at least <see cref="GroupMin"/> objects
/// that do not overlap one another: there each object's first drawn part of all objects comes first,
/// then each one's second part, and so on. An object's own parts keep their order and no two
/// objects cover the same spot, so the picture is the same; a board's quads and numbers no longer
/// alternate, which would switch textures for every cell.
///
/// The plan's arrays are kept from build to build and hold indices where they can: a board's parts
/// grow from one quad a cell to three when it zooms in to numbers, and arrays grown then would be
/// made in that frame (<see cref="Reserve"/> sizes them earlier).
/// </summary>
internal sealed class DrawPlan
{
    /// <summary>Buckets with fewer objects keep plain tree order: grouping pays off only for many.</summary>
    internal const int GroupMin = 32;
    /// <summary>Texts are assumed at most this wide per character, in line heights, when testing overlap.</summary>
    internal const float TextWidthPerChar = 0.6f;
    private const int MosaicMin = 256;
    /// <summary>Off: every bucket in plain tree order, object by object (tests compare the two).</summary>
    internal static bool Arranging = true;
    private const int TileItems = 16;

    internal struct Item
    {
        public float Z;
        public int Order;
        public Component Component;
        public int Slot;
        public bool Rotated;
        /// <summary>World bounds for culling (texts as wide as a line height per character).</summary>
        public float X0, Y0, X1, Y1;
    }

    private enum Kind { Linear, Tiled }

    private sealed class Segment
    {
        public Kind Kind;
        public int Start, End;
        // Tiles of a non-overlapping group: tile t's items are tileItems[TileStart[t]..TileStart[t + 1]), within Start..End.
        public int[] TileStart = Array.Empty<int>();
        public float[] TileBounds = Array.Empty<float>();
        public Mosaic? Mosaic;
    }

    // Collected in tree order; sorted[k] is the k-th item by depth and order; arranged[k] the k-th drawn.
    private Item[] items = new Item[64];
    private int itemCount;
    private int[] sorted = new int[64];
    private int[] arranged = new int[64];
    private int[] tileItems = new int[64];
    private int[] tileOf = new int[64];
    private int count;

    /// <summary>Sizes the arrays for <paramref name="parts"/> drawn parts now, so that collecting that many later grows nothing.</summary>
    public DrawPlan Reserve(int parts)
    {
        if (items.Length < parts) Array.Resize(ref items, parts);
        if (sorted.Length < parts) sorted = new int[parts];
        if (arranged.Length < parts) arranged = new int[parts];
        if (tileItems.Length < parts) tileItems = new int[parts];
        return this;
    }
    private readonly List<Segment> segments = new();
    private readonly List<Texture2D> spareTextures = new();

    public void Build(Camera camera)
    {
        foreach (var s in segments)
            if (s.Mosaic is { } m && spareTextures.Count < 4) spareTextures.Add(m.Texture);
        segments.Clear();
        // Components of the last build are not held past the next one.
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
        foreach (var root in App.Scenes.AllRoots()) Collect(root, camera);
        if (sorted.Length < itemCount) Reserve(Math.Max(itemCount, sorted.Length * 2));
        if (IsSorted()) for (int k = 0; k < itemCount; k++) sorted[k] = k;
        else SortByBuckets();
        count = 0;
        for (int i = 0; i < itemCount;)
        {
            ref var first = ref items[sorted[i]];
            int j = i + 1;
            while (j < itemCount && items[sorted[j]].Z == first.Z && items[sorted[j]].Order == first.Order) j++;
            Arrange(i, j);
            i = j;
        }
    }

    public void Emit(RenderList list, in WorldRenderer.View view)
    {
        var (wx0, wy0, wx1, wy1) = view.World;
        foreach (var s in segments)
        {
            if (s.Kind == Kind.Linear)
            {
                for (int k = s.Start; k < s.End; k++) WorldRenderer.Emit(list, view, items[arranged[k]].Component);
                continue;
            }
            if (s.Mosaic is { } mosaic && mosaic.TryEmit(list, view, items, arranged, s.Start)) continue;
            var b = s.TileBounds;
            for (int t = 0; t + 1 < s.TileStart.Length; t++)
            {
                if (b[4 * t] > wx1 || b[4 * t + 1] > wy1 || b[4 * t + 2] < wx0 || b[4 * t + 3] < wy0) continue;
                for (int k = s.TileStart[t]; k < s.TileStart[t + 1]; k++) WorldRenderer.Emit(list, view, items[arranged[tileItems[k]]].Component);
            }
        }
    }

    // ---- collecting ----

    private void Add(in Item item)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = item;
    }

    private void Collect(Node node, Camera camera)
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
                        Add(Bounds(node, q, q.Order, q.Size.X, q.Size.Y));
                        break;
                    case CellPicture { Enabled: true } p:
                        Add(Bounds(node, p, p.Order, p.Size.X, p.Size.Y));
                        break;
                    // A text of no size is never drawn; leaving it out keeps hidden numbers free.
                    case WorldText { Enabled: true, Size: > 0 } t:
                        Add(Bounds(node, t, t.Order, t.Size * Math.Max(1, t.Text.Length), t.Size));
                        break;
                }
            }
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], camera);
    }

    private static Item Bounds(Node node, Component c, int order, float w, float h)
    {
        var m = node.WorldMatrix;
        float hw, hh;
        bool rotated = m.M12 != 0 || m.M21 != 0;
        if (!rotated) { hw = MathF.Abs(m.M11) * w / 2; hh = MathF.Abs(m.M22) * h / 2; }
        else
        {
            // Rotated: the circle around the scaled quad.
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            hw = hh = MathF.Sqrt(sx * w * sx * w + sy * h * sy * h) / 2;
        }
        return new Item { Z = m.M43, Order = order, Component = c, Rotated = rotated, X0 = m.M41 - hw, Y0 = m.M42 - hh, X1 = m.M41 + hw, Y1 = m.M42 + hh };
    }

    private bool IsSorted()
    {
        for (int i = 1; i < itemCount; i++)
        {
            ref var a = ref items[i - 1];
            ref var b = ref items[i];
            if (a.Z < b.Z || (a.Z == b.Z && a.Order > b.Order)) return false;
        }
        return true;
    }

    private readonly Dictionary<(float Z, int Order), int> buckets = new();
    private readonly List<(float Z, int Order)> keys = new();
    private int[] bucketStart = new int[8];

    /// <summary>
    /// Orders the items by (depth, order), keeping tree order within each: a counting sort, linear
    /// in the item count, since a board has thousands of objects but only a handful of distinct
    /// depths and orders.
    /// </summary>
    private void SortByBuckets()
    {
        buckets.Clear();
        keys.Clear();
        for (int i = 0; i < itemCount; i++)
        {
            var key = (items[i].Z, items[i].Order);
            if (buckets.ContainsKey(key)) continue;
            buckets[key] = 0;
            keys.Add(key);
        }
        keys.Sort(static (a, b) => a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.Order.CompareTo(b.Order));
        for (int b = 0; b < keys.Count; b++) buckets[keys[b]] = b;
        if (bucketStart.Length < keys.Count + 1) bucketStart = new int[keys.Count + 1];
        Array.Clear(bucketStart, 0, keys.Count + 1);
        // The bucket of each item waits in arranged, which is filled only later.
        for (int i = 0; i < itemCount; i++)
        {
            int b = buckets[(items[i].Z, items[i].Order)];
            arranged[i] = b;
            bucketStart[b + 1]++;
        }
        for (int b = 0; b < keys.Count; b++) bucketStart[b + 1] += bucketStart[b];
        for (int i = 0; i < itemCount; i++) sorted[bucketStart[arranged[i]]++] = i;
    }

    // ---- arranging one bucket ----

    private void Arrange(int a, int b)
    {
        int nodes = 0, maxSlot = 0;
        for (int k = a; k < b; k++)
        {
            ref var it = ref items[sorted[k]];
            it.Slot = k > a && items[sorted[k - 1]].Component.Node == it.Component.Node ? items[sorted[k - 1]].Slot + 1 : 0;
            if (it.Slot == 0) nodes++;
            maxSlot = Math.Max(maxSlot, it.Slot);
        }
        if (!Arranging || nodes < GroupMin || !NoneOverlap(a, b, nodes))
        {
            int start = count;
            for (int k = a; k < b; k++) arranged[count++] = sorted[k];
            if (segments.Count > 0 && segments[^1] is { Kind: Kind.Linear } last && last.End == start) last.End = count;
            else segments.Add(new Segment { Kind = Kind.Linear, Start = start, End = count });
            return;
        }
        for (int slot = 0; slot <= maxSlot; slot++)
        {
            int start = count;
            for (int k = a; k < b; k++) if (items[sorted[k]].Slot == slot) arranged[count++] = sorted[k];
            AddGroup(start, count);
        }
    }

    private int[] gridSlots = Array.Empty<int>();
    private int[] gridNext = Array.Empty<int>();
    private float[] nodeBoxes = Array.Empty<float>();

    /// <summary>
    /// True when no two objects of the bucket cover the same spot (touching edges are fine). Objects
    /// go into a grid of cells as large as the largest object, so each is tested only against its
    /// neighbours; a bucket whose objects differ much in size is not grouped.
    /// </summary>
    private bool NoneOverlap(int a, int b, int nodes)
    {
        if (nodeBoxes.Length < nodes * 4) nodeBoxes = new float[nodes * 4];
        if (gridNext.Length < nodes) gridNext = new int[nodes];
        int n = -1;
        float maxW = 0, maxH = 0, sumW = 0, sumH = 0;
        for (int k = a; k < b; k++)
        {
            ref var it = ref items[sorted[k]];
            float x0 = it.X0, y0 = it.Y0, x1 = it.X1, y1 = it.Y1;
            if (it.Component is WorldText t)
            {
                // A number is far narrower than a line height per character.
                float cx = (x0 + x1) / 2, half = (y1 - y0) * TextWidthPerChar * Math.Max(1, t.Text.Length) / 2;
                x0 = cx - half; x1 = cx + half;
            }
            if (it.Slot == 0)
            {
                n++;
                nodeBoxes[4 * n] = x0; nodeBoxes[4 * n + 1] = y0; nodeBoxes[4 * n + 2] = x1; nodeBoxes[4 * n + 3] = y1;
            }
            else
            {
                nodeBoxes[4 * n] = MathF.Min(nodeBoxes[4 * n], x0); nodeBoxes[4 * n + 1] = MathF.Min(nodeBoxes[4 * n + 1], y0);
                nodeBoxes[4 * n + 2] = MathF.Max(nodeBoxes[4 * n + 2], x1); nodeBoxes[4 * n + 3] = MathF.Max(nodeBoxes[4 * n + 3], y1);
            }
        }
        for (int i = 0; i < nodes; i++)
        {
            float w = nodeBoxes[4 * i + 2] - nodeBoxes[4 * i], h = nodeBoxes[4 * i + 3] - nodeBoxes[4 * i + 1];
            maxW = MathF.Max(maxW, w); maxH = MathF.Max(maxH, h); sumW += w; sumH += h;
        }
        if (maxW <= 0 || maxH <= 0 || maxW > 4 * sumW / nodes || maxH > 4 * sumH / nodes) return false;
        float eps = 1e-3f * MathF.Min(sumW, sumH) / nodes;
        // Grid cells as large as the largest object, hashed into a table about twice the object
        // count: dense groups (a board) and scattered ones alike, without a dictionary. Cells that
        // share a slot only cost extra box tests, which are exact.
        int slots = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, 2 * nodes));
        if (gridSlots.Length < slots) gridSlots = new int[slots];
        Array.Fill(gridSlots, -1, 0, slots);
        int mask = slots - 1;
        for (int i = 0; i < nodes; i++)
        {
            float x0 = nodeBoxes[4 * i], y0 = nodeBoxes[4 * i + 1], x1 = nodeBoxes[4 * i + 2], y1 = nodeBoxes[4 * i + 3];
            int gx = (int)MathF.Floor(x0 / maxW), gy = (int)MathF.Floor(y0 / maxH);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    for (int j = gridSlots[Slot(gx + dx, gy + dy, mask)]; j >= 0; j = gridNext[j])
                        if (Overlap(j, x0, y0, x1, y1, eps)) return false;
            int home = Slot(gx, gy, mask);
            gridNext[i] = gridSlots[home];
            gridSlots[home] = i;
        }
        return true;
    }

    private static int Slot(int gx, int gy, int mask) => (int)((uint)(gx * 73856093) ^ (uint)(gy * 19349663)) & mask;

    private bool Overlap(int j, float x0, float y0, float x1, float y1, float eps) =>
        nodeBoxes[4 * j] < x1 - eps && nodeBoxes[4 * j + 2] > x0 + eps
        && nodeBoxes[4 * j + 1] < y1 - eps && nodeBoxes[4 * j + 3] > y0 + eps;

    /// <summary>A run of arranged items that do not overlap: drawn tile by tile, or as a mosaic.</summary>
    private void AddGroup(int start, int end)
    {
        if (end <= start) return;
        var s = new Segment { Kind = Kind.Tiled, Start = start, End = end };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, sumW = 0, sumH = 0;
        for (int k = start; k < end; k++)
        {
            ref var it = ref items[arranged[k]];
            x0 = MathF.Min(x0, it.X0); y0 = MathF.Min(y0, it.Y0); x1 = MathF.Max(x1, it.X1); y1 = MathF.Max(y1, it.Y1);
            sumW += it.X1 - it.X0; sumH += it.Y1 - it.Y0;
        }
        int n = end - start;
        float tw = MathF.Max(1e-6f, TileItems * sumW / n), th = MathF.Max(1e-6f, TileItems * sumH / n);
        int cols = Math.Clamp((int)MathF.Ceiling((x1 - x0) / tw), 1, 256), rows = Math.Clamp((int)MathF.Ceiling((y1 - y0) / th), 1, 256);
        tw = (x1 - x0) / cols; th = (y1 - y0) / rows;
        if (tileOf.Length < n) tileOf = new int[Math.Max(n, 2 * tileOf.Length)];
        s.TileStart = new int[cols * rows + 1];
        s.TileStart[0] = start;
        for (int k = 0; k < n; k++)
        {
            ref var it = ref items[arranged[start + k]];
            int cx = Math.Clamp((int)(((it.X0 + it.X1) / 2 - x0) / MathF.Max(tw, 1e-9f)), 0, cols - 1);
            int cy = Math.Clamp((int)(((it.Y0 + it.Y1) / 2 - y0) / MathF.Max(th, 1e-9f)), 0, rows - 1);
            tileOf[k] = cy * cols + cx;
            s.TileStart[tileOf[k] + 1]++;
        }
        for (int t = 0; t < cols * rows; t++) s.TileStart[t + 1] += s.TileStart[t];
        // Each tile's next free place; it ends as the start of the next tile, which the loop below turns back.
        var fill = s.TileStart;
        s.TileBounds = new float[cols * rows * 4];
        for (int t = 0; t < cols * rows; t++)
        {
            s.TileBounds[4 * t] = s.TileBounds[4 * t + 1] = float.MaxValue;
            s.TileBounds[4 * t + 2] = s.TileBounds[4 * t + 3] = float.MinValue;
        }
        for (int k = 0; k < n; k++)
        {
            int t = tileOf[k];
            tileItems[fill[t]++] = start + k;
            ref var it = ref items[arranged[start + k]];
            s.TileBounds[4 * t] = MathF.Min(s.TileBounds[4 * t], it.X0); s.TileBounds[4 * t + 1] = MathF.Min(s.TileBounds[4 * t + 1], it.Y0);
            s.TileBounds[4 * t + 2] = MathF.Max(s.TileBounds[4 * t + 2], it.X1); s.TileBounds[4 * t + 3] = MathF.Max(s.TileBounds[4 * t + 3], it.Y1);
        }
        for (int t = cols * rows; t > 0; t--) fill[t] = fill[t - 1];
        fill[0] = start;
        if (n >= MosaicMin) s.Mosaic = Mosaic.TryMake(items, arranged, start, end, spareTextures);
        segments.Add(s);
    }
}

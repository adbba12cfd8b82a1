using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Emits the draw commands of every live camera: its clear, then the quads and texts it films,
/// farthest first (larger z is farther), then by their order, then in tree order. Content outside
/// the viewport is culled; text smaller than <see cref="MinTextPixels"/> is not drawn.
///
/// Each camera keeps what it collected between frames (see <see cref="Version"/>), arranged for
/// drawing (see <see cref="DrawPlan"/>): many objects of one depth and order that do not overlap
/// are drawn kind by kind (all quads, then all numbers) instead of object by object, which gives
/// the same picture with far fewer texture switches; they are kept in spatial tiles, so a frame
/// touches only the tiles in view; and a lattice of equal untextured quads becomes one texture with
/// a texel per quad, refilled only when a material changes.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// Bumped by every change that can alter what a camera collects, in which order, or where:
    /// activity, parents, layers, components and their enabled flags, orders, sizes, text lengths,
    /// and moves of drawn objects. While it stays the same, the kept plan is drawn again, so panning
    /// and zooming a large board skip walking its objects.
    /// </summary>
    internal static int Version;

    /// <summary>Bumped when a material's colour or texture, or a quad's material, changes.</summary>
    internal static int Paint;

    internal static void Changed() => Version++;
    internal static void Painted() => Paint++;

    public const float MinTextPixels = 1f;

    private readonly Dictionary<Camera, (int Version, int Mask, DrawPlan Plan)> cache = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> gone = new();

    public void Draw(RenderList list)
    {
        Camera.AllLive(cameras);
        if (cache.Count > cameras.Count)
        {
            gone.Clear();
            foreach (var c in cache.Keys) if (!cameras.Contains(c)) gone.Add(c);
            foreach (var c in gone) cache.Remove(c);
        }
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null) { RenderToTarget(camera); continue; }
            DrawCamera(camera, list, mirrors: false);
        }
    }

    private readonly RenderList targetList = new();

    /// <summary>Collects the camera's content at its target's size and paints it there.</summary>
    internal void RenderToTarget(Camera camera)
    {
        var target = camera.TargetTexture!;
        targetList.Clear();
        DrawCamera(camera, targetList, mirrors: true);
        target.Paint(targetList, camera.ClearColor ?? Color.Black);
    }

    private void DrawCamera(Camera camera, RenderList list, bool mirrors)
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
            var plan = cached.Plan ?? camera.ReservedPlan ?? new DrawPlan();
            camera.ReservedPlan = null;
            plan.Build(camera);
            cached = (Version, camera.CullingMask, plan);
            cache[camera] = cached;
        }
        cached.Plan.Emit(list, new View(camera, r, mirrors));
    }

    internal void Reserve(Camera camera, int parts)
    {
        if (parts <= 0) { camera.ReservedPlan = null; return; }
        // Kept by the camera: a camera switched off loses its cached plan at the next frame.
        if (cache.Remove(camera, out var cached)) camera.ReservedPlan = cached.Plan;
        camera.ReservedPlan = (camera.ReservedPlan ?? new DrawPlan()).Reserve(parts);
    }

    /// <summary>A camera's mapping, computed once per frame rather than per object.</summary>
    internal readonly struct View
    {
        public readonly float X, Y, W, H, Ppu, Cx, Cy, CamX, CamY;
        /// <summary>Negative scales mirror textures (render targets only: the screen backend draws them unmirrored).</summary>
        public readonly bool Mirrors;

        public View(Camera camera, (float X, float Y, float W, float H) r, bool mirrors)
        {
            Mirrors = mirrors;
            X = r.X; Y = r.Y; W = r.W; H = r.H;
            Ppu = 1f / camera.UnitsPerPixel;
            Cx = r.X + r.W / 2; Cy = r.Y + r.H / 2;
            var p = camera.Node.Position;
            CamX = p.X; CamY = p.Y;
        }

        /// <summary>The world rectangle in view (min x, min y, max x, max y).</summary>
        public (float X0, float Y0, float X1, float Y1) World =>
            (CamX + (X - Cx) / Ppu, CamY - (Y + H - Cy) / Ppu, CamX + (X + W - Cx) / Ppu, CamY - (Y - Cy) / Ppu);
    }

    // Only the part in view, as a mosaic is drawn: a large picture zoomed in would fill pixels off screen.
    private static void EmitCells(RenderList list, in View view, CellPicture p, float x, float y, float w, float h)
    {
        float sx0 = MathF.Max(x, view.X), sy0 = MathF.Max(y, view.Y), sx1 = MathF.Min(x + w, view.X + view.W), sy1 = MathF.Min(y + h, view.Y + view.H);
        if (sx0 >= sx1 || sy0 >= sy1) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Cells;
        c.Node = p.Node;
        c.X = sx0; c.Y = sy0; c.W = sx1 - sx0; c.H = sy1 - sy0;
        c.Color = Color.White;
        c.Texture = p.Cells;
        c.Uv = new RectF((sx0 - x) / w, (y + h - sy1) / h, (sx1 - sx0) / w, (sy1 - sy0) / h);
        c.Insets = p.Insets;
        if (p.Overlay is { Texture: { } overlay } mat) { c.Overlay = overlay; c.OverlayColor = mat.Color; }
        c.Fill = 1;
        c.HasClip = true; c.ClipX = view.X; c.ClipY = view.Y; c.ClipW = view.W; c.ClipH = view.H;
    }

    internal static void Emit(RenderList list, in View view, Component component)
    {
        // Material and text are read here, not when collecting, so changing them needs no new walk.
        if (component is QuadRenderer { Material: null } or WorldText { Text.Length: 0 } or CellPicture { Cells: null }) return;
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
        else if (component is CellPicture p) { w = p.Size.X * sx * ppu; h = p.Size.Y * sy * ppu; }
        else
        {
            var t = (WorldText)component;
            h = t.Size * sy * ppu;
            if (h < MinTextPixels) return;
            w = h * Math.Max(1, t.Text.Length);
        }
        float x = centre.X - w / 2, y = centre.Y - h / 2;
        if (x > view.X + view.W || y > view.Y + view.H || x + w < view.X || y + h < view.Y) return;

        if (component is CellPicture picture)
        {
            EmitCells(list, view, picture, x, y, w, h);
            return;
        }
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
            if (view.Mirrors)
            {
                bool flipU, flipV;
                if (m.M12 == 0 && m.M21 == 0) { flipU = m.M11 < 0; flipV = m.M22 < 0; }
                // The angle follows the x axis, so a reflection shows as a mirrored y axis.
                else { flipU = false; flipV = m.M11 * m.M22 - m.M12 * m.M21 < 0; }
                c.Uv = new RectF(flipU ? 1 : 0, flipV ? 1 : 0, flipU ? -1 : 1, flipV ? -1 : 1);
            }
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

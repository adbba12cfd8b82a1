using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// An orthographic camera at its node's position looking along +z (world y up).
/// <see cref="OrthographicSize"/> is half the visible height in world units. It films the layers of
/// <see cref="CullingMask"/> into <see cref="Viewport"/>, a rectangle of the game area in 0…1 units
/// (x from the left, y from the bottom). Cameras draw in <see cref="Depth"/> order.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = ~0;
    /// <summary>Clears the viewport to this colour before drawing; null draws over what is there.</summary>
    public Color? ClearColor { get; set; }
    public (float X, float Y, float W, float H) Viewport { get; set; } = (0, 0, 1, 1);
    public bool IsMain { get; set; }

    /// <summary>
    /// When set, the camera draws into this texture each frame instead of the screen, with its
    /// pixels as the viewport.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Expects about <paramref name="parts"/> drawn quads and texts: the camera's drawing plan is sized
    /// for them now, not grown in the frame they appear (such as a board zooming in to its numbers).
    /// Zero gives back a reservation not yet drawn with.
    /// </summary>
    public void ReserveDrawing(int parts) => App.Current.World.Reserve(this, parts);

    /// <summary>A plan sized before the camera drew, taken by its first drawing.</summary>
    internal DrawPlan? ReservedPlan;

    /// <summary>Draws the camera into its target now (the drawing of one frame, at once).</summary>
    public void Render()
    {
        if (TargetTexture is null) throw new InvalidOperationException("the camera has no target texture to render into");
        App.Current.World.RenderToTarget(this);
    }

    /// <summary>The live cameras in drawing order.</summary>
    public static List<Camera> AllLive() => AllLive(new List<Camera>());

    /// <summary>Fills <paramref name="list"/> with the live cameras in drawing order, without allocating.</summary>
    public static List<Camera> AllLive(List<Camera> list) => LiveInOrder(App.Current.Cameras, list, static c => c.Depth);

    internal override void HandleAdded() { if (App.IsRunning) App.Current.Cameras.Add(this); }
    internal override void HandleDestroyed() { if (App.IsRunning) App.Current.Cameras.Remove(this); }

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in App.Current.Cameras)
            {
                if (!c.IsLive) continue;
                if (c.IsMain) return c;
                if (first is null || c.Depth < first.Depth) first = c;
            }
            return first;
        }
    }

    /// <summary>The viewport in window pixels (x, y from the top, width, height).</summary>
    public (float X, float Y, float W, float H) PixelRect
    {
        get
        {
            if (TargetTexture is { } t) return (0, 0, t.Width, t.Height);
            var a = App.Screen.GameArea;
            var v = Viewport;
            return (a.X + v.X * a.W, a.Y + (1 - v.Y - v.H) * a.H, v.W * a.W, v.H * a.H);
        }
    }

    public float Aspect { get { var r = PixelRect; return r.W / r.H; } }

    /// <summary>World units per window pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / PixelRect.H;

    /// <summary>A window point to the world, at the camera's own depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var r = PixelRect;
        var p = Node.Position;
        float upp = UnitsPerPixel;
        return new Vector3(p.X + (screen.X - (r.X + r.W / 2f)) * upp, p.Y - (screen.Y - (r.Y + r.H / 2f)) * upp, p.Z);
    }

    /// <summary>A world point to window pixels (z is ignored).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        var p = Node.Position;
        float ppu = 1f / UnitsPerPixel;
        return new Vector2(r.X + r.W / 2f + (world.X - p.X) * ppu, r.Y + r.H / 2f - (world.Y - p.Y) * ppu);
    }

    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorld(screen), Vector3.UnitZ);

    /// <summary>
    /// Changes the size while keeping the world point under <paramref name="screen"/> where it is:
    /// find that point, resize, then move the camera by how far the point drifted.
    /// </summary>
    public void ZoomToward(Vector2 screen, float newOrthographicSize)
    {
        var before = ScreenToWorld(screen);
        OrthographicSize = newOrthographicSize;
        var after = ScreenToWorld(screen);
        Node.Position += new Vector3(before.X - after.X, before.Y - after.Y, 0);
    }

    public bool Films(Node node) => (CullingMask & (1 << node.Layer)) != 0;

    /// <summary>Whether a window point is inside this camera's viewport.</summary>
    public bool Contains(Vector2 screen)
    {
        var r = PixelRect;
        return screen.X >= r.X && screen.X <= r.X + r.W && screen.Y >= r.Y && screen.Y <= r.Y + r.H;
    }
}

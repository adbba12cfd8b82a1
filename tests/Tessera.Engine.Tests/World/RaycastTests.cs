/*
 * Checks ray hits against box colliders and the camera's conversions between screen and world. The
 * ray tests place boxes with Box and cast along +Z, mostly with the shared Down ray or copies of
 * it with another origin. They query straight after changing nodes, so colliders must reflect
 * moves, scaling and switching off without a frame in between. One test instead casts from a
 * behaviour on 600 frames over a large board. The camera tests go from world to screen and back,
 * or zoom about a point.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.World;

public class RaycastTests
{
    private static BoxCollider Box(string name, Vector3 at, float size = 1f)
    {
        var n = new Node(name) { LocalPosition = at };
        return n.Add(new BoxCollider { Size = new Vector3(size, size, size) });
    }

    /// <summary>
    /// Starts at z = -10 and points toward larger z, so a box with a smaller z is hit first.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void HitsTheNearestActiveEnabledColliderWithinReach()
    {
        using var host = new HeadlessHost();
        var far = Box("far", new Vector3(0, 0, 5));
        var near = Box("near", new Vector3(0, 0, 0));
        var nearest = Box("nearest", new Vector3(0, 0, -3));
        // Closer to the origin in z than the others, but it spans x 2.5 to 3.5 and the ray passes
        // at x = 0.
        Box("aside", new Vector3(3, 0, -5));

        Assert.True(Physics.Raycast(Down, out var hit));
        Assert.Same(nearest, hit.Collider);
        // The distance runs to the front face: the box at z = -3 begins at -3.5, which is 6.5 from
        // -10.
        Assert.Equal(6.5f, hit.Distance, 3);

        nearest.Node.SetActive(false);
        Assert.True(Physics.Raycast(Down, out hit));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(Physics.Raycast(Down, out hit));
        Assert.Same(far, hit.Collider);

        // Only "far" is left, with its front face at 4.5 and so 14.5 away. A reach of 14 misses
        // it, and a reach of exactly 14.5 still counts.
        Assert.False(Physics.Raycast(Down, out _, maxDistance: 14f));
        Assert.True(Physics.Raycast(Down, out _, maxDistance: 14.5f));
    }

    [Fact]
    public void CollidersFollowTheirParentsScaleAndLayerMasksFilter()
    {
        using var host = new HeadlessHost();
        var parent = new Node("board") { LocalScale = new Vector3(0.1f, 0.1f, 1) };
        var cell = Box("cell", new Vector3(10, 0, 0));
        // The cell keeps its local position when it gets a parent, so x = 10 is scaled by 0.1.
        cell.Node.SetParent(parent);
        // The cell sits at x = 1 in the world and spans 0.95 … 1.05.
        Assert.True(Physics.Raycast(Down with { Origin = new Vector3(1.04f, 0, -10) }, out _));
        Assert.False(Physics.Raycast(Down with { Origin = new Vector3(1.06f, 0, -10) }, out _));

        // A mask holds one bit for each layer, so layer 5 is found only with bit 5 set.
        cell.Node.Layer = 5;
        Assert.False(Physics.Raycast(Down with { Origin = new Vector3(1, 0, -10) }, out _, layerMask: 1 << 0));
        Assert.True(Physics.Raycast(Down with { Origin = new Vector3(1, 0, -10) }, out _, layerMask: 1 << 5));
    }

    [Fact]
    public void ACameraRayThroughAScreenPointFindsTheCellDrawnThere()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 540, Height = 960 });
        var cam = new Node("cam") { LocalPosition = new Vector3(0, 0, -9.5f) };
        var camera = cam.Add(new Camera { OrthographicSize = 2.36f });
        var cell = Box("cell", new Vector3(0.5f, -1f, -2), 0.05f);
        var screen = camera.WorldToScreen(cell.Node.Position);
        Assert.Equal(cell.Node.Position.X, camera.ScreenToWorld(screen).X, 4);
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, 30f));
        Assert.Same(cell, hit.Collider);
    }

    [Fact]
    public void SixHundredFramesOfAFullBoardWithARayEveryFrame()
    {
        using var host = new HeadlessHost();
        var board = new Node("board");
        for (int x = 0; x < 150; x++)
            for (int y = 0; y < 150; y++)
            {
                var cell = new Node("cell", board);
                cell.LocalPosition = new Vector3(x * 0.05f, y * 0.05f, -2);
                cell.Add(new BoxCollider { Size = new Vector3(0.05f, 0.05f, 0.05f) });
            }
        var caster = new Node("caster").Add(new Caster());
        host.RunFrames(600);
        // Caster adds an entry only on a hit, so a single miss would make the list shorter than
        // 600.
        Assert.Equal(600, caster.Hits.Count);
        // The ray walks the diagonal: frame f hits cell (f % 150, f % 150).
        Assert.All(caster.Hits.Select((h, f) => (h, f)), t => Assert.Equal(t.f % 150 * 150 + t.f % 150, t.h));
    }

    /// <summary>
    /// Records the sibling index of the cell hit. Cells are created column by column, so cell (x,
    /// y) has index x * 150 + y; frame 2 hits 302, and frame 152 hits it again.
    /// </summary>
    private sealed class Caster : Behaviour
    {
        public readonly List<int> Hits = new();
        protected override void OnFrame()
        {
            // The frame count is already 1 in the first frame, so one is taken off to start at
            // cell 0.
            int i = (int)(App.Time.FrameCount - 1) % 150;
            var ray = new Ray(new Vector3(i * 0.05f, i * 0.05f, -10), Vector3.UnitZ);
            if (Physics.Raycast(ray, out var hit, 30f)) Hits.Add(hit.Node.SiblingIndex);
        }
    }
}

public class CameraTests
{
    /// <summary>
    /// The first two cases zoom in from 2.36 about points off the centre, the third zooms out about
    /// the centre of the 540 by 960 screen. Keeping an off-centre point still means the camera has
    /// to move in x and y, while its z must stay at -9.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 1.2f)]
    [InlineData(500f, 900f, 0.6f)]
    [InlineData(270f, 480f, 3f)]
    public void ZoomingTowardAPointKeepsThatPointUnderThePointer(float sx, float sy, float size)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 540, Height = 960 });
        var cam = new Node("cam") { LocalPosition = new System.Numerics.Vector3(0.3f, -0.2f, -9.5f) };
        var camera = cam.Add(new Camera { OrthographicSize = 2.36f });
        var screen = new System.Numerics.Vector2(sx, sy);
        var before = camera.ScreenToWorld(screen);
        camera.ZoomToward(screen, size);
        var after = camera.ScreenToWorld(screen);
        Assert.Equal(before.X, after.X, 4);
        Assert.Equal(before.Y, after.Y, 4);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(-9.5f, cam.Position.Z);
    }
}

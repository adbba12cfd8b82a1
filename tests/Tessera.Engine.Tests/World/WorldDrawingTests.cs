/*
 * Checks that the world draw list follows changes to nodes and their components, and that world
 * transforms compose correctly through parents. Drawn runs one frame and reduces the host's
 * commands to names in draw order, so a test changes something and compares the list on the next
 * frame. Depth decides that order: with the camera at z -10, a larger world z is farther away and
 * draws first. The transform tests also cover values read between two moves, where a child must
 * not keep an outdated matrix.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.World;

public class WorldDrawingTests
{
    /// <summary>
    /// Interface commands and clears are filtered out, and a text command adds its text after a
    /// colon, as in "b:5". Each call advances the host by a frame.
    /// </summary>
    private static string[] Drawn(HeadlessHost host)
    {
        host.RunFrame();
        return host.Drawn.All().Where(c => !c.IsUi && c.Kind != DrawKind.Clear).Select(c => c.Node!.Name + (c.Kind == DrawKind.Text ? ":" + c.Text : "")).ToArray();
    }

    [Fact]
    public void EveryChangeThatAltersWhatIsDrawnShowsOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var cam = new Node("cam") { LocalPosition = new Vector3(0, 0, -10) };
        cam.Add(new Camera { OrthographicSize = 2 });
        var material = new Material(Color.Grey);
        var a = new Node("a") { LocalPosition = new Vector3(0, 0, 1) };
        var quad = a.Add(new QuadRenderer { Material = material });
        var b = new Node("b");
        var label = b.Add(new WorldText { Text = "" });
        // The label has an empty text, so b yields no command although its node is active.
        Assert.Equal(new[] { "a" }, Drawn(host));

        label.Text = "5";
        Assert.Equal(new[] { "a", "b:5" }, Drawn(host));

        // b moves behind a: farther content draws first.
        b.LocalPosition = new Vector3(0, 0, 2);
        Assert.Equal(new[] { "b:5", "a" }, Drawn(host));

        // Disabling the component and deactivating its node must both remove a; each is undone
        // before the next step so that the effects stay separate.
        quad.Enabled = false;
        Assert.Equal(new[] { "b:5" }, Drawn(host));
        quad.Enabled = true;
        a.SetActive(false);
        Assert.Equal(new[] { "b:5" }, Drawn(host));
        a.SetActive(true);

        var c = new Node("c") { LocalPosition = new Vector3(0, 0, 3) };
        c.Add(new QuadRenderer { Material = material });
        Assert.Equal(new[] { "c", "b:5", "a" }, Drawn(host));

        // The mask has every bit set but bit 3, so c drops out while the others, on their default
        // layer, stay.
        c.Layer = 3;
        cam.Get<Camera>()!.CullingMask = ~(1 << 3);
        Assert.Equal(new[] { "b:5", "a" }, Drawn(host));

        // With b destroyed, a without a material and c still masked out, nothing is left to draw.
        Node.Destroy(b);
        quad.Material = null;
        Assert.Empty(Drawn(host));

        // Moving the camera changes where things are drawn, not what.
        quad.Material = material;
        cam.LocalPosition = new Vector3(0.5f, 0, -10);
        host.RunFrame();
        var at = host.Drawn.Of(a).Single();
        // The view is 4 units high (twice the size of 2) over 960 pixels, so 240 pixels a unit.
        // From the centre at 270, the camera's move takes off 120 and half of the one-unit quad
        // another 120, which puts its left edge at 30.
        Assert.Equal(270 - 0.5f * 960 / 4f - 0.5f * 240, at.X, 2);
    }

    [Fact]
    public void AParentMovedAgainBeforeItsChildrenAreReadStillCarriesThemAndTheirOrder()
    {
        using var host = new HeadlessHost();
        new Node("cam") { LocalPosition = new Vector3(0, 0, -10) }.Add(new Camera { OrthographicSize = 2 });
        var material = new Material(Color.Grey);
        var parent = new Node("parent");
        new Node("a", parent) { LocalPosition = new Vector3(0, 0, 1) }.Add(new QuadRenderer { Material = material });
        new Node("b") { LocalPosition = new Vector3(0, 0, 2) }.Add(new QuadRenderer { Material = material });
        // World depths are 0 + 1 for a and 2 for b, so b is farther and comes first.
        Assert.Equal(new[] { "b", "a" }, Drawn(host));

        // Two moves before anything is read: the second finds the parent already marked.
        parent.LocalPosition = new Vector3(0, 0, 0.5f);
        parent.LocalPosition = new Vector3(0, 0, 2f);
        // Now a lies at 2 + 1 = 3, behind b. Had only the first move counted, it would be at 1.5
        // and still come second.
        Assert.Equal(new[] { "a", "b" }, Drawn(host));

        // Only the parent's matrix read in between: the child, still marked, follows the next move.
        parent.LocalPosition = new Vector3(0, 0, 0.5f);
        _ = parent.WorldMatrix;
        parent.LocalPosition = new Vector3(0, 0, 2f);
        Assert.Equal(new[] { "a", "b" }, Drawn(host));

        // Setting what is already there changes nothing to draw again.
        int version = WorldRenderer.Version;
        parent.LocalPosition = parent.LocalPosition;
        parent.LocalScale = parent.LocalScale;
        parent.LocalRotation = parent.LocalRotation;
        Assert.Equal(version, WorldRenderer.Version);
    }

    [Fact]
    public void WorldPositionsComposeScaleRotationAndMovesThroughUnrotatedChildren()
    {
        using var host = new HeadlessHost();
        var turned = new Node("turned") { LocalScale = new Vector3(2, 2, 1), LocalAngle = 90, LocalPosition = new Vector3(1, 0, 0) };
        var child = new Node("child", turned) { LocalPosition = new Vector3(1, 0, 0) };
        var grandchild = new Node("grandchild", child) { LocalPosition = new Vector3(0, 1, 0.5f), LocalScale = new Vector3(3, 1, 1) };
        // Scale, then turn, then move: (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (1, 2,
        // 0).
        AssertNear(new Vector3(1, 2, 0), child.Position);
        // In the turned node's space the grandchild is at (1, 1, 0.5); scaled (2, 2, 0.5), turned
        // (-2, 2, 0.5), moved (-1, 2, 0.5).
        AssertNear(new Vector3(-1, 2, 0.5f), grandchild.Position);
        AssertNear(new Vector3(6, 2, 1), grandchild.LossyScale);
        // The grandchild's x axis is the turned parent's: pointing up, six units long.
        var m = grandchild.WorldMatrix;
        AssertNear(new Vector3(0, 6, 0), new Vector3(m.M11, m.M12, m.M13));

        turned.LocalAngle = 0;
        // Only the topmost node changed, yet the grandchild's position, already read once, must be
        // worked out anew: (2, 2, 0.5) + (1, 0, 0).
        AssertNear(new Vector3(3, 2, 0.5f), grandchild.Position);
    }

    /// <summary>
    /// The tolerance absorbs float rounding, since the sine and cosine of a quarter turn do not
    /// come out exact.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/*
 * Measures two engine loads, each on a headless host of its own: a frame that has to serve many
 * waiting routines, and ray casts and drawing over a dense grid of cells. Each setup builds its
 * scene and runs one frame before anything is measured.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>One frame with 10,000 pending routines.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private HeadlessHost host = null!;

    /// <summary>
    /// Empty on purpose: it only gives the routines a behaviour to be started on.
    /// </summary>
    private sealed class Holder : Behaviour { }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var holder = new Node("routines").Add(new Holder());
        for (int i = 0; i < 10_000; i++) holder.StartRoutine(Forever(i));
        // Routines now wait on game time or the next frame in a mix.
        host.RunFrame();
    }

    /// <summary>
    /// Never ends, so the number of pending routines stays the same from frame to frame. Even
    /// indexes wait for the next frame and odd ones for half a second, 5,000 of each.
    /// </summary>
    private static IEnumerator Forever(int i)
    {
        while (true)
        {
            if (i % 2 == 0) yield return null;
            else yield return Wait.Seconds(0.5f);
        }
    }

    [Benchmark(Description = "frame with 10,000 pending routines")]
    public void FrameWithRoutines() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>Ray casts and drawing on a full 150 x 150 board.</summary>
[MemoryDiagnoser]
public class BoardSceneBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var board = new Node("board");
        var material = new Material(Color.Grey);
        for (int x = 0; x < 150; x++)
            for (int y = 0; y < 150; y++)
            {
                var cell = new Node("cell", board);
                // The spacing equals the cell size, so neighbours touch without gaps; centres run
                // from 0 to 7.45 on both axes.
                cell.LocalPosition = new Vector3(x * 0.05f, y * 0.05f, -2);
                cell.Add(new BoxCollider { Size = new Vector3(0.05f, 0.05f, 0.05f) });
                cell.Add(new QuadRenderer { Material = material, Size = new Vector2(0.05f, 0.05f) });
                cell.Add(new WorldText { Text = ((x + y) % 40).ToString(), Size = 0.02f });
            }
        var cam = new Node("camera") { LocalPosition = new Vector3(3.7f, 3.7f, -9.5f) };
        cam.Add(new Camera { OrthographicSize = 4f });
        host.RunFrame();
    }

    /// <summary>
    /// The ray runs along +Z through the middle of cell (74, 74), as 74 x 0.05 = 3.7. It starts at
    /// z = -10 and the cells lie at z = -2, about 8 units away and well within the limit of 30.
    /// </summary>
    [Benchmark(Description = "ray cast among 22,500 cell colliders")]
    public bool RaycastBoard() => Physics.Raycast(new Ray(new Vector3(3.7f, 3.7f, -10), Vector3.UnitZ), out _, 30f);

    [Benchmark(Description = "draw a 150 x 150 board (quad and number per cell)")]
    public int DrawBoard()
    {
        host.Runtime.Draw();
        return host.Drawn.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

/// <summary>
/// The magic wand's fill: 4-connected, iterative with a first-in-first-out queue of points and a
/// visited flag per grid spot, so a region of any size never deepens the call stack. Each queued
/// point paints a run to its right (itself first), then a run to its left; every painted spot queues
/// its upper, then its lower neighbour when that one is unvisited and matches.
/// </summary>
public sealed class ScanlineFloodFill
{
    private bool[] visited = Array.Empty<bool>();
    private readonly Queue<Point> queue = new();

    /// <summary>
    /// Paints, in fill order, every spot 4-connected to (startX, startY) for which
    /// <paramref name="matches"/> holds. A start spot that does not match paints nothing.
    /// </summary>
    public void Fill(int width, int height, int startX, int startY, Func<int, int, bool> matches, Action<int, int> paint)
    {
        if ((uint)startX >= (uint)width || (uint)startY >= (uint)height || !matches(startX, startY)) return;
        int size = width * height;
        if (visited.Length < size) visited = new bool[size];
        else Array.Clear(visited, 0, size);
        queue.Clear();
        queue.Enqueue(new Point(startX, startY));
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            // A point may sit in the queue twice; the second time its runs stop at once.
            for (int x = p.x; x < width && Take(x, p.y); x++) { }
            for (int x = p.x - 1; x >= 0 && Take(x, p.y); x--) { }
        }

        bool Take(int x, int y)
        {
            if ((uint)x >= (uint)width || (uint)y >= (uint)height) return false;
            int at = x * height + y;
            if (visited[at] || !matches(x, y)) return false;
            paint(x, y);
            visited[at] = true;
            if (y + 1 < height && !visited[at + 1] && matches(x, y + 1)) queue.Enqueue(new Point(x, y + 1));
            if (y - 1 >= 0 && !visited[at - 1] && matches(x, y - 1)) queue.Enqueue(new Point(x, y - 1));
            return true;
        }
    }
}

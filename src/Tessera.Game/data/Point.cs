namespace Tessera.Game.Data;

/// <summary>A grid coordinate; the board's flood fill queues cells as points.</summary>
public struct Point
{
    public int x;
    public int y;

    public Point(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}

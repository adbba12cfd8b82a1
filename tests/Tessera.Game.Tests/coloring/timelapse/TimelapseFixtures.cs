using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.coloring.timelapse;

/// <summary>The picture, paint orders and data folders that the timelapse tests share.</summary>
internal static class TimelapseFixtures
{
    /// <summary>4 x 3: colours 0, 1 and 2 in columns.</summary>
    public static PixelArtPhotoHolder Picture() => Pictures.FromRows("0112", "0112", "0112");

    /// <summary>The record index of cell (x, y) of <see cref="Picture"/>.</summary>
    public static int At(int x, int y) => x * 3 + y;

    /// <summary>An order for <paramref name="picture"/> that lists <paramref name="cells"/> as painted in turn.</summary>
    public static PaintOrder Order(PixelArtPhotoHolder picture, params int[] cells)
    {
        var order = PaintOrder.For(picture);
        foreach (int at in cells) order.Add(at);
        return order;
    }

    /// <summary>Runs <paramref name="act"/> on a new temporary folder, removed afterwards.</summary>
    public static void InTempRoot(Action<string> act)
    {
        string root = Directory.CreateTempSubdirectory("tessera-timelapse-").FullName;
        try { act(root); }
        finally { Directory.Delete(root, recursive: true); }
    }
}

using Tessera.Tests;
using Tessera.Converter;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter.Tests;

/// <summary>A folder under the system's temp folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tessera-converter-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    /// <summary>The names of the files in a folder, in ordinal order.</summary>
    public static string[] FileNames(string folder) =>
        Directory.GetFiles(folder).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
}

/// <summary>Small images made by the tests, and image files written from them.</summary>
public static class Images
{
    public static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), White = new(1, 1, 1), Black = new(0, 0, 0);

    public static Texture2D Filled(int width, int height, Color color)
    {
        var t = new Texture2D(width, height, TextureFilter.Point);
        t.Fill(color);
        return t;
    }

    /// <summary>Paints the c x c block whose lower-left pixel is (bx * c, by * c).</summary>
    public static void Block(Texture2D t, int bx, int by, int c, Color color)
    {
        for (int i = 0; i < c; i++)
            for (int j = 0; j < c; j++)
                t.SetPixel(bx * c + i, by * c + j, color);
    }

    public static string WritePng(Texture2D t, string path)
    {
        ImageFiles.SavePng(t, path);
        return path;
    }
}

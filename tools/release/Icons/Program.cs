using System.Buffers.Binary;
using StbImageWriteSharp;
using Tessera.Desktop;

// Writes the game's icon in the sizes the desktops ask for, from the one source the window uses:
//   release-icons RESOURCES OUT NAME
// OUT/hicolor/NxN/apps/NAME.png for the freedesktop icon theme, and OUT/NAME.icns for the macOS bundle.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: release-icons RESOURCES OUT NAME");
    return 2;
}
var (resources, output, name) = (args[0], args[1], args[2]);
var icon = AppIcon.Read(resources);

int[] hicolor = [16, 22, 24, 32, 48, 64, 128, 256, 512];
foreach (int size in hicolor)
{
    string folder = Path.Combine(output, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, name + ".png"), Png(icon, size));
}

// An icns file is a list of (type, length, PNG) entries; these types hold PNG data of the given size.
(string Type, int Size)[] icns = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
var entries = icns.Select(e => (e.Type, Data: Png(icon, e.Size))).ToArray();
using (var file = File.Create(Path.Combine(output, name + ".icns")))
{
    var header = new byte[8];
    void Write(string type, int length)
    {
        System.Text.Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), length);
        file.Write(header);
    }
    Write("icns", 8 + entries.Sum(e => 8 + e.Data.Length));
    foreach (var (type, data) in entries)
    {
        Write(type, 8 + data.Length);
        file.Write(data);
    }
}
Console.WriteLine($"icons: {hicolor.Length} sizes and {name}.icns in {output}");
return 0;

static byte[] Png(AppIcon icon, int size)
{
    using var stream = new MemoryStream();
    new ImageWriter().WritePng(icon.Render(size), size, size, ColorComponents.RedGreenBlueAlpha, stream);
    return stream.ToArray();
}

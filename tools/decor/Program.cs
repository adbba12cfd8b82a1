// Draws the decoration art: effects, backgrounds, frames and the share watermark, as PNG files in
// src/Tessera.Desktop/Resources/Decor/ with a list of them in Decor.json. Everything is drawn from
// fixed seeds, so every run writes the same bytes.
//
//   dotnet run --project tools/decor -- [output folder] [--sheet FOLDER]
using System.IO.Compression;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Tools.Decor;

string outDir = Path.Combine(AppContext.BaseDirectory, "../../../../../src/Tessera.Desktop/Resources/Decor");
string? sheetDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sheet" && i + 1 < args.Length) sheetDir = args[++i];
    else outDir = args[i];
}
outDir = Path.GetFullPath(outDir);

var lists = new Dictionary<string, List<string>>();
foreach (var (kind, all) in new[] { ("Effects", Effects.All), ("Backgrounds", Backgrounds.All), ("Frames", Frames.All) })
{
    string dir = Path.Combine(outDir, kind);
    if (Directory.Exists(dir)) foreach (var old in Directory.GetFiles(dir, "*.png")) File.Delete(old);
    var names = new List<string>();
    var textures = new List<Texture2D>();
    for (int i = 0; i < all.Length; i++)
    {
        string name = $"{i:00}_{all[i].Name}";
        var texture = all[i].Make().ToTexture();
        PngFile.Write(Path.Combine(dir, name + ".png"), texture, level: CompressionLevel.SmallestSize);
        names.Add(name);
        textures.Add(texture);
    }
    lists[kind.ToLowerInvariant()] = names;
    Console.WriteLine($"{kind}: {names.Count}");
    if (sheetDir is not null) PngFile.Write(Path.Combine(sheetDir, kind + ".png"), Sheet.Make(textures, kind == "Effects"));
}
PngFile.Write(Path.Combine(outDir, "watermark.png"), Watermark.Make().ToTexture(), level: CompressionLevel.SmallestSize);
var json = JsonSerializer.Serialize(lists, new JsonSerializerOptions { WriteIndented = true });
AtomicFile.WriteAllText(Path.Combine(outDir, "Decor.json"), json.ReplaceLineEndings("\n") + "\n");
Console.WriteLine($"written to {outDir}");

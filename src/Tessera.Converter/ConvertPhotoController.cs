using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>The second export: a category in the binary form, written as "converted.dat".</summary>
public sealed class ConvertPhotoController
{
    public const string DefaultFolderPath = "/testpcs/";

    public List<PixelArtPhotoHolder> photosHolder = new();
    /// <summary>Appended to "Assets" and followed by "converted.dat", relative to the working folder.</summary>
    public string folderPath = DefaultFolderPath;

    public void GenerateJson() => GenerateJson((path, bytes) => AtomicFile.WriteAllBytes(path, bytes));

    /// <summary>The same export handed to <paramref name="write"/> (path, bytes), so that it lands with the other files of a save.</summary>
    public void GenerateJson(Action<string, byte[]> write)
    {
        var holder = new PixelArtPhotoHolderMulti();
        holder.Initialize(photosHolder);
        write(Utils.GeneratedDataPath(folderPath), Utils.ToByteArray(holder));
    }
}

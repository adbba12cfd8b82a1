using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>The second export: a category in the binary form, written as "converted.dat".</summary>
public sealed class ConvertPhotoController
{
    public List<PixelArtPhotoHolder> photosHolder = new();
    /// <summary>Appended to "Assets" and followed by "converted.dat", relative to the working folder.</summary>
    public string folderPath = "/testpcs/";

    public void GenerateJson()
    {
        var holder = new PixelArtPhotoHolderMulti();
        holder.Initialize(photosHolder);
        Utils.GenerateDataToBYTES(folderPath, holder);
    }
}

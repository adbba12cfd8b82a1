using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>What one save wrote: every file in order, and the grey preview of each kept result by its index.</summary>
public sealed class ExportReport
{
    public List<string> writtenFiles = new();
    public SortedDictionary<int, Texture2D> graySprites = new();
}

/// <summary>
/// Keeps the chosen results of a run: one PNG preview per kept result and one category file holding
/// the kept pictures in run order, then grey previews of what was written. The files of a save are
/// written all or not at all. Saving again with other choices or another name simply writes again;
/// files of the same name are replaced.
/// </summary>
public sealed class BatchExport
{
    public List<Texture2D> convertedTextures = new();
    public List<string> namesOfTextures = new();
    public List<PixelArtPhotoHolder> photosHolder = new();
    public List<bool> imagesToConvert = new();
    public string destination = "";
    /// <summary>The category file's name without extension.</summary>
    public string jSonName = "";
    /// <summary>The category record last written.</summary>
    public PixelArtPhotoHolderMulti? multi;
    /// <summary>The destination is a folder path to use as written (the command line has resolved it already).</summary>
    public bool destinationIsAPath;

    public BatchExport() { }

    public BatchExport(ConversionResults results, string destination)
    {
        convertedTextures = results.convertedTextures;
        namesOfTextures = results.namesOfTextures;
        photosHolder = results.photosHolder;
        this.destination = destination;
    }

    /// <summary>Keeps the results whose indexes are listed, or every result when none are.</summary>
    public void KeepOnly(IReadOnlyCollection<int>? indexes)
    {
        imagesToConvert = Enumerable.Range(0, convertedTextures.Count)
            .Select(i => indexes is null || indexes.Count == 0 || indexes.Contains(i))
            .ToList();
    }

    /// <summary>Writes the kept results with the JSON category form.</summary>
    public ExportReport CreateJSON() => Save(binary: false);

    /// <summary>Writes the kept results with the binary category form the game packages (name + ".bytes").</summary>
    public ExportReport CreateBYTES() => Save(binary: true);

    /// <summary>Also write each kept result's grey preview as "RESULT_grey.png".</summary>
    public bool writeGrey;
    /// <summary>Also write the kept pictures through this second export ("converted.dat", binary).</summary>
    public ConvertPhotoController? convertedDat;

    private ExportReport Save(bool binary)
    {
        if (string.IsNullOrEmpty(jSonName))
            throw new InvalidOperationException("the category file needs a name; nothing was written");
        if (imagesToConvert.Count != convertedTextures.Count)
            Log.Info("GRESKA!!!! NIJE ISTI BROJ SLIKA");

        var report = new ExportReport();
        if (Folder.Length == 0) throw new IOException("cannot write: no output folder is given");
        // Only indexes every list has: a keep list longer than the results must not run past them.
        int count = Math.Min(imagesToConvert.Count, Math.Min(convertedTextures.Count, Math.Min(namesOfTextures.Count, photosHolder.Count)));
        var kept = new List<PixelArtPhotoHolder>();
        var batch = new FileBatch();
        for (int i = 0; i < count; i++)
        {
            if (!imagesToConvert[i]) continue;
            Log.Info("Convert: " + i);
            kept.Add(photosHolder[i]);
            Log.Info(namesOfTextures[i]);
            ExportTexturesToPhotos(convertedTextures[i], namesOfTextures[i], batch);
        }
        ConverToJSON(kept, binary, batch);
        SetGraySprites(report.graySprites, count);
        if (writeGrey)
            foreach (var (i, image) in report.graySprites)
                ExportTexturesToPhotos(image, namesOfTextures[i] + "_grey", batch);
        if (convertedDat is not null)
        {
            convertedDat.photosHolder = kept;
            convertedDat.GenerateJson((path, bytes) => batch.Add(path, bytes));
        }
        // Every file whole, or none: a save that fails part-way leaves the folder as it was.
        batch.Commit();
        report.writtenFiles.AddRange(batch.Paths);
        return report;
    }

    /// <summary>Adds the preview as "name.png" in the output folder to <paramref name="save"/>; returns the path.</summary>
    public string ExportTexturesToPhotos(Texture2D texture, string name, FileBatch save) =>
        Add(save, Path.Combine(Folder, name + ".png"), ImageFiles.EncodePng(texture));

    /// <summary>Adds the category file of the kept records to <paramref name="save"/>; returns its path.</summary>
    public string ConverToJSON(List<PixelArtPhotoHolder> holder, bool binary, FileBatch save)
    {
        multi = new PixelArtPhotoHolderMulti();
        multi.Initialize(holder);
        destination = Folder;
        string filePath = Path.Combine(destination, jSonName + (binary ? ".bytes" : ".json"));
        Log.Info("destination folder: " + destination);
        Log.Info("filepath: " + filePath);
        Log.Info("newHolder: " + multi.newHolder.Length);
        byte[] bytes = binary ? Utils.ToByteArray(multi) : System.Text.Encoding.UTF8.GetBytes(CategoryJson.ToJson(multi));
        return Add(save, filePath, bytes);
    }

    private static string Add(FileBatch save, string path, byte[] bytes)
    {
        save.Add(path, bytes);
        return path;
    }

    /// <summary>The output folder files are written into.</summary>
    public string Folder => destinationIsAPath ? destination : ConverterPaths.OutputFolder(destination);

    private void SetGraySprites(SortedDictionary<int, Texture2D> graySprites, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!imagesToConvert[i]) continue;
            Log.Info("Convert: " + i);
            graySprites[i] = ConvertToGrayScale(convertedTextures[i]);
        }
    }

    /// <summary>
    /// Opaque pixels become the grey (r + g + b) / 3.2 (so white shows as 0.9375); every other pixel
    /// stays transparent.
    /// </summary>
    public static Texture2D ConvertToGrayScale(Texture2D sourceImage)
    {
        var gray = new Texture2D(sourceImage.Width, sourceImage.Height, TextureFilter.Point);
        for (int x = 0; x < sourceImage.Width; x++)
        {
            for (int y = 0; y < sourceImage.Height; y++)
            {
                Color c = sourceImage.GetPixel(x, y);
                if (c.A != 1f) continue;
                float v = (c.R + c.G + c.B) / 3.2f;
                gray.SetPixel(x, y, new Color(v, v, v, 1f));
            }
        }
        gray.Apply();
        return gray;
    }
}

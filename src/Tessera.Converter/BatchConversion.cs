using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>A chosen file that gave no result, and why: it could not be loaded, or not converted.</summary>
public sealed record FileFailure(string Path, string Reason, bool CouldNotLoad = true);

/// <summary>The results of one run, in run order: by file, then by difficulty.</summary>
public sealed class ConversionResults
{
    public List<Texture2D> convertedTextures = new();
    public List<string> namesOfTextures = new();
    public List<PixelArtPhotoHolder> photosHolder = new();
    public List<FileFailure> failures = new();

    public int Count => photosHolder.Count;
}

/// <summary>
/// One conversion run over the chosen files: every file with every checked difficulty, one after
/// another. A file that cannot be read or converted is reported and the run goes on.
/// </summary>
public sealed class BatchConversion
{
    public const int FilePanel = 0, DifficultyPanel = 1, OutputPanel = 2;

    public List<string> paths = new();
    public int gridSizeSliderValue = 3;
    public bool[] checkedSizes = new bool[PhotoConversion.DifficultyCount];
    public string outputFolderPath = "";
    /// <summary>Runs on each decoded image before it is converted (the content build bleeds edges here).</summary>
    public Action<Texture2D>? prepareImage;

    /// <summary>The panels that would flash for missing input (0 files, 1 difficulty, 2 output folder).</summary>
    public List<int> MissingInput()
    {
        var missing = new List<int>();
        if (paths.Count == 0) missing.Add(FilePanel);
        if (string.IsNullOrEmpty(outputFolderPath)) missing.Add(OutputPanel);
        if (!checkedSizes.Any(c => c)) missing.Add(DifficultyPanel);
        if (missing.Count > 0) Log.Info("Something is missing");
        return missing;
    }

    public ConversionResults ConvertImages()
    {
        // Checked once up front: a bad grid index would fail every file alike.
        PhotoConversion.Precision(gridSizeSliderValue, 0);
        var results = new ConversionResults();
        foreach (int _ in ConvertEach(results)) { }
        return results;
    }

    /// <summary>
    /// The run a file at a time: each step yields the index of the file it converts next and
    /// converts it into <paramref name="results"/> when the next step is asked for, so a screen can
    /// show which file is under way. Running every step is <see cref="ConvertImages"/>.
    /// </summary>
    public IEnumerable<int> ConvertEach(ConversionResults results)
    {
        Log.Info("paths: " + paths.Count);
        var urls = paths.Select(ConverterPaths.FileUri).ToList();
        var names = ConverterPaths.DistinctNames(paths);
        for (int i = 0; i < paths.Count; i++)
        {
            yield return i;
            Log.Info("converting: " + paths[i]);
            OutputRoutine(urls[i], results, names[i]);
        }
    }

    /// <param name="fileName">the name the results carry; the file's own name when not given</param>
    public void OutputRoutine(string url, ConversionResults results, string? fileName = null)
    {
        Log.Info("URL: " + url);
        string path = new Uri(url).LocalPath;
        Texture2D image;
        try
        {
            image = ImageFiles.Load(path);
        }
        catch (ImageLoadException e)
        {
            Log.Info("ERROR LOADING TEXTURE");
            Log.Info(e.Message);
            results.failures.Add(new FileFailure(path, e.Message));
            return;
        }
        prepareImage?.Invoke(image);

        // Converted apart first so that a file too small for the grid adds no result at all.
        var converted = new List<(Texture2D preview, string name, PixelArtPhotoHolder holder)>();
        try
        {
            for (int i = 0; i < checkedSizes.Length; i++)
            {
                if (!checkedSizes[i]) continue;
                var holder = new PixelArtPhotoHolder();
                var preview = PhotoConversion.AnalysePhotoAndGenerateColors(image, i, holder, gridSizeSliderValue);
                string name = ConverterPaths.ResultNameOf(fileName ?? Path.GetFileName(path), PhotoConversion.ReturnGridSize(gridSizeSliderValue), i);
                converted.Add((preview, name, holder));
            }
        }
        catch (ConversionException e)
        {
            Log.Info(e.Message);
            results.failures.Add(new FileFailure(path, e.Message, CouldNotLoad: false));
            return;
        }
        foreach (var (preview, name, holder) in converted)
        {
            results.photosHolder.Add(holder);
            results.convertedTextures.Add(preview);
            results.namesOfTextures.Add(name);
        }
    }
}

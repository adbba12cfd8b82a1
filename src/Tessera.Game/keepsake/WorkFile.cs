using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Keepsake;

/// <summary>
/// One work alone as a file: a category file holding just that picture with its progress, so the
/// game's own safe reader opens it again. Dropped on the window, it becomes one of the player's own
/// pictures.
/// </summary>
public static class WorkFile
{
    public const string Extension = ".tessera";
    public const string FileName = "work" + Extension;
    /// <summary>The largest work file read: a 400 x 400 picture's file is well under 2 MB.</summary>
    public const long MaxBytes = 8 << 20;
    public const int MaxSide = 400;

    public static byte[] Bytes(PixelArtPhotoHolder record) =>
        Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = new PixelArtPhotoHolder?[] { record } });

    /// <summary>
    /// The work in a file's bytes, read as a category file is (the safe reader, every picture
    /// checked); null, without a word, when they are not exactly one sound picture. The work comes back as an own
    /// picture.
    /// </summary>
    public static PixelArtPhotoHolder? Read(byte[] bytes, string name)
    {
        if (bytes.LongLength > MaxBytes) return null;
        PixelArtPhotoHolderMulti category;
        try { category = Utils.CategoryFromBytes(bytes, name, allowEmptyEntries: false); }
        catch (CategoryDataException) { return null; }
        if (category.newHolder is not [{ } work] || work.width is < 1 or > MaxSide || work.height is < 1 or > MaxSide
            || work.colors.Length == 0 || Utils.PictureFault(work) is not null)
            return null;
        work.isFromDevice = true;
        work.isVideoLocked = false;
        return work;
    }

    /// <summary>Writes the work into the data folder (in a read-only run the staging folder) and hands it to the host.</summary>
    public static void Export(PixelArtPhotoHolder record)
    {
        string path = Path.Combine(App.StagingPath, FileName);
        try { AtomicFile.WriteAllBytes(path, Bytes(record)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CategoryDataException)
        {
            Log.Error($"the work could not be written to {path}: {e.Message}");
            return;
        }
        try { CommunicationController.communicationController?.SaveWork(path); }
        catch (Exception e) { Log.Error($"the host could not save {path}: {e.Message}"); }
    }

    /// <summary>Opens a work file the player gave (a drop): it joins the own pictures and opens. False when it is not a work.</summary>
    public static bool Open(string path)
    {
        byte[] bytes;
        try { bytes = RegularFile.ReadAllBytes(path, MaxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the work file {path} cannot be read: {e.Message}");
            return false;
        }
        if (Read(bytes, Path.GetFileName(path)) is not { } work)
        {
            Log.Warning($"{path} is not a work file: it does not hold exactly one sound picture of a usable size");
            return false;
        }
        if (AllCategoriesController.allCategoriesController is not { } catalogue) return false;
        catalogue.AddCustomHolderToMulti(work);
        CommunicationController.communicationController?.ShowToastMessage(XmlParserController.ReturnLocalizedText(KeepsakeTexts.WorkAddedToast));
        return true;
    }
}

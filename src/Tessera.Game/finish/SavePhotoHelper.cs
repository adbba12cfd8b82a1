using System.Collections;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;
using Tessera.Game.Shell;

namespace Tessera.Game.Finish;

/// <summary>
/// Saves the finished work: drawn from the board's picture and its decoration (never read from the
/// window, so the file is the same whatever the window's size), written to the data folder (in a
/// read-only run to the engine's staging folder), then handed to the host, which puts a copy into
/// the device's pictures.
/// </summary>
public sealed class SavePhotoHelper : Behaviour
{
    public const string FileName = "saved_photo.png";

    public static SavePhotoHelper? savePhotoHelper;

    /// <summary>The last saved image's size in pixels.</summary>
    public int width;
    public int height;
    public Texture2D? tex;

    static SavePhotoHelper() => App.ShuttingDown += () => savePhotoHelper = null;

    public SavePhotoHelper() => savePhotoHelper = this;

    protected override void OnDestroyed()
    {
        if (savePhotoHelper == this) savePhotoHelper = null;
    }

    public void TakeScreenShotAndSavePhoto() => StartRoutine(nameof(takeScreenShot), takeScreenShot());

    public string GenerateSavedPhotoTempImagePath() => App.StagingPath + "/" + FileName;

    public IEnumerator takeScreenShot()
    {
        if (PixelArt.pixelArt?.holder is not { } holder) yield break;
        tex = WorkImage.Render(holder, WorkDecoration.Current());
        (width, height) = (tex.Width, tex.Height);
        string path = GenerateSavedPhotoTempImagePath();
        if (!ShareController.WriteImage(path, tex))
        {
            // Nothing reaches the host, so nothing else would tell the player.
            if (CommunicationController.communicationController is { } bridge)
                Log.Guard(bridge, static b => b.ShowToastMessage(XmlParserController.ReturnLocalizedText(SavingTexts.PictureNotSaved)), static _ => "the save failure could not be shown");
            yield break;
        }
        yield return Wait.EndOfFrame;
        try { CommunicationController.communicationController?.SaveImage(path); }
        catch (Exception e) { Log.Error($"the host could not save {path}: {e.Message}"); }
    }
}

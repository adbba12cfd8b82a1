using System.Collections;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Saves what the player sees: the same part of the screen as the share image, written to the data
/// folder (in a read-only run to the engine's staging folder), then handed to the host, which puts a
/// copy into the device's pictures.
/// </summary>
public sealed class SavePhotoHelper : Behaviour
{
    public const string FileName = "saved_photo.png";

    public static SavePhotoHelper? savePhotoHelper;

    public Node? rectT;
    public int width;
    public int height;
    public Texture2D? tex;

    static SavePhotoHelper() => App.ShuttingDown += () => savePhotoHelper = null;

    public SavePhotoHelper() => savePhotoHelper = this;

    protected override void OnCreated() => (width, height) = ScreenCapture.ScreenSize();

    protected override void OnDestroyed()
    {
        if (savePhotoHelper == this) savePhotoHelper = null;
    }

    public void TakeScreenShotAndSavePhoto() => StartRoutine(nameof(takeScreenShot), takeScreenShot());

    public string GenerateSavedPhotoTempImagePath() => App.StagingPath + "/" + FileName;

    public IEnumerator takeScreenShot()
    {
        (width, height) = ScreenCapture.ScreenSize();
        yield return ScreenCapture.Take(rectT, t => tex = t);
        string path = GenerateSavedPhotoTempImagePath();
        if (!ShareController.WriteImage(path, tex!))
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

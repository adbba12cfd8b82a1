using System.Collections;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Finish;

/// <summary>
/// Draws the picture being coloured, one pixel per cell with its unpainted cells grey, for the
/// reminders' large picture, and remembers where the file is. A read-only run, which keeps no
/// reminders, writes none.
/// </summary>
public sealed class SavePhotoForNoificationHelper : Behaviour
{
    public const string FileName = "photoForNotif.png";

    public static SavePhotoForNoificationHelper? savePhotoForNotifHelper;

    public PixelArtPhotoHolder? holder;
    public Texture2D? tempTex;

    static SavePhotoForNoificationHelper() => App.ShuttingDown += () => savePhotoForNotifHelper = null;

    public SavePhotoForNoificationHelper() => savePhotoForNotifHelper = this;

    protected override void OnDestroyed()
    {
        if (savePhotoForNotifHelper == this) savePhotoForNotifHelper = null;
    }

    public void SavePhotoForNotification(PixelArtPhotoHolder tempholder)
    {
        holder = tempholder;
        StartRoutine(nameof(Save), Save());
    }

    public string GenerateSavedPhotoTempImagePath() => App.DataPath + "/" + FileName;

    public IEnumerator Save()
    {
        if (holder is null || holder.width <= 0 || holder.height <= 0 || App.ReadOnlyData) yield break;
        tempTex = PhotoImages.FromRecord(holder);
        string path = GenerateSavedPhotoTempImagePath();
        if (!ShareController.WriteImage(path, tempTex, rgb: false)) yield break;
        yield return Wait.EndOfFrame;
        App.Prefs.SetString(PlayerPrefsKeys.PATH_FOR_NOTF_LARGE_PHOTO, Path.GetFullPath(path));
        App.Prefs.Save();
    }
}

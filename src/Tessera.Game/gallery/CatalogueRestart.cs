using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>
/// Restarting a picture of the catalogue: its time of edit goes, its progress is cleared, its
/// cards (and for a regular picture its category file) follow, and it opens on the board.
/// <see cref="AllCategoriesController"/> keeps the operations' names; this class does the work.
/// </summary>
public sealed class CatalogueRestart
{
    private readonly AllCategoriesController catalogue;

    public CatalogueRestart(AllCategoriesController catalogue) => this.catalogue = catalogue;

    /// <summary>Restarts regular picture j of category k and opens it at once.</summary>
    public void ResetPhoto(int category, int index) => Restart(new PictureKey(category, index), (record, j) =>
    {
        catalogue.SaveCategory(category);
        catalogue.RefreshPhoto(record, category, j);
    });

    // Own and bonus pictures: the board's save on leaving writes the file.
    public void ResetCustomPhoto(int index) => Restart(new PictureKey(AllCategoriesController.CustomCategoryId, index), catalogue.RefreshCustomPhoto);

    public void ResetBonusPhoto(int index) => Restart(new PictureKey(AllCategoriesController.BonusCategoryId, index), catalogue.RefreshBonusPhoto);

    /// <summary>
    /// Restarts a picture: its time of edit goes, its progress is cleared, then
    /// <paramref name="refresh"/> (which may save first) runs and the picture opens.
    /// </summary>
    public void Restart(PictureKey key, Action<PixelArtPhotoHolder, int> refresh)
    {
        if (PictureKinds.Record(key) is not { } record) return;
        App.Prefs.DeleteKey(AllCategoriesController.TimeOfEditKey(catalogue.CardName(key.Category, key.Index)));
        Array.Clear(record.isColored);
        record.isFinished = false;
        record.isStarted = false;
        refresh(record, key.Index);
        catalogue.OpenStartColoring(key);
    }
}

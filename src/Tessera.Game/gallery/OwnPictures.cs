using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The player's own pictures in the catalogue: a new one takes the next slot, is written and
/// opens; a deleted one leaves its slot empty so the others keep their indices.
/// <see cref="AllCategoriesController"/> keeps the own pictures' record and the operations'
/// names; this class does the work.
/// </summary>
public sealed class OwnPictures
{
    private readonly AllCategoriesController catalogue;

    public OwnPictures(AllCategoriesController catalogue) => this.catalogue = catalogue;

    /// <summary>Appends a new own picture in the next slot, opens it and writes the own pictures' file.</summary>
    public void AddCustomHolderToMulti(PixelArtPhotoHolder record)
    {
        catalogue.customPhotosHolder ??= new PixelArtPhotoHolderMulti();
        int n = catalogue.customPhotosHolder.newHolder?.Length ?? 0;
        var slots = new PixelArtPhotoHolder?[n + 1];
        catalogue.customPhotosHolder.newHolder?.CopyTo(slots, 0);
        slots[n] = record;
        catalogue.customPhotosHolder.newHolder = slots;
        // Written first, so the new picture is kept even if opening it fails.
        catalogue.SaveCustomCategory(0);
        catalogue.GenerateCustomPhoto(record, n);
        ScreenControler.screenController?.DeactivateAllScreens();
        catalogue.OpenStartColoring(new PictureKey(AllCategoriesController.CustomCategoryId, n));
    }

    /// <summary>Deletes an own picture; its slot stays empty so the others keep their indices.</summary>
    public void DeleteCustomPhoto(string name)
    {
        if (BoardRules.FirstNumber(name) is int n) DeleteCustomPhoto(n);
    }

    public void DeleteCustomPhoto(int n)
    {
        if (catalogue.customPhotosHolder?.newHolder is not { } slots || (uint)n >= (uint)slots.Length) return;
        slots[n] = null;
        catalogue.SaveCustomCategory(0);
        if (AllCategoriesController.FindCard(catalogue.myWorkHolder, catalogue.CardName(AllCategoriesController.CustomCategoryId, n)) is { } card) Node.Destroy(card);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }
}

using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

public sealed partial class AllCategoriesController
{
    /// <summary>
    /// Walks the regular categories from the remembered position to the first picture not started
    /// yet (never a category's last one), starting over once at category 0, index 20. Remembers one
    /// past the last position looked at, for this run and (within category 0) the next.
    /// </summary>
    public void FindPhotoForPromotion()
    {
        promoPhotoFound = false;
        int c = cateogyNumber, n = photoInCategoryNumber;
        int categoriesCount = isSingleCategoryApp ? Math.Min(1, multiHolder.Length) : Math.Min(multiHolder.Length, Math.Min(numberOfCategoriesToShow, categoryNames.Length));
        bool startedOver = false;
        while (true)
        {
            if (c >= categoriesCount)
            {
                if (startedOver) break;
                startedOver = true;
                c = 0;
                n = 20;
                continue;
            }
            var records = multiHolder[c]?.newHolder;
            int count = records?.Length ?? 0;
            if (n >= count - 1)
            {
                c++;
                n = 8;
                continue;
            }
            // An empty slot counts as started: there is nothing to promote there.
            if (n < 0 || records![n] is not { isStarted: false })
            {
                n = Math.Max(n + 1, 0);
                continue;
            }
            promoPhotoFound = true;
            break;
        }
        cateogyNumber = c;
        photoInCategoryNumber = n + 1;
        App.Prefs.SetInt(PlayerPrefsKeys.NUMBER_OF_PHOTO_FOR_PROMO, photoInCategoryNumber);
        App.Prefs.Save();
    }

    /// <summary>The promoted picture after a successful search: category and index one before the remembered position.</summary>
    public PixelArtPhotoHolder? PromotedRecord =>
        promoPhotoFound && (uint)cateogyNumber < (uint)multiHolder.Length && multiHolder[cateogyNumber]?.newHolder is { } records
        && (uint)(photoInCategoryNumber - 1) < (uint)records.Length ? records[photoInCategoryNumber - 1] : null;
}

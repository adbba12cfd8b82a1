using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>
/// The catalogue's cards: making each picture's cards (its "All"-row card, its page card, its My
/// Works card) and keeping them as the records change. <see cref="AllCategoriesController"/> keeps
/// the records and the operations' names; this class does the work.
/// </summary>
public sealed class CatalogueCards
{
    private readonly AllCategoriesController catalogue;

    public CatalogueCards(AllCategoriesController catalogue) => this.catalogue = catalogue;

    /// <summary>The regular category whose cards wear the special event's card frame while an event runs.</summary>
    public const int EventFramedCategory = 10;

    /// <summary>Makes the cards of regular picture j of category k: its "All"-row card, its page card and its My Works card.</summary>
    public void GeneratePhoto(PixelArtPhotoHolder record, int category, int index)
    {
        var preview = PreviewTexture.Build(record);
        int row = category;
        if (catalogue.isSingleCategoryApp)
        {
            int d = catalogue.GetDifficulty(record, preview.Transparent);
            catalogue.myDictionary[index] = d;
            row = d;
        }
        if (!record.isFinished && Holder(catalogue.contentHoldsersForGalery, row) is { ChildCount: <= 3 } allRow && catalogue.imagePrefab is not null)
            EventFramed(MakeCard(catalogue.imagePrefab, allRow, record, category, index, catalogue.OpenStartColoring, preview), category);
        if (Holder(catalogue.imagesHolderSingleCategory, row) is { } page && catalogue.imagePrefabSingleCategory is not null)
            EventFramed(MakeCard(catalogue.imagePrefabSingleCategory, page, record, category, index, catalogue.OpenStartColoring, preview), category).Node.SetActive(!record.isFinished);
        if (record.isStarted && catalogue.myWorkHolder is not null && catalogue.imagePrefabSingleCategory is not null)
            EventFramed(MakeCard(catalogue.imagePrefabSingleCategory, catalogue.myWorkHolder, record, category, index, catalogue.OpenChooseActionDialogMyWorks, preview), category);
    }

    // Category 10's cards take the running event's frame; without an event they keep their own.
    private static PhotoPrefabController EventFramed(PhotoPrefabController card, int category)
    {
        if (category == EventFramedCategory) card.SetFrameOverride(Constants.specialCategoryBoxSprite);
        return card;
    }

    /// <summary>Makes the My Works card of own picture n.</summary>
    public void GenerateCustomPhoto(PixelArtPhotoHolder record, int index)
    {
        if (catalogue.myWorkHolder is not null && catalogue.imagePrefabSingleCategory is not null)
            MakeCard(catalogue.imagePrefabSingleCategory, catalogue.myWorkHolder, record, AllCategoriesController.CustomCategoryId, index, catalogue.OpenChooseActionDialogMyWorks);
    }

    /// <summary>
    /// Makes the cards of bonus picture n: first on its category's "All" row and first on its page
    /// (cards made later by the staged loading would otherwise bury it mid-page), and in My Works once
    /// started. The category's title counts it.
    /// </summary>
    public void GenerateBonusPhoto(PixelArtPhotoHolder record, int index)
    {
        if (catalogue.BonusItem(index) is not { } item) return;
        int c = item.categoryIndex;
        bool isNew = item.isActive && !record.isStarted;
        var preview = PreviewTexture.Build(record);
        if (!record.isFinished && Holder(catalogue.contentHoldsersForGalery, c) is { } row && catalogue.imagePrefab is not null)
        {
            var card = MakeCard(catalogue.imagePrefab, row, record, AllCategoriesController.BonusCategoryId, index, catalogue.OpenStartColoring, preview);
            Mark(card, isNew);
            card.Node.SetAsFirstSibling();
            // The row keeps its length: the bonus card pushes out the last one.
            if (row.ChildCount > 1) Node.Destroy(row.GetChild(row.ChildCount - 1));
        }
        if (Holder(catalogue.imagesHolderSingleCategory, c) is { } page && catalogue.imagePrefabSingleCategory is not null)
        {
            var card = MakeCard(catalogue.imagePrefabSingleCategory, page, record, AllCategoriesController.BonusCategoryId, index, catalogue.OpenStartColoring, preview);
            Mark(card, isNew);
            card.Node.SetActive(!record.isFinished);
            card.Node.SetAsFirstSibling();
        }
        catalogue.SetRowTitle(c);
        if (record.isStarted && catalogue.myWorkHolder is not null && catalogue.imagePrefabSingleCategory is not null)
            MakeCard(catalogue.imagePrefabSingleCategory, catalogue.myWorkHolder, record, AllCategoriesController.BonusCategoryId, index, catalogue.OpenChooseActionDialogMyWorks, preview);
    }

    private static void Mark(PhotoPrefabController card, bool isNew)
    {
        if (isNew) card.SetIsNew();
        else card.SetNotNew();
    }

    // The cards after the first few of each category, a few per frame, while the player may already tap.
    public System.Collections.IEnumerator MakeRemainingCards()
    {
        int made = 0;
        int rows = catalogue.isSingleCategoryApp ? 1 : Math.Min(catalogue.numberOfCategoriesToShow, catalogue.categoryNames.Length);
        for (int k = 0; k < rows; k++)
        {
            if (catalogue.multiHolder[k] is not { } category) continue;
            for (int p = catalogue.numberOfImagesToLoaadOnEntry; p < category.newHolder.Length; p++)
            {
                int j = AllCategoriesController.GetIndex(k, p);
                if ((uint)j >= (uint)category.newHolder.Length || category.newHolder[j] is not { } record) continue;
                GeneratePhoto(record, k, j);
                if (++made % AllCategoriesController.CardsPerFrame == 0) yield return null;
            }
        }
        catalogue.AllCardsMade = true;
    }

    /// <summary>Refills an "All"-page row after a card left it: the first unfinished picture, in display order, not on the row yet.</summary>
    public void FindNextPhotoForShowingInGallery(int row, int position)
    {
        if (Holder(catalogue.contentHoldsersForGalery, row) is not { } holder || catalogue.imagePrefab is null) return;
        int category = catalogue.isSingleCategoryApp ? 0 : row;
        if ((uint)category >= (uint)catalogue.multiHolder.Length || catalogue.multiHolder[category] is not { } records) return;
        string prefix = catalogue.categoryNames[category];
        for (int p = catalogue.isSingleCategoryApp ? position + 1 : 0; p < records.newHolder.Length; p++)
        {
            int j = AllCategoriesController.GetIndex(category, p);
            if ((uint)j >= (uint)records.newHolder.Length || records.newHolder[j] is not { isFinished: false } record) continue;
            if (catalogue.isSingleCategoryApp && (!catalogue.myDictionary.TryGetValue(j, out int d) || d != row)) continue;
            if (catalogue.CheckIfParentContainsChild(holder, prefix + j)) continue;
            EventFramed(MakeCard(catalogue.imagePrefab, holder, record, category, j, catalogue.OpenStartColoring), row);
            return;
        }
    }

    private static Node? Holder(Node[] holders, int index) => (uint)index < (uint)holders.Length ? holders[index] : null;

    /// <summary>
    /// Makes the card of picture <paramref name="index"/> of a category id from a template inside a
    /// parent, shows the record on it (with a preview built for it unless one is given) and wires its
    /// tap to <paramref name="onTap"/> with the picture's key. The card's name stays its key as
    /// the row and page finds and the hit tests read it.
    /// </summary>
    public PhotoPrefabController MakeCard(Node template, Node parent, PixelArtPhotoHolder record, int category, int index,
        Action<PictureKey> onTap, (Texture2D Texture, int Painted, int Transparent)? preview = null)
    {
        var key = new PictureKey(category, index);
        var card = PhotoCardBuilder.Make(template, parent, catalogue.CardName(category, index), _ => onTap(key));
        card.key = key;
        card.Show(record, preview ?? PreviewTexture.Build(record));
        return card;
    }

    /// <summary>After the board saved regular picture j of category k: its stamp, and every card of it as the record is now.</summary>
    public void RefreshPhoto(PixelArtPhotoHolder holder, int category, int index)
    {
        string name = catalogue.categoryNames[category] + index;
        catalogue.StampTimeOfEdit(new PictureKey(category, index));
        var preview = PreviewTexture.Build(holder);
        int row = catalogue.isSingleCategoryApp ? catalogue.myDictionary.GetValueOrDefault(index) : category;
        int position = AllCategoriesController.GetIndexInverse(category, index);
        if (AllCategoriesController.FindCard(Holder(catalogue.contentHoldsersForGalery, row), name) is { } rowCard)
        {
            rowCard.Require<PhotoPrefabController>().Show(holder, preview);
            if (holder.isFinished)
            {
                Node.Destroy(rowCard);
                FindNextPhotoForShowingInGallery(row, position);
            }
        }
        if (AllCategoriesController.FindCard(Holder(catalogue.imagesHolderSingleCategory, row), name) is { } pageCard)
        {
            pageCard.Require<PhotoPrefabController>().Show(holder, preview);
            // A finished picture's card is never shown on its page again.
            if (holder.isFinished) pageCard.SetActive(false);
        }
        RefreshMyWorksCard(holder, category, index, preview);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    public void RefreshCustomPhoto(PixelArtPhotoHolder holder, int index)
    {
        catalogue.StampTimeOfEdit(new PictureKey(AllCategoriesController.CustomCategoryId, index));
        var preview = PreviewTexture.Build(holder);
        RefreshMyWorksCard(holder, AllCategoriesController.CustomCategoryId, index, preview, always: true);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    public void RefreshBonusPhoto(PixelArtPhotoHolder holder, int index)
    {
        string name = AllCategoriesController.BonusPrefix + index;
        catalogue.StampTimeOfEdit(new PictureKey(AllCategoriesController.BonusCategoryId, index));
        var preview = PreviewTexture.Build(holder);
        RefreshMyWorksCard(holder, AllCategoriesController.BonusCategoryId, index, preview, always: true);
        if (catalogue.BonusItem(index) is { } item)
            foreach (var holderNode in new[] { Holder(catalogue.contentHoldsersForGalery, item.categoryIndex), Holder(catalogue.imagesHolderSingleCategory, item.categoryIndex) })
                if (AllCategoriesController.FindCard(holderNode, name)?.Get<PhotoPrefabController>() is { } card)
                {
                    card.Show(holder, preview);
                    card.SetNotNew();
                }
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    // A started picture has a My Works card (made when missing); a picture no longer started loses it.
    private void RefreshMyWorksCard(PixelArtPhotoHolder holder, int category, int index, (Texture2D, int, int) preview, bool always = false)
    {
        if (catalogue.myWorkHolder is null) return;
        var card = AllCategoriesController.FindCard(catalogue.myWorkHolder, catalogue.CardName(category, index));
        if (always || holder.isStarted)
        {
            if (card is not null) card.Require<PhotoPrefabController>().Show(holder, preview);
            else if (catalogue.imagePrefabSingleCategory is not null) MakeCard(catalogue.imagePrefabSingleCategory, catalogue.myWorkHolder, holder, category, index, catalogue.OpenChooseActionDialogMyWorks, preview);
        }
        else if (card is not null) Node.Destroy(card);
    }
}

using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The catalogue's cards: making them, keeping them as their records change, restarting and own pictures.</summary>
public sealed partial class AllCategoriesController
{
    // ---- making cards ----

    /// <summary>The regular category whose cards wear the special event's card frame while an event runs.</summary>
    public const int EventFramedCategory = 10;

    /// <summary>Makes the cards of regular picture j of category k: its "All"-row card, its page card and its My Works card.</summary>
    public void GeneratePhoto(PixelArtPhotoHolder record, int category, int index)
    {
        var preview = PreviewTexture.Build(record);
        int row = category;
        if (isSingleCategoryApp)
        {
            int d = GetDifficulty(record, preview.Transparent);
            myDictionary[index] = d;
            row = d;
        }
        if (!record.isFinished && Holder(contentHoldsersForGalery, row) is { ChildCount: <= 3 } allRow && imagePrefab is not null)
            EventFramed(MakeCard(imagePrefab, allRow, record, category, index, OpenStartColoring, preview), category);
        if (Holder(imagesHolderSingleCategory, row) is { } page && imagePrefabSingleCategory is not null)
            EventFramed(MakeCard(imagePrefabSingleCategory, page, record, category, index, OpenStartColoring, preview), category).Node.SetActive(!record.isFinished);
        if (record.isStarted && myWorkHolder is not null && imagePrefabSingleCategory is not null)
            EventFramed(MakeCard(imagePrefabSingleCategory, myWorkHolder, record, category, index, OpenChooseActionDialogMyWorks, preview), category);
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
        if (myWorkHolder is not null && imagePrefabSingleCategory is not null)
            MakeCard(imagePrefabSingleCategory, myWorkHolder, record, CustomCategoryId, index, OpenChooseActionDialogMyWorks);
    }

    /// <summary>
    /// Makes the cards of bonus picture n: first on its category's "All" row and first on its page
    /// (cards made later by the staged loading would otherwise bury it mid-page), and in My Works once
    /// started. The category's title counts it.
    /// </summary>
    public void GenerateBonusPhoto(PixelArtPhotoHolder record, int index)
    {
        if (BonusItem(index) is not { } item) return;
        int c = item.categoryIndex;
        bool isNew = item.isActive && !record.isStarted;
        var preview = PreviewTexture.Build(record);
        if (!record.isFinished && Holder(contentHoldsersForGalery, c) is { } row && imagePrefab is not null)
        {
            var card = MakeCard(imagePrefab, row, record, BonusCategoryId, index, OpenStartColoring, preview);
            Mark(card, isNew);
            card.Node.SetAsFirstSibling();
            // The row keeps its length: the bonus card pushes out the last one.
            if (row.ChildCount > 1) Node.Destroy(row.GetChild(row.ChildCount - 1));
        }
        if (Holder(imagesHolderSingleCategory, c) is { } page && imagePrefabSingleCategory is not null)
        {
            var card = MakeCard(imagePrefabSingleCategory, page, record, BonusCategoryId, index, OpenStartColoring, preview);
            Mark(card, isNew);
            card.Node.SetActive(!record.isFinished);
            card.Node.SetAsFirstSibling();
        }
        SetRowTitle(c);
        if (record.isStarted && myWorkHolder is not null && imagePrefabSingleCategory is not null)
            MakeCard(imagePrefabSingleCategory, myWorkHolder, record, BonusCategoryId, index, OpenChooseActionDialogMyWorks, preview);
    }

    private static void Mark(PhotoPrefabController card, bool isNew)
    {
        if (isNew) card.SetIsNew();
        else card.SetNotNew();
    }

    /// <summary>Refills an "All"-page row after a card left it: the first unfinished picture, in display order, not on the row yet.</summary>
    public void FindNextPhotoForShowingInGallery(int row, int position)
    {
        if (Holder(contentHoldsersForGalery, row) is not { } holder || imagePrefab is null) return;
        int category = isSingleCategoryApp ? 0 : row;
        if ((uint)category >= (uint)multiHolder.Length || multiHolder[category] is not { } records) return;
        string prefix = categoryNames[category];
        for (int p = isSingleCategoryApp ? position + 1 : 0; p < records.newHolder.Length; p++)
        {
            int j = GetIndex(category, p);
            if ((uint)j >= (uint)records.newHolder.Length || records.newHolder[j] is not { isFinished: false } record) continue;
            if (isSingleCategoryApp && (!myDictionary.TryGetValue(j, out int d) || d != row)) continue;
            if (CheckIfParentContainsChild(holder, prefix + j)) continue;
            EventFramed(MakeCard(imagePrefab, holder, record, category, j, OpenStartColoring), row);
            return;
        }
    }

    private static Node? Holder(Node[] holders, int index) => (uint)index < (uint)holders.Length ? holders[index] : null;

    /// <summary>True when a direct child of the holder has exactly that name.</summary>
    public bool CheckIfParentContainsChild(Node? holder, string name) => FindCard(holder, name) is not null;

    /// <summary>The direct child of the holder with exactly that name (a card's name is its key).</summary>
    internal static Node? FindCard(Node? holder, string name)
    {
        if (holder is null) return null;
        foreach (var child in holder.Children)
            if (child.Name == name) return child;
        return null;
    }

    // ---- cards ----

    /// <summary>The card-name prefix of a category id: own, bonus and special-event pictures have their own, regular ones their category's name.</summary>
    public string CardPrefix(int category) =>
        PictureKinds.Of(category).Prefix ?? ((uint)category < (uint)categoryNames.Length ? categoryNames[category] : "");

    /// <summary>A card's name and key: its category's prefix followed by the picture index.</summary>
    public string CardName(int category, int index) => CardPrefix(category) + index;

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
        var card = PhotoCardBuilder.Make(template, parent, CardName(category, index), _ => onTap(key));
        card.key = key;
        card.Show(record, preview ?? PreviewTexture.Build(record));
        return card;
    }

    // ---- progress back from the board ----

    public static string TimeOfEditKey(string cardName) => TimeOfEditPrefix + cardName;

    /// <summary>A picture's time-of-edit stamp, now (the refreshes write it too).</summary>
    public void StampTimeOfEdit(PictureKey key) => StoredDateTime.Set(TimeOfEditKey(CardName(key.Category, key.Index)), App.Time.Now);

    /// <summary>After the board saved regular picture j of category k: its stamp, and every card of it as the record is now.</summary>
    public void RefreshPhoto(PixelArtPhotoHolder holder, int category, int index)
    {
        string name = categoryNames[category] + index;
        StoredDateTime.Set(TimeOfEditKey(name), App.Time.Now);
        var preview = PreviewTexture.Build(holder);
        int row = isSingleCategoryApp ? myDictionary.GetValueOrDefault(index) : category;
        int position = GetIndexInverse(category, index);
        if (FindCard(Holder(contentHoldsersForGalery, row), name) is { } rowCard)
        {
            rowCard.Require<PhotoPrefabController>().Show(holder, preview);
            if (holder.isFinished)
            {
                Node.Destroy(rowCard);
                FindNextPhotoForShowingInGallery(row, position);
            }
        }
        if (FindCard(Holder(imagesHolderSingleCategory, row), name) is { } pageCard)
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
        StoredDateTime.Set(TimeOfEditKey(CustomPrefix + index), App.Time.Now);
        var preview = PreviewTexture.Build(holder);
        RefreshMyWorksCard(holder, CustomCategoryId, index, preview, always: true);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    public void RefreshBonusPhoto(PixelArtPhotoHolder holder, int index)
    {
        string name = BonusPrefix + index;
        StoredDateTime.Set(TimeOfEditKey(name), App.Time.Now);
        var preview = PreviewTexture.Build(holder);
        RefreshMyWorksCard(holder, BonusCategoryId, index, preview, always: true);
        if (BonusItem(index) is { } item)
            foreach (var holderNode in new[] { Holder(contentHoldsersForGalery, item.categoryIndex), Holder(imagesHolderSingleCategory, item.categoryIndex) })
                if (FindCard(holderNode, name)?.Get<PhotoPrefabController>() is { } card)
                {
                    card.Show(holder, preview);
                    card.SetNotNew();
                }
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    // A started picture has a My Works card (made when missing); a picture no longer started loses it.
    private void RefreshMyWorksCard(PixelArtPhotoHolder holder, int category, int index, (Texture2D, int, int) preview, bool always = false)
    {
        if (myWorkHolder is null) return;
        var card = FindCard(myWorkHolder, CardName(category, index));
        if (always || holder.isStarted)
        {
            if (card is not null) card.Require<PhotoPrefabController>().Show(holder, preview);
            else if (imagePrefabSingleCategory is not null) MakeCard(imagePrefabSingleCategory, myWorkHolder, holder, category, index, OpenChooseActionDialogMyWorks, preview);
        }
        else if (card is not null) Node.Destroy(card);
    }

    // ---- restarting, own pictures and the My Works dialog ----

    /// <summary>Restarts regular picture j of category k and opens it at once.</summary>
    public void ResetPhoto(int category, int index) => Restart(new PictureKey(category, index), (record, j) =>
    {
        SaveCategory(category);
        RefreshPhoto(record, category, j);
    });

    // Own and bonus pictures: the board's save on leaving writes the file.
    public void ResetCustomPhoto(int index) => Restart(new PictureKey(CustomCategoryId, index), RefreshCustomPhoto);

    public void ResetBonusPhoto(int index) => Restart(new PictureKey(BonusCategoryId, index), RefreshBonusPhoto);

    /// <summary>
    /// Restarts a picture: its time of edit goes, its progress is cleared, then
    /// <paramref name="refresh"/> (which may save first) runs and the picture opens.
    /// </summary>
    internal void Restart(PictureKey key, Action<PixelArtPhotoHolder, int> refresh)
    {
        if (PictureKinds.Record(key) is not { } record) return;
        App.Prefs.DeleteKey(TimeOfEditKey(CardName(key.Category, key.Index)));
        Array.Clear(record.isColored);
        record.isFinished = false;
        record.isStarted = false;
        refresh(record, key.Index);
        OpenStartColoring(key);
    }

    /// <summary>Appends a new own picture in the next slot, opens it and writes the own pictures' file.</summary>
    public void AddCustomHolderToMulti(PixelArtPhotoHolder record)
    {
        customPhotosHolder ??= new PixelArtPhotoHolderMulti();
        int n = customPhotosHolder.newHolder?.Length ?? 0;
        var slots = new PixelArtPhotoHolder?[n + 1];
        customPhotosHolder.newHolder?.CopyTo(slots, 0);
        slots[n] = record;
        customPhotosHolder.newHolder = slots;
        // Written first, so the new picture is kept even if opening it fails.
        SaveCustomCategory(0);
        GenerateCustomPhoto(record, n);
        ScreenControler.screenController?.DeactivateAllScreens();
        OpenStartColoring(new PictureKey(CustomCategoryId, n));
    }

    /// <summary>Deletes an own picture; its slot stays empty so the others keep their indices.</summary>
    public void DeleteCustomPhoto(string name)
    {
        if (BoardRules.FirstNumber(name) is int n) DeleteCustomPhoto(n);
    }

    public void DeleteCustomPhoto(int n)
    {
        if (customPhotosHolder?.newHolder is not { } slots || (uint)n >= (uint)slots.Length) return;
        slots[n] = null;
        SaveCustomCategory(0);
        if (FindCard(myWorkHolder, CardName(CustomCategoryId, n)) is { } card) Node.Destroy(card);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    /// <summary>A My Works card was tapped: its picture becomes the open work and the actions dialog opens.</summary>
    public void OpenChooseActionDialogMyWorks(string name)
    {
        nameOfImageForColoring = name;
        SetMyWorksDialog(name);
        DialogController.dialogController?.ActivateDialog(DialogMode.MyWorksChooseActionDialog);
    }

    public void OpenChooseActionDialogMyWorks(PictureKey key)
    {
        nameOfImageForColoring = CardName(key.Category, key.Index);
        SetMyWorksDialog(key);
        DialogController.dialogController?.ActivateDialog(DialogMode.MyWorksChooseActionDialog);
    }

    /// <summary>Makes the picture of a My Works card name the open work.</summary>
    public void SetMyWorksDialog(string name)
    {
        int photo = BoardRules.FirstNumber(name) ?? 0;
        int category = 0;
        if (Array.Find(PictureKinds.Prefixed, kind => name.Contains(kind.Prefix!, StringComparison.Ordinal)) is { } prefixed) category = prefixed.Id;
        else if (!isSingleCategoryApp)
            for (int k = 0; k < numberOfCategoriesToShow && k < categoryNames.Length; k++)
                if (name.Contains(categoryNames[k], StringComparison.Ordinal)) category = k;
        SetMyWorksDialog(new PictureKey(category, photo));
    }

    /// <summary>Makes a picture the open work, as chosen in My Works: its key and its record.</summary>
    public void SetMyWorksDialog(PictureKey key) => OpenWork.current.Chosen(key, PictureKinds.Record(key));

    // ---- difficulty ----

    /// <summary>The difficulty tab (0-4) of a picture in the one-category build, from its estimated minutes.</summary>
    public int GetDifficulty(PixelArtPhotoHolder record, int transparent)
    {
        int t = CalculateEstimatedTime(record.width, record.colors.Length, record.width * record.height - transparent);
        return t < 7 ? 0 : t < 14 ? 1 : t == 14 ? 2 : t <= 22 ? 3 : 4;
    }

    public int CalculateEstimatedTime(int width, int colors, float pixels) => PhotoPrefabController.EstimatedMinutes(width, colors, pixels);

    public int GetDifficultyDictionary(int index) => myDictionary.GetValueOrDefault(index);
}

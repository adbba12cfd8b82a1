using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>The catalogue's cards (made and kept by CatalogueCards), restarting (CatalogueRestart), own pictures (OwnPictures) and the My Works choice.</summary>
public sealed partial class AllCategoriesController
{
    // ---- making cards: CatalogueCards does it ----

    /// <summary>Makes the cards of regular picture j of category k: its "All"-row card, its page card and its My Works card.</summary>
    public void GeneratePhoto(PixelArtPhotoHolder record, int category, int index) => cards.GeneratePhoto(record, category, index);

    /// <summary>Makes the My Works card of own picture n.</summary>
    public void GenerateCustomPhoto(PixelArtPhotoHolder record, int index) => cards.GenerateCustomPhoto(record, index);

    /// <summary>Makes the cards of bonus picture n.</summary>
    public void GenerateBonusPhoto(PixelArtPhotoHolder record, int index) => cards.GenerateBonusPhoto(record, index);

    /// <summary>Refills an "All"-page row after a card left it.</summary>
    public void FindNextPhotoForShowingInGallery(int row, int position) => cards.FindNextPhotoForShowingInGallery(row, position);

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

    /// <summary>Makes a card of a picture from a template inside a parent, wired to open it by its key.</summary>
    public PhotoPrefabController MakeCard(Node template, Node parent, PixelArtPhotoHolder record, int category, int index,
        Action<PictureKey> onTap, (Texture2D Texture, int Painted, int Transparent)? preview = null) =>
        cards.MakeCard(template, parent, record, category, index, onTap, preview);

    /// <summary>The card-name prefix of a category id: own, bonus and special-event pictures have their own, regular ones their category's name.</summary>
    public string CardPrefix(int category) =>
        PictureKinds.Of(category).Prefix ?? ((uint)category < (uint)categoryNames.Length ? categoryNames[category] : "");

    /// <summary>A card's name and key: its category's prefix followed by the picture index.</summary>
    public string CardName(int category, int index) => CardPrefix(category) + index;

    // ---- progress back from the board ----

    public static string TimeOfEditKey(string cardName) => TimeOfEditPrefix + cardName;

    /// <summary>A picture's time-of-edit stamp, now (the refreshes write it too).</summary>
    public void StampTimeOfEdit(PictureKey key) => StoredDateTime.Set(TimeOfEditKey(CardName(key.Category, key.Index)), App.Time.Now);

    /// <summary>After the board saved regular picture j of category k: its stamp, and every card of it as the record is now.</summary>
    public void RefreshPhoto(PixelArtPhotoHolder holder, int category, int index) => cards.RefreshPhoto(holder, category, index);

    public void RefreshCustomPhoto(PixelArtPhotoHolder holder, int index) => cards.RefreshCustomPhoto(holder, index);

    public void RefreshBonusPhoto(PixelArtPhotoHolder holder, int index) => cards.RefreshBonusPhoto(holder, index);

    // ---- restarting (CatalogueRestart does it), own pictures (OwnPictures) and the My Works dialog ----

    /// <summary>Restarts regular picture j of category k and opens it at once.</summary>
    public void ResetPhoto(int category, int index) => restart.ResetPhoto(category, index);

    // Own and bonus pictures: the board's save on leaving writes the file.
    public void ResetCustomPhoto(int index) => restart.ResetCustomPhoto(index);

    public void ResetBonusPhoto(int index) => restart.ResetBonusPhoto(index);

    /// <summary>
    /// Restarts a picture: its time of edit goes, its progress is cleared, then
    /// <paramref name="refresh"/> (which may save first) runs and the picture opens.
    /// </summary>
    internal void Restart(PictureKey key, Action<PixelArtPhotoHolder, int> refresh) => restart.Restart(key, refresh);

    /// <summary>Appends a new own picture in the next slot, opens it and writes the own pictures' file.</summary>
    public void AddCustomHolderToMulti(PixelArtPhotoHolder record) => ownPictures.AddCustomHolderToMulti(record);

    /// <summary>Deletes an own picture; its slot stays empty so the others keep their indices.</summary>
    public void DeleteCustomPhoto(string name) => ownPictures.DeleteCustomPhoto(name);

    public void DeleteCustomPhoto(int n) => ownPictures.DeleteCustomPhoto(n);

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

using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The special event's cards: its row on the "All" page (at most four unfinished pictures), its page
/// with every picture, and My Works cards of the started ones. Event pictures keep their stored
/// order; their cards carry the event's frame.
/// </summary>
public sealed class SpecialCategoryController : Behaviour
{
    /// <summary>"TimeOfEditSpecialEvent": the catalogue's time-of-edit key of an event card's name.</summary>
    public const string TimeOfEditPrefix = AllCategoriesController.TimeOfEditPrefix + AllCategoriesController.SpecialEventPrefix;

    public static SpecialCategoryController? instance;

    public Node? specialEventSingleCatPanel;
    public Node? specialCategoryTitle;
    public Color activeCategoryTitleColor = new(1, 1, 1, 1);
    public Node? contentHoldserForGalery;
    public Node? imagesHolderSingleCategory;
    public Node? imagePrefabSingleCategory;
    public Node? imagePrefab;
    public Node? myWorkHolder;
    public Label? panelAllSpecialTitle;
    /// <summary>The "see more" label under the event's row.</summary>
    public Label? seeMoreText;

    static SpecialCategoryController() => App.ShuttingDown += () => instance = null;

    public SpecialCategoryController() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private static AllCategoriesController? Catalogue => AllCategoriesController.allCategoriesController;

    private static string CardName(int index) => AllCategoriesController.SpecialEventPrefix + index;

    public void InitializeSpecialEvent()
    {
        if (panelAllSpecialTitle is not null)
            panelAllSpecialTitle.Text = XmlParserController.ReturnLocalizedText(Constants.specialEventXmlIndex) + " (" + Constants.numberOfPhotosForSpecialEvent + ")";
        if (seeMoreText is not null) seeMoreText.Text = XmlParserController.ReturnLocalizedText(GalleryTexts.SeeMore);
    }

    public void ActivateSpecialEventCategory() => SelectTab(true);

    public void DeactivateSpecialEventCategory() => SelectTab(false);

    private void SelectTab(bool selected)
    {
        specialEventSingleCatPanel?.SetActive(selected);
        if (specialCategoryTitle is not { ChildCount: > 1 } tab) return;
        tab.GetChild(0).SetActive(selected);
        if (tab.GetChild(1).Get<Label>() is { } label)
            label.Color = selected ? activeCategoryTitleColor : ProjectSettings.projectSettings?.InactiveCategoryTitleColor ?? label.Color;
    }

    /// <summary>Makes the cards of event picture <paramref name="index"/>.</summary>
    public void GeneratePhotoSpecialEvent(PixelArtPhotoHolder record, int index)
    {
        if (Catalogue is not { } catalogue) return;
        var preview = PreviewTexture.Build(record);
        if (!record.isFinished && contentHoldserForGalery is { ChildCount: <= 3 } row && imagePrefab is not null)
            Framed(catalogue.MakeCard(imagePrefab, row, record, AllCategoriesController.SpecialEventCategoryId, index, catalogue.OpenStartColoring, preview));
        if (imagesHolderSingleCategory is not null && imagePrefabSingleCategory is not null)
            Framed(catalogue.MakeCard(imagePrefabSingleCategory, imagesHolderSingleCategory, record, AllCategoriesController.SpecialEventCategoryId, index,
                catalogue.OpenStartColoring, preview)).Node.SetActive(!record.isFinished);
        if (record.isStarted && myWorkHolder is not null && imagePrefabSingleCategory is not null)
            Framed(catalogue.MakeCard(imagePrefabSingleCategory, myWorkHolder, record, AllCategoriesController.SpecialEventCategoryId, index,
                catalogue.OpenChooseActionDialogMyWorks, preview));
    }

    /// <summary>After the board saved event picture <paramref name="index"/>: its stamp and every card of it.</summary>
    public void RefreshPhotoSpecialEvent(PixelArtPhotoHolder record, int index)
    {
        StoredDateTime.Set(TimeOfEditPrefix + index, App.Time.Now);
        var preview = PreviewTexture.Build(record);
        string name = CardName(index);
        if (Find(contentHoldserForGalery, name) is { } rowCard)
        {
            rowCard.Require<PhotoPrefabController>().Show(record, preview);
            if (record.isFinished)
            {
                Node.Destroy(rowCard);
                FindNextPhotoForShowingInGallery(index);
            }
        }
        if (Find(imagesHolderSingleCategory, name) is { } pageCard)
        {
            pageCard.Require<PhotoPrefabController>().Show(record, preview);
            // A finished picture leaves its page; restarted, it comes back.
            pageCard.SetActive(!record.isFinished);
        }
        var works = Find(myWorkHolder, name);
        if (record.isStarted)
        {
            if (works is not null) works.Require<PhotoPrefabController>().Show(record, preview);
            else if (Catalogue is { } catalogue && myWorkHolder is not null && imagePrefabSingleCategory is not null)
                Framed(catalogue.MakeCard(imagePrefabSingleCategory, myWorkHolder, record, AllCategoriesController.SpecialEventCategoryId, index,
                    catalogue.OpenChooseActionDialogMyWorks, preview));
        }
        else if (works is not null) Node.Destroy(works);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    /// <summary>Refills the event's row: the first unfinished picture, in stored order, that is not on it yet.</summary>
    public void FindNextPhotoForShowingInGallery(int index)
    {
        if (Catalogue is not { specialEventPhotosHolder.newHolder: { } records } catalogue || contentHoldserForGalery is null || imagePrefab is null) return;
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i] is not { isFinished: false } record || CheckIfParentContainsChild(contentHoldserForGalery, CardName(i))) continue;
            Framed(catalogue.MakeCard(imagePrefab, contentHoldserForGalery, record, AllCategoriesController.SpecialEventCategoryId, i, catalogue.OpenStartColoring));
            return;
        }
    }

    /// <summary>Clears event picture <paramref name="index"/>, saves the event and opens the picture again.</summary>
    public void ResetPhotoSpecialEvent(int index)
    {
        if (Catalogue is not { } catalogue) return;
        catalogue.Restart(new PictureKey(AllCategoriesController.SpecialEventCategoryId, index), (record, j) =>
        {
            catalogue.SaveSpecialEventCategory(Constants.specialEventCategoryName);
            RefreshPhotoSpecialEvent(record, j);
        });
    }

    public bool CheckIfParentContainsChild(Node? holder, string name) => Find(holder, name) is not null;

    private static Node? Find(Node? holder, string name) => AllCategoriesController.FindCard(holder, name);

    // Event cards wear the event's frame (the frame is the card's child 0).
    private static PhotoPrefabController Framed(PhotoPrefabController card)
    {
        card.SetFrameOverride(Constants.specialCategoryBoxSprite);
        return card;
    }
}

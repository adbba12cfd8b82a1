using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>The kinds of picture the catalogue keeps; each has one entry in <see cref="PictureKinds"/>.</summary>
public enum PictureKind
{
    Regular,
    Own,
    Bonus,
    SpecialEvent,
}

/// <summary>
/// What one kind of picture is: its category id, its card names, its records, its saved file (which
/// also names its timelapse folder), its card maker, and how a saved or restarted picture of it
/// refreshes its cards. Regular categories share one entry, told apart by their number.
/// </summary>
public sealed class PictureKindEntry
{
    public required PictureKind Kind { get; init; }
    /// <summary>The category id; -1 for the regular kind, whose pictures carry their category's number.</summary>
    public required int Id { get; init; }
    /// <summary>The card-name prefix; null for the regular kind, whose cards take their category's name.</summary>
    public required string? Prefix { get; init; }
    /// <summary>The record holding the category's pictures, or null when the catalogue has none.</summary>
    public required Func<AllCategoriesController, int, PixelArtPhotoHolderMulti?> Records { get; init; }
    /// <summary>
    /// The name of the category's saved file, which also names its timelapse folder; null when it has
    /// none (an event picture with no event on, a regular one without the catalogue).
    /// </summary>
    public required Func<AllCategoriesController?, int, string?> FileName { get; init; }
    /// <summary>Writes the category's saved file.</summary>
    public required Action<AllCategoriesController, int, WriteMode> Save { get; init; }
    /// <summary>After a picture of the kind was saved: its time-of-edit stamp and its cards as the record is now.</summary>
    public required Action<AllCategoriesController, PixelArtPhotoHolder, PictureKey> Refresh { get; init; }
    /// <summary>Makes the cards of a picture as the catalogue loads it.</summary>
    public required Action<AllCategoriesController, PixelArtPhotoHolder, PictureKey> MakeCards { get; init; }
    /// <summary>Clears a picture's progress and opens it again.</summary>
    public required Action<AllCategoriesController, PictureKey> Reset { get; init; }
    /// <summary>Opened, the picture's header shows the back button (the regular ones are reached through their tab).</summary>
    public bool ShowsBackButton => Kind != PictureKind.Regular;
    /// <summary>The first painted cell of a picture is reported, once per installation; never for own pictures.</summary>
    public bool ReportsStart => Kind != PictureKind.Own;
}

/// <summary>The table of picture kinds, keyed by the kind and reached from a category id.</summary>
public static class PictureKinds
{
    public const int CustomCategoryId = 100;
    public const int BonusCategoryId = 200;
    public const int SpecialEventCategoryId = 300;

    private static readonly PictureKindEntry[] entries =
    {
        new()
        {
            Kind = PictureKind.Regular, Id = -1, Prefix = null,
            Records = (c, k) => (uint)Regular(c, k) < (uint)c.multiHolder.Length ? c.multiHolder[Regular(c, k)] : null,
            FileName = (c, k) => c is not null && (uint)Regular(c, k) < (uint)c.categoryNames.Length && c.categoryNames[Regular(c, k)].Length > 0 ? c.categoryNames[Regular(c, k)] : null,
            Save = (c, k, mode) => c.SaveCategory(k, mode),
            Refresh = (c, record, key) => c.RefreshPhoto(record, key.Category, key.Index),
            MakeCards = (c, record, key) => c.GeneratePhoto(record, key.Category, key.Index),
            Reset = (c, key) => c.ResetPhoto(key.Category, key.Index),
        },
        new()
        {
            Kind = PictureKind.Own, Id = CustomCategoryId, Prefix = AllCategoriesController.CustomPrefix,
            Records = (c, _) => c.customPhotosHolder,
            FileName = (_, _) => AllCategoriesController.CustomFileName,
            Save = (c, k, mode) => c.SaveCustomCategory(k, mode),
            Refresh = (c, record, key) => c.RefreshCustomPhoto(record, key.Index),
            MakeCards = (c, record, key) => c.GenerateCustomPhoto(record, key.Index),
            Reset = (c, key) => c.ResetCustomPhoto(key.Index),
        },
        new()
        {
            Kind = PictureKind.Bonus, Id = BonusCategoryId, Prefix = AllCategoriesController.BonusPrefix,
            Records = (c, _) => c.bonusPhotosHolder,
            FileName = (_, _) => AllCategoriesController.BonusFileName,
            Save = (c, k, mode) => c.SaveBonusCategory(k, mode),
            Refresh = (c, record, key) => c.RefreshBonusPhoto(record, key.Index),
            MakeCards = (c, record, key) => c.GenerateBonusPhoto(record, key.Index),
            Reset = (c, key) => c.ResetBonusPhoto(key.Index),
        },
        new()
        {
            Kind = PictureKind.SpecialEvent, Id = SpecialEventCategoryId, Prefix = AllCategoriesController.SpecialEventPrefix,
            Records = (c, _) => c.specialEventPhotosHolder,
            FileName = (_, _) => Constants.specialEventCategoryName.Length > 0 ? Constants.specialEventCategoryName : null,
            Save = (c, _, mode) => c.SaveSpecialEventCategory(Constants.specialEventCategoryName, mode),
            Refresh = (_, record, key) => SpecialCategoryController.instance?.RefreshPhotoSpecialEvent(record, key.Index),
            MakeCards = (_, record, key) => SpecialCategoryController.instance?.GeneratePhotoSpecialEvent(record, key.Index),
            Reset = (_, key) => SpecialCategoryController.instance?.ResetPhotoSpecialEvent(key.Index),
        },
    };

    // In the one-category build every regular picture belongs to category 0.
    private static int Regular(AllCategoriesController c, int category) => c.isSingleCategoryApp ? 0 : category;

    /// <summary>The kind of a category id: 100, 200 and 300 are their own kinds, every other id a regular category.</summary>
    public static PictureKind KindOf(int category) => category switch
    {
        CustomCategoryId => PictureKind.Own,
        BonusCategoryId => PictureKind.Bonus,
        SpecialEventCategoryId => PictureKind.SpecialEvent,
        _ => PictureKind.Regular,
    };

    public static PictureKindEntry Of(PictureKind kind) => entries[(int)kind];

    public static PictureKindEntry Of(int category) => Of(KindOf(category));

    /// <summary>The kinds whose cards have a prefix of their own, in the order a card name is tested for them.</summary>
    public static readonly PictureKindEntry[] Prefixed = { Of(PictureKind.Own), Of(PictureKind.SpecialEvent), Of(PictureKind.Bonus) };

    /// <summary>The catalogue's record of a picture, or null when there is none.</summary>
    public static PixelArtPhotoHolder? Record(PictureKey key) =>
        AllCategoriesController.allCategoriesController is { } c && Of(key.Category).Records(c, key.Category)?.newHolder is { } slots
        && (uint)key.Index < (uint)slots.Length ? slots[key.Index] : null;
}

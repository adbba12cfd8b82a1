namespace Tessera.Game.Gallery;

/// <summary>Numbers of the gallery's localised texts.</summary>
public static class GalleryTexts
{
    public const int All = 1;
    /// <summary>Title of regular category k is text k + 2.</summary>
    public const int FirstCategoryTitle = 2;
    public const int SeeMore = 15;
    public const int NewBadge = 16;
    /// <summary>A card's estimate: "{0} min." with the language's own spacing.</summary>
    public const int Minutes = 125;

    public static int CategoryTitle(int category) => FirstCategoryTitle + category;
}

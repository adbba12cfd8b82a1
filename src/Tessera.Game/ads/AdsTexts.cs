/*
 * Pairs each offer of the pre-video dialog with the ids of its title and body, which
 * WatchVideoPreDialog looks up through XmlParserController.
 */
namespace Tessera.Game.Ads;

/// <summary>The localised texts of the ads screens.</summary>
public static class AdsTexts
{
    public const int WatchVideo = 21;
    public const int PromotionTitle = 82, PromotionText = 83;
    public const int UnlockEffectsTitle = 91, UnlockBackgroundsTitle = 92, UnlockFramesTitle = 93;
    public const int UnlockEffectsText = 94, UnlockBackgroundsText = 95, UnlockFramesText = 96;

    /// <summary>
    /// UNLOCK_TEXTURES gives (91, 94); a value without its own arm falls to the frames pair (93,
    /// 96) instead of throwing.
    /// </summary>
    public static (int Title, int Body) ForOffer(WatchVideoPreDialogType type) => type switch
    {
        WatchVideoPreDialogType.UNLOCK_TEXTURES => (UnlockEffectsTitle, UnlockEffectsText),
        WatchVideoPreDialogType.UNLOCK_BACKGROUNDS => (UnlockBackgroundsTitle, UnlockBackgroundsText),
        _ => (UnlockFramesTitle, UnlockFramesText),
    };
}

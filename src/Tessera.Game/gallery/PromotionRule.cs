using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>
/// When the gallery's promotion may open: not before the player has coloured something (a first
/// run belongs to the tutorial and a first picture), and at most once a calendar day, so neither a
/// restart nor a language change brings it back.
/// </summary>
public static class PromotionRule
{
    static PromotionRule() => App.ShuttingDown += () => PictureLeft = ColouredBefore = false;

    /// <summary>The player has left (or finished) a picture in this run.</summary>
    public static bool PictureLeft { get; set; }

    /// <summary>
    /// The saved progress held a coloured picture when the gallery opened: this player is past a first
    /// picture. Taken then, so colouring in this run before start-up's moment does not count twice.
    /// </summary>
    public static bool ColouredBefore { get; private set; }

    /// <summary>A category as it was loaded, before this run could colour it.</summary>
    public static void NoteLoaded(PixelArtPhotoHolderMulti? category)
    {
        if (category?.newHolder is { } records && records.Any(r => r is { isStarted: true } or { isFinished: true })) ColouredBefore = true;
    }

    public static bool MayShow(DateTime now, DateTime? lastShown, bool playerHasColoured) =>
        playerHasColoured && (lastShown is not { } last || last.Date != now.Date);

    /// <summary>Asks the rule with the stored stamp and what the player has done; when it allows, stamps today.</summary>
    public static bool TryTake()
    {
        var now = App.Time.Now;
        if (!MayShow(now, StoredDateTime.Get(PlayerPrefsKeys.PROMO_LAST_SHOWN), PictureLeft || ColouredBefore)) return false;
        StoredDateTime.Set(PlayerPrefsKeys.PROMO_LAST_SHOWN, now);
        App.Prefs.Save();
        return true;
    }

    /// <summary>
    /// The gallery shows again: after a picture was left, the promotion that start-up held back may
    /// open now, once the gallery has made its cards (before that, start-up's own moment comes).
    /// </summary>
    public static void GalleryShown()
    {
        if (!PictureLeft || ContentLoaderController.contentLoaderController is not { PromotionMoment: true }) return;
        if (PromoOfferInGaleryController.promoOfferInGaleryController is { } promo && !promo.Node.ActiveSelf
            && TryTake())
            promo.Activate(true);
    }
}

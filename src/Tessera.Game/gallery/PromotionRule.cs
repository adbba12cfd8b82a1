using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// When the gallery's promotion may open: not before the player has coloured something (a first
/// run belongs to the tutorial and a first picture), and at most once a calendar day, so neither a
/// restart nor a language change brings it back.
/// </summary>
public static class PromotionRule
{
    public static bool MayShow(DateTime now, DateTime? lastShown, bool playerHasColoured) =>
        playerHasColoured && (lastShown is not { } last || last.Date != now.Date);

    /// <summary>Asks the rule with the stored stamp and the catalogue; when it allows, stamps today.</summary>
    public static bool TryTake(AllCategoriesController? catalogue)
    {
        var now = App.Time.Now;
        if (!MayShow(now, StoredDateTime.Get(PlayerPrefsKeys.PROMO_LAST_SHOWN), AnyPictureStarted(catalogue))) return false;
        StoredDateTime.Set(PlayerPrefsKeys.PROMO_LAST_SHOWN, now);
        App.Prefs.Save();
        return true;
    }

    private static bool AnyPictureStarted(AllCategoriesController? catalogue)
    {
        if (catalogue is null) return false;
        foreach (var category in catalogue.multiHolder.Append(catalogue.customPhotosHolder))
            if (category?.newHolder is { } records && records.Any(r => r is { isStarted: true } or { isFinished: true })) return true;
        return false;
    }
}

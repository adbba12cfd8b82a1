using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>The order of My Works: newest time of edit first, equal times keeping their order.</summary>
public static class MyWorksOrder
{
    /// <summary>
    /// Cards ordered by the time <paramref name="timeOf"/> gives for each, newest first; a card
    /// without a stored time counts as <paramref name="now"/>, so it comes before every stored time.
    /// </summary>
    public static List<T> Sort<T>(IEnumerable<T> cards, Func<T, DateTime?> timeOf, DateTime now)
    {
        // OrderByDescending is a stable sort: equal times keep their current relative order.
        return cards
            .Select(card => (card, time: (timeOf(card) ?? now).ToUniversalTime()))
            .OrderByDescending(c => c.time)
            .Select(c => c.card)
            .ToList();
    }

    /// <summary>The stored time of edit of a card; text that cannot be read counts as no stored time.</summary>
    public static DateTime? StoredTimeOf(string cardName)
    {
        try { return StoredDateTime.Get(AllCategoriesController.TimeOfEditKey(cardName)); }
        catch (FormatException) { return null; }
    }
}

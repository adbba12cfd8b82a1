/*
 * Checks MyWorksOrder.Sort, which takes items, a function giving each item's stored time or null,
 * and the current moment, and returns the items newest first. The theory spells cards and expected
 * order as text; the fact mixes UTC and local times.
 */
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class MyWorksOrderTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 15, 0, 0, DateTimeKind.Local);

    [Theory]
    // cards as name@hour ("-" for no stored time) → order shown
    [InlineData("a@10 b@11 c@12", "c b a")]
    [InlineData("a@12 b@11 c@10", "a b c")]
    [InlineData("a@10 b@- c@12", "b c a")]        // no stored time counts as now: first
    [InlineData("a@11 b@12 c@11 d@11", "b a c d")] // equal times keep their order
    [InlineData("a@- b@-", "a b")]
    [InlineData("", "")]
    public void NewestFirstAndEqualTimesKeepTheirOrder(string cards, string shown)
    {
        var list = cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c.Split('@')).ToList();
        DateTime? TimeOf(string[] c) => c[1] == "-" ? null : Now.Date.AddHours(int.Parse(c[1]));
        var order = MyWorksOrder.Sort(list, TimeOf, Now);
        Assert.Equal(shown, string.Join(" ", order.Select(c => c[0])));
    }

    [Fact]
    public void TimesCompareAsMomentsWhateverTheirKind()
    {
        // One minute old against two, so "utc" is newer. East of UTC, comparing raw clock readings
        // instead of moments would put "local" first.
        var utc = Now.ToUniversalTime().AddMinutes(-1);
        var order = MyWorksOrder.Sort(new[] { "utc", "local" }, n => n == "utc" ? utc : Now.AddMinutes(-2), Now);
        Assert.Equal(new[] { "utc", "local" }, order);
    }
}

/*
 * Checks when a special event counts as active and which one gets published. IsEventActive is
 * tested directly against dates and the presence of a data file. CheckSpecialEvents is tested by
 * adding it to a node and running one frame, after which the choice is read from the static fields
 * of Constants. The last test does the same with the shipped configuration and also looks at the
 * pixels of its art. Every test creates its host first, since the events look up their data in
 * that host's resources.
 */
using Tessera.Engine;
using Tessera.Game.Tests.shell;
using Tessera.Game.Bridge;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class SpecialEventTests
{
    /// <summary>A host whose packaged resources hold empty data files of the named categories.</summary>
    private static HeadlessHost Host(DateTime now, params string[] categories)
    {
        // A folder of its own per host, so a category is present only if the test names it.
        string resources = Directory.CreateTempSubdirectory("tessera-events-").FullName;
        // Empty files are enough, because these tests depend on a category's file existing and not
        // on what it holds.
        foreach (var c in categories) File.WriteAllBytes(Path.Combine(resources, c + ".bytes"), []);
        return new HeadlessHost(new HeadlessOptions { ResourcesRoot = resources, DataPath = Path.Combine(resources, "data"), Now = now });
    }

    /// <summary>
    /// The defaults of index 106 and 24 pictures are what the publishing test expects to find in
    /// Constants.
    /// </summary>
    private static SpecialEventSO Event(string name, int sm, int sd, int em, int ed, bool nextYear = false, int photos = 24) => new()
    {
        specialEventName = name, xmlIndex = 106, numberOfPhotos = photos,
        startingMonth = sm, startingDay = sd, endingMonth = em, endingDay = ed, endsNextYear = nextYear,
    };

    /// <summary>
    /// The first day counts from midnight, while the ending day no longer belongs to the event: for
    /// 10 to 20 March, 19 March 23:59 is active and 20 March 08:00 is not. With endsNextYear the
    /// ending date is in the year after the start, so 1 December 2026 runs up to 1 January 2027. In
    /// 2027, a start on 29 February has no date, and the event must be inactive rather than throw.
    /// </summary>
    [Theory]
    // 1 December to 1 January over the new year
    [InlineData(12, 1, 1, 1, true, "2026-12-20 12:00", true)]
    [InlineData(12, 1, 1, 1, true, "2026-12-01 00:00", true)]
    [InlineData(12, 1, 1, 1, true, "2026-12-31 23:59", true)]
    [InlineData(12, 1, 1, 1, true, "2027-01-01 00:00:01", false)]
    [InlineData(12, 1, 1, 1, true, "2027-01-01 08:00", false)]
    [InlineData(12, 1, 1, 1, true, "2026-11-30 23:59", false)]
    [InlineData(12, 1, 1, 1, true, "2027-06-15 12:00", false)]
    // 10 to 20 March
    [InlineData(3, 10, 3, 20, false, "2027-03-10 00:00", true)]
    [InlineData(3, 10, 3, 20, false, "2027-03-09 23:59", false)]
    [InlineData(3, 10, 3, 20, false, "2027-03-19 23:59", true)]
    [InlineData(3, 10, 3, 20, false, "2027-03-20 08:00", false)]
    // 29 February exists only in leap years
    [InlineData(2, 29, 3, 2, false, "2028-03-01 10:00", true)]
    [InlineData(2, 29, 3, 2, false, "2027-03-01 10:00", false)]
    public void AnEventIsActiveFromItsFirstDayUntilItsEndingDay(int sm, int sd, int em, int ed, bool nextYear, string now, bool expected)
    {
        // Parsed with the invariant culture, so the dates mean the same on a machine with other
        // regional settings.
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        using var host = Host(at, "Winter");
        Assert.Equal(expected, Event("Winter", sm, sd, em, ed, nextYear).IsEventActive(at));
    }

    /// <summary>
    /// The date lies inside both events, so only the missing data file, and then the picture count
    /// of zero, can make them inactive.
    /// </summary>
    [Fact]
    public void AnEventWithoutDataOrPicturesIsNeverActive()
    {
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        // The sink is registered with the static Log, so the finally block removes it; otherwise
        // it would go on collecting lines from later tests.
        Log.AddSink(sink);
        try
        {
            var now = new DateTime(2026, 12, 20);
            using var host = Host(now, "Winter");
            Assert.False(Event("Snow", 12, 1, 1, 1, true).IsEventActive(now));
            Assert.Contains(lines, l => l.Contains("kategorija Snow ne postoji u resources"));
            Assert.False(Event("Winter", 12, 1, 1, 1, true, photos: 0).IsEventActive(now));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Order decides when several events qualify: on 24 December both Winter and Xmas are running,
    /// and Winter wins by coming first. Missing has fitting dates but no data file, and Easter has
    /// a file but other dates, so both are passed over for Xmas. With the check switched off
    /// nothing is published, even though Winter is running.
    /// </summary>
    [Theory]
    // events in order; the published name (empty for none)
    [InlineData(true, "Winter,Xmas", "Winter")]
    [InlineData(true, "Missing,Xmas", "Xmas")]
    [InlineData(true, "Easter,Xmas", "Xmas")]
    [InlineData(false, "Winter,Xmas", "")]
    public void TheFirstActiveEventOfTheListIsPublished(bool check, string order, string expected)
    {
        var now = new DateTime(2026, 12, 24, 9, 0, 0);
        using var host = Host(now, "Winter", "Xmas", "Easter");
        var known = new Dictionary<string, SpecialEventSO>
        {
            ["Winter"] = Event("Winter", 12, 1, 1, 1, true),
            ["Xmas"] = WithArt(Event("Xmas", 12, 20, 12, 27)),
            ["Easter"] = Event("Easter", 4, 1, 4, 20),
            ["Missing"] = Event("Missing", 12, 1, 1, 1, true),
        };
        // The component does its work when the host runs a frame, so nothing may be read from
        // Constants before that.
        var checker = new Node("CheckSpecialEvents").Add(new CheckSpecialEvents
        {
            checkSpecialEvents = check,
            eventsToCheck = order.Split(',').Select(n => known[n]).ToArray(),
        });
        host.RunFrame();

        Assert.Equal(expected != "", Constants.specialEventActive);
        Assert.Equal(expected, Constants.specialEventCategoryName);
        // Without an event the picture count is -1, which cannot be mistaken for a real number of
        // pictures.
        if (expected == "") Assert.Equal(-1, Constants.numberOfPhotosForSpecialEvent);
        else
        {
            Assert.Equal(24, Constants.numberOfPhotosForSpecialEvent);
            Assert.Equal(106, Constants.specialEventXmlIndex);
            Assert.Same(known[expected].categoryIconSprite, Constants.specialCategoryIconSprite);
            Assert.Same(known[expected].categoryBoxSprite, Constants.specialCategoryBoxSprite);
        }
    }

    /// <summary>
    /// New textures give the event art that no other has, so Assert.Same proves that this event's
    /// own sprites were published.
    /// </summary>
    private static SpecialEventSO WithArt(SpecialEventSO e)
    {
        e.categoryIconSprite = new Texture2D(2, 2);
        e.categoryBoxSprite = new Texture2D(2, 2);
        return e;
    }

    [Theory]
    [InlineData("2026-12-24 10:00", "Winter", 106)]
    [InlineData("2027-02-14 10:00", "Valentine", 107)]
    [InlineData("2027-05-01 10:00", "", -1)]
    public void TheShippedEventsFollowTheCalendarWithTheirOwnArt(string now, string expected, int title)
    {
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = ShellHarness.ShippedResources, Now = at });
        // App.Resources belongs to the host made just above, so the configuration can only be
        // loaded after it.
        var (check, events) = SpecialEventConfig.Load(App.Resources);
        new Node("CheckSpecialEvents").Add(new CheckSpecialEvents { checkSpecialEvents = check, eventsToCheck = events });
        host.RunFrame();

        Assert.Equal(expected, Constants.specialEventCategoryName);
        Assert.Equal(title, Constants.specialEventXmlIndex);
        // With no event published there is no art to examine.
        if (expected == "") return;
        var icon = Constants.specialCategoryIconSprite!;
        var frame = Constants.specialCategoryBoxSprite!;
        // Round icon: clear corners, an opaque middle; the frame is opaque along its edges but rounded.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(1f, icon.GetPixel(icon.Width / 2, icon.Height / 2).A, 2);
        Assert.Equal(0f, frame.GetPixel(0, 0).A);
        // Sampled in row 1 at half the width, well away from the rounded corners.
        Assert.Equal(1f, frame.GetPixel(frame.Width / 2, 1).A, 2);
        // The white motif on a coloured disc.
        var opaque = Enumerable.Range(0, icon.Width * icon.Height).Select(i => icon.GetPixel(i % icon.Width, i / icon.Width)).Where(c => c.A > 0.99f).ToArray();
        // White must cover between a fiftieth and a third of the icon. In a 100 x 100 icon that is
        // 200 to 3333 pixels: enough for a visible motif, too few for a blank disc.
        Assert.InRange(opaque.Count(c => c == Color.White), icon.Width * icon.Height / 50, icon.Width * icon.Height / 3);
        // A pure white pixel has full blue and green and so never counts here; more than a third
        // of the icon must be truly coloured.
        Assert.True(opaque.Count(c => c.B < 0.99f || c.G < 0.9f) > icon.Width * icon.Height / 3);
    }
}

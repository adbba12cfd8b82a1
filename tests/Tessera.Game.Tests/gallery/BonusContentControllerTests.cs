/*
 * Starts the app at chosen moments and checks when bonus pictures unlock, how long they count as
 * new and which notifications a pause schedules. StartAt builds a host over a data folder shared
 * by the starts of one test, so the first start stores its time in the preferences and later ones
 * measure from it. Tests about elapsed time therefore begin with a start at FirstStart that is
 * disposed at once. Flags and Scheduled turn the outcome into short values to compare.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class BonusContentControllerTests : IDisposable
{
    private static readonly DateTime FirstStart = new(2026, 12, 23, 10, 0, 0);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the stored start time is not
    /// carried from one case to the next.
    /// </summary>
    private readonly string dataPath = Directory.CreateTempSubdirectory("tessera-bonus-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Twelve items in batches of four starting on days 1, 3 and 5, each new for 3 days.</summary>
    private static BonusContentSO Batches() => new()
    {
        bonusList = new BonusList(Enumerable.Range(0, 12).Select(i => new BonusContentSettings
        {
            name = "Item" + i, categoryIndex = i / 4, bonusBatch = i / 4 + 1, dayToStart = 1 + 2 * (i / 4), daysLasting = 3,
        })),
    };

    /// <summary>One start of the app at a moment: the controller decides its flags in its first frame.</summary>
    private (HeadlessHost Host, BonusContentController Bonus, BonusContentSO So) StartAt(DateTime now)
    {
        // Resources are the shipped ones but the items come from Batches, so changes to the
        // shipped bonus list do not disturb the timing tests.
        var host = new HeadlessHost(new HeadlessOptions { DataPath = dataPath, ResourcesRoot = shell.ShellHarness.ShippedResources, Now = now });
        new Node("CommunicationController").Add(new CommunicationController());
        var so = Batches();
        var bonus = new Node("BonusContentController").Add(new BonusContentController { bonusContentSo = so });
        host.RunFrame();
        return (host, bonus, so);
    }

    /// <summary>
    /// Reads one item per batch, at 0, 4 and 8. This is enough because the timing test also checks
    /// that the four items of a batch agree.
    /// </summary>
    private string Flags(BonusContentSO so) =>
        string.Join(" ", Enumerable.Range(0, 3).Select(b => so.bonusList[4 * b] is var i ? (i.isUnlocked ? "U" : "-") + (i.isActive ? "N" : "-") : ""));

    /// <summary>
    /// The day 1 batch opens after a quarter of an hour, not after a day: 15 minutes is still
    /// locked, 16 is open. A batch stops being new at dayToStart + daysLasting, so the day 3 batch
    /// is new on days 3 to 5 and loses the flag at 3 + 3 = 6.
    /// </summary>
    [Theory]
    // time since the first start (minutes), flags of the day 1, day 3 and day 5 batches (U unlocked, N new)
    [InlineData(0, "-- -- --")]
    [InlineData(15, "-- -- --")]
    [InlineData(16, "UN -- --")]
    [InlineData(60 * 24 - 1, "UN -- --")]
    [InlineData(60 * 24 * 3, "UN UN --")]
    [InlineData(60 * 24 * 4, "U- UN --")]
    [InlineData(60 * 24 * 5, "U- UN UN")]
    [InlineData(60 * 24 * 6, "U- U- UN")]
    [InlineData(60 * 24 * 7 + 600, "U- U- UN")]
    [InlineData(60 * 24 * 8, "U- U- U-")]
    public void ItemsUnlockByDaysAfterTheFirstStartAndStayNewForTheirDays(int minutes, string expected)
    {
        StartAt(FirstStart).Host.Dispose();
        var (host, _, so) = StartAt(FirstStart.AddMinutes(minutes));
        using (host)
        {
            Assert.Equal(expected, Flags(so));
            Assert.All(so.bonusList.Chunk(4), batch => Assert.Single(batch.Select(i => (i.isUnlocked, i.isActive)).Distinct()));
        }
    }

    [Fact]
    public void TheFirstStartIsWrittenOnceAndItsItemsStayLocked()
    {
        var (host, _, so) = StartAt(FirstStart);
        string stored;
        using (host)
        {
            Assert.Equal("-- -- --", Flags(so));
            stored = App.Prefs.GetString(BonusContentController.BonusStartTime);
            // Written in the first frame, which ends a frame after the start.
            Assert.InRange((StoredDateTime.Decode(stored) - FirstStart).TotalSeconds, 0, 0.1);
        }
        // A restart two days later must find the stored text unchanged; writing it again would
        // restart the countdown of the later batches.
        using (StartAt(FirstStart.AddDays(2)).Host)
            Assert.Equal(stored, App.Prefs.GetString(BonusContentController.BonusStartTime));
    }

    private static (int Id, string Text, int Seconds, string Path)[] Scheduled(HeadlessHost host) =>
        host.Recording!.CallsTo("SqueduleNotif").Select(a => ((int)a[0], (string)a[1], (int)a[2], (string)a[3])).ToArray();

    [Fact]
    public void PausingOnTheFirstDayAnnouncesTheFirstBatchAndEachLaterOne()
    {
        StartAt(FirstStart).Host.Dispose();
        var later = FirstStart.AddMinutes(10);
        var (host, _, _) = StartAt(later);
        using (host)
        {
            host.Runtime.SetPaused(true);
            string text = "New bonus pictures are here! Come and colour them.";
            // The stored time is a fraction of a second later than FirstStart. The expected
            // seconds are truncated to whole numbers, so counting from FirstStart could be off by
            // one.
            var start = StoredDateTime.Get(BonusContentController.BonusStartTime)!.Value;
            // The first batch gets a fixed 900 seconds from the pause, not the 300 that remain ten
            // minutes after the first start. The later two count down to their own days.
            Assert.Equal(new[]
            {
                (1004, text, 900, "init_path"),
                (1005, text, (int)(start.AddDays(3) - App.Time.Now).TotalSeconds, "init_path"),
                (1006, text, (int)(start.AddDays(5) - App.Time.Now).TotalSeconds, "init_path"),
            }, Scheduled(host));
        }
    }

    [Theory]
    // days since the first start when paused, the notifications (id at day)
    [InlineData(1, "1005@3 1006@5")]
    [InlineData(3, "1006@5")]
    [InlineData(5, "")]
    public void NoNotificationIsScheduledForABatchWhoseDayHasPassed(int days, string expected)
    {
        StartAt(FirstStart).Host.Dispose();
        var (host, _, _) = StartAt(FirstStart.AddDays(days).AddHours(1));
        using (host)
        {
            host.Runtime.SetPaused(true);
            // Converts the delay back into a day since the first start; rounding absorbs the
            // fraction of a second by which the stored start is late.
            var got = Scheduled(host).Select(n => $"{n.Id}@{Math.Round((App.Time.Now.AddSeconds(n.Seconds) - FirstStart).TotalDays)}");
            Assert.Equal(expected, string.Join(" ", got));
        }
    }

    [Fact]
    public void TheShippedItemsComeInThreeBatchesOfFour()
    {
        // Guards the shipped data itself: the batch size, days and duration that the timing tests
        // imitate with made-up items.
        var so = BonusContentSO.Load(new PackagedResources(shell.ShellHarness.ShippedResources));
        Assert.Equal(12, so.bonusList.Count);
        Assert.Equal(new[] { 1, 1, 1, 1, 3, 3, 3, 3, 5, 5, 5, 5 }, so.bonusList.Select(i => i.dayToStart));
        Assert.All(so.bonusList, i => Assert.Equal(3, i.daysLasting));
    }
}

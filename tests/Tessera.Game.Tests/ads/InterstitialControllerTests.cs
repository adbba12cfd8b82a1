/*
 * Exercises the pacing and waiting logic of the interstitial controller from the player's side.
 * Each test builds an AdsHarness, and most then ask for an ad with Request, play the host's
 * answers with Report and let time pass with Wait. What counts is which requests the host recorded
 * and when the waiting flow went on: the action buttons for the finish point, the board for the
 * start point. The two scripted tests read their steps from a small text language of
 * semicolon-separated words. The controllers are reached through static fields, so a harness must
 * be disposed before the next one is built.
 */
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Coloring;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.ads;

public class InterstitialControllerTests
{
    // Steps after one finish-point request: "wait S", "request", or a host message with its argument
    // ("opened", "closed", "nofill"). Then: when the actions appeared (seconds after the request),
    // and whether the last closing counted for the pacing.
    public static TheoryData<string, string, double[], bool> Scenarios => new()
    {
        { "opened and closed 20 s later", "wait 1; opened; wait 20; closed", [21], true },
        { "no fill", "wait 0.5; nofill", [0.5], false },
        { "no answer at all, then a late close", "wait 3; closed", [2], false },
        { "shown after the safe switch", "wait 2.5; opened; wait 4; closed", [2], false },
        { "a doubled no fill", "nofill; nofill; wait 3", [0], false },
        { "closed twice", "opened; wait 1; closed; closed; wait 3", [1], true },
        { "a second request while one is pending", "wait 0.5; request; wait 0.5; opened; wait 1; closed", [2], true },
        { "opened and never closed", "opened; wait 30", [], false },
    };

    /// <summary>
    /// Plays one row's script against a single pending request, then checks three results: requests
    /// sent, the moments the actions appeared, and the pacing time. The first row reads: wait 1,
    /// opened, wait 20, closed, so the actions must appear at 1 + 20 = 21 s. With no answer at all
    /// the safe switch releases the flow at 2 s, and a later close must not release it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void TheWaitingFlowGoesOnExactlyOnceWhateverTheHostReports(string scenario, string steps, double[] shownAt, bool closingCounts)
    {
        using var ads = new AdsHarness();
        // Kept to prove that a flow released by a no fill or by the safe switch leaves the pacing
        // time exactly as it was.
        var pacingBefore = ads.Interstitials.timeWhenLastInterstitialWasClosed;
        ads.Request();
        var requested = ads.Start;
        DateTime? lastClose = null;
        // The first word of a step picks the action; a second word exists only for "wait" and
        // holds the seconds.
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                // Parsing with the invariant culture keeps "0.5" half a second on machines that
                // write decimals with a comma.
                case "wait": ads.Wait(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "request": ads.Request(); break;
                case "opened": ads.Report("InterstitialOpened", "true"); break;
                // The time is taken before the report is delivered, so the controller's own
                // closing time may lie slightly after it but not before.
                case "closed": lastClose = App.Time.Now; ads.Report("InterstitialOpened", "false"); break;
                case "nofill": ads.Report("InterstitialNoFill"); break;
                // A misspelt step stops the test here; skipping it would let the row pass without
                // testing its scenario.
                default: throw new ArgumentException(step);
            }
        }

        // Holds for the row with a second "request" too: while one request is pending, another for
        // the same location sends nothing to the host.
        Assert.Equal(new[] { "finish_coloring" }, ads.InterstitialRequests);
        // Comparing the counts first keeps the indexing below in range, and the message lists the
        // actual times when a row fails.
        Assert.True(shownAt.Length == ads.ActionsShown.Count, $"{scenario}: the actions appeared at [{string.Join(", ", ads.ActionsShown)}]");
        // The small allowance below covers rounding, the larger one above covers the frames needed
        // to react: an expected 2 s passes from 1.99 to 2.1.
        for (int i = 0; i < shownAt.Length; i++) Assert.InRange(ads.ActionsShown[i], shownAt[i] - 0.01, shownAt[i] + 0.1);
        var closed = ads.Interstitials.timeWhenLastInterstitialWasClosed;
        if (closingCounts) Assert.InRange((closed - lastClose!.Value).TotalSeconds, 0, 0.05);
        else Assert.Equal(pacingBefore, closed);
    }

    // Seconds since the last closing, the spacing the host set (null: the default), whether the request reaches the host.
    [Theory]
    [InlineData(60.0, null, true)]
    [InlineData(59.9, null, false)]
    [InlineData(30.0, null, false)]
    [InlineData(0.0, "0", true)]
    [InlineData(9.0, "10", false)]
    [InlineData(10.0, "10", true)]
    public void ARequestSoonAfterTheLastAdShowsTheActionsAtOnceAndSendsNothing(double sinceClosed, string? spacing, bool sent)
    {
        // The row's seconds are compared inclusively with the spacing: 59.9 s after a closing is
        // refused under the default, 60.0 s is accepted, and with "10" from the host 9 s is
        // refused and 10 s accepted.
        using var ads = new AdsHarness();
        if (spacing is not null) ads.Report("SetTimeBetweenAds", spacing);
        // Moving the last closing back, instead of letting time run, puts the request right at the
        // limit under test.
        ads.Interstitials.timeWhenLastInterstitialWasClosed = App.Time.Now.AddSeconds(-sinceClosed);

        ads.Request();

        Assert.Equal(sent ? new[] { "finish_coloring" } : [], ads.InterstitialRequests);
        // A request that was sent keeps the actions hidden until a report or the safe switch; a
        // refused one shows them within the call and leaves no location pending.
        Assert.Equal(sent ? 0 : 1, ads.ActionsShown.Count);
        Assert.Equal(sent ? InterstitialLocationType.FINISH_COLORING : InterstitialLocationType.NOT_INITIALIZED, ads.Interstitials.lastInterstitialLocationInvokeType);
        if (!sent) Assert.Contains("time from last interstitial closed is less than min time bitween ads", ads.Logged);
    }

    [Fact]
    public void TheFirstRequestAfterStartGoesToTheHostAndTheNextOneIsPacedByItsClosing()
    {
        using var ads = new AdsHarness();
        // The initial closing time has to lie at least the default 60000 ms back, or the first
        // request of a run would be refused.
        Assert.True((App.Time.Now - ads.Interstitials.timeWhenLastInterstitialWasClosed).TotalMilliseconds >= 60000);
        ads.Request();
        ads.Report("InterstitialOpened", "true");
        ads.Report("InterstitialOpened", "false");
        Assert.Single(ads.ActionsShown);

        // Thirty seconds after the closing the request is refused, so the actions appear at once
        // as the second entry. That refusal does not restart the pacing: another 30 s completes
        // the 60 s and the third request is sent.
        ads.Wait(30);
        ads.Request();
        Assert.Equal(2, ads.ActionsShown.Count);
        ads.Wait(30);
        ads.Request();
        Assert.Equal(new[] { "finish_coloring", "finish_coloring" }, ads.InterstitialRequests);
    }

    [Fact]
    public void TheStartPointHidesEveryScreenAndShowsTheBoard()
    {
        using var ads = new AdsHarness();
        var gallery = new Node("Gallery");
        var board = new Node("Board");
        // The board starts hidden, so finding it active at the end proves that the released flow
        // showed it.
        board.SetActive(false);
        var coloring = board.Add(new PixelColoringScreenController());
        new Node("Screens").Add(new ScreenControler { galleryScreen = gallery });
        ads.Host.RunFrame();
        Assert.True(gallery.ActiveSelf);

        ads.Request(InterstitialLocationType.START_COLORING);
        Assert.Equal(new[] { "start_coloring" }, ads.InterstitialRequests);
        // A no fill releases the start point's flow just as a closing would; the gallery goes and
        // the board comes without an ad.
        ads.Report("InterstitialNoFill");

        Assert.False(gallery.ActiveSelf);
        Assert.True(coloring.Node.ActiveSelf);
        Assert.Empty(ads.ActionsShown);
    }

    // The finish point's request is still waiting when the start point asks. The host's reports name
    // no location, so whatever it answers afterwards is taken for the start point: the finish point's
    // flow goes on at once, the start point's once on the next report (or the safe switch).
    // Steps after the second request; then when the board appeared (seconds after the first request).
    public static TheoryData<string, string, double[]> AnotherLocation => new()
    {
        { "the first ad shows and closes", "opened; wait 1; closed; wait 3", [1.5] },
        { "no fill", "nofill; wait 3", [0.5] },
        { "no answer at all, then a late close", "wait 3; closed; nofill", [2.5] },
        { "closed twice", "opened; closed; closed; wait 3", [0.5] },
    };

    /// <summary>
    /// Sends the finish point's request, the start point's half a second later, and then the row's
    /// steps. Times count from the first request: in the first row the ad closes 1 s after the
    /// second request, so the board is due at 0.5 + 1 = 1.5 s; without an answer the 2 s safe
    /// switch makes it 2.5 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnotherLocation))]
    public void AStartRequestWhileTheFinishPointWaitsLetsEachFlowGoOnOnce(string scenario, string steps, double[] boardAt)
    {
        using var ads = new AdsHarness();
        var gallery = new Node("Gallery");
        var board = new Node("Board");
        board.SetActive(false);
        board.Add(new PixelColoringScreenController());
        new Node("Screens").Add(new ScreenControler { galleryScreen = gallery, coloringScreen = board });
        ads.Host.RunFrame();
        var shown = new List<double>();
        var start = App.Time.Now;
        var log = shell.VisibilityLog.On(board);
        // Turns each logged change to visible into seconds since the start and empties the log, so
        // one appearance is counted once. The time is read when Note runs, not when the change
        // happened, so it has to run right after each step.
        void Note()
        {
            shown.AddRange(log.Changes.Where(c => c).Select(_ => (App.Time.Now - start).TotalSeconds));
            log.Changes.Clear();
        }

        ads.Request();
        ads.Wait(0.5f);
        ads.Request(InterstitialLocationType.START_COLORING);
        Note();
        // The finish point's flow went on at 0.5 s, before the host reported anything: the second
        // request itself released it.
        Assert.Equal(new[] { 0.5 }, ads.ActionsShown.Select(t => Math.Round(t, 1)));
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "wait":
                    // Cut into slices of a sixtieth of a second so that Note stamps an appearance
                    // within about a frame; "wait 3" makes 180 slices.
                    for (int i = 0; i < float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) * 60; i++) { ads.Wait(1f / 60); Note(); }
                    break;
                case "opened": ads.Report("InterstitialOpened", "true"); break;
                case "closed": ads.Report("InterstitialOpened", "false"); break;
                case "nofill": ads.Report("InterstitialNoFill"); break;
                default: throw new ArgumentException(step);
            }
            Note();
        }

        Assert.Equal(new[] { "finish_coloring", "start_coloring" }, ads.InterstitialRequests);
        Assert.True(ads.ActionsShown.Count == 1, $"{scenario}: the actions appeared at [{string.Join(", ", ads.ActionsShown)}]");
        Assert.True(shown.Count == boardAt.Length, $"{scenario}: the board appeared at [{string.Join(", ", shown)}]");
        for (int i = 0; i < boardAt.Length; i++) Assert.InRange(shown[i], boardAt[i] - 0.01, boardAt[i] + 0.1);
        // With both flows released no location stays pending, so a further report has nothing left
        // to release.
        Assert.Equal(InterstitialLocationType.NOT_INITIALIZED, ads.Interstitials.lastInterstitialLocationInvokeType);
    }

    // First run, second run, a later run: the click's funnel event.
    [Theory]
    [InlineData(true, false, "ftu1_step4_interstitial_click")]
    [InlineData(true, true, "ftu1_step4_interstitial_click")]
    [InlineData(false, true, "second_entry_interstitial_click")]
    [InlineData(false, false, null)]
    public void AClickCountsOnlyOnTheFirstTwoRuns(bool first, bool second, string? expected)
    {
        using var ads = new AdsHarness();
        // The first-run flag wins when both are set, as the (true, true) row shows; with neither
        // set the click leaves no event.
        LoaderController.firstEntry = first;
        LoaderController.secondEntry = second;

        ads.Report("InterstitialClicked");

        Assert.Equal(expected is null ? [] : new[] { "Firebase:" + expected }, ads.Events);
    }

    [Fact]
    public void TheControllersOutliveTheSceneLoads()
    {
        using var ads = new AdsHarness();
        App.Scenes.Load(2);
        ads.Host.RunFrames(2);
        // The static fields must still hold the same objects after the load. The node is checked
        // as well, because a static field can go on pointing to an object whose node was
        // destroyed.
        Assert.Same(ads.Interstitials, InterstitialController.interstitialController);
        Assert.Same(ads.Videos, VideoAdsController.videoController);
        Assert.False(ads.Interstitials.Node.IsDestroyed);
    }
}

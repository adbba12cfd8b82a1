/*
 * Checks which notification calls reach the recorded bridge as the game starts, is paused, resumes
 * and closes. Each test starts a BridgeHarness, runs at least one frame, triggers one of these
 * moments, then filters the recording by the three bridge method names and compares arguments in
 * order. Where the recording is cleared just before the trigger, the cancellations made at startup
 * stay out of the result.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.bridge;

public class NotificationControllerTests
{
    private static readonly string[] NotificationMethods = ["SqueduleNotif", "SqueduleSaterdayNotif", "UnSqueduleNotif"];

    /// <summary>
    /// Three fixed ids plus the range 1003 to 1015 give sixteen one-argument calls, in the order
    /// the bridge must receive them.
    /// </summary>
    private static readonly object[][] AllCancellations =
        new[] { 1000, 1001, 1002 }.Concat(Enumerable.Range(1003, 13)).Select(id => new object[] { id }).ToArray();

    /// <summary>
    /// Rows follow call order, not id order: 1002 comes before 1001. The last row has only id and
    /// text because the Saturday call takes neither delay nor picture path.
    /// </summary>
    private static object[][] Reminders(string language, string path) =>
    [
        [1000, BridgeHarness.Text(language, 39), 86400, path],
        [1002, BridgeHarness.Text(language, 38), 259200, path],
        [1001, BridgeHarness.Text(language, 37)],
    ];

    [Fact]
    public void StartCancelsAllSixteenInOrderAndSchedulesNothing()
    {
        using var game = new BridgeHarness().Start();
        game.Host.RunFrames(2);

        var calls = game.CallsNamed(NotificationMethods);
        // The filter also lets scheduling calls through, so this check is what proves that nothing
        // was scheduled.
        Assert.All(calls, c => Assert.Equal("UnSqueduleNotif", c.Method));
        Assert.Equal(AllCancellations, calls.Select(c => c.Args));
    }

    [Theory]
    [InlineData(null, null, "ENGLISH", "init_path")]
    [InlineData("GERMAN", null, "GERMAN", "init_path")]
    [InlineData(null, "/data/NotifPhoto.png", "ENGLISH", "/data/NotifPhoto.png")]
    public void LeavingSchedulesTheThreeRemindersInTheCurrentLanguage(string? language, string? picture, string textLanguage, string path)
    {
        using var game = new BridgeHarness(p =>
        {
            // A null leaves the preference unset, which is how the ENGLISH and init_path fallbacks
            // get tested.
            if (language is not null) p.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, language);
            if (picture is not null) p.SetString(PlayerPrefsKeys.PATH_FOR_NOTF_LARGE_PHOTO, picture);
        }).Start();
        game.Host.RunFrame();
        game.Recording.Clear();

        game.Host.Runtime.SetPaused(true);

        var calls = game.CallsNamed(NotificationMethods);
        Assert.Equal(new[] { "SqueduleNotif", "SqueduleNotif", "SqueduleSaterdayNotif" }, calls.Select(c => c.Method));
        Assert.Equal(Reminders(textLanguage, path), calls.Select(c => c.Args));
    }

    [Fact]
    public void ComingBackCancelsEverythingAgainIncludingNewContentIds()
    {
        using var game = new BridgeHarness().Start();
        game.Host.RunFrame();
        // Id 1007 lies within 1003 to 1015, so the cancellations expected on return cover it.
        game.Bridge.SqueduleNotif(1007, "new pictures", 600, "init_path");
        game.Host.Runtime.SetPaused(true);
        game.Recording.Clear();

        game.Host.Runtime.SetPaused(false);

        var calls = game.CallsNamed(NotificationMethods);
        Assert.All(calls, c => Assert.Equal("UnSqueduleNotif", c.Method));
        Assert.Equal(AllCancellations, calls.Select(c => c.Args));
    }

    [Fact]
    public void ClosingTheAppSchedulesTheReminders()
    {
        // No using here, because disposal is the action under test. The recording is taken out
        // first so that it can be read afterwards.
        var game = new BridgeHarness().Start();
        game.Host.RunFrame();
        var recording = game.Recording;
        recording.Clear();

        game.Dispose();

        var calls = recording.Calls.Where(c => NotificationMethods.Contains(c.Method)).ToArray();
        Assert.Equal(Reminders("ENGLISH", "init_path"), calls.Select(c => c.Args));
    }

    [Fact]
    public void DisabledRemindersAreNotScheduledWhenLeaving()
    {
        using var game = new BridgeHarness().Start();
        game.Host.RunFrame();
        NotificationController.areNotifsEnabled = false;
        game.Recording.Clear();

        game.Host.Runtime.SetPaused(true);

        Assert.Empty(game.CallsNamed(NotificationMethods));
    }
}

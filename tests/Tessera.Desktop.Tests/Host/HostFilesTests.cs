/*
 * Checks what the host writes to disk: the reminder schedule, the analytics log and the saved
 * pictures. Most tests send calls through a HostHarness and read the resulting files back, while
 * some use NotificationSchedule directly to test reopening, damaged files and the Saturday rule.
 * Expected times and file names rest on the harness's clock, which begins at Start.
 */
using System.Text.Json;
using Tessera.Desktop.Host;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Host;

[Collection(InProcess.Name)]
public class HostFilesTests
{
    /// <summary>
    /// Built from a local date and time, so it carries the offset of the machine's time zone, as do
    /// the due times compared with it.
    /// </summary>
    private static readonly DateTimeOffset Start = new(new DateTime(2026, 12, 23, 10, 0, 0));

    /// <summary>
    /// The elements are cloned because they would become unusable once the document is disposed on
    /// return.
    /// </summary>
    private static JsonElement[] ReadSchedule(HostHarness h)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(h.DataFolder, "notifications.json")));
        return doc.RootElement.GetProperty("notifications").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// The calls are made out of order, 1002, 1000, 1001, to show that the file lists the reminders
    /// by id.
    /// </summary>
    [Fact]
    public void TheScheduleFileShowsEachReminderWithItsDueTimeAndPicture()
    {
        using var h = new HostHarness();
        h.Call("SqueduleNotif", 1002, "Three days", 259200, "/data/NotifPhoto.png");
        h.Call("SqueduleNotif", 1000, "One day", 86400, "init_path");
        h.Call("SqueduleSaterdayNotif", 1001, "Saturday");

        var entries = ReadSchedule(h);
        Assert.Equal(new[] { 1000, 1001, 1002 }, entries.Select(e => e.GetProperty("id").GetInt32()));
        Assert.Equal(new[] { "One day", "Saturday", "Three days" }, entries.Select(e => e.GetProperty("text").GetString()));
        // The clock of the game moves on by a frame or so between the calls.
        var due = entries.Select(e => e.GetProperty("due").GetDateTimeOffset()).ToArray();
        Assert.InRange(due[0] - Start, TimeSpan.FromDays(1), TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        // The start is a Wednesday, so the next Saturday is three days on. Its time is fixed at
        // ten o'clock and not counted from now, which is why it can be compared exactly.
        Assert.Equal(new DateTimeOffset(new DateTime(2026, 12, 26, 10, 0, 0)), due[1]);
        Assert.InRange(due[2] - Start, TimeSpan.FromDays(3), TimeSpan.FromDays(3) + TimeSpan.FromSeconds(1));
        // The path "init_path" stands for no picture and is written as null.
        Assert.Equal(JsonValueKind.Null, entries[0].GetProperty("picture").ValueKind);
        Assert.Equal("/data/NotifPhoto.png", entries[2].GetProperty("picture").GetString());
    }

    /// <summary>
    /// An id has at most one reminder: scheduling 1000 again replaces its text, and cancelling
    /// 1009, which was never scheduled, changes nothing. Only the second text for 1000 is left.
    /// </summary>
    [Fact]
    public void CancellingRemovesTheIdAndReschedulingReplacesIt()
    {
        using var h = new HostHarness();
        h.Call("SqueduleNotif", 1000, "One day", 86400, "init_path");
        h.Call("SqueduleNotif", 1004, "New pictures", 60, "init_path");
        h.Call("SqueduleNotif", 1000, "One day again", 86400, "init_path");
        h.Call("UnSqueduleNotif", 1004);
        h.Call("UnSqueduleNotif", 1009);

        var entry = Assert.Single(ReadSchedule(h));
        Assert.Equal((1000, "One day again"), (entry.GetProperty("id").GetInt32(), entry.GetProperty("text").GetString()));
    }

    [Fact]
    public void TheScheduleSurvivesARestartAndAnUnreadableOneIsKeptAside()
    {
        // The folder is not created here, so the first Schedule call also has to create it.
        string folder = Path.Combine(Path.GetTempPath(), "tessera-schedule-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(folder, "notifications.json");
            new NotificationSchedule(file).Schedule(1000, "Komm zurück", Start.AddDays(1), null);
            // A second instance on the same file stands for the restart, as it can only know the
            // entry from disk.
            Assert.Equal("Komm zurück", Assert.Single(new NotificationSchedule(file).Entries).Text);

            File.WriteAllText(file, "{ not json");
            // Broken JSON gives an empty schedule, and the file's content is kept under the added
            // ending ".corrupt".
            Assert.Empty(new NotificationSchedule(file).Entries);
            Assert.True(File.Exists(file + ".corrupt"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // What stands as notifications.json, and whether it is damage the schedule sets aside (else it is left alone).
    public static TheoryData<string, bool> HostileSchedules => new()
    {
        { """{"notifications":[null]}""", true },
        { """{"notifications":[{"id":1000,"due":"2026-12-24T10:00:00+00:00"}]}""", true },
        { """{"notifications":{"id":1000}}""", true },
        { "[1, 2]", true },
        { "a pipe", false },
        { "a link to a file outside", false },
    };

    /// <summary>
    /// Covers two kinds of bad file. Damaged content is moved aside and a new schedule takes its
    /// place; a pipe or a link is neither read, replaced nor followed, so its reminders are not
    /// saved to disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileSchedules))]
    public async Task ADamagedOrForeignScheduleNeverStopsTheStartAndNothingOutsideChanges(string content, bool setAside)
    {
        string folder = Directory.CreateTempSubdirectory("tessera-schedule-").FullName;
        string outside = Directory.CreateTempSubdirectory("tessera-outside-").FullName;
        try
        {
            string file = Path.Combine(folder, "notifications.json"), thesis = Path.Combine(outside, "thesis.json");
            File.WriteAllText(thesis, """{"notifications":[]}""");
            // Opening a named pipe normally blocks until the other end is opened too, so this row
            // would hang a schedule that opened whatever it found.
            if (content == "a pipe") { using var p = System.Diagnostics.Process.Start("mkfifo", file); p.WaitForExit(); }
            else if (content == "a link to a file outside") File.CreateSymbolicLink(file, thesis);
            else File.WriteAllText(file, content);

            // Reading runs on another thread with a limit of ten seconds, so a blocked open fails
            // the test instead of stopping the whole run. Writing below is guarded in the same
            // way.
            var opening = Task.Run(() => new NotificationSchedule(file));
            Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "reading the schedule blocked");
            var schedule = await opening;
            // One bad entry is enough to reject the whole file, as with the null entry or the one
            // that has no text.
            Assert.Empty(schedule.Entries);
            var writing = Task.Run(() => schedule.Schedule(1000, "Come back", Start.AddDays(1), null));
            Assert.True(await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(10))) == writing, "writing the schedule blocked");
            await writing;

            Assert.Equal(setAside, File.Exists(file + ".corrupt"));
            if (setAside) Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
            // After damage the new reminder must be readable from disk; otherwise the pipe or link
            // must still be what it was.
            if (setAside) Assert.Equal(1000, Assert.Single(new NotificationSchedule(file).Entries).Id);
            else Assert.Equal(content == "a pipe" ? FileKind.Special : FileKind.Link, RegularFile.KindOf(file));
            // The link's target must be unchanged, which a write through the link would break.
            Assert.Equal("""{"notifications":[]}""", File.ReadAllText(thesis));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The result is strictly later than now: at 09:59 on Saturday it is due a minute later, but at
    /// exactly 10:00 it moves a full week, here into the next year.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T10:00", "2026-12-26T10:00")] // Wednesday
    [InlineData("2026-12-25T23:59", "2026-12-26T10:00")] // Friday night
    [InlineData("2026-12-26T09:59", "2026-12-26T10:00")] // Saturday morning
    [InlineData("2026-12-26T10:00", "2027-01-02T10:00")] // exactly then: the next one
    [InlineData("2026-12-26T18:00", "2027-01-02T10:00")]
    [InlineData("2026-12-27T08:00", "2027-01-02T10:00")] // Sunday
    public void TheSaturdayReminderIsDueOnTheNextSaturdayMorning(string now, string due)
    {
        // A fixed offset keeps the test independent of the machine's time zone and shows that the
        // result keeps the offset it was given.
        var offset = TimeSpan.FromHours(2);
        var at = NotificationSchedule.NextSaturday(new DateTimeOffset(DateTime.Parse(now), offset));
        Assert.Equal(new DateTimeOffset(DateTime.Parse(due), offset), at);
    }

    // Host call, its arguments, and the line's service, name and arguments.
    public static TheoryData<string, object[], string, string, string[]> Events => new()
    {
        { "LogEventUsingFirebase", ["ftu1_step1_loading_scr_imp"], "Firebase", "ftu1_step1_loading_scr_imp", [] },
        { "LogEventToFacebook", ["watch_video_completed"], "Facebook", "watch_video_completed", [] },
        { "LogEventUsingFlurryWithParam", ["Photo_started", "Animals \"3\" 猫"], "Flurry", "Photo_started", ["Animals \"3\" 猫"] },
        { "LogEventUsingFlurry", ["f"], "Flurry", "f", [] },
        { "LogEventUsingAdjust", ["p1c0m1"], "Adjust", "p1c0m1", [] },
        { "LogEventToAppMetrica", ["m"], "AppMetrica", "m", [] },
        { "LogEventUsingAppsFluyer", ["a"], "AppsFlyer", "a", [] },
    };

    /// <summary>
    /// Each analytics call maps to a service name, and parameters after the event name go into the
    /// arguments array. The Flurry row with quotes and a non-Latin character checks that such text
    /// survives the JSON escaping.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void AnalyticsEventsAreAppendedAsJsonLines(string method, object[] args, string service, string name, string[] arguments)
    {
        using var h = new HostHarness();
        // An event written beforehand shows that the next one is appended as a new line and does
        // not overwrite the file.
        h.Call("LogEventUsingFirebase", "first");
        h.Call(method, args);

        var lines = File.ReadAllLines(Path.Combine(h.DataFolder, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("first", first.RootElement.GetProperty("name").GetString());
        using var doc = JsonDocument.Parse(lines[1]);
        var e = doc.RootElement;
        // Exactly the four fields, in this order.
        Assert.Equal(new[] { "time", "service", "name", "arguments" }, e.EnumerateObject().Select(p => p.Name));
        Assert.Equal(service, e.GetProperty("service").GetString());
        Assert.Equal(name, e.GetProperty("name").GetString());
        Assert.Equal(arguments, e.GetProperty("arguments").EnumerateArray().Select(a => a.GetString()!));
        Assert.InRange(e.GetProperty("time").GetDateTimeOffset() - Start, TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// Both saves fall in the same second of the game's clock and so want the same name. The second
    /// gets "-2" added and the first file stays as it was; the changed source text tells the two
    /// copies apart.
    /// </summary>
    [Fact]
    public void SavingCopiesIntoThePicturesFolderUnderADatedName()
    {
        using var h = new HostHarness();
        string photo = h.WriteFile("Photo.png", "first");

        h.Call("SaveImage", photo);
        File.WriteAllText(photo, "second");
        h.Call("SaveImage", photo);

        string first = Path.Combine(h.Pictures, "Tessera-20261223-100000.png");
        string second = Path.Combine(h.Pictures, "Tessera-20261223-100000-2.png");
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.Equal($"{DesktopHost.SavedEnglish}\n{second}", h.Overlay.Toast);
        // Saving leaves the clipboard alone, unlike sharing.
        Assert.Empty(h.Clipboard);
    }

    /// <summary>
    /// The four share calls behave alike: the picture is saved under its dated name, and the path
    /// of the saved copy, not of the source, goes to the clipboard.
    /// </summary>
    [Theory]
    [InlineData("SharePhotoDefault")]
    [InlineData("SharePhotoOnInstagram")]
    [InlineData("SharePhotoOnTwitter")]
    [InlineData("SharePhotoOnFacebook")]
    public void SharingSavesThePictureAndPutsItsPathOnTheClipboard(string method)
    {
        using var h = new HostHarness();
        h.Call(method, h.WriteFile("Photo.png", "shared"));

        string saved = Path.Combine(h.Pictures, "Tessera-20261223-100000.png");
        Assert.Equal("shared", File.ReadAllText(saved));
        Assert.Equal(new[] { saved }, h.Clipboard);
        Assert.Equal($"{DesktopHost.SavedEnglish}\n{saved}", h.Overlay.Toast);
    }

    /// <summary>
    /// When the source does not exist, the toast reports the failure and no path is copied.
    /// </summary>
    [Theory]
    [InlineData("SaveImage")]
    [InlineData("SharePhotoDefault")]
    public void AMissingPictureIsToldAndNothingIsWritten(string method)
    {
        using var h = new HostHarness();
        h.Call(method, Path.Combine(h.Root, "nothing.png"));

        Assert.Equal(DesktopHost.SaveFailedEnglish, h.Overlay.Toast);
        // The Pictures folder may be missing or empty; only a file in it counts as something
        // written.
        Assert.False(Directory.Exists(h.Pictures) && Directory.EnumerateFiles(h.Pictures).Any());
        Assert.Empty(h.Clipboard);
    }
}

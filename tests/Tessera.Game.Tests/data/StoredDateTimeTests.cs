/*
 * Checks that a local time is stored as decimal text for a moment, not for a clock reading, and
 * comes back as local time in whatever zone is then current. LocalZone switches the process to a
 * named zone for the length of a using block. The expected text is computed separately by Expected
 * and also compared with the platform's ToBinary.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.data;

/// <summary>Runs a test in another local time zone and restores the old one.</summary>
public sealed class LocalZone : IDisposable
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the
    /// variable. The variable belongs to the whole process, so scopes on different threads must not
    /// overlap.
    /// </summary>
    private readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public LocalZone(string zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        // TimeZoneInfo caches the local zone, so without this the new variable would go unnoticed.
        TimeZoneInfo.ClearCachedData();
        Assert.Equal(zone, TimeZoneInfo.Local.Id);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}

public class StoredDateTimeTests
{
    // The stored form: UTC ticks, 2^62 added when negative, top bit set.
    private static string Expected(long utcTicks) =>
        ((utcTicks < 0 ? utcTicks + (1L << 62) : utcTicks) | long.MinValue).ToString(CultureInfo.InvariantCulture);

    private static DateTime Utc(string text) =>
        DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    // Moments around daylight-saving changes: the last hour before a gap, both passes through a
    // repeated hour, a half-hour shift, and zones without any change.
    [Theory]
    [InlineData("Europe/Berlin", "2026-03-29 00:59")]
    [InlineData("Europe/Berlin", "2026-03-29 01:00")]
    [InlineData("Europe/Berlin", "2026-10-25 00:30")]
    [InlineData("Europe/Berlin", "2026-10-25 01:30")]
    [InlineData("America/New_York", "2026-11-01 05:30")]
    [InlineData("America/New_York", "2026-11-01 06:30")]
    [InlineData("Australia/Lord_Howe", "2026-04-04 14:45")]
    [InlineData("Australia/Lord_Howe", "2026-04-04 15:15")]
    [InlineData("Asia/Tokyo", "2026-12-23 06:00")]
    [InlineData("UTC", "1970-01-01 00:00")]
    public void ALocalTimeIsStoredAsItsUTCTicksAndReadsBackAsTheSameMoment(string zone, string utcText)
    {
        using var _ = new LocalZone(zone);
        DateTime utc = Utc(utcText);
        // In Berlin 00:30 and 01:30 UTC on 2026-10-25 both read 02:30. ToLocalTime marks which
        // pass is meant, and Encode must respect that to recover the right UTC ticks.
        DateTime local = utc.ToLocalTime();

        string stored = StoredDateTime.Encode(local);
        Assert.Equal(Expected(utc.Ticks), stored);
        Assert.Equal(local.ToBinary().ToString(CultureInfo.InvariantCulture), stored);
        Assert.Equal(stored, StoredDateTime.Encode(utc));

        DateTime read = StoredDateTime.Decode(stored);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(utc, read.ToUniversalTime());
        Assert.Equal(local.Ticks, read.Ticks);
    }

    [Fact]
    public void AMomentStoredInOneZoneIsTheSameMomentInAnother()
    {
        DateTime utc = Utc("2026-07-01 12:00");
        string stored;
        using (new LocalZone("Europe/Berlin")) stored = StoredDateTime.Encode(utc.ToLocalTime());
        using (new LocalZone("America/New_York"))
        {
            DateTime read = StoredDateTime.Decode(stored);
            Assert.Equal(utc, read.ToUniversalTime());
            // 12:00 UTC in July is 14:00 in Berlin, where it was stored, and 08:00 in New York.
            Assert.Equal(8, read.Hour);
        }
    }

    [Fact]
    public void TheFirstDayEastOfGreenwichWrapsAndUnwraps()
    {
        using var _ = new LocalZone("Asia/Tokyo");
        // Tokyo is roughly nine hours ahead, so 03:00 on the first day lies before year 1 in UTC
        // and its ticks are negative.
        var local = new DateTime(1, 1, 1, 3, 0, 0, DateTimeKind.Local);
        string stored = StoredDateTime.Encode(local);
        Assert.Equal(Expected(local.Ticks - TimeZoneInfo.Local.GetUtcOffset(local).Ticks), stored);
        Assert.Equal(local, StoredDateTime.Decode(stored));
    }

    [Theory]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("-9223372036854775809")]
    [InlineData("2026-12-23")]
    public void TextThatIsNo64BitDecimalFailsToParse(string text)
    {
        // The third text is one below the smallest long; it too must give FormatException, where
        // long.Parse would throw OverflowException.
        Assert.Throws<FormatException>(() => StoredDateTime.Decode(text));
    }

    [Fact]
    public void ThePreferencesHoldTheDecimalTextAndGiveTheMomentBack()
    {
        using var host = new HeadlessHost();
        // The extra ticks are a fraction of a second, so storage that rounds to seconds or
        // milliseconds would fail.
        DateTime moment = new DateTime(2026, 12, 23, 7, 15, 30, DateTimeKind.Local).AddTicks(1234567);
        StoredDateTime.Set("TimeOfEditAnimals3", moment);
        // The top bit is set in the stored number, which makes it negative as a signed decimal.
        Assert.StartsWith("-", App.Prefs.GetString("TimeOfEditAnimals3"));
        Assert.Equal(moment, StoredDateTime.Get("TimeOfEditAnimals3"));
        Assert.Null(StoredDateTime.Get("TimeOfEditAnimals4"));
    }
}

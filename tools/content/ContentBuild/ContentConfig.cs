/*
 * Turns the manifest and the built sets into four JSON files: regular categories, special events,
 * bonus items and emoji credits. Write runs once the sets are built, because picture counts and
 * titles come from their plans while dates and release data come from the manifest. The two are
 * matched by name for events and by position for bonus pictures, so the order of the built list
 * matters. MonthDay checks the dates, and Save puts each finished document on disk before the next
 * one is begun.
 */
using System.Globalization;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.ContentBuild;

/// <summary>
/// The configuration the game reads beside the category files, under Resources/Config/: the category
/// names and counts, the special events, the bonus items and the credits.
/// </summary>
public static class ContentConfig
{
    public const string Folder = "Config";
    public const string CategoriesFile = "Categories.json";
    public const string EventsFile = "SpecialEvents.json";
    public const string BonusFile = "BonusContent.json";
    public const string CreditsFile = "Credits.json";

    public static void Write(string resourcesFolder, Manifest manifest, List<BuiltSet> built)
    {
        string folder = Path.Combine(resourcesFolder, Folder);
        Directory.CreateDirectory(folder);
        // Filtering keeps the order of the built list, and a category's position here is the
        // number that a bonus batch's CategoryIndex refers to.
        var categories = built.Where(b => b.Plan.Role == SetRole.Category).ToList();
        Save(Path.Combine(folder, CategoriesFile), w =>
        {
            w.WriteStartObject();
            w.WriteNumber("numberOfCategories", categories.Count);
            WriteStrings(w, "categoryNames", categories.Select(c => c.Plan.Name));
            // Runs parallel to categoryNames: entry i is the picture count of name i, so both
            // arrays must come from the same list in the same order.
            w.WriteStartArray("numberOfPhotosInCategories");
            foreach (var c in categories) w.WriteNumberValue(c.Plan.Pictures.Count);
            w.WriteEndArray();
            w.WriteEndObject();
        });

        Save(Path.Combine(folder, EventsFile), w =>
        {
            w.WriteStartObject();
            w.WriteBoolean("checkSpecialEvents", true);
            w.WriteStartArray("eventsToCheck");
            foreach (var e in manifest.Events)
            {
                var (startMonth, startDay) = MonthDay(e.Start, e.Name);
                var (endMonth, endDay) = MonthDay(e.End, e.Name);
                // Month * 100 + day makes dates comparable as numbers: 12-20 to 01-05 gives 105 <
                // 1220, so the flag must be true. Equal dates do not count as crossing the year
                // and need false.
                if (e.EndsNextYear != (endMonth * 100 + endDay < startMonth * 100 + startDay))
                    throw new InvalidDataException($"event {e.Name}: endsNextYear must be set exactly when the end comes before the start in the year");
                // Single throws unless exactly one event set bears the name, which holds because
                // ContentBuilder.CheckNames refuses names that contain one another.
                int photos = built.Single(b => b.Plan.Role == SetRole.Event && b.Plan.Name == e.Name).Plan.Pictures.Count;
                w.WriteStartObject();
                w.WriteString("specialEventName", e.Name);
                w.WriteNumber("xmlIndex", e.XmlIndex);
                w.WriteNumber("numberOfPhotos", photos);
                w.WriteNull("categoryIconSprite");
                w.WriteNull("categoryBoxSprite");
                w.WriteNumber("startingDay", startDay);
                w.WriteNumber("startingMonth", startMonth);
                w.WriteNumber("endingDay", endDay);
                w.WriteNumber("endingMonth", endMonth);
                w.WriteBoolean("endsNextYear", e.EndsNextYear);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });

        var bonus = built.Single(b => b.Plan.Role == SetRole.Bonus);
        Save(Path.Combine(folder, BonusFile), w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("bonusList");
            // Runs on across batches, since the bonus set is one flat list: with 4 pictures per
            // batch, the second batch starts at index 4. This relies on ContentBuilder.Plan having
            // refused batches of any other size.
            int index = 0;
            for (int batch = 0; batch < manifest.Bonus.Batches.Count; batch++)
            {
                var release = manifest.Bonus.Batches[batch];
                // The cast turns a negative index into a very large number, so one comparison
                // rejects both -1 and an index equal to the category count.
                if ((uint)release.CategoryIndex >= (uint)categories.Count)
                    throw new InvalidDataException($"bonus batch {batch + 1}: there is no category {release.CategoryIndex}");
                for (int i = 0; i < manifest.Bonus.PicturesPerBatch; i++, index++)
                {
                    w.WriteStartObject();
                    w.WriteString("name", bonus.Plan.Pictures[index].Title);
                    w.WriteNumber("categoryIndex", release.CategoryIndex);
                    w.WriteNumber("bonusBatch", batch + 1);
                    w.WriteNumber("dayToStart", release.DayToStart);
                    w.WriteNumber("daysLasting", release.DaysLasting);
                    w.WriteEndObject();
                }
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });

        // Every shipped emoji picture is credited, in shipping order; our own patterns need no credit.
        var credited = built.SelectMany(b => b.Plan.Pictures).Where(p => p.Emoji is not null).ToList();
        var e0 = manifest.Emoji;
        // The five arrays are parallel, with entry i of each describing the same picture, so the
        // package's author and licence are repeated for every title.
        Save(Path.Combine(folder, CreditsFile), w =>
        {
            w.WriteStartObject();
            WriteStrings(w, "names", credited.Select(p => p.Title));
            WriteStrings(w, "authorName", credited.Select(_ => e0.Author));
            WriteStrings(w, "authorURL", credited.Select(_ => e0.AuthorUrl));
            WriteStrings(w, "licence", credited.Select(_ => e0.Licence));
            WriteStrings(w, "licenceURL", credited.Select(_ => e0.LicenceUrl));
            w.WriteEndObject();
        });
    }

    private static (int month, int day) MonthDay(string text, string eventName)
    {
        // The text lacks a year, and 2000 is put in front because it is a leap year, so 02-29
        // parses too. The exact format refuses 2-9, which must be written 02-09.
        if (!DateTime.TryParseExact("2000-" + text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            throw new InvalidDataException($"event {eventName}: \"{text}\" is not a month and day (MM-DD)");
        return (date.Month, date.Day);
    }

    private static void WriteStrings(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (string v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    private static void Save(string path, Action<Utf8JsonWriter> write)
    {
        var output = new MemoryStream();
        // The document is built in memory, so an exception thrown by the callback leaves the file
        // at this path untouched. The writer must be disposed before the newline is added, as
        // disposing flushes its remaining text into the stream.
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, NewLine = "\n" })) write(w);
        output.WriteByte((byte)'\n');
        AtomicFile.WriteAllBytes(path, output.ToArray());
    }
}

using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game.Data;

/// <summary>
/// Date-times in the preferences: the decimal text of <see cref="DateTime.ToBinary"/> of a local time.
/// That form keeps the UTC ticks of the moment (top bits 10), so a value reads back as the same moment
/// in the current zone, whatever daylight saving did in between.
/// </summary>
public static class StoredDateTime
{
    /// <summary>A UTC time is stored as its local moment; a time of unspecified kind counts as local.</summary>
    public static string Encode(DateTime value)
    {
        DateTime local = value.Kind switch
        {
            DateTimeKind.Utc => value.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Local),
            _ => value,
        };
        return local.ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The moment as a local time; text that is not a decimal 64-bit number throws <see cref="FormatException"/>.</summary>
    public static DateTime Decode(string text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            throw new FormatException($"stored date-time \"{text}\" is not a 64-bit decimal number");
        return DateTime.FromBinary(binary).ToLocalTime();
    }

    public static void Set(string key, DateTime value) => App.Prefs.SetString(key, Encode(value));

    /// <summary>The stored moment, or null when the key is absent.</summary>
    public static DateTime? Get(string key) => App.Prefs.HasKey(key) ? Decode(App.Prefs.GetString(key)) : null;
}

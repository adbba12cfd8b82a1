using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>The build's small JSON documents among the packaged resources ("Config/…").</summary>
public static class PackagedJson
{
    /// <summary>
    /// What <paramref name="read"/> makes of the document's root. A missing document gives
    /// <paramref name="fallback"/>; so does a malformed one (or one <paramref name="read"/> rejects with
    /// a <see cref="FormatException"/>), logged as an error that ends with <paramref name="otherwise"/>.
    /// </summary>
    public static T Read<T>(PackagedResources resources, string name, Func<JsonElement, T> read, T fallback, string otherwise)
    {
        if (resources.LoadText(name) is not { } text) return fallback;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error($"{name} cannot be read ({e.Message}); {otherwise}");
            return fallback;
        }
    }
}

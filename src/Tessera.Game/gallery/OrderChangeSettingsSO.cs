using System.Text;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>An ordered list of picture indices (its JSON form is an object with the member "array").</summary>
public sealed class OrderList
{
    public List<int> array = new();

    public OrderList() { }
    public OrderList(IEnumerable<int> items) => array = new List<int>(items);
}

/// <summary>A display-order document that could not be applied.</summary>
public sealed class OrderDocumentException(string message) : Exception(message);

/// <summary>
/// The display order of the regular categories 0 to 9: element p of a category's list is the
/// picture shown at position p. Every other category, and every position past a list's end, keeps
/// the stored order. Configured in "Config/Order.json"; a downloaded document can replace it for a run.
/// </summary>
public sealed class OrderChangeSettingsSO
{
    public const string ResourceName = "Config/Order.json";
    public const int ReorderableCategories = 10;

    public static readonly string[] ListNames =
    {
        nameof(firstCatOrder), nameof(secondCatOrder), nameof(thirdCatOrder), nameof(fourthCatOrder), nameof(fifthCatOrder),
        nameof(sixthCatOrder), nameof(seventhCatOrder), nameof(eightCatOrder), nameof(ninthCatOrder), nameof(tenthCatOrder),
    };

    public string gameDataProjectFilePath = "/StreamingAssets/data.json";
    public int versinOfOrder = 1;
    public OrderList categoriesOrder = new();
    public OrderList firstCatOrder = new();
    public OrderList secondCatOrder = new();
    public OrderList thirdCatOrder = new();
    public OrderList fourthCatOrder = new();
    public OrderList fifthCatOrder = new();
    public OrderList sixthCatOrder = new();
    public OrderList seventhCatOrder = new();
    public OrderList eightCatOrder = new();
    public OrderList ninthCatOrder = new();
    public OrderList tenthCatOrder = new();
    public int[] categorySizes = Array.Empty<int>();

    /// <summary>The order list of category 0…9; null for any other category.</summary>
    public OrderList? OrderOf(int category) => category switch
    {
        0 => firstCatOrder, 1 => secondCatOrder, 2 => thirdCatOrder, 3 => fourthCatOrder, 4 => fifthCatOrder,
        5 => sixthCatOrder, 6 => seventhCatOrder, 7 => eightCatOrder, 8 => ninthCatOrder, 9 => tenthCatOrder,
        _ => null,
    };

    private void SetOrder(int category, OrderList list)
    {
        switch (category)
        {
            case 0: firstCatOrder = list; break;
            case 1: secondCatOrder = list; break;
            case 2: thirdCatOrder = list; break;
            case 3: fourthCatOrder = list; break;
            case 4: fifthCatOrder = list; break;
            case 5: sixthCatOrder = list; break;
            case 6: seventhCatOrder = list; break;
            case 7: eightCatOrder = list; break;
            case 8: ninthCatOrder = list; break;
            case 9: tenthCatOrder = list; break;
        }
    }

    /// <summary>The picture index shown at <paramref name="position"/> of a category.</summary>
    public int GetIndex(int category, int position)
    {
        var list = OrderOf(category)?.array;
        return list is not null && position >= 0 && position < list.Count ? list[position] : position;
    }

    /// <summary>The position at which a category shows picture <paramref name="index"/>.</summary>
    public int GetIndexInverse(int category, int index)
    {
        var list = OrderOf(category)?.array;
        return list is not null && index >= 0 && index < list.Count ? FindIndexOfElement(list, index) : index;
    }

    /// <summary>The first position of <paramref name="item"/> in the list; 0 when it is absent.</summary>
    public int FindIndexOfElement(List<int> list, int item)
    {
        int i = list.IndexOf(item);
        return i < 0 ? 0 : i;
    }

    /// <summary>Gives the list a new content 0, 1, …, length − 1.</summary>
    public void FillList(OrderList list, int length) => list.array = Enumerable.Range(0, Math.Max(0, length)).ToList();

    /// <summary>Resets every category's order to the stored order for the sizes in <see cref="categorySizes"/>.</summary>
    public void FillInitialLists()
    {
        for (int k = 0; k < ReorderableCategories; k++)
            FillList(OrderOf(k)!, k < categorySizes.Length ? categorySizes[k] : 0);
    }

    // ---- the JSON form ----

    /// <summary>Writes the order in its JSON form to the data folder + <see cref="gameDataProjectFilePath"/>, logs it and returns it.</summary>
    public string ConvertToJson()
    {
        string json = ToJson();
        Log.Info(json);
        string path = Path.Join(App.DataPath, gameDataProjectFilePath.TrimStart('/', '\\'));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllText(path, json);
        return json;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(nameof(gameDataProjectFilePath), gameDataProjectFilePath);
            w.WriteNumber(nameof(versinOfOrder), versinOfOrder);
            WriteList(w, nameof(categoriesOrder), categoriesOrder);
            for (int k = 0; k < ReorderableCategories; k++) WriteList(w, ListNames[k], OrderOf(k)!);
            w.WriteStartArray(nameof(categorySizes));
            foreach (int n in categorySizes) w.WriteNumberValue(n);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteList(Utf8JsonWriter w, string name, OrderList list)
    {
        w.WriteStartObject(name);
        w.WriteStartArray(nameof(OrderList.array));
        foreach (int n in list.array) w.WriteNumberValue(n);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Overwrites the members that the document holds; the others keep their values and unknown ones
    /// are ignored. A document that is not valid JSON or holds a known member of the wrong type changes
    /// nothing and raises <see cref="OrderDocumentException"/>; so does, with <paramref name="wholeLists"/>
    /// (a document from outside the build), a list that would show a picture twice, or one beyond
    /// the category's size, and so hide another. A leading byte-order mark is allowed.
    /// </summary>
    public void FromJson(string json, bool wholeLists = false)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.AsMemory().TrimStart('\uFEFF')); }
        catch (JsonException e) { throw new OrderDocumentException("not valid JSON: " + e.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new OrderDocumentException("the document is not a JSON object");

            // Read everything first, so a bad member leaves the whole order as it was.
            string? path = null;
            int? version = null;
            int[]? sizes = null;
            OrderList? categories = null;
            var lists = new OrderList?[ReorderableCategories];
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case nameof(gameDataProjectFilePath):
                        path = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : throw Wrong(member.Name, "a string");
                        break;
                    case nameof(versinOfOrder):
                        version = Int(member.Value, member.Name);
                        break;
                    case nameof(categorySizes):
                        sizes = Ints(member.Value, member.Name);
                        break;
                    case nameof(categoriesOrder):
                        categories = List(member.Value, member.Name);
                        break;
                    default:
                        int k = Array.IndexOf(ListNames, member.Name);
                        if (k >= 0) lists[k] = List(member.Value, member.Name);
                        break;
                }
            }

            var knownSizes = sizes ?? categorySizes;
            for (int k = 0; k < ReorderableCategories; k++)
                if (wholeLists && lists[k] is { } list && ListFault(list.array, k < knownSizes.Length ? knownSizes[k] : null) is { } fault)
                    throw new OrderDocumentException($"\"{ListNames[k]}\" {fault}");

            if (path is not null) gameDataProjectFilePath = path;
            if (version is { } v) versinOfOrder = v;
            if (sizes is not null) categorySizes = sizes;
            if (categories is not null) categoriesOrder = categories;
            for (int k = 0; k < ReorderableCategories; k++)
                if (lists[k] is { } list) SetOrder(k, list);
        }
    }

    // Positions past a list's end show the stored order, so a list must hold each of 0 … length − 1
    // once: any other would show a picture twice and hide another.
    private static string? ListFault(List<int> list, int? size)
    {
        if (size is { } n && list.Count > n) return $"holds {list.Count} positions for {n} pictures";
        var seen = new bool[list.Count];
        foreach (int index in list)
        {
            if (size is { } count && index >= count) return $"names picture {index} of {count}";
            if (index >= list.Count) return $"names picture {index} but not all of 0 to {list.Count - 1}";
            if (seen[index]) return $"names picture {index} twice";
            seen[index] = true;
        }
        return null;
    }

    private static OrderDocumentException Wrong(string member, string expected) => new($"\"{member}\" is not {expected}");

    private static int Int(JsonElement e, string member) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : throw Wrong(member, "a 32-bit integer");

    // Picture indices below 0 name no picture; such a list would break every card made from it.
    private static int[] Ints(JsonElement e, string member)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(member, "an array of integers");
        var result = new int[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            int n = Int(item, member);
            if (n < 0) throw new OrderDocumentException($"\"{member}\" holds the negative number {n}");
            result[i++] = n;
        }
        return result;
    }

    private static OrderList List(JsonElement e, string member)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(member, "an object with an \"array\"");
        var list = new OrderList();
        if (e.TryGetProperty(nameof(OrderList.array), out var items)) list.array = new List<int>(Ints(items, member));
        return list;
    }

    /// <summary>The build's configured order; the stored order when the document is missing or bad (logged).</summary>
    public static OrderChangeSettingsSO Load(PackagedResources resources)
    {
        var order = new OrderChangeSettingsSO();
        if (resources.LoadText(ResourceName) is not { } text) return order;
        try { order.FromJson(text); }
        catch (OrderDocumentException e) { Log.Error($"{ResourceName} cannot be read ({e.Message}); pictures keep their stored order"); }
        return order;
    }
}

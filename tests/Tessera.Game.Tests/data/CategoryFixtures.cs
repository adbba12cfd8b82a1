/*
 * Supplies the category tests with repeatable input, comparisons and a reference encoder. A layout
 * text is turned into pictures whose content depends only on the seed and the slot, and Storage
 * converts them to the form that is written to disk. The two assertions compare such graphs slot
 * by slot, one for the stored form and one for the form the game uses. The reference serializer
 * writes or reads the same graphs through BinaryFormatter, with binders that rename types on
 * writing and restrict them on reading.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.data;

/// <summary>Small categories made from a seed, and the comparisons the tests share.</summary>
public static class CategoryFixtures
{
    /// <summary>A picture of the given size and palette; about a tenth of the cells transparent, some painted.</summary>
    public static PixelArtPhotoHolder Picture(int seed, int width, int height, int colorCount)
    {
        // The content depends on the order of draws, colours first and then the cells one by one.
        // Adding or moving a draw changes the pictures made from the same seed.
        var random = new Random(seed);
        var colors = new Color[colorCount];
        for (int i = 0; i < colorCount; i++)
            colors[i] = new Color(random.Next(256) / 255f, random.Next(256) / 255f, random.Next(256) / 255f, random.NextSingle());
        var fields = new short[width * height];
        var colored = new bool[width * height];
        for (int i = 0; i < fields.Length; i++)
        {
            // An empty palette must be tested first: random.Next(0) returns 0, which would be a
            // colour number with no colour behind it. Otherwise one cell in ten on average becomes
            // -1, transparent.
            fields[i] = colorCount == 0 || random.Next(10) == 0 ? (short)-1 : (short)random.Next(colorCount);
            // A transparent cell is never marked as painted; of the others about a third are.
            colored[i] = fields[i] >= 0 && random.Next(3) == 0;
        }
        // The flags follow from the seed independently of each other, so neighbouring slots
        // differ. Seed 1 is only started, seed 6 has all three set, and seed 10 is finished yet
        // not started. isVideoLocked keeps its default.
        return new PixelArtPhotoHolder
        {
            id = seed,
            colors = colors,
            fields = fields,
            isColored = colored,
            width = width,
            height = height,
            isFinished = seed % 2 == 0,
            isFromDevice = seed % 3 == 0,
            isStarted = seed % 5 != 0,
        };
    }

    /// <summary>A category from a layout such as "3x2:1 _ 4x4:44 _ _": a size and palette per picture, "_" for an empty slot.</summary>
    public static PixelArtPhotoHolderMulti Category(string layout, int seed = 1)
    {
        var pictures = new List<PixelArtPhotoHolder?>();
        foreach (string item in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (item == "_") { pictures.Add(null); continue; }
            // A counted run such as "_*300" has no colon and must be handled before the size is
            // split. The part after "_*" is parsed as the number of empty slots.
            if (item.StartsWith("_*", StringComparison.Ordinal))
            {
                pictures.AddRange(Enumerable.Repeat<PixelArtPhotoHolder?>(null, int.Parse(item[2..])));
                continue;
            }
            var size = item.Split(':');
            var wh = size[0].Split('x');
            // The count includes empty slots, so a picture's id is the seed plus its slot. With
            // seed 1, "3x2:1 _ 4x4:44" gives ids 1 and 3.
            pictures.Add(Picture(seed + pictures.Count, int.Parse(wh[0]), int.Parse(wh[1]), int.Parse(size[1])));
        }
        return new PixelArtPhotoHolderMulti { newHolder = pictures.ToArray() };
    }

    public static PixelPhotoHolderBytesMulti Storage(string layout, int seed = 1) => Utils.ToStorage(Category(layout, seed));

    /// <summary>Every stored field equal, arrays element by element.</summary>
    public static void AssertSameStorage(PixelPhotoHolderBytesMulti expected, PixelPhotoHolderBytesMulti actual)
    {
        // Comparing lengths first keeps the loop within both arrays and catches extra slots at the
        // end.
        Assert.Equal(expected.newHolder.Length, actual.newHolder.Length);
        for (int i = 0; i < expected.newHolder.Length; i++)
        {
            var e = expected.newHolder[i];
            var a = actual.newHolder[i];
            // An empty slot must be matched by an empty slot, and there is nothing further to
            // compare.
            if (e is null) { Assert.Null(a); continue; }
            Assert.NotNull(a);
            Assert.Equal(
                (e.id, e.width, e.height, e.isFinished, e.isFromDevice, e.isStarted),
                (a.id, a.width, a.height, a.isFinished, a.isFromDevice, a.isStarted));
            Assert.Equal(e.colorsR, a.colorsR);
            Assert.Equal(e.colorsG, a.colorsG);
            Assert.Equal(e.colorsB, a.colorsB);
            Assert.Equal(e.colorsA, a.colorsA);
            Assert.Equal(e.fields, a.fields);
            Assert.Equal(e.isColored, a.isColored);
        }
    }

    /// <summary>Every field equal; <paramref name="videoLocked"/> is what isVideoLocked must read.</summary>
    public static void AssertSameCategory(PixelArtPhotoHolderMulti expected, PixelArtPhotoHolderMulti actual, Func<PixelArtPhotoHolder, bool>? videoLocked = null)
    {
        Assert.Equal(expected.newHolder.Length, actual.newHolder.Length);
        for (int i = 0; i < expected.newHolder.Length; i++)
        {
            var e = expected.newHolder[i];
            var a = actual.newHolder[i];
            if (e is null) { Assert.Null(a); continue; }
            Assert.NotNull(a);
            // The conditional call yields null only when no function was passed, so a result of
            // false is kept and does not fall back to the expected picture's own flag.
            Assert.Equal(
                (e.id, e.width, e.height, e.isFinished, e.isFromDevice, e.isStarted, videoLocked?.Invoke(e) ?? e.isVideoLocked),
                (a.id, a.width, a.height, a.isFinished, a.isFromDevice, a.isStarted, a.isVideoLocked));
            Assert.Equal(e.colors, a.colors);
            Assert.Equal(e.fields, a.fields);
            Assert.Equal(e.isColored, a.isColored);
        }
    }
}

/// <summary>
/// The obsolete .NET serializer, used only here as the reference for what a standard writer emits and
/// reads. Its binder admits the two storage classes alone, even in tests.
/// </summary>
public static class ReferenceSerializer
{
    /// <summary>Serialises any graph; <paramref name="libraryName"/> and <paramref name="typeNames"/> rename what is written.</summary>
    public static byte[] Serialize(object graph, string? libraryName = null, IReadOnlyDictionary<Type, string>? typeNames = null)
    {
        var formatter = new BinaryFormatter();
        // Without a rename the formatter keeps its default naming, which is what the byte-for-byte
        // comparisons rely on.
        if (libraryName is not null || typeNames is not null) formatter.Binder = new RenamingBinder(libraryName, typeNames);
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        var formatter = new BinaryFormatter { Binder = new StorageOnlyBinder() };
        using var stream = new MemoryStream(bytes);
        return formatter.Deserialize(stream);
    }

    /// <summary>
    /// Used for writing only, hence the throw in BindToType. A null library name keeps the type's
    /// own assembly, and a type absent from the map keeps its full name.
    /// </summary>
    private sealed class RenamingBinder(string? libraryName, IReadOnlyDictionary<Type, string>? typeNames) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = libraryName ?? serializedType.Assembly.FullName;
            typeName = typeNames is not null && typeNames.TryGetValue(serializedType, out var name) ? name : serializedType.FullName;
        }

        public override Type? BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
    }

    private sealed class StorageOnlyBinder : SerializationBinder
    {
        /// <summary>
        /// The assembly name is ignored, so a file from a differently named library still binds.
        /// Type names must match exactly, and any other name stops the read with
        /// SerializationException.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            "PixelPhotoHolderBytesMulti" => typeof(PixelPhotoHolderBytesMulti),
            "PixelPhotoHolderBytes" => typeof(PixelPhotoHolderBytes),
            "PixelPhotoHolderBytes[]" => typeof(PixelPhotoHolderBytes[]),
            _ => throw new SerializationException($"type {typeName} is not a category type"),
        };
    }
}

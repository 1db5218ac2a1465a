/*
 * Builds one small record graph in two forms: as NrbfClass trees through Upgrade, Look, List and
 * Sample, and as live objects through LegacySample. The tree helpers spell out the member names
 * and the capacity, size and version fields that List<T> keeps. Schema names the classes and
 * member types that ReadOrFail lets NrbfReader accept, while LegacyWrite and LegacyRead run
 * BinaryFormatter over the live objects. A change to a record's fields has to be made in the
 * builders, the samples and the schema together.
 */
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Storage.Nrbf;

namespace Engine.Tests.Storage.Nrbf;

/// <summary>Models, schema and legacy-formatter helpers shared by the NRBF tests.</summary>
internal static class NrbfSamples
{
    public const string Library = "Engine.Tests";

    /// <summary>The library name as the legacy formatter writes it, version, culture and key included.</summary>
    public static readonly string FullLibrary = typeof(IStoredRecord).Assembly.FullName!;
    public static readonly string ElementName = typeof(IStoredRecord).FullName!;
    /// <summary>
    /// Same shape as the runtime's full name for the closed generic type: the element type sits in
    /// double brackets, qualified with its full assembly name.
    /// </summary>
    public static readonly string ListName =
        "System.Collections.Generic.List`1[[" + ElementName + ", " + typeof(IStoredRecord).Assembly.FullName + "]]";
    public static readonly string UpgradeName = typeof(UpgradeRecord).FullName!;
    public static readonly string LookName = typeof(LookRecord).FullName!;

    public static NrbfClass Upgrade(int[] levels, float scale, string library = Library) =>
        new NrbfClass(UpgradeName, library).Add("levels", levels).Add("scale", scale);

    public static NrbfClass Look(bool[] owned, int chosen, bool worn, string library = Library) =>
        new NrbfClass(LookName, library).Add("owned", owned).Add("chosen", chosen).Add("worn", worn);

    /// <summary>A list as <c>List&lt;T&gt;</c> stores it: the items padded with nulls to the capacity.</summary>
    public static NrbfClass List(int capacity, int version, params NrbfClass[] items) =>
        List(capacity, version, Library, items);

    public static NrbfClass List(int capacity, int version, string library, params NrbfClass[] items)
    {
        // The capacity must be at least the number of items, or CopyTo throws. Slots past the
        // items stay null, and _size counts the items alone.
        NrbfClass?[] slots = new NrbfClass?[capacity];
        items.CopyTo(slots, 0);
        // The list itself carries a null library, which matches its entry in Schema; the library
        // argument goes to the element array.
        return new NrbfClass(ListName, null)
            .Add("_items", new NrbfClassArray(ElementName, library, slots))
            .Add("_size", items.Length)
            .Add("_version", version);
    }

    /// <summary>Three records in a list of capacity 4, as three Adds leave it.</summary>
    public static NrbfClass Sample(string library = Library) => List(4, 3, library,
        Upgrade(new[] { 3, 0, int.MaxValue, int.MinValue }, 1.5f, library),
        Look(new[] { true, false, true }, 2, true, library),
        Upgrade(new[] { 1 }, -0.25f, library));

    /// <summary>
    /// Has to hold the same values in the same order as Sample. The initializer calls Add three
    /// times, which gives the capacity 4 and version 3 written out there.
    /// </summary>
    public static List<IStoredRecord> LegacySample() => new()
    {
        new UpgradeRecord { levels = new[] { 3, 0, int.MaxValue, int.MinValue }, scale = 1.5f },
        new LookRecord { owned = new[] { true, false, true }, chosen = 2, worn = true },
        new UpgradeRecord { levels = new[] { 1 }, scale = -0.25f },
    };

    public static NrbfSchema Schema() => new NrbfSchema(ListName)
        .Allow(ListName, null, ("_items", typeof(NrbfClassArray)), ("_size", typeof(int)), ("_version", typeof(int)))
        .Allow(UpgradeName, Library, ("levels", typeof(int[])), ("scale", typeof(float)))
        .Allow(LookName, Library, ("owned", typeof(bool[])), ("chosen", typeof(int)), ("worn", typeof(bool)));

    public static byte[] LegacyWrite(object graph, FormatterAssemblyStyle style)
    {
        var formatter = new BinaryFormatter { AssemblyFormat = style };
        using var buffer = new MemoryStream();
        formatter.Serialize(buffer, graph);
        return buffer.ToArray();
    }

    /// <summary>
    /// Throws a SerializationException when the bytes name a type that OracleBinder refuses.
    /// </summary>
    public static object LegacyRead(byte[] bytes)
    {
        var formatter = new BinaryFormatter { Binder = new OracleBinder() };
        using var buffer = new MemoryStream(bytes);
        return formatter.Deserialize(buffer);
    }

    public static NrbfClass ReadOrFail(byte[] bytes)
    {
        NrbfReadResult result = NrbfReader.Read(bytes, Schema());
        // The reader's failure text becomes the assertion message, and passing this check is what
        // justifies the null-forgiving Root below.
        Assert.True(result.Succeeded, result.Failure);
        return result.Root!;
    }

    /// <summary>
    /// Does not cut the array to _size, so callers must expect null slots.
    /// </summary>
    public static NrbfClass?[] Items(NrbfClass list) => list.Get<NrbfClassArray>("_items").Items.ToArray();
}

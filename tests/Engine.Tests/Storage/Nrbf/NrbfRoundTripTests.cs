/*
 * Writes models with NrbfWriter, reads them back with NrbfReader and checks that nothing is lost:
 * names, libraries, member order, nulls, sharing, float bits and primitive kinds. ReadOrFail
 * covers streams of the sample list; tests with another root class build their own NrbfSchema,
 * which must list every class in the stream with its members and types. The last test stays with
 * the model and checks which values NrbfClass.Add turns away before anything is written.
 */
using Engine.Storage.Nrbf;
using static Engine.Tests.Storage.Nrbf.NrbfSamples;

namespace Engine.Tests.Storage.Nrbf;

public class NrbfRoundTripTests
{
    [Fact]
    public void A_list_of_two_record_classes_reads_back_with_every_value()
    {
        NrbfClass list = ReadOrFail(NrbfWriter.ToBytes(Sample()));

        Assert.Equal(ListName, list.Name);
        // The generic list is a system class, and such classes are stored without a library.
        Assert.Null(list.Library);
        Assert.Equal(new[] { "_items", "_size", "_version" }, list.Members.Select(m => m.Name));
        Assert.Equal(3, list.Get<int>("_size"));
        Assert.Equal(3, list.Get<int>("_version"));
        NrbfClassArray array = list.Get<NrbfClassArray>("_items");
        Assert.Equal(ElementName, array.ElementName);
        Assert.Equal(Library, array.ElementLibrary);

        NrbfClass?[] items = array.Items.ToArray();
        Assert.Equal(new[] { UpgradeName, LookName, UpgradeName }, items.Take(3).Select(i => i!.Name));
        // Three items sit in four slots; the spare slot must survive as a null, or the array would
        // be written back shorter.
        Assert.Null(items[3]);
        Assert.Equal(new[] { 3, 0, int.MaxValue, int.MinValue }, items[0]!.Get<int[]>("levels"));
        Assert.Equal(new[] { "owned", "chosen", "worn" }, items[1]!.Members.Select(m => m.Name));
        Assert.Equal(new[] { true, false, true }, items[1]!.Get<bool[]>("owned"));
        Assert.Equal(2, items[1]!.Get<int>("chosen"));
        Assert.True(items[1]!.Get<bool>("worn"));
        // The second upgrade record is written as a reference to the first one's metadata.
        Assert.Equal(new[] { 1 }, items[2]!.Get<int[]>("levels"));
        Assert.Equal(-0.25f, items[2]!.Get<float>("scale"));
    }

    [Fact]
    public void What_is_read_writes_back_to_the_same_bytes()
    {
        // The read model keeps names, libraries, order, nulls and shared objects, so a load and a
        // save of an untouched file change nothing.
        NrbfClass shared = Upgrade(new[] { 5 }, 5f);
        // A null says nothing about its type, so AddNull is told it, and the schema below declares
        // the same bool[] for "missing".
        var note = new NrbfClass("Sample.Note", Library).Add("text", "x").AddNull("missing", typeof(bool[]));
        // Four entries in six slots leave two nulls at the end. The shared record appears twice,
        // and the look record brings an empty array and a negative number.
        NrbfClass original = List(6, 9, Upgrade(new[] { 1, 2 }, 0.5f), shared, shared, Look(new bool[0], -1, false));
        byte[] first = NrbfWriter.ToBytes(original);
        byte[] withNote = NrbfWriter.ToBytes(new NrbfClass("Sample.Root", Library).Add("note", note).Add("list", original));
        var rooted = new NrbfSchema("Sample.Root");
        // Lists the five classes that occur in the nested stream. The list's library is null
        // because it is a system class, and its items are declared as an array of classes.
        foreach ((string name, string? library, (string, Type)[] members) in new[]
        {
            ("Sample.Root", (string?)Library, new[] { ("note", typeof(NrbfClass)), ("list", typeof(NrbfClass)) }),
            ("Sample.Note", Library, new[] { ("text", typeof(string)), ("missing", typeof(bool[])) }),
            (ListName, null, new[] { ("_items", typeof(NrbfClassArray)), ("_size", typeof(int)), ("_version", typeof(int)) }),
            (UpgradeName, Library, new[] { ("levels", typeof(int[])), ("scale", typeof(float)) }),
            (LookName, Library, new[] { ("owned", typeof(bool[])), ("chosen", typeof(int)), ("worn", typeof(bool)) }),
        })
            rooted.Allow(name, library, members);

        // The plain list is read with the sample schema; the nested stream needs the one built
        // above, because its root is a different class.
        Assert.Equal(Convert.ToHexString(first), Convert.ToHexString(NrbfWriter.ToBytes(ReadOrFail(first))));
        NrbfReadResult nested = NrbfReader.Read(withNote, rooted);
        Assert.True(nested.Succeeded, nested.Failure);
        Assert.Equal(Convert.ToHexString(withNote), Convert.ToHexString(NrbfWriter.ToBytes(nested.Root!)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    public void Float_bits_survive(float value)
    {
        NrbfClass list = ReadOrFail(NrbfWriter.ToBytes(List(1, 1, Upgrade(Array.Empty<int>(), value))));

        NrbfClass upgrade = Items(list)[0]!;
        // Bits are compared because values would hide a loss: -0f == 0f holds although the bits
        // are 0x80000000 and 0, and NaN == NaN is false even when the bits agree.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(upgrade.Get<float>("scale")));
        // An empty array has to come back empty and not as null.
        Assert.Empty(upgrade.Get<int[]>("levels"));
    }

    [Fact]
    public void Every_primitive_kind_and_strings_round_trip()
    {
        // Values are picked to show a wrong width or sign: the byte 200 would read as -56 if taken
        // as signed, and the maxima of the unsigned kinds would turn into -1.
        var root = new NrbfClass("Sample.All", "Lib")
            .Add("b", true).Add("u8", (byte)200).Add("c", 'é').Add("d", Math.PI).Add("i16", (short)-3)
            .Add("i32", -7).Add("i64", long.MinValue).Add("i8", (sbyte)-100).Add("f", 3.25f)
            .Add("u16", ushort.MaxValue).Add("u32", uint.MaxValue).Add("u64", ulong.MaxValue)
            .Add("text", "ünïcode ✓").Add("none", null).Add("longs", new[] { 1L, -1L }).Add("doubles", new[] { 0.5 })
            .Add("child", new NrbfClass("Sample.Child", "Other").Add("n", 1));
        // The schema names "none" as a string although it was added as a bare null, so a null
        // without a given type must fit that declaration.
        var schema = new NrbfSchema("Sample.All")
            .Allow("Sample.All", "Lib", ("b", typeof(bool)), ("u8", typeof(byte)), ("c", typeof(char)), ("d", typeof(double)),
                ("i16", typeof(short)), ("i32", typeof(int)), ("i64", typeof(long)), ("i8", typeof(sbyte)), ("f", typeof(float)),
                ("u16", typeof(ushort)), ("u32", typeof(uint)), ("u64", typeof(ulong)), ("text", typeof(string)),
                ("none", typeof(string)), ("longs", typeof(long[])), ("doubles", typeof(double[])), ("child", typeof(NrbfClass)))
            .Allow("Sample.Child", "Other", ("n", typeof(int)));

        NrbfReadResult result = NrbfReader.Read(NrbfWriter.ToBytes(root), schema);

        Assert.True(result.Succeeded, result.Failure);
        NrbfClass read = result.Root!;
        // The child is left out because the reader builds a new object for it; its library and
        // field are checked separately below. Arrays are compared item by item.
        foreach (NrbfMember member in root.Members.Where(m => m.Value is not NrbfClass))
            Assert.Equal(member.Value, read[member.Name]);
        Assert.Equal("Other", read.Get<NrbfClass>("child").Library);
        Assert.Equal(1, read.Get<NrbfClass>("child").Get<int>("n"));
    }

    [Fact]
    public void The_model_refuses_values_it_cannot_write()
    {
        // The refusals come from Add itself, so a bad value is reported where the model is built
        // and not later during writing.
        var record = new NrbfClass("A", "Lib").Add("x", 1);

        // A second "x" is refused even though its type is fine: member names are unique within a
        // class.
        Assert.Throws<ArgumentException>(() => record.Add("x", 2));
        Assert.Throws<ArgumentException>(() => record.Add("y", new object()));
        // Only the rank is wrong here; one-dimensional int arrays are accepted in the tests above.
        Assert.Throws<ArgumentException>(() => record.Add("z", new int[1, 1]));
        Assert.Throws<ArgumentException>(() => record.Add("w", 1m));
    }
}

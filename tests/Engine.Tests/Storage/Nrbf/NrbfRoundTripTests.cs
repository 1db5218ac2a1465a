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
        Assert.Null(list.Library);
        Assert.Equal(new[] { "_items", "_size", "_version" }, list.Members.Select(m => m.Name));
        Assert.Equal(3, list.Get<int>("_size"));
        Assert.Equal(3, list.Get<int>("_version"));
        NrbfClassArray array = list.Get<NrbfClassArray>("_items");
        Assert.Equal(ElementName, array.ElementName);
        Assert.Equal(Library, array.ElementLibrary);

        NrbfClass?[] items = array.Items.ToArray();
        Assert.Equal(new[] { UpgradeName, LookName, UpgradeName }, items.Take(3).Select(i => i!.Name));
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

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    public void Float_bits_survive(float value)
    {
        NrbfClass list = ReadOrFail(NrbfWriter.ToBytes(List(1, 1, Upgrade(Array.Empty<int>(), value))));

        NrbfClass upgrade = Items(list)[0]!;
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(upgrade.Get<float>("scale")));
        Assert.Empty(upgrade.Get<int[]>("levels"));
    }

    [Fact]
    public void Every_primitive_kind_and_strings_round_trip()
    {
        var root = new NrbfClass("Sample.All", "Lib")
            .Add("b", true).Add("u8", (byte)200).Add("c", 'é').Add("d", Math.PI).Add("i16", (short)-3)
            .Add("i32", -7).Add("i64", long.MinValue).Add("i8", (sbyte)-100).Add("f", 3.25f)
            .Add("u16", ushort.MaxValue).Add("u32", uint.MaxValue).Add("u64", ulong.MaxValue)
            .Add("text", "ünïcode ✓").Add("none", null).Add("longs", new[] { 1L, -1L }).Add("doubles", new[] { 0.5 })
            .Add("child", new NrbfClass("Sample.Child", "Other").Add("n", 1));
        var schema = new NrbfSchema("Sample.All")
            .Allow("Sample.All", "Lib", ("b", typeof(bool)), ("u8", typeof(byte)), ("c", typeof(char)), ("d", typeof(double)),
                ("i16", typeof(short)), ("i32", typeof(int)), ("i64", typeof(long)), ("i8", typeof(sbyte)), ("f", typeof(float)),
                ("u16", typeof(ushort)), ("u32", typeof(uint)), ("u64", typeof(ulong)), ("text", typeof(string)),
                ("none", typeof(string)), ("longs", typeof(long[])), ("doubles", typeof(double[])), ("child", typeof(NrbfClass)))
            .Allow("Sample.Child", "Other", ("n", typeof(int)));

        NrbfReadResult result = NrbfReader.Read(NrbfWriter.ToBytes(root), schema);

        Assert.True(result.Succeeded, result.Failure);
        NrbfClass read = result.Root!;
        foreach (NrbfMember member in root.Members.Where(m => m.Value is not NrbfClass))
            Assert.Equal(member.Value, read[member.Name]);
        Assert.Equal("Other", read.Get<NrbfClass>("child").Library);
        Assert.Equal(1, read.Get<NrbfClass>("child").Get<int>("n"));
    }

    [Fact]
    public void The_model_refuses_values_it_cannot_write()
    {
        var record = new NrbfClass("A", "Lib").Add("x", 1);

        Assert.Throws<ArgumentException>(() => record.Add("x", 2));
        Assert.Throws<ArgumentException>(() => record.Add("y", new object()));
        Assert.Throws<ArgumentException>(() => record.Add("z", new int[1, 1]));
        Assert.Throws<ArgumentException>(() => record.Add("w", 1m));
    }
}

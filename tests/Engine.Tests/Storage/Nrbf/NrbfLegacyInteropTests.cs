/*
 * Compares NrbfWriter and NrbfReader with the legacy binary formatter on the same data.
 * LegacyWrite and LegacyRead run the formatter on real record classes, while the NrbfSamples
 * helpers build the equivalent model. Writing is checked by equal bytes, and reading by passing
 * one side's output to the other. Byte equality depends on both sides agreeing in library name,
 * field order, slot count and the list's version counter, so a change to a sample has to be made
 * in both forms.
 */
using System.Runtime.Serialization.Formatters;
using Engine.Storage.Nrbf;
using static Engine.Tests.Storage.Nrbf.NrbfSamples;

namespace Engine.Tests.Storage.Nrbf;

/// <summary>The legacy binary formatter serves as the oracle of the format in both directions.</summary>
public class NrbfLegacyInteropTests
{
    [Fact]
    public void What_we_write_is_byte_for_byte_what_the_formatter_writes()
    {
        // This formatter writes full library names whatever the assembly style, so we name the
        // library the same way; the layout, ids and record kinds must then agree exactly.
        byte[] legacy = LegacyWrite(LegacySample(), FormatterAssemblyStyle.Simple);
        byte[] ours = NrbfWriter.ToBytes(Sample(FullLibrary));

        // Hex strings are compared so that a mismatch shows the differing bytes as text.
        Assert.Equal(Convert.ToHexString(legacy), Convert.ToHexString(ours));
    }

    [Fact]
    public void The_formatter_reads_what_we_write()
    {
        // The exact type checks here and below show that the class and library names we write
        // resolve to the real types.
        var list = Assert.IsType<List<IStoredRecord>>(LegacyRead(NrbfWriter.ToBytes(Sample())));

        Assert.Equal(3, list.Count);
        var first = Assert.IsType<UpgradeRecord>(list[0]);
        Assert.Equal(new[] { 3, 0, int.MaxValue, int.MinValue }, first.levels);
        Assert.Equal(1.5f, first.scale);
        var look = Assert.IsType<LookRecord>(list[1]);
        Assert.Equal(new[] { true, false, true }, look.owned);
        Assert.Equal(2, look.chosen);
        Assert.True(look.worn);
        var last = Assert.IsType<UpgradeRecord>(list[2]);
        Assert.Equal(new[] { 1 }, last.levels);
        Assert.Equal(-0.25f, last.scale);
    }

    [Fact]
    public void We_read_what_the_formatter_writes()
    {
        byte[] legacy = LegacyWrite(LegacySample(), FormatterAssemblyStyle.Full);
        // Its library record carries version, culture and key; the schema names the simple name.
        Assert.Contains("Engine.Tests, Version=", System.Text.Encoding.UTF8.GetString(legacy));

        NrbfClass list = ReadOrFail(legacy);

        Assert.Equal(3, list.Get<int>("_size"));
        NrbfClass?[] items = Items(list);
        // The backing array is stored whole: three items in four slots, so the last reads as null.
        Assert.Equal(4, items.Length);
        Assert.Null(items[3]);
        Assert.Equal(UpgradeName, items[0]!.Name);
        // The read model carries the name the schema uses, without the version, culture and key of
        // the stream.
        Assert.Equal(Library, items[0]!.Library);
        Assert.Equal(new[] { 3, 0, int.MaxValue, int.MinValue }, items[0]!.Get<int[]>("levels"));
        Assert.Equal(1.5f, items[0]!.Get<float>("scale"));
        Assert.Equal(new[] { true, false, true }, items[1]!.Get<bool[]>("owned"));
        Assert.Equal(2, items[1]!.Get<int>("chosen"));
        Assert.True(items[1]!.Get<bool>("worn"));
        Assert.Equal(new[] { 1 }, items[2]!.Get<int[]>("levels"));
        Assert.Equal(-0.25f, items[2]!.Get<float>("scale"));
    }

    [Fact]
    public void Long_runs_of_nulls_and_a_shared_record_match_the_formatter()
    {
        // 300 slots: one record twice, then 298 nulls (the ObjectNullMultiple form).
        var shared = new UpgradeRecord { levels = new[] { 9 }, scale = 2f };
        // The capacity fixes the number of slots written. The initializer calls Add twice, which
        // leaves both _size and _version at 2, and the model must carry the same values.
        var legacyList = new List<IStoredRecord>(300) { shared, shared };
        NrbfClass ours = Upgrade(new[] { 9 }, 2f, FullLibrary);

        byte[] legacy = LegacyWrite(legacyList, FormatterAssemblyStyle.Simple);
        byte[] written = NrbfWriter.ToBytes(List(300, 2, FullLibrary, ours, ours));

        Assert.Equal(Convert.ToHexString(legacy), Convert.ToHexString(written));
        NrbfClass?[] items = Items(ReadOrFail(written));
        // The record is written once and referenced the second time, so both slots must give one
        // instance.
        Assert.Same(items[0], items[1]);
        Assert.All(items.Skip(2), Assert.Null);
    }

    [Fact]
    public void Strings_and_null_members_match_the_formatter_and_a_repeated_string_is_a_reference()
    {
        // The 15 characters take 19 bytes in UTF-8, which exposes a length counted in characters.
        // One variable serves both fields because the formatter writes a reference only for the
        // same string object. The null body is added with its type, since a null value alone can't
        // supply the declared type.
        string title = "Ünïcode title ✓";
        var legacyList = new List<IStoredRecord>(1) { new NoteRecord { title = title, body = null, again = title } };
        NrbfClass note = new NrbfClass(typeof(NoteRecord).FullName!, FullLibrary)
            .Add("title", title).AddNull("body", typeof(string)).Add("again", title);

        byte[] legacy = LegacyWrite(legacyList, FormatterAssemblyStyle.Simple);
        byte[] written = NrbfWriter.ToBytes(List(1, 1, FullLibrary, note));

        Assert.Equal(Convert.ToHexString(legacy), Convert.ToHexString(written));
        // The formatter must also accept the result, with the repeated title restored through its
        // reference.
        var back = Assert.IsType<NoteRecord>(Assert.Single(Assert.IsType<List<IStoredRecord>>(LegacyRead(written))));
        Assert.Equal(title, back.again);
        Assert.Null(back.body);
    }
}

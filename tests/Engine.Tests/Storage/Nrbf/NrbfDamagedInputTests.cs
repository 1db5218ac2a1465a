/*
 * Feeds NrbfReader empty, cut, oversized, foreign and mutated streams and checks that it answers
 * with a failure text instead of an exception. Most tests write a valid model with NrbfWriter,
 * damage the bytes or the model, and pass the result to Refused, which checks the whole shape of a
 * refusal. The tests on huge array lengths patch fields located by Find and use
 * AssertRefusedWithin to bound the memory spent as well. Several tests first read the undamaged
 * bytes, to show that the damage is what causes the refusal.
 */
using System.Diagnostics;
using Engine.Storage.Nrbf;
using static Engine.Tests.Storage.Nrbf.NrbfSamples;

namespace Engine.Tests.Storage.Nrbf;

/// <summary>Whatever the bytes, the reader answers with a reason and never throws or over-allocates.</summary>
public class NrbfDamagedInputTests
{
    /// <summary>
    /// Uses the sample schema unless one is given, and requires no root and a non-blank reason, so
    /// a refusal never leaves a half-read object behind. The result is returned for checks on the
    /// wording.
    /// </summary>
    private static NrbfReadResult Refused(byte[] bytes, NrbfSchema? schema = null)
    {
        NrbfReadResult result = NrbfReader.Read(bytes, schema ?? Schema());
        Assert.False(result.Succeeded, "read a stream that should have been refused");
        Assert.Null(result.Root);
        Assert.False(string.IsNullOrWhiteSpace(result.Failure));
        return result;
    }

    [Fact]
    public void Empty_and_headerless_streams_are_refused()
    {
        Assert.Contains("empty", Refused(Array.Empty<byte>()).Failure);
        // The array has 17 bytes, as long as an NRBF header record, so the refusal must come from
        // the content and not from a short read.
        Assert.Contains("header", Refused(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 }).Failure);
        Assert.Contains("empty", NrbfReader.Read(new MemoryStream(), Schema()).Failure);
    }

    [Fact]
    public void Every_truncation_of_a_real_stream_is_refused()
    {
        byte[] whole = NrbfWriter.ToBytes(Sample());
        Assert.True(NrbfReader.Read(whole, Schema()).Succeeded);

        // Runs from zero bytes to one short of the whole, so even the loss of the final end marker
        // has to be noticed.
        for (int length = 0; length < whole.Length; length++)
            Refused(whole[..length]);
    }

    [Fact]
    public void A_stream_above_the_size_limit_is_refused_before_decoding()
    {
        byte[] whole = NrbfWriter.ToBytes(Sample());

        // The limit is inclusive: one byte below the stream's length refuses it, and exactly its
        // length, tried at the end, accepts it.
        NrbfReadResult result = NrbfReader.Read(new MemoryStream(whole), Schema(), maxBytes: whole.Length - 1);

        Assert.False(result.Succeeded);
        Assert.Contains("larger than", result.Failure);
        Assert.True(NrbfReader.Read(new MemoryStream(whole), Schema(), maxBytes: whole.Length).Succeeded);
    }

    [Fact]
    public void A_stream_that_fails_while_being_read_is_refused()
    {
        NrbfReadResult result = NrbfReader.Read(new FailingReadStream(), Schema());

        Assert.False(result.Succeeded);
        Assert.Contains("device error", result.Failure);
    }

    [Fact]
    public void A_foreign_root_is_refused()
    {
        // An upgrade record is allowed inside the list, but being allowed doesn't make a class
        // acceptable as the root.
        Assert.Contains("root", Refused(NrbfWriter.ToBytes(Upgrade(new[] { 1 }, 1f))).Failure);
        // A list of some other element type is a different class as well.
        var otherList = new NrbfClass("System.Collections.Generic.List`1[[System.String, mscorlib]]", null)
            .Add("_items", null).Add("_size", 0).Add("_version", 0);
        Assert.Contains("root", Refused(NrbfWriter.ToBytes(otherList)).Failure);
    }

    /// <summary>
    /// Each row holds a label, a record with one thing wrong and a fragment of the expected reason.
    /// In "renamed member" only the case of one letter differs, so names are compared
    /// case-sensitively, and the surplus name is reported ahead of the missing "scale".
    /// </summary>
    public static TheoryData<string, NrbfClass, string> WrongRecords => new()
    {
        { "unknown class", new NrbfClass("Evil.Payload", Library).Add("levels", new[] { 1 }).Add("scale", 1f), "not expected" },
        { "other library", new NrbfClass(UpgradeName, "Evil").Add("levels", new[] { 1 }).Add("scale", 1f), "library" },
        { "double for float", new NrbfClass(UpgradeName, Library).Add("levels", new[] { 1 }).Add("scale", 1.0), "expected Single" },
        { "bool[] for int[]", new NrbfClass(UpgradeName, Library).Add("levels", new[] { true }).Add("scale", 1f), "expected Int32[]" },
        { "string for bool", new NrbfClass(LookName, Library).Add("owned", new[] { true }).Add("chosen", 0).Add("worn", "yes"), "expected Boolean" },
        { "object for int[]", new NrbfClass(UpgradeName, Library).Add("levels", Look(new[] { true }, 0, true)).Add("scale", 1f), "expected Int32[]" },
        { "missing member", new NrbfClass(UpgradeName, Library).Add("levels", new[] { 1 }), "lacks the member 'scale'" },
        { "extra member", Upgrade(new[] { 1 }, 1f).Add("payload", "x"), "unexpected member 'payload'" },
        { "renamed member", new NrbfClass(UpgradeName, Library).Add("levels", new[] { 1 }).Add("Scale", 1f), "unexpected member 'Scale'" },
    };

    [Theory]
    [MemberData(nameof(WrongRecords))]
    public void A_record_outside_the_allow_list_is_refused_with_the_reason(string what, NrbfClass record, string reason)
    {
        // The bad record follows a good one in an otherwise valid list, so the reason must come
        // from the record itself.
        byte[] bytes = NrbfWriter.ToBytes(List(2, 2, Look(new[] { false }, 1, false), record));

        NrbfReadResult result = Refused(bytes);

        // The label goes into the message because the rows share this one assertion.
        Assert.True(result.Failure!.Contains(reason), $"{what}: {result.Failure}");
    }

    [Fact]
    public void A_huge_primitive_array_length_is_refused_without_allocating_it()
    {
        byte[] bytes = NrbfWriter.ToBytes(Sample());
        // The first int[] record: ArraySinglePrimitive, its id, length 4, Int32.
        int at = Find(bytes, b => b[0] == 15 && BitConverter.ToInt32(b, 5) == 4 && b[9] == 8);
        // The length sits at offset 5, after one byte of record kind and four of id. At four bytes
        // an item, int.MaxValue would ask for about 8 GB, while the stream holds data for 4 items.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at + 5);

        // The bound is 4 MiB, far below what the claimed length would need.
        AssertRefusedWithin(bytes, 1 << 22);
    }

    [Fact]
    public void A_huge_object_array_padded_with_claimed_nulls_is_refused_without_allocating_it()
    {
        byte[] bytes = NrbfWriter.ToBytes(List(300, 1, Upgrade(new[] { 1 }, 1f)));
        Assert.True(NrbfReader.Read(bytes, Schema()).Succeeded);
        // The BinaryArray of the list's items claims 300 slots, 299 of them one ObjectNullMultiple run.
        int array = Find(bytes, b => b[0] == 7 && b[5] == 0 && BitConverter.ToInt32(b, 6) == 1 && BitConverter.ToInt32(b, 10) == 300);
        int nulls = Find(bytes, b => b[0] == 14 && BitConverter.ToInt32(b, 1) == 299);
        // The length is at offset 10: one byte of kind, four of id, one of array type and four of
        // rank come before it.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, array + 10);
        // The null run is raised to match. One record plus int.MaxValue - 1 nulls fills
        // int.MaxValue slots, just as 1 + 299 filled 300, so the two counts still agree and a
        // mismatch can't be the cause of the refusal.
        BitConverter.GetBytes(int.MaxValue - 1).CopyTo(bytes, nulls + 1);

        AssertRefusedWithin(bytes, 1 << 22);
    }

    [Fact]
    public void An_object_array_longer_than_the_whole_stream_is_refused()
    {
        // A well-formed stream, but 10,000 slots of which all but one are a 5-byte run of nulls.
        byte[] bytes = NrbfWriter.ToBytes(List(10_000, 1, Upgrade(new[] { 1 }, 1f)));
        // Guards the premise: the test means something only while the stream has fewer bytes than
        // the array has slots.
        Assert.True(bytes.Length < 10_000);

        Assert.Contains("claims 10000 items", Refused(bytes).Failure);
    }

    [Fact]
    public void A_chain_nested_too_deep_is_refused_and_a_cycle_reads_as_the_same_object()
    {
        var schema = new NrbfSchema("Node").Allow("Node", "Lib", ("next", typeof(NrbfClass)));
        NrbfClass head = new NrbfClass("Node", "Lib").Add("next", null);
        // Wraps the first node 200 times, which makes a chain of 201.
        for (int i = 0; i < 200; i++) head = new NrbfClass("Node", "Lib").Add("next", head);
        Assert.Contains("nested", Refused(NrbfWriter.ToBytes(head), schema).Failure);

        var first = new NrbfClass("Node", "Lib");
        // The first node must exist before the second can point back to it. Two steps along "next"
        // therefore lead back to the start, and the reader must return the same instance there,
        // not a copy or an endless descent.
        first.Add("next", new NrbfClass("Node", "Lib").Add("next", first));
        NrbfReadResult cycle = NrbfReader.Read(NrbfWriter.ToBytes(first), schema);
        Assert.True(cycle.Succeeded, cycle.Failure);
        Assert.Same(cycle.Root, cycle.Root!.Get<NrbfClass>("next").Get<NrbfClass>("next"));
    }

    [Fact]
    public void A_hundred_thousand_mutations_of_a_real_stream_never_throw()
    {
        byte[] original = NrbfWriter.ToBytes(Sample());
        NrbfSchema schema = Schema();
        // The fixed seed repeats the same mutations on each run, so a failing round can be
        // reproduced.
        var random = new Random(20261224);
        int refused = 0;
        var clock = Stopwatch.StartNew();

        for (int round = 0; round < 100_000; round++)
        {
            byte[] mutated = Mutate(original, random);
            NrbfReadResult result = NrbfReader.Read(mutated, schema);
            // Damage may leave a readable list (a changed value, version or name casing inside
            // an assembly name); it must then still be a list of the allowed shape.
            if (result.Succeeded) Assert.IsType<int>(result.Root!["_size"]);
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(result.Failure));
                // The reader turns decoder exceptions into reasons; these would be our own bugs.
                Assert.DoesNotMatch("(Argument|KeyNotFound|InvalidCast|NullReference|IndexOutOfRange)", result.Failure);
                refused++;
            }
        }

        // At least one refusal is required, so the loop can't pass with mutations that never reach
        // the checks.
        Assert.InRange(refused, 1, 100_000);
        // Also catches damage that sends the reader into very long work without an exception.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }

    /// <summary>
    /// Applies one to four random edits to a copy, leaving the original intact for the next round.
    /// Edits build on each other, so positions are drawn anew from the current length.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        int edits = random.Next(1, 5);
        // Removals can empty the list; the count check stops before an index into nothing.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                // Removes one to eight bytes, clipped at the end of the list.
                case 2: bytes.RemoveRange(at, Math.Min(random.Next(1, 9), bytes.Count - at)); break;
                case 3: bytes.Insert(at, (byte)random.Next(256)); break;
                case 4:
                    // A length or id field turned huge or negative.
                    byte fill = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F;
                    // Four bytes of 0xFF read as -1 and four of 0x7F as 2,139,062,143. Near the
                    // end fewer than four are overwritten.
                    for (int i = at; i < Math.Min(at + 4, bytes.Count); i++) bytes[i] = fill;
                    break;
                // Cuts everything from the chosen position; position 0 leaves an empty stream.
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Builds the schema before the first measurement, so that only the read is counted. The
    /// counter covers the current thread, which keeps tests running in parallel out of the figure.
    /// </summary>
    private static NrbfReadResult AssertRefusedWithin(byte[] bytes, long allowedBytes)
    {
        NrbfSchema schema = Schema();
        long before = GC.GetAllocatedBytesForCurrentThread();
        NrbfReadResult result = NrbfReader.Read(bytes, schema);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(result.Succeeded);
        Assert.True(allocated < allowedBytes, $"allocated {allocated} bytes for a {bytes.Length}-byte stream ({result.Failure})");
        return result;
    }

    /// <summary>
    /// Returns the first offset at which the predicate holds. Each try passes a copy that starts at
    /// that offset, so predicates index from 0, and at least 16 bytes remain, which covers the
    /// furthest field read here (offsets 10 to 13). A missing pattern throws, so a changed layout
    /// can't lead to patching the wrong bytes.
    /// </summary>
    private static int Find(byte[] bytes, Func<byte[], bool> matches)
    {
        for (int i = 0; i + 16 <= bytes.Length; i++)
        {
            if (matches(bytes[i..])) return i;
        }
        throw new InvalidOperationException("fixture pattern not found");
    }
}

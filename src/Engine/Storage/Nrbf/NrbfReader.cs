using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Engine.Storage.Nrbf;

/// <summary>
/// Reads an MS-NRBF stream with the framework's safe decoder and turns it into <see cref="NrbfClass"/>
/// objects, accepting only what the caller's <see cref="NrbfSchema"/> allows. Every problem (empty or
/// cut stream, damaged records, a foreign root, an unknown class, a member of the wrong type) comes
/// back as a failure reason, never as an exception. Memory use follows the size of the stream: the
/// stream is read up to a limit, and no array is built that is longer than the stream.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>Streams above this size are refused unless the caller sets another limit.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    // Deep enough for any record graph we write; stops a crafted chain from exhausting the stack.
    private const int MaxDepth = 64;

    private readonly NrbfSchema schema;
    private readonly long streamLength;
    private readonly Dictionary<SerializationRecordId, NrbfClass> classes = new();
    private readonly Dictionary<SerializationRecordId, NrbfClassArray> classArrays = new();
    private readonly Dictionary<SerializationRecordId, Array> primitiveArrays = new();

    private NrbfReader(NrbfSchema schema, long streamLength)
    {
        this.schema = schema;
        this.streamLength = streamLength;
    }

    public static NrbfReadResult Read(Stream stream, NrbfSchema schema, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(schema);
        byte[] bytes;
        try
        {
            byte[]? read = ReadAll(stream, maxBytes);
            if (read is null) return NrbfReadResult.Refused($"the stream is larger than {maxBytes} bytes");
            bytes = read;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the stream throws (I/O, closed, unreadable), the caller gets a reason.
            return NrbfReadResult.Refused("the stream could not be read: " + e.Message);
        }
        return Read(bytes, schema);
    }

    public static NrbfReadResult Read(byte[] bytes, NrbfSchema schema)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(schema);
        if (bytes.Length == 0) return NrbfReadResult.Refused("the stream is empty");
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            if (!NrbfDecoder.StartsWithPayloadHeader(input)) return NrbfReadResult.Refused("the stream does not start with a serialization header");
            var options = new PayloadOptions
            {
                TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 32 },
                UndoTruncatedTypeNames = false,
            };
            SerializationRecord root = NrbfDecoder.Decode(input, options, leaveOpen: true);
            if (root is not ClassRecord rootClass) return NrbfReadResult.Refused($"the root is a {root.RecordType} record, not an object");
            string rootName = NrbfTypeNames.Canonical(rootClass.TypeName);
            if (rootName != schema.RootClass) return NrbfReadResult.Refused($"the root is {rootName}, expected {schema.RootClass}");
            var reader = new NrbfReader(schema, bytes.Length);
            return reader.ReadClass(rootClass, 0, out NrbfClass? result, out string? failure)
                ? NrbfReadResult.Read(result!)
                : NrbfReadResult.Refused(failure!);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage with several exception types (serialization, end of
            // stream, overflow, decoding, unsupported record); all of them mean a refused stream.
            return NrbfReadResult.Refused($"the stream is damaged: {e.GetType().Name}: {e.Message}");
        }
    }

    private static byte[]? ReadAll(Stream stream, int maxBytes)
    {
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int count;
        while ((count = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + count > maxBytes) return null;
            buffer.Write(chunk, 0, count);
        }
        return buffer.ToArray();
    }

    private bool ReadClass(ClassRecord record, int depth, out NrbfClass? result, out string? failure)
    {
        result = null;
        if (classes.TryGetValue(record.Id, out NrbfClass? known))
        {
            // A shared object (or a cycle back to one being read) is the same object again.
            result = known;
            failure = null;
            return true;
        }
        if (depth > MaxDepth) return Fail($"objects are nested more than {MaxDepth} deep", out failure);

        string name = NrbfTypeNames.Canonical(record.TypeName);
        string? library = NrbfTypeNames.SimpleLibrary(record.TypeName.AssemblyName?.FullName);
        if (!schema.TryGet(name, out string? expectedLibrary, out IReadOnlyDictionary<string, Type> members))
            return Fail($"class {name} is not expected", out failure);
        if (library != expectedLibrary)
            return Fail($"class {name} is in library {library ?? "(system)"}, expected {expectedLibrary ?? "(system)"}", out failure);

        IEnumerable<string> present = record.MemberNames;
        foreach (string member in present)
        {
            if (!members.ContainsKey(member)) return Fail($"class {name} has an unexpected member '{member}'", out failure);
        }
        foreach (string member in members.Keys)
        {
            if (!record.HasMember(member)) return Fail($"class {name} lacks the member '{member}'", out failure);
        }

        var model = new NrbfClass(record.TypeName.FullName, library);
        classes.Add(record.Id, model);
        foreach (string member in present)
        {
            Type expected = members[member];
            if (!ReadValue(record.GetRawValue(member), expected, depth, out object? value, out string? why))
                return Fail($"member '{member}' of {name}: {why}", out failure);
            if (value is null && expected != typeof(NrbfClass) && expected != typeof(NrbfClassArray)) model.AddNull(member, expected);
            else model.Add(member, value);
        }
        result = model;
        failure = null;
        return true;
    }

    private bool ReadValue(object? raw, Type expected, int depth, out object? value, out string? failure)
    {
        value = null;
        failure = null;
        if (raw is null)
        {
            // Only reference-typed members may be null.
            return expected.IsValueType ? Fail($"is null, expected {expected.Name}", out failure) : true;
        }
        if (expected == typeof(NrbfClass))
        {
            if (raw is not ClassRecord inner) return Fail($"is {Describe(raw)}, expected an object", out failure);
            bool ok = ReadClass(inner, depth + 1, out NrbfClass? innerModel, out failure);
            value = innerModel;
            return ok;
        }
        if (expected == typeof(NrbfClassArray)) return ReadClassArray(raw, depth, out value, out failure);
        if (expected.IsArray) return ReadPrimitiveArray(raw, expected, out value, out failure);
        if (raw.GetType() != expected) return Fail($"is {Describe(raw)}, expected {expected.Name}", out failure);
        value = raw;
        return true;
    }

    private bool ReadPrimitiveArray(object raw, Type expected, out object? value, out string? failure)
    {
        value = null;
        if (raw is not ArrayRecord array || array.Rank != 1 || !array.TypeNameMatches(expected))
            return Fail($"is {Describe(raw)}, expected {expected.Name}", out failure);
        if (primitiveArrays.TryGetValue(array.Id, out Array? known))
        {
            value = known;
            failure = null;
            return true;
        }
        if (!FitsStream(array.Lengths[0], out failure)) return false;
        Array? items = PrimitiveItems(array);
        if (items is null) return Fail($"is {Describe(raw)}, an array of a primitive type this reader does not take", out failure);
        primitiveArrays.Add(array.Id, items);
        value = items;
        return true;
    }

    /// <summary>The items of a primitive array by its element type, through the typed reader (no code made at run time).</summary>
    private static Array? PrimitiveItems(ArrayRecord array) => array switch
    {
        SZArrayRecord<bool> a => a.GetArray(),
        SZArrayRecord<byte> a => a.GetArray(),
        SZArrayRecord<char> a => a.GetArray(),
        SZArrayRecord<double> a => a.GetArray(),
        SZArrayRecord<short> a => a.GetArray(),
        SZArrayRecord<int> a => a.GetArray(),
        SZArrayRecord<long> a => a.GetArray(),
        SZArrayRecord<sbyte> a => a.GetArray(),
        SZArrayRecord<float> a => a.GetArray(),
        SZArrayRecord<ushort> a => a.GetArray(),
        SZArrayRecord<uint> a => a.GetArray(),
        SZArrayRecord<ulong> a => a.GetArray(),
        _ => null,
    };

    private bool ReadClassArray(object raw, int depth, out object? value, out string? failure)
    {
        value = null;
        if (raw is not SZArrayRecord<SerializationRecord> array)
            return Fail($"is {Describe(raw)}, expected an array of objects", out failure);
        if (classArrays.TryGetValue(array.Id, out NrbfClassArray? known))
        {
            value = known;
            failure = null;
            return true;
        }
        if (!FitsStream(array.Length, out failure)) return false;

        SerializationRecord?[] records = array.GetArray(allowNulls: true);
        var items = new NrbfClass?[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i] is null) continue;
            if (records[i] is not ClassRecord item) return Fail($"item {i} is {Describe(records[i]!)}, expected an object", out failure);
            if (!ReadClass(item, depth + 1, out items[i], out string? why)) return Fail($"item {i}: {why}", out failure);
        }

        TypeName elementType = array.TypeName.GetElementType();
        string? elementName = elementType.FullName == "System.Object" ? null : elementType.FullName;
        string? elementLibrary = elementName is null ? null : NrbfTypeNames.SimpleLibrary(elementType.AssemblyName?.FullName);
        var model = new NrbfClassArray(elementName, elementLibrary, items);
        classArrays.Add(array.Id, model);
        value = model;
        failure = null;
        return true;
    }

    // Every item costs at least one byte of the stream, except runs of nulls; a length beyond
    // the stream's size is a lie we must not allocate for.
    private bool FitsStream(long length, out string? failure)
    {
        if (length > streamLength) return Fail($"claims {length} items in a stream of {streamLength} bytes", out failure);
        failure = null;
        return true;
    }

    private static string Describe(object raw) => raw switch
    {
        SerializationRecord record => $"a {record.RecordType} record ({SafeName(record)})",
        _ => raw.GetType().Name,
    };

    private static string SafeName(SerializationRecord record)
    {
        try
        {
            return record.TypeName.FullName;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "unnamed";
        }
    }

    private static bool Fail(string reason, out string? failure)
    {
        failure = reason;
        return false;
    }
}

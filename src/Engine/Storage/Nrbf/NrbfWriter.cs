/*
 * Drives the output from a queue, with one private instance per stream holding the id tables and
 * the counter. WriteGraph schedules the root, writes the header and dequeues objects until none is
 * left; writing an object's members schedules the objects they refer to, so the queue grows while
 * it drains. An object therefore has its id before its record is written. Ids and library records
 * arise as side effects of writing, so reordering the calls changes the bytes.
 */
using System.Text;

namespace Engine.Storage.Nrbf;

/// <summary>
/// Writes an object graph of <see cref="NrbfClass"/> objects as one MS-NRBF stream, laid out as the
/// .NET binary formatter lays it out: objects are written breadth first, object and library ids come
/// from one counter in the order the formatter hands them out, a library record comes right before
/// the first record that needs it, members that are objects or arrays are references to records
/// written later, strings are written in place (and referred to when the same string object comes again), and a second object of a class refers to the first
/// one's metadata (ClassWithId).
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// Record type bytes; the first byte of a record is one of these, or 0 for the header.
    /// </summary>
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleObject = 16;

    /// <summary>
    /// Member type bytes, used in class metadata and typed arrays. They are a separate numbering
    /// from the record types: 1 is a string here but ClassWithId there.
    /// </summary>
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeObject = 2;
    private const byte TypeSystemClass = 3;
    private const byte TypeClass = 4;
    private const byte TypeObjectArray = 5;
    private const byte TypePrimitiveArray = 7;

    private readonly BinaryWriter writer;
    /// <summary>
    /// Keyed by reference, so two equal strings held in different objects get two ids, and a cycle
    /// in the graph finds the id it already has.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<object> pending = new();
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a MetadataKey to the id of the first object written with that shape, which later
    /// objects name instead of repeating the metadata.
    /// </summary>
    private readonly Dictionary<string, int> classMetadata = new(StringComparer.Ordinal);
    private int nextId = 1;

    private NrbfWriter(Stream stream)
    {
        // The strict UTF-8 encoding throws on an unpaired surrogate instead of replacing it. The
        // caller's stream stays open.
        writer = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
    }

    /// <summary>Writes <paramref name="root"/> and everything it reaches to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, NrbfClass root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        var session = new NrbfWriter(stream);
        session.WriteGraph(root);
    }

    /// <summary>The stream for <paramref name="root"/> as a byte array.</summary>
    public static byte[] ToBytes(NrbfClass root)
    {
        using var buffer = new MemoryStream();
        Write(buffer, root);
        return buffer.ToArray();
    }

    private void WriteGraph(NrbfClass root)
    {
        // The root must be scheduled before the header because the header carries its id, which is
        // 1 as the first one taken.
        int rootId = Schedule(root);
        // The header is record type 0, the root id, a header id of -1, then major version 1 and
        // minor version 0.
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
        // This ends even for cyclic graphs, since Schedule queues an object only on first sight.
        while (pending.TryDequeue(out object? next))
        {
            if (next is NrbfClass record) WriteClass(record);
            else if (next is NrbfClassArray array) WriteClassArray(array);
            else WritePrimitiveArray((Array)next);
        }
        writer.Write(MessageEnd);
        // The writer is never disposed, so the flush is what pushes out anything still buffered.
        writer.Flush();
    }

    /// <summary>
    /// Gives the id of an object and queues it the first time. WriteClass, WriteClassArray and
    /// WritePrimitiveArray rely on finding that id in objectIds.
    /// </summary>
    private int Schedule(object value)
    {
        if (objectIds.TryGetValue(value, out int id)) return id;
        id = nextId++;
        objectIds.Add(value, id);
        pending.Enqueue(value);
        return id;
    }

    /// <summary>
    /// May write a whole library record, so call it only between records, never after a record's
    /// type byte has gone out. The system library gives 0, which is not written anywhere.
    /// </summary>
    private int LibraryId(string? library)
    {
        if (library is null) return 0;
        if (libraryIds.TryGetValue(library, out int id)) return id;
        id = nextId++;
        libraryIds.Add(library, id);
        writer.Write(BinaryLibrary);
        writer.Write(id);
        writer.Write(library);
        return id;
    }

    private void WriteClass(NrbfClass record)
    {
        int id = objectIds[record];
        // The formatter settles the libraries of the object itself and of its object members
        // before it writes the object's record.
        int libraryId = LibraryId(record.Library);
        // WriteAdditionalInfo looks these libraries up in libraryIds while the class record is
        // half written, so they must be registered by now or the lookup throws.
        foreach (NrbfMember member in record.Members)
        {
            if (member.Value is NrbfClass inner) LibraryId(inner.Library);
            else if (member.Value is NrbfClassArray innerArray) LibraryId(innerArray.ElementLibrary);
        }

        string key = MetadataKey(record);
        if (classMetadata.TryGetValue(key, out int metadataId))
        {
            writer.Write(ClassWithId);
            writer.Write(id);
            writer.Write(metadataId);
        }
        else
        {
            classMetadata.Add(key, id);
            writer.Write(record.Library is null ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
            writer.Write(id);
            writer.Write(record.Name);
            writer.Write(record.Members.Count);
            foreach (NrbfMember member in record.Members) writer.Write(member.Name);
            // The layout groups the metadata by kind: first the names, then the type bytes, then
            // the additional infos, each run in member order.
            foreach (NrbfMember member in record.Members) writer.Write(BinaryTypeOf(member));
            foreach (NrbfMember member in record.Members) WriteAdditionalInfo(member);
            if (record.Library is not null) writer.Write(libraryId);
        }

        // Values carry no names and are matched to the metadata by position, so they must follow
        // the same member order.
        foreach (NrbfMember member in record.Members) WriteMemberValue(member.Value);
    }

    private void WriteMemberValue(object? value)
    {
        switch (value)
        {
            case null:
                writer.Write(ObjectNull);
                break;
            case string text:
                WriteString(text);
                break;
            case NrbfClass or NrbfClassArray or Array:
                writer.Write(MemberReference);
                writer.Write(Schedule(value));
                break;
            default:
                // A primitive has no record type byte of its own; the metadata already tells the
                // reader its type.
                NrbfPrimitive.Write(writer, value);
                break;
        }
    }

    private void WriteString(string text)
    {
        // Strings are written where they are met; the same string object met again is a reference.
        if (objectIds.TryGetValue(text, out int known))
        {
            writer.Write(MemberReference);
            writer.Write(known);
            return;
        }
        // The id is taken at once, in turn with scheduled objects. For a root of a named library
        // with a string and then a system-library child, the root is 1, the library 2, the string
        // 3 and the child 4.
        int id = nextId++;
        objectIds.Add(text, id);
        writer.Write(BinaryObjectString);
        writer.Write(id);
        writer.Write(text);
    }

    private void WriteClassArray(NrbfClassArray array)
    {
        int id = objectIds[array];
        IReadOnlyList<NrbfClass?> items = array.Items;
        if (array.ElementName is null)
        {
            writer.Write(ArraySingleObject);
            writer.Write(id);
            writer.Write(items.Count);
        }
        else
        {
            // Has to come before the array's type byte, as it may write a library record.
            int libraryId = LibraryId(array.ElementLibrary);
            writer.Write(BinaryArray);
            writer.Write(id);
            writer.Write((byte)0); // single
            // The rank, followed by the single dimension's length.
            writer.Write(1);
            writer.Write(items.Count);
            if (array.ElementLibrary is null)
            {
                writer.Write(TypeSystemClass);
                writer.Write(array.ElementName);
            }
            else
            {
                writer.Write(TypeClass);
                writer.Write(array.ElementName);
                writer.Write(libraryId);
            }
        }

        // Counts nulls not yet written, so that a run becomes one record. For null, null, A, null
        // the output is a run of 2, a reference to A and a single null.
        int nulls = 0;
        foreach (NrbfClass? item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            writer.Write(MemberReference);
            writer.Write(Schedule(item));
        }
        // Writes the nulls that end the array, which no later item would trigger.
        WriteNulls(nulls);
    }

    private void WriteNulls(int count)
    {
        // Reached for each item that does not follow a null, so zero must write nothing.
        if (count == 0) return;
        if (count == 1)
        {
            // Picks the shortest form: one byte for a single null, two for 2 to 255, since the
            // count fits a byte, and five from 256 on.
            writer.Write(ObjectNull);
        }
        else if (count < 256)
        {
            writer.Write(ObjectNullMultiple256);
            writer.Write((byte)count);
        }
        else
        {
            writer.Write(ObjectNullMultiple);
            writer.Write(count);
        }
    }

    private void WritePrimitiveArray(Array array)
    {
        writer.Write(ArraySinglePrimitive);
        writer.Write(objectIds[array]);
        writer.Write(array.Length);
        // The element type is stated once, then the items follow back to back without markers.
        writer.Write(NrbfPrimitive.CodeOf(array.GetType().GetElementType()!));
        foreach (object item in array) NrbfPrimitive.Write(writer, item);
    }

    /// <summary>
    /// NullType counts only while the value is null. AddNull accepts just strings and primitive
    /// arrays, so a type other than string means a primitive array.
    /// </summary>
    private static byte BinaryTypeOf(NrbfMember member) => member.Value is null && member.NullType is { } type
        ? type == typeof(string) ? TypeString : TypePrimitiveArray
        : BinaryTypeOf(member.Value);

    private static byte BinaryTypeOf(object? value) => value switch
    {
        null => TypeObject,
        string => TypeString,
        NrbfClass record => record.Library is null ? TypeSystemClass : TypeClass,
        NrbfClassArray array => array.ElementName is null ? TypeObjectArray
            : array.ElementLibrary is null ? TypeSystemClass : TypeClass,
        Array => TypePrimitiveArray,
        _ => TypePrimitive,
    };

    /// <summary>
    /// Writes what the type byte leaves open: a primitive code, or a class name with its library
    /// id. Strings, object arrays and untyped nulls need nothing, and the cases must agree with
    /// BinaryTypeOf or the reader loses its place.
    /// </summary>
    private void WriteAdditionalInfo(NrbfMember member)
    {
        if (member.Value is null && member.NullType is { IsArray: true } arrayType)
        {
            writer.Write(NrbfPrimitive.CodeOf(arrayType.GetElementType()!));
            return;
        }
        object? value = member.Value;
        switch (value)
        {
            case NrbfClass record:
                writer.Write(record.Name);
                if (record.Library is not null) writer.Write(libraryIds[record.Library]);
                break;
            case NrbfClassArray { ElementName: not null } array:
                // A T[] field is typed as the array class "T[]" of T's library.
                writer.Write(array.ElementName + "[]");
                if (array.ElementLibrary is not null) writer.Write(libraryIds[array.ElementLibrary]);
                break;
            case Array array:
                writer.Write(NrbfPrimitive.CodeOf(array.GetType().GetElementType()!));
                break;
            case null or string or NrbfClassArray:
                break;
            default:
                writer.Write(NrbfPrimitive.CodeOf(value.GetType()));
                break;
        }
    }

    /// <summary>
    /// Two objects share metadata only if library, name, member names and member types agree. A
    /// member "a" holding 5 adds "a:0:Int32" while an untyped null adds "a:2:", so objects of one
    /// class that differ in this way each get full metadata.
    /// </summary>
    private static string MetadataKey(NrbfClass record)
    {
        var key = new StringBuilder();
        key.Append(record.Library).Append('\0').Append(record.Name);
        foreach (NrbfMember member in record.Members)
        {
            key.Append('\0').Append(member.Name).Append(':').Append(BinaryTypeOf(member)).Append(':');
            key.Append(member.Value switch
            {
                NrbfClass inner => inner.Library + "/" + inner.Name,
                NrbfClassArray innerArray => innerArray.ElementLibrary + "/" + innerArray.ElementName,
                Array array => array.GetType().GetElementType()!.Name,
                null => member.NullType?.Name ?? "",
                string => "",
                _ => member.Value.GetType().Name,
            });
        }
        return key.ToString();
    }
}

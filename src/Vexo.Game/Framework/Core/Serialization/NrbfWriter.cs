/*
 * Serialises a graph breadth-first: one writer per graph drains a queue of objects that have an id
 * but no record yet. The class and array writers each emit one queued value, and every reference
 * they meet to an object not seen before joins the end of the queue. Ids for objects, strings and
 * libraries come from one counter, and the lookup tables remember which objects, class layouts and
 * libraries the stream already holds. Types are checked only when they are reached, so a refusal
 * can come after part of the graph has been written, and the output is complete only if the call
 * returns normally.
 */
using System.Reflection;
using System.Text;

namespace VexoFramework;

/// <summary>
/// Writes an object graph in the MS-NRBF binary object-graph format, which .NET can read (System.Formats.Nrbf) but
/// no longer write. Deliberately small: it handles the shapes our data files use, and refuses anything else.
/// <list type="bullet">
/// <item>classes marked <see cref="SerializableAttribute"/>, with their own instance fields (public or not) in declaration order;</item>
/// <item>fields of the primitive types bool, byte, sbyte, char, 16/32/64-bit integers (signed and unsigned), float and double;</item>
/// <item>strings, arrays of primitives, arrays of strings and arrays of such classes (single-dimensional);</item>
/// <item>nulls everywhere a reference may stand, and objects referenced more than once (written once).</item>
/// </list>
/// Like the framework's own writer, it writes each string in place and every class object and array after the
/// object that refers to it, and repeats a class's member layout only on its first object.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// The first byte of each record, fixed by the format; a reader uses it to decide how to parse
    /// what follows.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleString = 17;

    /// <summary>
    /// Codes that describe a member or element type inside a layout. They overlap the record codes
    /// above (1 is a string here but ClassWithId there), so the two sets must not be mixed.
    /// </summary>
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeClass = 4;
    private const byte TypeStringArray = 6;
    private const byte TypePrimitiveArray = 7;

    /// <summary>
    /// Also the test for what counts as primitive throughout the writer. A type added here needs a
    /// matching case in WritePrimitive; a primitive left out, such as IntPtr, ends up refused by
    /// CheckClass.
    /// </summary>
    private static readonly Dictionary<Type, byte> PrimitiveCodes = new()
    {
        [typeof(bool)] = 1,
        [typeof(byte)] = 2,
        [typeof(char)] = 3,
        [typeof(double)] = 6,
        [typeof(short)] = 7,
        [typeof(int)] = 8,
        [typeof(long)] = 9,
        [typeof(sbyte)] = 10,
        [typeof(float)] = 11,
        [typeof(ushort)] = 14,
        [typeof(uint)] = 15,
        [typeof(ulong)] = 16,
    };

    private readonly BinaryWriter m_Out;
    /// <summary>
    /// Compares by reference, so two distinct objects that are equal by their own Equals still get
    /// separate ids and records.
    /// </summary>
    private readonly Dictionary<object, int> m_ObjectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Assembly, int> m_LibraryIds = new();
    /// <summary>
    /// Maps a class to the id of its first written object, which later objects of that class name
    /// instead of repeating the layout.
    /// </summary>
    private readonly Dictionary<Type, int> m_LayoutIds = new();
    /// <summary>
    /// Each entry already has its id in m_ObjectIds, and enters the queue once.
    /// </summary>
    private readonly Queue<(object Value, int Id)> m_Pending = new();
    /// <summary>
    /// Shared by objects, strings and libraries, so no id is used twice in a stream.
    /// </summary>
    private int m_NextId = 1;

    private NrbfWriter(Stream output)
    {
        // The stream stays open because it belongs to the caller.
        m_Out = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);
    }

    /// <summary>Writes <paramref name="root"/> and everything it refers to as one object graph.</summary>
    /// <exception cref="NotSupportedException">The graph holds a type this writer does not handle.</exception>
    public static void Write(Stream output, object root)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(root);
        // The id tables describe a single stream, so a writer is not reused for a second graph.
        var writer = new NrbfWriter(output);
        writer.WriteGraph(root);
    }

    /// <summary>The graph of <paramref name="root"/> as bytes.</summary>
    public static byte[] ToBytes(object root)
    {
        using var buffer = new MemoryStream();
        Write(buffer, root);
        return buffer.ToArray();
    }

    private void WriteGraph(object root)
    {
        if (root is string || root.GetType().IsPrimitive)
            throw new NotSupportedException("The root of an object graph must be a class object or an array");
        // Nothing has been numbered yet, so the root gets id 1. Registering it before any record
        // also lets a cycle back to the root become a plain reference. For a root with a string
        // field and then a child of its own class: root 1, library 2, string 3, child 4, and the
        // child's record points to layout 1.
        var rootId = IdOf(root);
        m_Out.Write(SerializedStreamHeader);
        // The header holds the root id, a header id of -1 and format version 1.0, each as a 32-bit
        // integer.
        m_Out.Write(rootId);
        m_Out.Write(-1);
        m_Out.Write(1);
        m_Out.Write(0);
        m_Pending.Enqueue((root, rootId));
        while (m_Pending.Count > 0)
        {
            var (value, id) = m_Pending.Dequeue();
            if (value is Array array) WriteArray(array, id);
            else WriteClass(value, id);
        }

        m_Out.Write(MessageEnd);
        // The BinaryWriter is not disposed, so the flush is explicit.
        m_Out.Flush();
    }

    private int IdOf(object value)
    {
        if (!m_ObjectIds.TryGetValue(value, out var id))
        {
            id = m_NextId++;
            m_ObjectIds[value] = id;
        }

        return id;
    }

    private void WriteClass(object value, int id)
    {
        var type = value.GetType();
        var fields = FieldsOf(type);
        if (m_LayoutIds.TryGetValue(type, out var layoutId))
        {
            m_Out.Write(ClassWithId);
            m_Out.Write(id);
            m_Out.Write(layoutId);
        }
        else
        {
            // A library must be written before the first record that names it.
            var libraryId = LibraryOf(type);
            // LibraryOf may emit a record, which cannot happen once the class record has begun.
            // This pass therefore covers every class that WriteAdditionalInfo will look up.
            foreach (var field in fields)
            {
                if (ClassTypeOf(field.FieldType) is { } classType) LibraryOf(classType);
            }

            m_LayoutIds[type] = id;
            m_Out.Write(ClassWithMembersAndTypes);
            m_Out.Write(id);
            WriteString(TypeNameOf(type));
            m_Out.Write(fields.Length);
            foreach (var field in fields) WriteString(field.Name);
            // The format wants all type bytes first and then all additional details, hence
            // separate passes over the same field order.
            foreach (var field in fields) m_Out.Write(BinaryTypeOf(field.FieldType));
            foreach (var field in fields) WriteAdditionalInfo(field.FieldType);
            m_Out.Write(libraryId);
        }

        // Values carry no names; a reader matches them to the layout by position, so this order
        // must equal the one written above.
        foreach (var field in fields) WriteMember(field.FieldType, field.GetValue(value));
    }

    private void WriteMember(Type declared, object? value)
    {
        // The declared type decides here because a primitive is written as bare bytes, without a
        // record code.
        if (PrimitiveCodes.ContainsKey(declared))
        {
            WritePrimitive(declared, value!);
            return;
        }

        if (value is null)
        {
            m_Out.Write(ObjectNull);
            return;
        }

        if (value is string text)
        {
            WriteStringObject(text);
            return;
        }

        WriteReference(value);
    }

    private void WriteReference(object value)
    {
        // Must be checked before IdOf, which registers the object; afterwards everything would
        // look known and new objects would not be queued.
        var known = m_ObjectIds.ContainsKey(value);
        var id = IdOf(value);
        if (!known) m_Pending.Enqueue((value, id));
        m_Out.Write(MemberReference);
        m_Out.Write(id);
    }

    private void WriteStringObject(string text)
    {
        // Strings take an id but are not entered in m_ObjectIds, so a string used twice is written
        // twice, each time with a new id.
        m_Out.Write(BinaryObjectString);
        m_Out.Write(m_NextId++);
        WriteString(text);
    }

    private void WriteArray(Array array, int id)
    {
        var elementType = array.GetType().GetElementType()!;
        if (array.Rank != 1 || array.GetLowerBound(0) != 0)
            throw new NotSupportedException("Only single-dimensional, zero-based arrays can be written");
        if (PrimitiveCodes.TryGetValue(elementType, out var code))
        {
            m_Out.Write(ArraySinglePrimitive);
            m_Out.Write(id);
            m_Out.Write(array.Length);
            m_Out.Write(code);
            // Elements follow as raw values without record codes; an empty array ends after its
            // header.
            foreach (var item in array) WritePrimitive(elementType, item!);
            return;
        }

        if (elementType == typeof(string))
        {
            m_Out.Write(ArraySingleString);
            m_Out.Write(id);
            m_Out.Write(array.Length);
            foreach (var item in array)
            {
                if (item is null) m_Out.Write(ObjectNull);
                else WriteStringObject((string)item);
            }

            return;
        }

        CheckClass(elementType);
        // Called before the array's record code, because it may write a library record of its own.
        var libraryId = LibraryOf(elementType);
        m_Out.Write(BinaryArray);
        m_Out.Write(id);
        // Zero marks an ordinary single-dimensional array, and the 1 after it is the rank.
        m_Out.Write((byte)0);
        m_Out.Write(1);
        m_Out.Write(array.Length);
        m_Out.Write(TypeClass);
        WriteString(TypeNameOf(elementType));
        m_Out.Write(libraryId);
        foreach (var item in array)
        {
            if (item is null)
            {
                m_Out.Write(ObjectNull);
                continue;
            }

            // The match is exact: an instance of a subclass is refused as well.
            if (item.GetType() != elementType)
                throw new NotSupportedException($"Array of {elementType.FullName} holds a {item.GetType().FullName}");
            WriteReference(item);
        }
    }

    private int LibraryOf(Type type)
    {
        // Returns the assembly's id and, on first use, also writes its library record, so call it
        // only between records. The simple assembly name is stored, without version or key.
        var assembly = type.Assembly;
        if (m_LibraryIds.TryGetValue(assembly, out var id)) return id;
        id = m_NextId++;
        m_LibraryIds[assembly] = id;
        m_Out.Write(BinaryLibrary);
        m_Out.Write(id);
        WriteString(assembly.GetName().Name ?? assembly.FullName ?? "unknown");
        return id;
    }

    private byte BinaryTypeOf(Type type)
    {
        if (PrimitiveCodes.ContainsKey(type)) return TypePrimitive;
        if (type == typeof(string)) return TypeString;
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type.GetArrayRank() != 1) throw new NotSupportedException($"Field type {type} is not single-dimensional");
            if (PrimitiveCodes.ContainsKey(element)) return TypePrimitiveArray;
            if (element == typeof(string)) return TypeStringArray;
        }

        // The result cannot be null here, since primitives, strings and arrays of either have
        // already returned. An array of arrays arrives with its inner array type and is refused.
        CheckClass(ClassTypeOf(type)!);
        return TypeClass;
    }

    private void WriteAdditionalInfo(Type type)
    {
        if (PrimitiveCodes.TryGetValue(type, out var code))
        {
            m_Out.Write(code);
            return;
        }

        // Strings and string arrays match none of these branches, as their type byte says
        // everything.
        if (type.IsArray && PrimitiveCodes.TryGetValue(type.GetElementType()!, out code))
        {
            m_Out.Write(code);
            return;
        }

        if (ClassTypeOf(type) is { } classType)
        {
            // For an array field the name keeps its brackets, as in "Ns.Item[]", while the library
            // is that of Item.
            WriteString(TypeNameOf(type));
            m_Out.Write(m_LibraryIds[classType.Assembly]);
        }
    }

    /// <summary>The class whose library a field of <paramref name="type"/> names: the class itself or an array's element class.</summary>
    private static Type? ClassTypeOf(Type type)
    {
        if (PrimitiveCodes.ContainsKey(type) || type == typeof(string)) return null;
        if (!type.IsArray) return type;
        var element = type.GetElementType()!;
        return PrimitiveCodes.ContainsKey(element) || element == typeof(string) ? null : element;
    }

    private static void CheckClass(Type type)
    {
        // Enums and structs are refused too, so such a field makes its whole class unwritable
        // unless it is marked NonSerialized.
        if (type.IsArray || type.IsPrimitive || type.IsEnum || type.IsValueType || type.IsInterface || type.IsAbstract
            || type == typeof(object) || type.IsGenericType || !type.IsDefined(typeof(SerializableAttribute), false))
            throw new NotSupportedException($"Type {type.FullName} cannot be written as an object-graph class");
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        CheckClass(type);
        // Walks every base class up to object; a base without instance fields is accepted.
        for (var parent = type.BaseType; parent is not null && parent != typeof(object); parent = parent.BaseType)
        {
            if (parent.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0)
                throw new NotSupportedException($"Type {type.FullName} inherits fields, which this writer does not handle");
        }

        // Reflection promises no order, so metadata tokens restore declaration order.
        // Auto-property backing fields are included, so renaming a property changes the stored
        // member name.
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(static f => !f.IsDefined(typeof(NonSerializedAttribute), false))
            .OrderBy(static f => f.MetadataToken)
            .ToArray();
    }

    /// <summary>The record name of a type: namespace, a point and the name, with "+" between nested classes.</summary>
    private static string TypeNameOf(Type type) => type.FullName ?? type.Name;

    private void WritePrimitive(Type type, object value)
    {
        switch (value)
        {
            case bool b: m_Out.Write(b); break;
            case byte b: m_Out.Write(b); break;
            case sbyte b: m_Out.Write(b); break;
            // A char is stored as its UTF-8 bytes without a length: 'A' takes one byte, 'é' two.
            case char c: m_Out.Write(Encoding.UTF8.GetBytes(c.ToString())); break;
            case short s: m_Out.Write(s); break;
            case ushort s: m_Out.Write(s); break;
            case int i: m_Out.Write(i); break;
            case uint i: m_Out.Write(i); break;
            case long l: m_Out.Write(l); break;
            case ulong l: m_Out.Write(l); break;
            case float f: m_Out.Write(f); break;
            case double d: m_Out.Write(d); break;
            default: throw new NotSupportedException($"Primitive type {type.FullName} is not handled");
        }
    }

    /// <summary>A length-prefixed string: the UTF-8 byte count as a 7-bit variable-length number, then the bytes.</summary>
    private void WriteString(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var length = (uint)bytes.Length;
        // Sends seven bits at a time, lowest first, with the high bit meaning more follows. A
        // length of 300 gives 0xAC, then 300 >> 7 = 2 gives 0x02; lengths up to 127 take one byte,
        // and an empty string is a single 0.
        while (length >= 0x80)
        {
            m_Out.Write((byte)(length | 0x80));
            length >>= 7;
        }

        m_Out.Write((byte)length);
        m_Out.Write(bytes);
    }
}

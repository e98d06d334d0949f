using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Reads a save stream with the safe NRBF decoder and maps the game's own record classes, and only
/// those, onto new records. No type is ever looked up from a name in the file: names are compared
/// with the schemas. Lists longer than <see cref="MaxListLength"/> are refused before anything is
/// allocated for them, and the schemas form no cycle, so mapping depth is bounded.
/// </summary>
internal sealed class SaveDecoder
{
    /// <summary>No save of ours comes near this; a larger file is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const int MaxListLength = 65_536;

    /// <summary>Entries a list of each record may hold: far above any catalogue of ours, low enough that a
    /// crafted file cannot make the menus walk tens of thousands of worlds. More is damage.</summary>
    [Lasting("the save format's reading limits, the same in every run")]
    internal static readonly IReadOnlyDictionary<Type, int> MaxEntries = new Dictionary<Type, int>
    {
        [typeof(World)] = 256,
        [typeof(Level)] = 1024,
        [typeof(Skin)] = 1024,
        [typeof(SkinPart)] = 64,
        [typeof(Chest)] = 256,
    };

    /// <summary>The bound of the owned-chests list.</summary>
    public const int MaxOwnedChests = 10_000;

    [Lasting("the save format's reading limits, the same in every run")]
    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
        UndoTruncatedTypeNames = false,
    };

    private readonly Dictionary<SerializationRecordId, object> _mapped = new();

    private SaveDecoder() { }

    /// <summary>
    /// The root record as a <paramref name="expected"/> record. Null, with <paramref name="otherRecord"/> set, when the
    /// root is another record of ours; a stream that does not decode or holds anything else raises.
    /// </summary>
    public static object? Decode(Stream stream, RecordSchema expected, out bool otherRecord)
    {
        otherRecord = false;
        var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
        if (root is not ClassRecord record) throw new SaveFormatException($"The root is a {root.RecordType} record, not a record of ours.");
        var name = record.TypeName.FullName;
        if (name != expected.Name)
        {
            if (SaveSchemas.Find(name) == null) throw new SaveFormatException($"Unexpected class '{name}' at the root.");
            otherRecord = true;
            return null;
        }
        return new SaveDecoder().Record(record, expected);
    }

    private object Record(ClassRecord record, RecordSchema schema)
    {
        if (_mapped.TryGetValue(record.Id, out var known))
            return known.GetType() == schema.Type ? known : throw new SaveFormatException($"Record {record.Id} is read both as {known.GetType().Name} and as {schema.Name}.");
        if (record.TypeName.FullName != schema.Name) throw new SaveFormatException($"Expected a {schema.Name}, found '{record.TypeName.FullName}'.");

        var result = schema.Create();
        _mapped[record.Id] = result;
        foreach (var m in schema.Members)
        {
            // A member the file lacks (an older layout) keeps its zero value.
            if (!record.HasMember(m.Name)) continue;
            object? value = m.Kind switch
            {
                SaveMemberKind.Int32 => record.GetInt32(m.Name),
                SaveMemberKind.Boolean => record.GetBoolean(m.Name),
                SaveMemberKind.Double => record.GetDouble(m.Name),
                SaveMemberKind.DateTime => record.GetDateTime(m.Name),
                SaveMemberKind.String => record.GetString(m.Name),
                SaveMemberKind.Enum => EnumValue(record.GetClassRecord(m.Name), m.TypeName!),
                SaveMemberKind.Record => record.GetClassRecord(m.Name) is { } nested ? Record(nested, m.Schema) : null,
                SaveMemberKind.RecordList => record.GetClassRecord(m.Name) is { } list ? RecordList(list, m.Schema) : null,
                SaveMemberKind.ChestList => record.GetClassRecord(m.Name) is { } chests ? ChestList(chests) : null,
                _ => throw new SaveFormatException($"Unknown member kind {m.Kind}."),
            };
            m.Set(result, value);
        }
        return result;
    }

    private static int EnumValue(ClassRecord? record, string enumName)
    {
        if (record == null) throw new SaveFormatException($"An empty {enumName}.");
        if (record.TypeName.FullName != enumName) throw new SaveFormatException($"Expected a {enumName}, found '{record.TypeName.FullName}'.");
        return record.GetInt32(SaveSchemas.EnumValueMember);
    }

    private IList RecordList(ClassRecord list, RecordSchema element)
    {
        if (_mapped.TryGetValue(list.Id, out var known))
            return known.GetType() == element.ListType ? (IList)known : throw new SaveFormatException($"List {list.Id} is read as two kinds of list.");
        if (!IsGeneric(list.TypeName, SaveSchemas.ListDefinition, out var argument) || argument.FullName != element.Name)
            throw new SaveFormatException($"Expected a list of {element.Name}, found '{list.TypeName.FullName}'.");

        var items = Items(list, out int size, MaxEntries.TryGetValue(element.Type, out int max) ? max : MaxListLength);
        var result = element.CreateList(size);
        _mapped[list.Id] = result;
        for (int i = 0; i < size; i++)
        {
            if (items[i] is not ClassRecord item) throw new SaveFormatException($"Entry {i} of a list of {element.Name} is not a {element.Name}.");
            result.Add(Record(item, element));
        }
        return result;
    }

    private List<ChestType?> ChestList(ClassRecord list)
    {
        if (_mapped.TryGetValue(list.Id, out var known))
            return known as List<ChestType?> ?? throw new SaveFormatException($"List {list.Id} is read as two kinds of list.");
        if (!IsGeneric(list.TypeName, SaveSchemas.ListDefinition, out var argument)
            || !IsGeneric(argument, SaveSchemas.NullableDefinition, out var inner) || inner.FullName != nameof(ChestType))
            throw new SaveFormatException($"Expected a list of optional chest types, found '{list.TypeName.FullName}'.");

        var items = Items(list, out int size, MaxOwnedChests);
        var result = new List<ChestType?>(size);
        _mapped[list.Id] = result;
        for (int i = 0; i < size; i++) result.Add(ChestEntry(items[i]));
        return result;
    }

    /// <summary>An entry is the nullable wrapper (<c>value</c>, <c>has_value</c>), or the boxed chest type or a null as other writers put it.</summary>
    private static ChestType? ChestEntry(SerializationRecord? entry)
    {
        if (entry == null) return null;
        if (entry is not ClassRecord record) throw new SaveFormatException($"A chest entry is a {entry.RecordType} record.");
        if (record.TypeName.FullName == nameof(ChestType)) return (ChestType)EnumValue(record, nameof(ChestType));
        if (!IsGeneric(record.TypeName, SaveSchemas.NullableDefinition, out var argument) || argument.FullName != nameof(ChestType))
            throw new SaveFormatException($"Expected an optional chest type, found '{record.TypeName.FullName}'.");
        if (!record.GetBoolean(SaveSchemas.NullableHasValue)) return null;
        return (ChestType)EnumValue(record.GetClassRecord(SaveSchemas.NullableValue), nameof(ChestType));
    }

    /// <summary>The <c>_items</c> entries of a core list, after checking its length and <c>_size</c> against each other and the bound.</summary>
    private static SerializationRecord?[] Items(ClassRecord list, out int size, int maxSize)
    {
        size = list.GetInt32(SaveSchemas.ListSize);
        var array = list.GetArrayRecord(SaveSchemas.ListItems);
        if (array == null)
        {
            if (size != 0) throw new SaveFormatException("A list without items has a size.");
            return [];
        }
        if (array.Rank != 1 || array is not SZArrayRecord<SerializationRecord> items)
            throw new SaveFormatException("A list's items are not a single-dimension array of records.");
        int length = items.Length;
        if (length > MaxListLength) throw new SaveFormatException($"A list of {length} entries is past the bound of {MaxListLength}.");
        if (size < 0 || size > length) throw new SaveFormatException($"A list's size {size} does not fit its {length} items.");
        if (size > maxSize) throw new SaveFormatException($"A list of {size} entries is past the bound of {maxSize} for its kind.");
        return items.GetArray(allowNulls: true);
    }

    private static bool IsGeneric(TypeName name, string definition, out TypeName argument)
    {
        argument = null!;
        if (!name.IsConstructedGenericType) return false;
        var arguments = name.GetGenericArguments();
        if (arguments.Length != 1 || name.GetGenericTypeDefinition().FullName != definition) return false;
        argument = arguments[0];
        return true;
    }
}

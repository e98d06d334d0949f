using System.Collections;

namespace Tumblo.Game;

/// <summary>
/// The save layout of one record type: the class name written to the stream, how to make a new record
/// and a list of them, and the fields in declaration order.
/// </summary>
internal sealed class RecordSchema
{
    public RecordSchema(Type type, Type listType, Func<object> create, Func<int, IList> createList, Func<IList, int> capacityOf, SaveMember[] members)
    {
        ListType = listType;
        CapacityOf = capacityOf;
        Type = type;
        Name = type.Name;
        Create = create;
        CreateList = createList;
        Members = members;
        ListName = $"System.Collections.Generic.List`1[[{Name}, {SaveSchemas.LibraryName}]]";
        ArrayName = Name + "[]";
    }

    public Type Type { get; }

    /// <summary>The generic list of this record.</summary>
    public Type ListType { get; }
    public string Name { get; }
    public Func<object> Create { get; }
    public Func<int, IList> CreateList { get; }

    /// <summary>The capacity of a list of this record, which is the length of its <c>_items</c> array.</summary>
    public Func<IList, int> CapacityOf { get; }
    public SaveMember[] Members { get; }

    /// <summary>The core library's generic list of this record, as its class record is named.</summary>
    public string ListName { get; }

    /// <summary>The type name of the list's <c>_items</c> array.</summary>
    public string ArrayName { get; }

    private ClassLayout? _layout;
    private ClassLayout? _listLayout;

    public ClassLayout Layout => _layout ??= new ClassLayout(Name, isSystem: false, Array.ConvertAll(Members, SaveSchemas.LayoutOf));

    /// <summary>The core generic list of this record: <c>_items</c> (an array of it), <c>_size</c>, <c>_version</c>.</summary>
    public ClassLayout ListLayout => _listLayout ??= new ClassLayout(ListName, isSystem: true,
    [
        new(SaveSchemas.ListItems, NrbfWriter.TypeClass, ClassName: ArrayName),
        new(SaveSchemas.ListSize, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32),
        new(SaveSchemas.ListVersion, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32),
    ]);
}

/*
 * Numbers and writes a record and what it refers to, driven by the members listed in SaveSchemas.
 * Encode queues the root, then takes pending objects one at a time; each Write method puts one
 * object into the shared writer and, mostly through Deferred, gives ids to the objects it refers
 * to and queues them behind the rest. Texts and enumeration values skip the queue and are written
 * where they stand. The writer, the maps and the id counter are shared state that Encode resets
 * before it writes.
 */
using System.Collections;

namespace Tumblo.Game;

/// <summary>
/// Writes a record tree as one MS-NRBF stream in the layout our save files fix: the root first with
/// id 1, then every nested record, list and array breadth first, each reached through a member
/// reference; texts and enumeration values inline; a record reached twice is written once. One
/// encoder keeps its buffers between saves (main thread only).
/// </summary>
internal sealed class SaveEncoder
{
    public const int RootId = 1;
    public const int LibraryId = 2;

    private readonly NrbfWriter _writer = new();
    /// <summary>
    /// Compares by reference, so two records with equal contents keep separate ids and are loaded
    /// as two objects.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// The id of the first object written with each layout. Layouts are compared by instance, so a
    /// class must keep one ClassLayout object throughout a save.
    /// </summary>
    private readonly Dictionary<ClassLayout, int> _metadata = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Pending> _queue = new();
    private int _nextId;

    private enum PendingKind { Record, RecordList, RecordArray, ChestList, ChestArray }

    private readonly record struct Pending(int Id, object Value, PendingKind Kind, RecordSchema? Schema);

    /// <summary>The stream of <paramref name="root"/>; the span is valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(object root, RecordSchema schema)
    {
        if (root.GetType() != schema.Type) throw new ArgumentException($"A {root.GetType().Name} is not a {schema.Name}.", nameof(root));
        _writer.Reset();
        _ids.Clear();
        _strings.Clear();
        _metadata.Clear();
        _queue.Clear();
        // Ids 1 and 2 belong to the root and the library, so the first nested object gets 3.
        _nextId = LibraryId + 1;

        _writer.Header(RootId);
        _writer.Library(LibraryId, SaveSchemas.LibraryName);
        _ids[root] = RootId;
        _queue.Enqueue(new Pending(RootId, root, PendingKind.Record, schema));
        // For a Playable with two different worlds, the list gets id 3, its array 4 and the worlds
        // 5 and 6, all before the first world's own members are written.
        while (_queue.TryDequeue(out var next))
        {
            switch (next.Kind)
            {
                case PendingKind.Record: WriteRecord(next.Id, next.Value, next.Schema!); break;
                case PendingKind.RecordList: WriteList(next.Id, (IList)next.Value, next.Schema!.ListLayout, PendingKind.RecordArray, next.Schema); break;
                case PendingKind.RecordArray: WriteRecordArray(next.Id, (IList)next.Value, next.Schema!); break;
                case PendingKind.ChestList: WriteList(next.Id, (IList)next.Value, SaveSchemas.ChestListLayout, PendingKind.ChestArray, null); break;
                case PendingKind.ChestArray: WriteChestArray(next.Id, (List<ChestType?>)next.Value); break;
            }
        }
        _writer.End();
        return _writer.Written;
    }

    private void WriteRecord(int id, object record, RecordSchema schema)
    {
        ClassHead(id, schema.Layout);
        // Values carry no names and are told apart by position, so each member must write exactly
        // one. A new kind needs a case here, in LayoutOf and in the decoder.
        foreach (var m in schema.Members)
        {
            var value = m.Get(record);
            switch (m.Kind)
            {
                case SaveMemberKind.Int32: _writer.Int32((int)value!); break;
                case SaveMemberKind.Boolean: _writer.Boolean((bool)value!); break;
                case SaveMemberKind.Double: _writer.Double((double)value!); break;
                case SaveMemberKind.DateTime: _writer.DateTime((DateTime)value!); break;
                case SaveMemberKind.String: Text((string?)value); break;
                case SaveMemberKind.Enum: EnumValue(m.TypeName!, (int)value!); break;
                case SaveMemberKind.Record: Deferred(value, PendingKind.Record, m.Schema); break;
                case SaveMemberKind.RecordList: Deferred(value, PendingKind.RecordList, m.Schema); break;
                case SaveMemberKind.ChestList: Deferred(value, PendingKind.ChestList, null); break;
            }
        }
    }

    private void WriteList(int id, IList list, ClassLayout layout, PendingKind arrayKind, RecordSchema? element)
    {
        ClassHead(id, layout);
        // The array gets an id but no entry in _ids, since only this list refers to it. The same
        // list object is queued again, now for its entries.
        int items = _nextId++;
        _writer.Reference(items);
        _queue.Enqueue(new Pending(items, list, arrayKind, element));
        _writer.Int32(list.Count);
        _writer.Int32(0); // _version: a modification counter nobody reads back
    }

    private void WriteRecordArray(int id, IList list, RecordSchema element)
    {
        // The array is as long as the list's capacity, not its count: three entries in a list of
        // capacity 4 give three references and one null.
        int length = element.CapacityOf(list);
        _writer.ArrayHead(id, length, NrbfWriter.TypeClass, element.Name, LibraryId);
        foreach (var item in list)
        {
            if (item == null) throw new InvalidOperationException($"A list of {element.Name} holds an empty entry.");
            Deferred(item, PendingKind.Record, element);
        }
        _writer.Nulls(length - list.Count);
    }

    private void WriteChestArray(int id, List<ChestType?> list)
    {
        int length = list.Capacity;
        _writer.ArrayHead(id, length, NrbfWriter.TypeSystemClass, SaveSchemas.NullableChestName, LibraryId);
        for (int i = 0; i < length; i++)
        {
            // Entries past the count are empty wrappers, as the core list's unused slots are.
            ChestType? entry = i < list.Count ? list[i] : null;
            // Each slot takes two ids, one for the wrapper and one for the value in it, so a
            // capacity of 4 uses eight. An empty slot holds the number 0 with has_value false.
            ClassHead(_nextId++, SaveSchemas.NullableChestLayout);
            EnumValue(nameof(ChestType), (int)entry.GetValueOrDefault());
            _writer.Boolean(entry.HasValue);
        }
    }

    private void Deferred(object? value, PendingKind kind, RecordSchema? schema)
    {
        if (value == null)
        {
            _writer.Null();
            return;
        }
        // The id is given when an object is first met, not when it is written, so a later meeting
        // finds it and the object is queued once.
        if (!_ids.TryGetValue(value, out int id))
        {
            if (kind == PendingKind.Record && value.GetType() != schema!.Type)
                throw new InvalidOperationException($"A {value.GetType().Name} stands where a {schema.Name} belongs.");
            id = _nextId++;
            _ids[value] = id;
            _queue.Enqueue(new Pending(id, value, kind, schema));
        }
        _writer.Reference(id);
    }

    private void Text(string? value)
    {
        if (value == null)
        {
            _writer.Null();
            return;
        }
        // Texts are matched by content, so an equal text in another string object also becomes a
        // reference to the first.
        if (_strings.TryGetValue(value, out int id))
        {
            _writer.Reference(id);
            return;
        }
        id = _nextId++;
        _strings[value] = id;
        _writer.ObjectString(id, value);
    }

    private void EnumValue(string enumName, int value)
    {
        ClassHead(_nextId++, SaveSchemas.EnumLayout(enumName));
        _writer.Int32(value);
    }

    /// <summary>The full class record the first time a class is written, a reference to its metadata after.</summary>
    private void ClassHead(int id, ClassLayout layout)
    {
        if (_metadata.TryGetValue(layout, out int metadataId))
            _writer.ClassWithIdRecord(id, metadataId);
        else
        {
            // This object's id stands for the class from here on, as its record is the one that
            // carries the member names and types.
            _metadata[layout] = id;
            _writer.ClassRecord(id, layout, LibraryId);
        }
    }
}

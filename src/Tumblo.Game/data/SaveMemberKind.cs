namespace Tumblo.Game;

/// <summary>The kinds of record field the save format knows.</summary>
internal enum SaveMemberKind
{
    Int32,
    Boolean,
    Double,
    DateTime,
    String,
    /// <summary>An enumeration, written as a class record with the single member <c>value__</c>.</summary>
    Enum,
    /// <summary>A nested record of ours.</summary>
    Record,
    /// <summary>A list of records of ours.</summary>
    RecordList,
    /// <summary>A list of optional chest types.</summary>
    ChestList,
}

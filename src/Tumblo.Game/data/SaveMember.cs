namespace Tumblo.Game;

/// <summary>
/// One field of a saved record: its member name, kind and accessors. Enumeration members read and
/// write their value as a boxed <see cref="int"/>; <see cref="TypeName"/> is the enumeration's name.
/// </summary>
internal sealed class SaveMember
{
    private readonly Func<RecordSchema>? _schema;

    public SaveMember(string name, SaveMemberKind kind, Func<object, object?> get, Action<object, object?> set,
        string? typeName = null, Func<RecordSchema>? schema = null)
    {
        Name = name;
        Kind = kind;
        Get = get;
        Set = set;
        TypeName = typeName;
        _schema = schema;
    }

    public string Name { get; }
    public SaveMemberKind Kind { get; }
    public Func<object, object?> Get { get; }
    public Action<object, object?> Set { get; }
    public string? TypeName { get; }

    /// <summary>The schema of a nested record or of a list's elements (resolved late, as schemas refer to each other).</summary>
    public RecordSchema Schema => _schema?.Invoke() ?? throw new InvalidOperationException($"{Name} has no record schema.");
}

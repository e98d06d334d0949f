namespace Tumblo.Engine;

/// <summary>
/// One binding of an action: a control path ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick"), or a
/// composite ("2DVector") followed by its named parts. Groups are separated by ';'.
/// Also serves as a binding mask: only bindings sharing a group with the mask stay active.
/// </summary>
public sealed record InputBinding
{
    public string Name { get; init; } = "";
    public Guid Id { get; init; }
    public string Path { get; init; } = "";
    public string Interactions { get; init; } = "";
    public string Processors { get; init; } = "";
    public string Groups { get; init; } = "";
    public string Action { get; init; } = "";
    public bool IsComposite { get; init; }
    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that keeps the bindings of <paramref name="group"/>.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    public IEnumerable<string> GroupList =>
        Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>True when this binding shares a group with <paramref name="mask"/> (a mask without groups keeps everything).</summary>
    public bool MatchesMask(InputBinding? mask)
    {
        if (mask == null) return true;
        var wanted = mask.GroupList.ToArray();
        if (wanted.Length == 0) return true;
        foreach (var g in GroupList)
            if (Array.Exists(wanted, w => string.Equals(w, g, StringComparison.OrdinalIgnoreCase))) return true;
        return false;
    }

    public override string ToString() =>
        IsComposite ? $"{Name} ({Path})" : IsPartOfComposite ? $"{Name}: {Path}" : Path;
}

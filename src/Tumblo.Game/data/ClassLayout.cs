namespace Tumblo.Game;

/// <summary>The metadata of a class record: its name, whether it is a core-library class, and its members in order.</summary>
internal sealed class ClassLayout(string name, bool isSystem, MemberLayout[] members)
{
    public string Name { get; } = name;
    public bool IsSystem { get; } = isSystem;
    public MemberLayout[] Members { get; } = members;
}

namespace Tumblo.Game;

/// <summary>How one member of a class record is typed in the stream: its binary type and the extra type info.</summary>
internal readonly record struct MemberLayout(string Name, byte BinaryType, byte Primitive = 0, string? ClassName = null);

using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// A decorative object with no rules: its place (world units: X column, Y height, Z row), its motion,
/// the speed in degrees per second, the orbit centre and the model's name (the scene builder's choice
/// when empty).
/// </summary>
public sealed record DecorDefinition(DecorKind Kind, Vector3 Position, float Speed, Vector3? Target, string? Model);

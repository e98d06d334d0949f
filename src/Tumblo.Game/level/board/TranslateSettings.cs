namespace Tumblo.Game;

/// <summary>
/// A translate tile slides <see cref="Part"/> between its starting place and that place moved by
/// <see cref="Offset"/> (in cells; Y in height levels), at <see cref="Speed"/> units per second.
/// </summary>
public sealed record TranslateSettings(string Part, GridPoint Offset, float Speed);

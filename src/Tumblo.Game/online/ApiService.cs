using System.Globalization;

namespace Tumblo.Game;

/// <summary>
/// The client of the online score service. Each request is a routine that the caller starts on one
/// of its components; the client itself keeps no state.
/// </summary>
public sealed class ApiService
{
    /// <summary>The comparison address. The level text is escaped as one path segment and every number
    /// is written in the invariant culture, so the address is the same on every machine.</summary>
    internal static string ComparisonAddress(string baseUrl, string level, int steps, int cubes, double time) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{baseUrl}/Score/level/{Uri.EscapeDataString(level ?? "")}/steps/{steps}/cubes/{cubes}/time/{time}");
}

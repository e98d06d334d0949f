/*
 * Subscribes to an action's three events on construction and keeps them as text in order of
 * arrival, so a test can compare a whole sequence at once.
 */
namespace Tumblo.Engine.Tests;

/// <summary>Records an action's events as "phase:value" strings.</summary>
internal sealed class ActionLog
{
    public List<string> Events { get; } = new();

    public ActionLog(InputAction action)
    {
        action.Started += c => Events.Add("started:" + Format(c));
        action.Performed += c => Events.Add("performed:" + Format(c));
        action.Canceled += c => Events.Add("canceled:" + Format(c));
    }

    public int Count(string phase) => Events.Count(e => e.StartsWith(phase + ":", StringComparison.Ordinal));

    /// <summary>
    /// A vector gives text such as "(0.71,0.71)"; anything else must be a boxed float or the cast
    /// throws. The invariant culture keeps the decimal point.
    /// </summary>
    private static string Format(InputAction.CallbackContext c) =>
        c.ReadValueAsObject() is System.Numerics.Vector2 v
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:0.##},{v.Y:0.##})")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(float)c.ReadValueAsObject():0.##}");
}

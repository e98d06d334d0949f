namespace Tumblo.Game;

/// <summary>The last step of a screen's build: every reference it had to set is set, or the build fails naming the screen.</summary>
internal static class BuildCheck
{
    public static void Wired(string screen, params (string Name, object? Value)[] references)
    {
        var missing = references.Where(r => r.Value is null).Select(r => r.Name).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"{screen}: not wired: {string.Join(", ", missing)}");
    }
}

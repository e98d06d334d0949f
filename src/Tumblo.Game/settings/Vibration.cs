using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's haptics requests: forwarded to the device only while <see cref="Game.Instance"/> is live,
/// has its settings and has vibration on; dropped silently otherwise.
/// </summary>
public static class Vibration
{
    private static bool Allowed =>
        Game.Instance is { IsAlive: true, Settings.VibrationOn: true } && Runtime.Current != null;

    public static void Vibrate(long milliseconds)
    {
        if (Allowed) Platform.Haptics.Vibrate(milliseconds);
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
        if (Allowed) Platform.Haptics.Vibrate(pattern, repeat);
    }

    public static void Cancel()
    {
        if (Runtime.Current != null) Platform.Haptics.Cancel();
    }
}

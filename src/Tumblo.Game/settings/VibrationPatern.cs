using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Vibration durations (milliseconds) and patterns (wait, vibrate, wait, vibrate, ...).</summary>
public static class VibrationPatern
{
    /// <summary>Repeat index: the pattern repeats from its start.</summary>
    public const int Repeat = 0;

    /// <summary>Repeat index: the pattern plays once.</summary>
    public const int DontRepeat = -1;

    public const long Button = 50;
    public const long Collectable = 25;

    /// <summary>Win screen and shop pop-ups.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly long[] Win = [0, 50, 25, 300];

    /// <summary>Extra cubes granted.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly long[] Reward = [0, 200, 25, 50];
}

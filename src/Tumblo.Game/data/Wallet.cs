using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The player's money, lingots and cubes as one observed value: every counter on screen follows
/// <see cref="Changed"/> instead of being refreshed by hand after each payment. A show that reveals a prize
/// paid already holds the wallet back, so the counters change when the prize appears, not at the click.
/// </summary>
public static class Wallet
{
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(Wallet), ResetStatics);

    private static int _holds;
    private static bool _changedWhileHeld;

    /// <summary>Raised after the player's money, lingots or cubes changed (once the last hold is let go).</summary>
    public static event Action? Changed;

    /// <summary>True while a show keeps the counters on the figures from before its payment.</summary>
    public static bool IsHeld => _holds > 0;

    /// <summary>Tells the counters the wallet changed.</summary>
    internal static void Notify()
    {
        if (_holds > 0)
        {
            _changedWhileHeld = true;
            return;
        }
        Changed?.Invoke();
    }

    /// <summary>Keeps the counters as they are until the matching <see cref="Release"/>.</summary>
    public static void Hold() => _holds++;

    /// <summary>Lets go of one hold; the last one tells the counters what changed meanwhile.</summary>
    public static void Release()
    {
        if (_holds == 0) return;
        if (--_holds > 0 || !_changedWhileHeld) return;
        _changedWhileHeld = false;
        Changed?.Invoke();
    }

    internal static void ResetStatics()
    {
        _holds = 0;
        _changedWhileHeld = false;
        Changed = null;
    }
}

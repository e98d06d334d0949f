using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's process-wide state (static instances, class-wide events, the player's data) put back to
/// a fresh start. Tests call this between runs; each owner registers its own reset with
/// <see cref="LastingState"/> the first time one of its statics is touched.
/// </summary>
internal static class StaticState
{
    public static void ResetAll() => LastingState.ResetAll();
}

using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Whether the board has come to rest: what the rules' model sees between two orders.</summary>
public static class BoardRest
{
    /// <summary>The cube takes orders and nothing on the board is still moving.</summary>
    public static bool AtRest(PlayerCube cube, Runtime runtime) => cube.IsReady && !cube.IsMoving && !cube.Paused && !cube.PushPending && Still(runtime);

    /// <summary>No part slides or turns, no door opens and no platform travels.</summary>
    public static bool Still(Runtime runtime)
    {
        foreach (var c in runtime.AllComponents)
            if (c is TileBehavior { IsBusy: true } && c.IsAlive) return false;
        return true;
    }
}

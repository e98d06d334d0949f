using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Plays the level scene it is put in with the solver's moves, as arrow-key presses through the real
/// input path: one key once the board has come to rest, mapped through the camera's quarter turn.
/// </summary>
internal sealed class LevelAutoplay : Component
{
    private IReadOnlyList<MoveDirection> _moves = [];
    private int _next;
    private bool _reported;

    /// <summary>Quit the application once the finish is reached (headless runs).</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>Orders given at most; the cube stays where they leave it (a look at a level half-way).</summary>
    public int OrderLimit { get; set; } = int.MaxValue;

    public LevelSolution? Solution { get; private set; }
    public bool IsDone => _reported;

    /// <summary>Adds an autoplay to the current scene when it is a level scene; null otherwise.</summary>
    public static LevelAutoplay? AttachTo(Scene scene, bool quitWhenDone)
    {
        if (!LevelFile.Exists(scene.Name)) return null;
        LevelDefinition level;
        try { level = LevelFile.LoadScene(scene.Name); }
        catch (LevelValidationException) { return null; }
        var solution = LevelSolver.Solve(level);
        if (!solution.IsSolved)
        {
            Log.Warning($"Autoplay: {scene.Name} has no solution");
            return null;
        }
        var go = new GameObject("Autoplay");
        var autoplay = go.AddComponent<LevelAutoplay>();
        autoplay.Solution = solution;
        autoplay._moves = solution.Moves;
        autoplay.QuitWhenDone = quitWhenDone;
        Log.Info($"Autoplay: {scene.Name} in {solution.StepCount} steps ({solution.Moves.Count} orders)");
        return autoplay;
    }

    protected override void Update()
    {
        var cube = PlayerCube.Instance;
        if (cube == null || _reported) return;
        if (cube.IsWin)
        {
            _reported = true;
            Log.Info($"Autoplay: finish reached in {cube.StepCount} steps");
            if (QuitWhenDone) Application.Quit();
            return;
        }
        if (_next >= _moves.Count || _next >= OrderLimit) return;
        if (Runtime == null || !BoardAtRest(cube, Runtime)) return;
        var key = KeyFor(PlayerCube.ToScreen(_moves[_next++], cube.CameraPosition));
        Input?.TapKey(key);
    }

    /// <summary>The cube takes orders and nothing on the board is still moving.</summary>
    internal static bool BoardAtRest(PlayerCube cube, Runtime runtime) => cube.IsReady && !cube.IsMoving && !cube.Paused && !cube.PushPending && BoardStill(runtime);

    /// <summary>No part slides or turns, no door opens and no platform travels.</summary>
    internal static bool BoardStill(Runtime runtime)
    {
        foreach (var c in runtime.AllComponents)
        {
            switch (c)
            {
                case TileTranslateBehavior { InTranslation: true }:
                case TileRotateBehavior { IsTurning: true }:
                case TileDoorBehavior { IsOpening: true }:
                case TileMovingBehavior { CanMove: true }:
                    if (c.IsAlive) return false;
                    break;
            }
        }
        return true;
    }

    private static Key KeyFor(MoveDirection screen) => screen switch
    {
        MoveDirection.Up => Key.UpArrow,
        MoveDirection.Down => Key.DownArrow,
        MoveDirection.Left => Key.LeftArrow,
        _ => Key.RightArrow,
    };
}

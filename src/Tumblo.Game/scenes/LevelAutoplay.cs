using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Plays the level scene it is put in with the solver's moves, as arrow-key presses through the real
/// input path: one key once the board has come to rest, mapped through the camera's quarter turn.
/// </summary>
internal sealed class LevelAutoplay : Component
{
    /// <summary>Frames a won level may take to record its end before the run quits anyway.</summary>
    private const int SaveWaitFrames = 600;

    /// <summary>Frames at rest after the last move before a run without a win is given up.</summary>
    private const int IdleFramesAfterLastMove = 120;

    private IReadOnlyList<MoveDirection> _moves = [];
    private int _next;
    private int _waitedForSave;
    private int _idle;
    private bool _reported;

    /// <summary>Quit the application once the finish is reached (headless runs).</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>Orders given at most; the cube stays where they leave it (a look at a level half-way).</summary>
    public int OrderLimit { get; set; } = int.MaxValue;

    public LevelSolution? Solution { get; private set; }
    public bool IsDone => _reported;

    /// <summary>Adds an autoplay to the current scene when it is a level scene; null otherwise. A level that cannot
    /// be played (a refused file, no solution) is reported, and with <paramref name="quitWhenDone"/> ends the run with code 1.</summary>
    public static LevelAutoplay? AttachTo(Scene scene, bool quitWhenDone)
    {
        bool chosen = scene.Name == Scenes.UserLevel && LevelSource.Current != null;
        if (!chosen && !LevelFile.Exists(scene.Name)) return null;
        LevelDefinition level;
        try { level = chosen ? LevelSource.Load() : LevelFile.LoadScene(scene.Name); }
        catch (LevelValidationException e) { return Refuse($"Autoplay: {scene.Name} cannot be played: {e.Message}", quitWhenDone); }
        var solution = LevelSolver.Solve(level);
        if (!solution.IsSolved) return Refuse($"Autoplay: {scene.Name} has no solution", quitWhenDone);
        var go = new GameObject("Autoplay");
        var autoplay = go.AddComponent<LevelAutoplay>();
        autoplay.Solution = solution;
        autoplay._moves = solution.Moves;
        autoplay.QuitWhenDone = quitWhenDone;
        Log.Info($"Autoplay: {scene.Name} in {solution.StepCount} steps ({solution.Moves.Count} orders)");
        return autoplay;
    }

    private static LevelAutoplay? Refuse(string message, bool quit)
    {
        Log.Error(message);
        if (quit) Application.Quit(1);
        return null;
    }

    protected override void Update()
    {
        var cube = PlayerCube.Instance;
        if (cube == null || Runtime == null) return;
        if (_reported)
        {
            // The run quits once the level's end is saved, never in the frame the cube wins.
            if (!QuitWhenDone || Runtime.QuitRequested) return;
            if (GameManager.Instance is { IsAlive: true, IsOnLevelEnd: false } && ++_waitedForSave < SaveWaitFrames) return;
            if (_waitedForSave >= SaveWaitFrames) Log.Warning("Autoplay: the level's end was not recorded; quitting anyway");
            Application.Quit();
            return;
        }
        if (cube.IsWin)
        {
            _reported = true;
            Log.Info($"Autoplay: finish reached in {cube.StepCount} steps");
            return;
        }
        if (_next >= OrderLimit)
        {
            // A deliberate stop half-way, for a look at the board: a headless run ends once the board is at rest there.
            if (QuitWhenDone && !Runtime.QuitRequested && BoardAtRest(cube, Runtime)) Application.Quit();
            return;
        }
        if (_next >= _moves.Count)
        {
            // Every move was played and the board came to rest without a win: say so rather than wait for ever.
            if (!BoardAtRest(cube, Runtime)) _idle = 0;
            else if (++_idle == IdleFramesAfterLastMove)
            {
                Log.Error($"Autoplay: the {_moves.Count} moves were played without reaching the finish");
                if (QuitWhenDone) Application.Quit(1);
            }
            return;
        }
        if (!BoardAtRest(cube, Runtime)) return;
        var key = KeyFor(PlayerCube.ToScreen(_moves[_next++], cube.CameraPosition));
        Input?.TapKey(key);
    }

    internal static bool BoardAtRest(PlayerCube cube, Runtime runtime) => BoardRest.AtRest(cube, runtime);

    internal static bool BoardStill(Runtime runtime) => BoardRest.Still(runtime);

    private static Key KeyFor(MoveDirection screen) => screen switch
    {
        MoveDirection.Up => Key.UpArrow,
        MoveDirection.Down => Key.DownArrow,
        MoveDirection.Left => Key.LeftArrow,
        _ => Key.RightArrow,
    };
}

using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The fewest steps a level can be finished in, by the solver: <see cref="Steps"/> for the finish alone,
/// <see cref="EveryPickup"/> for a finish with every pick-up collected (none when the pick-ups cannot all be had).
/// </summary>
public sealed record LevelPar(int Steps, int? EveryPickup)
{
    /// <summary>The par of <paramref name="level"/>, or none when the solver cannot finish it within its bound.</summary>
    public static LevelPar? Of(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (LevelSolver.StateProblem(level) != null) return null;
        var alone = LevelSolver.Solve(level);
        return alone.IsSolved ? From(level, alone, () => LevelSolver.Solve(level, collectAll: true)) : null;
    }

    /// <summary>The par from a finished search of <paramref name="level"/>; the optimum with every pick-up is
    /// asked for only when the plain one does not already collect them all.</summary>
    public static LevelPar From(LevelDefinition level, LevelSolution alone, Func<LevelSolution> everyPickup)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(alone);
        ArgumentNullException.ThrowIfNull(everyPickup);
        // With no pick-up on the board, the plain optimum already collects them all.
        if (level.Collectables.Count == 0 || alone.CollectedCount == level.Collectables.Count)
            return new LevelPar(alone.StepCount, alone.StepCount);
        var all = everyPickup();
        return new LevelPar(alone.StepCount, all.IsSolved ? all.StepCount : null);
    }
}

/// <summary>
/// The pars of the shipped levels, each worked out once, off the frame's thread, the first time it is asked
/// for: the selection shows a card's par a few frames after it opens instead of solving every level at once.
/// </summary>
public static class LevelPars
{
    private static readonly object Gate = new();
    private static Dictionary<string, Task<LevelPar?>> _byScene = new(StringComparer.Ordinal);

    /// <summary>The par of a shipped level scene if it is known; otherwise starts working it out and gives none.
    /// A scene without a level file, or one the solver cannot finish, never has one.</summary>
    public static LevelPar? Peek(string sceneName) => TryPeek(sceneName, out var par) ? par : null;

    /// <summary>Whether the par of a scene is worked out (<paramref name="par"/> is then it, or none for a scene
    /// that has none); otherwise starts working it out.</summary>
    public static bool TryPeek(string sceneName, out LevelPar? par)
    {
        var task = TaskFor(sceneName);
        par = task.IsCompletedSuccessfully ? task.Result : null;
        return task.IsCompleted;
    }

    /// <summary>The par of a shipped level scene, waiting for it when it is being worked out.</summary>
    public static LevelPar? Get(string sceneName) => TaskFor(sceneName).GetAwaiter().GetResult();

    private static Task<LevelPar?> TaskFor(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        lock (Gate)
        {
            if (_byScene.TryGetValue(sceneName, out var known)) return known;
            // The reader is taken here, so the work reads the files the game was started with.
            var assets = Application.Assets;
            var task = LevelFile.Exists(sceneName)
                ? Task.Run(() => Solve(assets, sceneName))
                : Task.FromResult<LevelPar?>(null);
            _byScene[sceneName] = task;
            return task;
        }
    }

    private static LevelPar? Solve(IAssetFiles assets, string sceneName)
    {
        try
        {
            var path = Path.Combine(LevelFile.Folder, sceneName + LevelFile.Extension);
            var bytes = assets.ReadBytes(path, LevelFile.MaxFileBytes);
            var text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return LevelPar.Of(LevelFile.Parse(sceneName + LevelFile.Extension, text.TrimStart('\uFEFF')));
        }
        catch (Exception)
        {
            // A broken level is reported where it is played and at start-up; a card simply shows no par.
            return null;
        }
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelPars), ResetStatics);

    internal static void ResetStatics()
    {
        lock (Gate) _byScene = new Dictionary<string, Task<LevelPar?>>(StringComparer.Ordinal);
    }
}

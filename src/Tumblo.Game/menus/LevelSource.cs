using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A level played that is not a shipped scene: a user level, an imported code, a daily or practice board or a
/// level file from the command line, played in the scene <see cref="Scenes.UserLevel"/> like any level (results, undo, hint). It is no level
/// of the player's progress, so it pays nothing into the campaign; a stored user level keeps its own best and
/// medals. When the run is left, the player goes back to <see cref="ReturnScene"/>.
/// </summary>
/// <param name="Name">The name the results and options show.</param>
/// <param name="Text">The level text.</param>
/// <param name="StoredAs">The user level whose best and medals a finish records; none for a level not kept.</param>
/// <param name="ReturnScene">Where leaving the run goes.</param>
/// <param name="Finished">Told each finish (steps, medals, whether a hint helped): what the level's owner keeps of it,
/// such as the daily record.</param>
public sealed record LevelSource(string Name, string Text, string? StoredAs, string ReturnScene, Action<int, Medals, bool>? Finished = null)
{
    /// <summary>The level the user-level scene plays next, or plays now.</summary>
    public static LevelSource? Current { get; private set; }

    /// <summary>The level played now, when the active scene is the user-level scene; else none.</summary>
    public static LevelSource? Playing =>
        Current != null && Runtime.Current?.Scenes.ActiveSceneName == Scenes.UserLevel ? Current : null;

    /// <summary>Sets the level the user-level scene plays, outside the player's progress.</summary>
    public static void Choose(LevelSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Current = source;
        Player.CurrentLevel = (0, 0);
    }

    /// <summary>Chooses the level and fades to its scene.</summary>
    public static void Play(LevelSource source)
    {
        Choose(source);
        if (SceneChanger.Instance is { IsAlive: true } changer) changer.FadeToScene(Scenes.UserLevel, LoadSceneMode.Single, true);
        else Runtime.Current?.Scenes.LoadScene(Scenes.UserLevel, LoadSceneMode.Single);
    }

    /// <summary>The chosen level, parsed; the scene refuses it (and goes back) when there is none or it is not a level.</summary>
    internal static LevelDefinition Load()
    {
        var source = Current ?? throw new LevelValidationException([new LevelError(Scenes.UserLevel, 0, 0, "no level was chosen")]);
        // Named after the scene, never after the player's name for it: a level called "World1Level2" is still no
        // level of the campaign.
        return LevelFile.Parse(Scenes.UserLevel + LevelFile.Extension, source.Text);
    }

    /// <summary>Where a way out of a run goes: the chosen level's own way back while it is played, else <paramref name="scene"/>.</summary>
    public static string WayBack(string scene) => Playing?.ReturnScene ?? scene;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelSource), ResetStatics);

    internal static void ResetStatics() => Current = null;
}

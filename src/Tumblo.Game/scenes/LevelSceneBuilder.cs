using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Turns a level file into a playable scene: the board, the cube, the camera, the light, the HUD and
/// the tutorial. A level that fails to load never reaches the board: its mistakes are logged and the
/// player is sent back to the level selection (or the main menu when there is none).
/// </summary>
internal static class LevelSceneBuilder
{
    /// <summary>Registers a scene for every shipped level file ("World{w}Level{l}" and "BaseWold"), and the scene of
    /// the level that <see cref="LevelSource"/> chooses.</summary>
    public static void Register(SceneManager scenes)
    {
        foreach (var name in LevelFile.SceneNames())
        {
            var scene = name;
            scenes.Register(scene, () => Build(scene));
        }
        scenes.Register(Scenes.UserLevel, () => Build(Scenes.UserLevel, LevelSource.Load));
    }

    /// <summary>The builder of one level scene; the file is read when the scene loads.</summary>
    public static void Build(string sceneName) => Build(sceneName, () => LevelFile.LoadScene(sceneName));

    /// <summary>Builds the level that <paramref name="load"/> reads, or refuses it when it cannot be played.</summary>
    public static void Build(string sceneName, Func<LevelDefinition> load)
    {
        LevelDefinition level;
        try
        {
            level = load();
        }
        catch (Exception e) when (e is LevelValidationException or ArgumentException)
        {
            Refuse(sceneName, e.Message);
            return;
        }
        Build(level);
    }

    public static BoardBuilder Build(LevelDefinition level)
    {
        var board = BuildBoard(level);
        board.AddLight();
        board.AddBackdrop(level.Width, level.Depth);
        var hud = LevelHudBuilder.Build(board, level);
        LevelControlBuilder.Build(level.Name, board.Cube, hud);
        RunHistoryBuilder.Build(board, level, hud);
        SceneFader.Add();
        FocusMark.Build();
        return board;
    }

    /// <summary>The board of a level alone: its tiles and objects, the cube and the camera.</summary>
    public static BoardBuilder BuildBoard(LevelDefinition level)
    {
        SkinArt.Register();
        ScenePostProcessing.Add();
        var board = new BoardBuilder(level.Name);
        var parts = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var part in level.Parts) parts[part.Name] = board.AddGroup("Part " + part.Name, part.Pivot);

        // Each kind builds its tiles: the teleporter pairs first, then the level's tiles in order, then
        // what points at them (bridges' access volumes).
        var build = new TileBuild(board, level, parts);
        foreach (var kind in TileKinds.All) kind.BuildFirst(build);
        foreach (var tile in level.Tiles)
            if (!build.Built.ContainsKey(tile.Index)) build.Built[tile.Index] = TileKinds.Of(tile.Type).Build(build, tile);
        foreach (var tile in level.Tiles)
        {
            // A named material asset replaces the palette's shade when one is registered.
            if (!string.IsNullOrEmpty(tile.Material) && Resources.Load<Material>(tile.Material) is { } asset)
                build.Built[tile.Index].TileMaterial = asset;
            TileKinds.Of(tile.Type).BuildAfter(build, tile);
        }

        board.LevelTiles = level.Tiles.Select(t => build.Built[t.Index]).ToArray();
        foreach (var cell in level.Collectables) board.AddCollectable(Cell(cell));
        foreach (var cell in level.PositionChecks) board.AddPositionCheck(Cell(cell), new Vector3(0.8f));
        foreach (var decor in level.Decor) board.AddDecor(decor.Kind, decor.Position, decor.Speed, decor.Target, decor.Model);

        board.AddCube(Cell(level.Start));
        board.AddCamera(level.CameraOffset).Frame = BoardFraming.For(level);
        return board;
    }

    private static Vector3 Cell(GridPoint p) => new(p.X, p.Y, p.Z);

    /// <summary>Logs why a level cannot be played and leaves for the level selection, or the main menu.</summary>
    private static void Refuse(string sceneName, string reason)
    {
        Log.Error($"Level '{sceneName}' refused: {reason}");
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return;
        var fallback = sceneName == Scenes.UserLevel && LevelSource.Current is { } source ? source.ReturnScene
            : scenes.Exists(Scenes.LevelSelection) ? Scenes.LevelSelection : Scenes.MainMenu;
        if (scenes.Exists(fallback)) scenes.LoadScene(fallback);
    }
}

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
    /// <summary>Registers a scene for every shipped level file ("World{w}Level{l}" and "BaseWold").</summary>
    public static void Register(SceneManager scenes)
    {
        foreach (var name in LevelFile.SceneNames())
        {
            var scene = name;
            scenes.Register(scene, () => Build(scene));
        }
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

        var built = new Dictionary<int, TileBehavior>();
        var paired = new HashSet<int>();
        foreach (var pair in level.Teleporters)
        {
            var a = level.Tiles[pair.TileA];
            var b = level.Tiles[pair.TileB];
            var teleporter = board.AddTeleporter(Cell(a.Cell), Cell(b.Cell), ParentOf(a, parts), ParentOf(b, parts), a.Color, b.Color);
            teleporter.GameObject.Name = "Teleporter " + pair.Name;
            built[pair.TileA] = teleporter._tileA!.GetComponent<TileBehavior>()!;
            built[pair.TileB] = teleporter._tileB!.GetComponent<TileBehavior>()!;
            paired.Add(pair.TileA);
            paired.Add(pair.TileB);
        }

        // Bridges and doors first, so access volumes can point at them.
        foreach (var tile in level.Tiles)
        {
            if (paired.Contains(tile.Index)) continue;
            built[tile.Index] = AddTile(board, tile, parts);
        }
        foreach (var tile in level.Tiles)
        {
            // A named material asset replaces the palette's shade when one is registered.
            if (!string.IsNullOrEmpty(tile.Material) && Resources.Load<Material>(tile.Material) is { } asset)
                built[tile.Index].TileMaterial = asset;
            if (tile.Bridge != null)
                foreach (var access in tile.Bridge.Access) board.AddTileTrigger(Cell(access.Cell), built[tile.Index], access.Interactable);
        }

        board.LevelTiles = level.Tiles.Select(t => built[t.Index]).ToArray();
        foreach (var cell in level.Collectables) board.AddCollectable(Cell(cell));
        foreach (var cell in level.PositionChecks) board.AddPositionCheck(Cell(cell), new Vector3(0.8f));
        foreach (var decor in level.Decor) board.AddDecor(decor.Kind, decor.Position, decor.Speed, decor.Target, decor.Model);

        board.AddCube(Cell(level.Start));
        board.AddCamera(level.CameraOffset).Frame = BoardFraming.For(level);
        return board;
    }

    private static TileBehavior AddTile(BoardBuilder board, TileDefinition tile, Dictionary<string, GameObject> parts)
    {
        var cell = Cell(tile.Cell);
        var parent = ParentOf(tile, parts);
        var color = tile.Color;
        switch (tile.Type)
        {
            case TileType.Color: return board.AddTile<TileColorBehavior>(cell, color, parent);
            case TileType.Filter: return board.AddTile<TileFilterBehavior>(cell, color, parent);
            case TileType.Reset: return board.AddTile<TileResetBehavior>(cell, color, parent);
            case TileType.Vanish: return board.AddTile<TileVanishBehavior>(cell, color, parent);
            case TileType.Repeat: return board.AddTile<TileRepeatBehavior>(cell, color, parent);
            case TileType.Bridge: return board.AddTile<TileBridgeBehavior>(cell, color, parent);
            case TileType.Finish: return board.AddTile<TileFinishBehavior>(cell, color, parent);
            case TileType.Teleport: return board.AddTile<TileTeleportTileBehavior>(cell, color, parent);
            case TileType.Moving when tile.Moving is { } moving:
                return board.AddMovingTile(Cell(moving.PointA), Cell(moving.PointB), moving.Speed, color);
            case TileType.Translate when tile.Translate is { } translate:
                var target = parts[translate.Part];
                var to = target.Transform.Position + Cell(translate.Offset);
                return board.AddTranslateTile(cell, target, to, translate.Speed, color, parent);
            case TileType.Rotate when tile.Rotate is { } rotate:
                var targets = rotate.Targets.Select(t => new Rotable { Target = parts[t.Part], Direction = t.Direction, Multiplicator = t.Multiplicator });
                return board.AddRotateTile(cell, targets, rotate.Steps, rotate.IsReversible, rotate.Angle, rotate.Duration, color, parent);
            case TileType.Door when tile.Door is { } door:
                return board.AddDoor(cell, door.Type, color, door.CountToOpen,
                    door.Stand.Select(Cell).ToList(), door.Access.Select(a => (Cell(a.Cell), a.Interactable)), parent);
            default: return board.AddTile<TileBehavior>(cell, color, parent);
        }
    }

    private static GameObject? ParentOf(TileDefinition tile, Dictionary<string, GameObject> parts) =>
        tile.Part != null && parts.TryGetValue(tile.Part, out var group) ? group : null;

    private static Vector3 Cell(GridPoint p) => new(p.X, p.Y, p.Z);

    /// <summary>Logs why a level cannot be played and leaves for the level selection, or the main menu.</summary>
    private static void Refuse(string sceneName, string reason)
    {
        Log.Error($"Level '{sceneName}' refused: {reason}");
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return;
        var fallback = scenes.Exists(Scenes.LevelSelection) ? Scenes.LevelSelection : Scenes.MainMenu;
        if (scenes.Exists(fallback)) scenes.LoadScene(fallback);
    }
}

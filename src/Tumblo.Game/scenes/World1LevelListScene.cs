/*
 * Builds the level list scene: camera, backdrop, title, a grid of level buttons and a Back button.
 * Build takes the levels from FirstWorldLevels, which returns an empty list when there are no
 * player stats or the world is missing or locked, so the scene then still comes up with Back. A
 * click on a level goes through Open, which records the choice in Player and fades to that level's
 * scene.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A simple stand-in for the level selection: the levels of the first world as numbered buttons (locked
/// ones greyed out) and a way back to the main menu. The full world and level selection replaces it.
/// </summary>
internal static class World1LevelListScene
{
    private const int Columns = 4;
    private static readonly Vector2 Cell = new(220, 150);

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = UiStyle.BackdropBottom;
        var canvas = UIBuilder.Canvas("Level List Canvas");
        UiStyle.Backdrop(canvas);

        var title = UIBuilder.Text(canvas, "Title", "Choose a level", 72, new Vector2(1400, 120), new Vector2(0, 390));
        title.Bold = true;
        title.Color = UiStyle.Ink;
        LocalizedTexts.Attach(title, "LevelSelection_Title");

        var levels = FirstWorldLevels();
        Button? first = null;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            int row = i / Columns, column = i % Columns;
            // Centres the columns on x = 0: (column - 1.5) * 260 gives -390, -130, 130 and 390.
            // Rows step down by 200 from 180, so the third is at -220.
            var position = new Vector2((column - (Columns - 1) / 2f) * (Cell.X + 40), 180 - row * (Cell.Y + 50));
            // The level's own Index, not i, names the level to open; the two need not agree, as
            // null entries are dropped.
            int index = level.Index;
            var button = UiStyle.PillButton(canvas, "Level " + index.ToString(CultureInfo.InvariantCulture),
                index.ToString(CultureInfo.InvariantCulture), () => Open(index), Cell, position, primary: level.IsUnlocked, fontSize: 64);
            button.Interactable = level.IsUnlocked;
            // The levels are sorted, so this keeps the lowest unlocked one; it is selected at the
            // end, or Back is if none is unlocked.
            if (level.IsUnlocked) first ??= button;
        }

        var back = UiStyle.PillButton(canvas, "Back", "Back", Back, new Vector2(320, 100), new Vector2(0, -420), primary: false, fontSize: 40);
        LocalizedTexts.Attach(UiStyle.Label(back), "Common_Back");
        (first ?? back).Select();
        SceneFader.Add();
    }

    private static List<Level> FirstWorldLevels()
    {
        if (Player.Stats == null) return [];
        try
        {
            return Player.GetWorld(1).Levels!.Where(l => l != null).OrderBy(l => l.Index).ToList();
        }
        catch (Exception e) when (e is NotFoundException or LockedException)
        {
            Log.Warning("No levels to list: " + e.Message);
            return [];
        }
    }

    private static void Open(int level)
    {
        // Set before the fade starts, so the choice is in place when the next scene loads; it also
        // stays when the test level is opened instead.
        Player.SetLevel(1, level);
        var changer = SceneChanger.Instance;
        if (changer == null) return;
        try
        {
            changer.FadeToScene(Scenes.ForLevel(1, level), LoadSceneMode.Single, true);
        }
        catch (ArgumentException e)
        {
            // No scene for that level in this build: the test level stands in.
            Log.Warning(e.Message + " Opening the test level instead.");
            changer.FadeToScene(Scenes.LevelTest, LoadSceneMode.Single, true);
        }
    }

    private static void Back() => SceneChanger.Instance?.FadeToScene(Scenes.MainMenu, LoadSceneMode.Single, false);
}

using System.Globalization;
using System.Text;

namespace Tumblo.Game;

/// <summary>The names of the game's scenes.</summary>
public static class Scenes
{
    public const string MainMenu = "MainMenu";
    public const string Extras = "Extras";
    public const string Daily = "Daily";

    /// <summary>The level editor.</summary>
    public const string Editor = "Editor";

    /// <summary>The test level, also the fallback when a level's own scene cannot be loaded.</summary>
    public const string LevelTest = "BaseWold";

    public const string LevelSelection = "LevelSelection";

    /// <summary>The scene of a level that is not shipped: a user level, an imported code, a level file (<see cref="LevelSource"/>).</summary>
    public const string UserLevel = "UserLevel";
    public const string Shop = "Shop";
    public const string QudoAbout = "QudoAbout";
    public const string QudoAchievement = "QudoAchievement";

    /// <summary>The scene of one level: {0} is the world index, {1} the level index.</summary>
    public const string WorldLevel = "World{0}Level{1}";

    private static readonly CompositeFormat WorldLevelFormat = CompositeFormat.Parse(WorldLevel);

    /// <summary>The scene name of a level, in plain decimal whatever the machine's culture (World2Level10).</summary>
    public static string ForLevel(int world, int level) =>
        string.Format(CultureInfo.InvariantCulture, WorldLevelFormat, world, level);
}

namespace Tumblo.Game.Tests;

/// <summary>
/// The design measures of the shipped levels, worked out once each (the whole suite asks for them more
/// than once), on <see cref="LevelDesign"/>.
/// </summary>
internal static class DesignChecks
{
    public const int RandomRuns = LevelDesign.RandomRuns, RandomRolls = LevelDesign.RandomRolls;

    private static readonly Dictionary<string, Measure> Measures = [];

    /// <summary>A corridor with a red tile nobody needs and a count door that the cell below walks round.</summary>
    public const string Tour = """
        tile r color color=Red
        tile D door type=count count=1 stand=1,1 access=1,1 access=2,0
        board
        S#D#F
        #r#..
        end
        collectable at=0,0
        """;

    /// <summary>A shipped level's figures, with its scene name.</summary>
    public sealed record Measure(string Scene, LevelMeasure Figures)
    {
        public LevelDefinition Level => Figures.Level;
        public LevelAnalysis Analysis => Figures.Analysis;
        public LevelSolution Best => Figures.Best;
        public LevelSolution? All => Figures.All;
        public double RandomWin => Figures.RandomWin;
        public double DeadShare => Figures.DeadShare;
        public bool LosesWithoutVanishing => Figures.LosesWithoutVanishing;
        public int Decisions => Figures.Decisions;
        public double Difficulty => Figures.Difficulty;
    }

    public static Measure Of(string scene)
    {
        lock (Measures)
        {
            if (Measures.TryGetValue(scene, out var known)) return known;
            var text = Text(scene);
            var measure = new Measure(scene, LevelDesign.Measure(LevelFile.Parse(scene + LevelFile.Extension, text), text));
            Measures[scene] = measure;
            return measure;
        }
    }

    public static string Text(string scene) => File.ReadAllText(LevelFile.PathFor(scene));

    /// <summary>The level with the tiles drawn as <paramref name="asFloor"/> made plain floor, and the
    /// door <paramref name="lockedDoor"/> asking for more pick-ups than the board holds.</summary>
    public static LevelDefinition Variant(string scene, IReadOnlySet<char> asFloor, char? lockedDoor) =>
        LevelDesign.Variant(scene + LevelFile.Extension, Text(scene), asFloor, lockedDoor);

    public static IEnumerable<IReadOnlySet<char>> SpecialTiles(LevelDefinition level) => LevelDesign.SpecialTiles(level);

    public static HashSet<(int X, int Z)> RouteCells(Measure m) => LevelDesign.RouteCells(m.Figures);
}

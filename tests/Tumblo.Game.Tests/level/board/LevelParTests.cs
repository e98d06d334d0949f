namespace Tumblo.Game.Tests;

/// <summary>The par of each shipped level is the solver's optimum, worked out off the frame's thread once.</summary>
public sealed class LevelParTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_shipped_level_has_the_solver_s_optima_as_its_par()
    {
        var scenes = LevelFile.SceneNames();
        Assert.NotEmpty(scenes);
        // Asking for every card at once starts the work and returns at once.
        foreach (var scene in scenes) _ = LevelPars.Peek(scene);
        foreach (var scene in scenes)
        {
            var level = LevelFile.LoadScene(scene);
            var alone = LevelSolver.Solve(level);
            var every = LevelSolver.Solve(level, collectAll: true);
            var par = LevelPars.Get(scene);
            Assert.True(par != null, scene);
            Assert.Equal((alone.StepCount, every.IsSolved ? every.StepCount : (int?)null), (par.Steps, par.EveryPickup));
            Assert.Same(par, LevelPars.Peek(scene)); // worked out once
        }
    }

    [Theory]
    [InlineData("World99Level1")]
    [InlineData("../World1Level1")]
    public void A_scene_without_a_shipped_level_has_no_par(string scene)
    {
        Assert.Null(LevelPars.Get(scene));
        Assert.True(LevelPars.TryPeek(scene, out var par));
        Assert.Null(par);
    }
}

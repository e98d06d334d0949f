/*
 * Runs the check and share commands on level files written below the fixture's temporary data
 * folder, with Run capturing the exit code and both writers. The last two tests leave the
 * commands: one parses launch options, the other plays whole headless runs through Program.Run.
 * xUnit builds a new instance for each case, so files do not carry over, and disposing the fixture
 * deletes them.
 */
using Tumblo.App;

namespace Tumblo.Game.Tests;

/// <summary>--check and --share: the verdict printed, the code on the last line, and 0 only for a level the solver finishes.</summary>
public sealed class DesignerCommandTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly string _folder;

    public DesignerCommandTests()
    {
        _folder = Path.Combine(_game.DataDir, "levels");
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => _game.Dispose();

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Keeps the two writers apart, so a test can tell a verdict on the output from a refusal on
    /// the error side.
    /// </summary>
    private static (int Code, string Out, string Err) Run(Func<TextWriter, TextWriter, int> command)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        int code = command(output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_solvable_file_prints_its_verdict_and_its_code_checks_the_same()
    {
        var file = Write("Corridor.level", LevelCodeTests.Small);
        // Judges the same text directly, so the expected par follows the solver and is not a
        // number fixed here.
        var verdict = LevelVerdict.Judge("Corridor.level", LevelCodeTests.Small);

        var check = Run((o, e) => DesignerCommands.Check(file, o, e));
        Assert.Equal(0, check.Code);
        Assert.Contains("Corridor: solvable", check.Out);
        // The newline ends the number, so an expected "par 1" does not match a printed "par 12".
        Assert.Contains($"par {verdict.Par!.Steps}\n", check.Out.ReplaceLineEndings("\n"));
        Assert.Contains($"par with every pick-up {verdict.Par.EveryPickup}", check.Out);
        Assert.Contains("random wins ", check.Out);

        var share = Run((o, e) => DesignerCommands.Share(file, o, e));
        Assert.Equal(0, share.Code);
        // TrimEnd removes the closing newline, which would otherwise make the last piece empty;
        // Trim then removes a carriage return.
        var code = share.Out.TrimEnd().Split('\n')[^1].Trim();
        Assert.StartsWith("tumblo1:", code);
        // The whole output must match, level name included, so the code has to carry the name as
        // well as the board.
        Assert.Equal(check.Out, Run((o, e) => DesignerCommands.Check(code, o, e)).Out);
    }

    public static TheoryData<string, string> Refused() => new()
    {
        { "Walled.level", "board\nS.F\nend\n" },
        { "Broken.level", "board\nS#Q\nend\n" },
        { "Missing.level", "" }, // not written: the file is not there
        { "Binary.level", "\uFFFF" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_unsolvable_bad_or_missing_file_exits_1_and_is_not_shared(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        // The row's text is not used for this name: raw bytes are written, because WriteAllText
        // would turn any string into valid UTF-8. An empty text writes no file at all.
        if (name == "Binary.level") File.WriteAllBytes(path, [0xC3, 0x28, 0xFF]);
        else if (text.Length > 0) Write(name, text);
        var check = Run((o, e) => DesignerCommands.Check(path, o, e));
        Assert.Equal(1, check.Code);
        // The message may go to either writer, since a verdict and an error both end in exit code
        // 1; only silence fails.
        Assert.NotEqual("", check.Out + check.Err);
        var share = Run((o, e) => DesignerCommands.Share(path, o, e));
        Assert.Equal(1, share.Code);
        Assert.DoesNotContain("tumblo1:", share.Out);
    }

    [Theory]
    [InlineData("tumblo1:AAAA")]
    [InlineData("tumblo7:AAAAAAAAAAAA")]
    public void A_refused_code_exits_1_with_the_reason(string code)
    {
        var check = Run((o, e) => DesignerCommands.Check(code, o, e));
        Assert.Equal(1, check.Code);
        Assert.StartsWith("refused: ", check.Err);
    }

    [Fact]
    public void The_options_are_read_and_listed_in_the_help()
    {
        var options = LaunchOptions.Parse(["--check", "a.level"]);
        Assert.Equal("a.level", options.Check);
        Assert.Equal("b.level", LaunchOptions.Parse(["--share=b.level"]).Share);
        Assert.Equal("c.level", LaunchOptions.Parse(["--level", "c.level"]).Level);
        // A level file and a scene cannot be asked for together.
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--level", "c.level", "--scene", "Shop"]));
        foreach (var option in new[] { "--level FILE", "--check FILE|CODE", "--share FILE" }) Assert.Contains(option, LaunchOptions.Usage);
    }

    [Fact]
    public void A_level_file_is_played_to_its_finish_paying_nothing_and_a_bad_one_exits_1()
    {
        var file = Write("Corridor.level", LevelCodeTests.Small);
        // Each run gets a data folder of its own below the fixture's, so what this one saves
        // cannot reach the fresh start compared with it.
        Assert.Equal(0, Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--level", file, "--data-dir", Path.Combine(_game.DataDir, "played")])));
        Assert.Contains(Engine.Log.Captured, e => e.Message.StartsWith("Autoplay: finish reached", StringComparison.Ordinal));
        // Read before the reset below, because the player's stats are static and the next run
        // replaces them.
        int money = Player.Stats.Money;
        // A fresh start that plays nothing has as much.
        StaticState.ResetAll();
        var data = Path.Combine(_game.DataDir, "fresh");
        Assert.Equal(0, Program.Run(LaunchOptions.Parse(["--headless", "--frames", "5", "--data-dir", data])));
        // Equal money shows that finishing the level file paid nothing over the starting amount.
        Assert.Equal(money, Player.Stats.Money);

        var broken = Write("Broken.level", "board\nS#Q\nend\n");
        Assert.Equal(1, Program.Run(LaunchOptions.Parse(["--headless", "--level", broken, "--data-dir", data])));
    }
}

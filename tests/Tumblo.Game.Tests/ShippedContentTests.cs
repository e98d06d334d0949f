using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Every reader of shipped content (default files, texts, app settings, level files and the
/// start-up check) goes through the engine's asset reader, so the content can sit in memory.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly MemoryAssetFiles _memory = new();

    public ShippedContentTests()
    {
        var root = Application.AssetsPath;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            _memory.Add(Path.GetRelativePath(root, file), File.ReadAllBytes(file));
        Application.Assets = _memory;
    }

    public void Dispose()
    {
        // Later tests read the shipped folder again, whatever their order.
        Application.Assets = new FolderAssetFiles(Application.AssetsPath);
        _game.Dispose();
    }

    [Fact]
    public void The_game_reads_its_content_from_memory_when_the_asset_reader_holds_it_there()
    {
        Assert.Null(StartupCheck.Run());

        _memory.Add("Levels/World9Level9.level", _memory.ReadBytes("Levels/World1Level1.level"));
        Assert.Contains("World9Level9", LevelFile.SceneNames());
        Assert.True(LevelFile.Exists("World9Level9"));
        Assert.Equal("World9Level9", LevelFile.LoadScene("World9Level9").Name);

        _memory.Add(AppSettings.FileName, """{ "Ads": { "Mode": "AlwaysFailed" } }""");
        Assert.Equal(SimulatedAdMode.AlwaysFailed, AppSettings.Load(AppSettings.FileName).Ads.Mode);

        Assert.True(_memory.Remove(FileConstants.DefaultGameSkinsPath));
        Assert.Equal(new StartupProblem(FileConstants.DefaultGameSkinsPath, "the file is missing", DataFileFault.Missing), StartupCheck.Run());

        _memory.Add(FileConstants.DefaultGameLevelsPath, """{ "Worlds": [] }""");
        Assert.Empty(FileFactory.ReadFromFile<Playable>(FileConstants.DefaultGameLevelsPath)!.Worlds!);
    }
}

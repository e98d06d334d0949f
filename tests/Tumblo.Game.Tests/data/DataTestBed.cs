using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// A headless game whose shipped-content folder is a private copy of the real one, so a test can
/// change a default file; save files go to the fixture's data folder.
/// </summary>
public sealed class DataTestBed : IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    public DataTestBed()
    {
        Game = new GameFixture();
        Assets = Path.Combine(Game.DataDir, "assets");
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Application.Configure(Game.DataDir, Assets);
    }

    public GameFixture Game { get; }
    public string Assets { get; }

    public string SavePath(string name) => Path.Combine(Game.DataDir, name);

    /// <summary>Replaces a shipped default file with <paramref name="record"/> as JSON.</summary>
    public void ShipDefault<T>(string path, T record) => File.WriteAllText(Path.Combine(Assets, path), JsonSerializer.Serialize(record, Json));

    public void RemoveDefault(string path) => File.Delete(Path.Combine(Assets, path));

    public static T? ReadShipped<T>(string path) where T : class => FileFactory.ReadFromFile<T>(path);

    public void Dispose() => Game.Dispose();
}

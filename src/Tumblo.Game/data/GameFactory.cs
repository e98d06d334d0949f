namespace Tumblo.Game;

/// <summary>The storage layer the record factories call: save files and default files by record type.</summary>
public static class GameFactory
{
    public static T? Get<T>(string path) where T : class => SaveFactory.Load<T>(path);

    public static T? GetDefault<T>(string path) where T : class => FileFactory.ReadFromFile<T>(path);

    public static bool Save<T>(T playable, string path) where T : class => SaveFactory.Save(playable, path);
}

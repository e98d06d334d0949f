/*
 * Breaks one shipped file at a time in a private copy of the assets and loads the main menu, which
 * must stop on an error screen instead of starting. The tests read the screen's texts by object
 * name, and check the exit code and that the data folder is left alone. Application.Configure has
 * to point at the damaged copy before the scene loads.
 */
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class StartupErrorTests
{
    /// <summary>
    /// A label, the file to spoil and its new content; null deletes the file instead.
    /// </summary>
    public static TheoryData<string, string, string?> BrokenFiles => new()
    {
        { "missing skins", "Default/Skins.json", null },
        { "broken settings", "Default/GameSettings.json", "{ \"MusicOn\": tru" },
        { "no worlds", "Default/Playable.json", "{ \"Worlds\": [] }" },
        { "broken texts", "Localization/Localization_ru.json", "[" },
        { "key twice", "Localization/Localization_fr.json", """{ "Items": [ { "Key": "A", "Value": "1" }, { "Key": "A", "Value": "2" } ] }""" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Shipped_file_missing_or_broken_stops_on_an_error_screen_and_touches_no_save(string what, string file, string? content)
    {
        using var fx = new GameFixture();
        // The copy keeps the assets beside the test build intact for other tests.
        var assets = Path.Combine(fx.DataDir, "assets-copy");
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var target = Path.Combine(assets, file);
        if (content == null) File.Delete(target);
        else File.WriteAllText(target, content);
        var data = Path.Combine(fx.DataDir, "data");
        Application.Configure(data, assets);
        // Any bytes will do, as they are only compared afterwards: the start has to stop before it
        // rewrites or sets aside a save.
        byte[] earlier = [1, 2, 3, 4];
        File.WriteAllBytes(Path.Combine(data, "Player.tmb"), earlier);
        Log.OpenFile(data);
        try
        {
            fx.Load(Scenes.MainMenu);
            fx.Step();

            Assert.Equal(1, Application.ExitCode);
            Assert.True(fx.Runtime.QuitRequested, what);
            var message = GameObject.Find("Message")!.GetComponent<Text>()!.Value;
            Assert.Contains(file, message);
            Assert.Contains(Log.FilePath!, message);
            Assert.Null(Game.Instance);
            Assert.Null(LocalizationManager.Instance);
            Assert.Equal(earlier, File.ReadAllBytes(Path.Combine(data, "Player.tmb")));
            // Ordinal order puts the capital P before the small t. Any further file would mean
            // that the start had written something.
            Assert.Equal(["Player.tmb", "tumblo.log"], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            // The log is static and its file lies in the fixture's folder, so it is closed even
            // when an assertion fails.
            Log.CloseFile();
        }
    }

    /// <summary>
    /// In the last row the French texts are themselves the missing file, so the screen falls back
    /// to English. The reason after the colon stays English in all three.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "Default/Skins.json", "Tumblo ne peut pas démarrer", "Le fichier « Default/Skins.json » est inutilisable : the file is missing.", "Quitter")]
    [InlineData("ru-RU", "Default/Skins.json", "Tumblo не может запуститься", "Файл «Default/Skins.json» не удалось использовать: the file is missing.", "Выйти")]
    [InlineData("fr-FR", "Localization/Localization_fr.json", "Tumblo cannot start", "The file \"Localization/Localization_fr.json\" could not be used: the file is missing.", "Quit")]
    public void The_error_screen_speaks_the_devices_language_unless_its_texts_are_the_broken_file(string culture, string missing, string title, string message, string quit)
    {
        var saved = CultureInfo.CurrentUICulture;
        using var fx = new GameFixture();
        var assets = Path.Combine(fx.DataDir, "assets-copy");
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        File.Delete(Path.Combine(assets, missing));
        Application.Configure(Path.Combine(fx.DataDir, "data"), assets);
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            fx.Load(Scenes.MainMenu);
            fx.Step();
            Assert.Equal(title, GameObject.Find("Title")!.GetComponent<Text>()!.Value);
            // Only the beginning is compared, because the message goes on after the reason.
            Assert.StartsWith(message, GameObject.Find("Message")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
            Assert.Contains(fx.Runtime.FindObjectsOfType<Text>(), t => t.Value == quit && t.Transform.Parent?.GameObject.Name == "Quit");
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back.
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Shipped_files_pass_the_check()
    {
        using var fx = new GameFixture();
        Assert.Null(StartupCheck.Run());
    }

    /// <summary>
    /// Folders are made before files because File.Copy does not create them. It does not overwrite
    /// either, so the target must be new.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}

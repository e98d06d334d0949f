/*
 * Checks how the game answers when one shipped file is missing or damaged, by loading the main
 * menu scene and reading the error screen it shows instead. Each failure test copies the shipped
 * assets into its fixture's folder, spoils one file there, points Application at the copy, then
 * loads the scene and steps once before looking up the Text objects. The configuration, the open
 * log and the UI culture outlive a test method's locals, so finally blocks close the log and put
 * the culture back. One last test runs the check on unspoiled files.
 */
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class StartupErrorTests
{
    // The last rows begin the check on a worker, as the game does while its window opens.
    public static TheoryData<string, string, string?, bool> BrokenFiles => new()
    {
        { "missing skins", "Default/Skins.json", null, false },
        { "broken settings", "Default/GameSettings.json", "{ \"MusicOn\": tru", false },
        { "no worlds", "Default/Playable.json", "{ \"Worlds\": [] }", false },
        { "broken texts", "Localization/Localization_ru.json", "[", false },
        { "key twice", "Localization/Localization_fr.json", """{ "Items": [ { "Key": "A", "Value": "1" }, { "Key": "A", "Value": "2" } ] }""", false },
        { "broken level, checked early", "Levels/World1Level3.level", "not a board", true },
        { "missing texts, checked early", "Localization/Localization_en.json", null, true },
    };

    /// <summary>
    /// A row with null content deletes the file; otherwise the content replaces it. The label in
    /// the first column is only used in a failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Shipped_file_missing_or_broken_stops_on_an_error_screen_and_touches_no_save(string what, string file, string? content, bool early)
    {
        using var fx = new GameFixture();
        var assets = Path.Combine(fx.DataDir, "assets-copy");
        // The damage goes into a copy because the folder beside the test binaries is the source
        // for the other tests too.
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var target = Path.Combine(assets, file);
        if (content == null) File.Delete(target);
        else File.WriteAllText(target, content);
        var data = Path.Combine(fx.DataDir, "data");
        Application.Configure(data, assets);
        byte[] earlier = [1, 2, 3, 4];
        // This test never creates the data folder itself, so the write relies on it existing once
        // Configure has returned.
        File.WriteAllBytes(Path.Combine(data, "Player.tmb"), earlier);
        // With the log open in the data folder, Log.FilePath is set for the message to quote and
        // tumblo.log joins the expected listing.
        Log.OpenFile(data);
        try
        {
            // An early row has the check under way before the scene asks for its result; the other
            // rows leave it to the scene load.
            if (early) StartupCheck.Begin();
            fx.Load(Scenes.MainMenu);
            fx.Step();

            Assert.Equal(1, Application.ExitCode);
            Assert.True(fx.Runtime.QuitRequested, what);
            var message = GameObject.Find("Message")!.GetComponent<Text>()!.Value;
            Assert.Contains(file, message);
            Assert.Contains(Log.FilePath!, message);
            // The start has to stop before the game and its localization come to life, since
            // either could go on to use the broken content.
            Assert.Null(Game.Instance);
            Assert.Null(LocalizationManager.Instance);
            Assert.Equal(earlier, File.ReadAllBytes(Path.Combine(data, "Player.tmb")));
            // Ordinal order puts the capital P before the small t, so the list is fixed. One more
            // file, such as default skins or a save kept aside, fails the comparison.
            Assert.Equal(["Player.tmb", "tumblo.log"], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// In the third row the device is French but the French texts are the missing file, so the
    /// screen must fall back to English and still name that file.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "Default/Skins.json", "Tumblo ne peut pas démarrer", "Le fichier « Default/Skins.json » est inutilisable : le fichier est introuvable.", "Quitter")]
    [InlineData("ru-RU", "Default/Skins.json", "Tumblo не может запуститься", "Файл «Default/Skins.json» не удалось использовать: файл отсутствует.", "Выйти")]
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
            // The culture is set before the scene loads, because the error screen picks its texts
            // while it is being built.
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            fx.Load(Scenes.MainMenu);
            fx.Step();
            Assert.Equal(title, GameObject.Find("Title")!.GetComponent<Text>()!.Value);
            Assert.StartsWith(message, GameObject.Find("Message")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
            // The parent's name is checked as well, so the same word in some other text does not
            // pass for the button's label.
            Assert.Contains(fx.Runtime.FindObjectsOfType<Text>(), t => t.Value == quit && t.Transform.Parent?.GameObject.Name == "Quit");
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>Ways to break a shipped file, each a different fault the player is told of.</summary>
    private static void Break(string how, string path)
    {
        // A name that matches no case leaves the file whole; the caller's NotNull assertion on the
        // check's result then fails.
        switch (how)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // One byte over the limit, so the size alone is enough to refuse it.
            case "too large": File.WriteAllBytes(path, new byte[DataFiles.MaxJsonBytes + 1]); break;
            case "not valid": File.WriteAllText(path, "{\n  \"MusicOn\": tru"); break;
            // A bare null is well-formed JSON, so there is no syntax error and no line to report.
            case "not valid, no line": File.WriteAllText(path, "null"); break;
            // The shipped text must hold this exact spelling and spacing; if it does not, Replace
            // changes nothing and the file stays valid.
            case "past a bound": File.WriteAllText(path, File.ReadAllText(path).Replace("\"Amount\": 1000", "\"Amount\": -5", StringComparison.Ordinal)); break;
        }
    }

    /// <summary>
    /// Crosses six faults with three languages into 18 rows. The last value tells whether the
    /// screen should also show the check's own detail.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> ReasonsByLanguage()
    {
        (string How, string File, string En, string Fr, string Ru, bool Detail)[] reasons =
        [
            ("missing", "Default/Skins.json", "the file is missing", "le fichier est introuvable", "файл отсутствует", false),
            ("empty", "Default/Skins.json", "the file is empty", "le fichier est vide", "файл пуст", false),
            ("too large", "Default/Chests.json", "the file is too large", "le fichier est trop volumineux", "файл слишком большой", true),
            ("not valid", "Default/GameSettings.json", "the file is not valid at line 2", "le fichier n’est pas valide à la ligne 2", "в файле ошибка в строке 2", true),
            ("not valid, no line", "Default/Playable.json", "the file is not valid", "le fichier n’est pas valide", "в файле ошибка", true),
            ("past a bound", "Default/Skins.json", "a value in the file is past what the game allows", "une valeur du fichier dépasse ce que le jeu permet", "значение в файле выходит за допустимые пределы", true),
        ];
        var data = new TheoryData<string, string, string, string, bool>();
        foreach (var r in reasons)
        {
            data.Add(r.How, r.File, "en-GB", $"The file \"{r.File}\" could not be used: {r.En}.", r.Detail);
            data.Add(r.How, r.File, "fr-FR", $"Le fichier « {r.File} » est inutilisable : {r.Fr}.", r.Detail);
            data.Add(r.How, r.File, "ru-RU", $"Файл «{r.File}» не удалось использовать: {r.Ru}.", r.Detail);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ReasonsByLanguage))]
    public void The_error_screen_says_why_in_the_devices_language_and_keeps_the_checks_words_for_the_detail_and_the_log(
        string how, string file, string culture, string message, bool detailed)
    {
        var saved = CultureInfo.CurrentUICulture;
        using var fx = new GameFixture();
        var assets = Path.Combine(fx.DataDir, "assets-copy");
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        Break(how, Path.Combine(assets, file));
        var data = Path.Combine(fx.DataDir, "data");
        Application.Configure(data, assets);
        // The direct run supplies the Reason and Detail that the log and the screen are compared
        // with, and it happens before the culture is switched.
        var problem = StartupCheck.Run();
        Assert.NotNull(problem);
        Log.OpenFile(data);
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            fx.Load(Scenes.MainMenu);
            fx.Step();
            Assert.StartsWith(message, GameObject.Find("Message")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
            var detail = GameObject.Find("Detail")!.GetComponent<Text>()!.Value;
            // Only the end is compared, which leaves room for other text in front of the detail.
            if (detailed) Assert.EndsWith(problem.Detail!, detail, StringComparison.Ordinal);
            else Assert.Equal("", detail);
            // The file is closed before it is read back. The finally block closes it again, so
            // CloseFile has to accept a second call.
            Log.CloseFile();
            Assert.Contains($"Start-up stopped: {file}: {problem.Reason}.", File.ReadAllText(Path.Combine(data, "tumblo.log")), StringComparison.Ordinal);
        }
        finally
        {
            Log.CloseFile();
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Shows that the failures above come from the damage done and not from the shipped files
    /// themselves.
    /// </summary>
    [Fact]
    public void Shipped_files_pass_the_check()
    {
        using var fx = new GameFixture();
        Assert.Null(StartupCheck.Run());
    }

    /// <summary>
    /// Folders are made first because File.Copy does not create them. The target must be fresh, as
    /// copying onto an existing file throws.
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

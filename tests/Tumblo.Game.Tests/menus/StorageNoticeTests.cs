/*
 * Checks the band that tells the player a data file could not be read, by handing
 * DataFiles.ReportUnreadable an exception and stepping the game before looking at the
 * StorageNotice of the main menu. RefusalsByLanguage supplies a refusal name, a culture and the
 * expected start of the message, and Refusal turns the name into the exception to report. The last
 * test plays a whole run inside RunOnce and checks that its notice can be collected afterwards.
 */
using System.Runtime.CompilerServices;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class StorageNoticeTests
{
    [Theory]
    [InlineData(null, "Could not read Skins.tmb: permission denied. The file was left")]
    [InlineData("fr", "Impossible de lire Skins.tmb : accès refusé. Le fichier")]
    [InlineData("ru", "Не удалось прочитать Skins.tmb: доступ запрещён. Файл")]
    public void A_file_refused_while_playing_shows_the_band_in_the_players_language_until_it_is_clicked(string? culture, string expected)
    {
        using var game = new GameFixture();
        game.Load("MainMenu");
        game.Step(2);
        // A null culture keeps the language the fixture starts in, for which the expected text is
        // English.
        if (culture != null) game.Texts(culture);
        var notice = Assert.Single(game.Runtime.AllComponents.OfType<StorageNotice>());
        Assert.False(notice._band!.ActiveSelf);

        // The exception carries only the framework's default message, so "permission denied" has
        // to come from its type.
        DataFiles.ReportUnreadable(Path.Combine(game.DataDir, "Skins.tmb"), new UnauthorizedAccessException());
        game.Step();

        Assert.True(notice._band.ActiveSelf);
        Assert.StartsWith(expected, notice._message!.Value, StringComparison.Ordinal);
        game.Click(notice._band.GetComponent<RectTransform>()!);
        Assert.False(notice._band.ActiveSelf);
    }

    /// <summary>The refusals a save folder meets, as the system raises them (errno on Unix, HRESULT on Windows).</summary>
    private static Exception Refusal(string name) => name switch
    {
        "permission" => new UnauthorizedAccessException("Access to the path '/x/Skins.tmb' is denied."),
        "no space" => new IOException("No space left on device : '/x/Skins.tmb'", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28),
        "read-only" => new IOException("Read-only file system : '/x/Skins.tmb'", OperatingSystem.IsWindows() ? unchecked((int)0x80070013) : 30),
        _ => new IOException("Input/output error", 5),
    };

    /// <summary>
    /// Four refusals in three languages give twelve rows. The row carries a name instead of an
    /// exception, and "other" reaches the default arm of Refusal.
    /// </summary>
    public static TheoryData<string, string, string> RefusalsByLanguage()
    {
        (string Name, string En, string Fr, string Ru)[] refusals =
        [
            ("permission", "permission denied", "accès refusé", "доступ запрещён"),
            ("no space", "there is no space left on the disk", "il n’y a plus de place sur le disque", "на диске не осталось места"),
            ("read-only", "the disk is read-only", "le disque est en lecture seule", "диск доступен только для чтения"),
            ("other", "the system reported an error", "le système a signalé une erreur", "система сообщила об ошибке"),
        ];
        var data = new TheoryData<string, string, string>();
        foreach (var r in refusals)
        {
            data.Add(r.Name, "en", $"Could not read Skins.tmb: {r.En}. The file was left");
            data.Add(r.Name, "fr", $"Impossible de lire Skins.tmb : {r.Fr}. Le fichier");
            data.Add(r.Name, "ru", $"Не удалось прочитать Skins.tmb: {r.Ru}. Файл");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusalsByLanguage))]
    public void The_band_names_the_kind_of_refusal_in_the_players_language_and_the_log_keeps_the_systems_words(string refusal, string culture, string expected)
    {
        var error = Refusal(refusal);
        using var game = new GameFixture();
        game.Load("MainMenu");
        game.Step(2);
        game.Texts(culture);
        var notice = Assert.Single(game.Runtime.AllComponents.OfType<StorageNotice>());
        Log.OpenFile(game.DataDir);
        try
        {
            DataFiles.ReportUnreadable(Path.Combine(game.DataDir, "Skins.tmb"), error);
            game.Step();
            Assert.StartsWith(expected, notice._message!.Value, StringComparison.Ordinal);
            // Closed before reading, so that the text is written out and the file released. The
            // close in the finally block then runs a second time here, and is the only one when an
            // assertion above fails.
            Log.CloseFile();
            // The log line is the same English sentence for each culture, with
            // DataFiles.Reason(error) where the band has its translated reason.
            Assert.Contains($"could not read Skins.tmb: {DataFiles.Reason(error)}. The file was left", File.ReadAllText(Path.Combine(game.DataDir, "tumblo.log")), StringComparison.Ordinal);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [Fact]
    public void A_notice_of_an_ended_run_is_not_kept_alive()
    {
        var notice = RunOnce();
        // An object with a finalizer needs a further collection after the finalizer has run, hence
        // up to three rounds; the loop stops as soon as the notice is gone.
        for (int i = 0; i < 3 && notice.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(notice.IsAlive, "something static still holds the notice and its scene");
    }

    /// <summary>
    /// Kept out of line so that the game and the notice live only in this frame. Inlined, they
    /// could stay reachable from the caller's frame during the collections and fail the test with
    /// nothing static at fault. Only the weak reference leaves, and the game is disposed on return.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunOnce()
    {
        using var game = new GameFixture();
        game.Load("MainMenu");
        game.Step(2);
        return new WeakReference(game.Runtime.AllComponents.OfType<StorageNotice>().Single());
    }
}

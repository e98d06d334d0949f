/*
 * Checks the band that tells the player a data file could not be read: hidden at first, shown in
 * the current language after DataFiles reports the refusal, and hidden again by a click. A second
 * test holds only a weak reference to the notice and checks that it can be collected once its
 * fixture is disposed.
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
        // Null keeps the language start-up chose, for which the English text is expected.
        if (culture != null) game.Texts(culture);
        var notice = Assert.Single(game.Runtime.AllComponents.OfType<StorageNotice>());
        Assert.False(notice._band!.ActiveSelf);

        DataFiles.ReportUnreadable(Path.Combine(game.DataDir, "Skins.tmb"), new UnauthorizedAccessException());
        game.Step();

        Assert.True(notice._band.ActiveSelf);
        Assert.StartsWith(expected, notice._message!.Value, StringComparison.Ordinal);
        game.Click(notice._band.GetComponent<RectTransform>()!);
        Assert.False(notice._band.ActiveSelf);
    }

    [Fact]
    public void A_notice_of_an_ended_run_is_not_kept_alive()
    {
        var notice = RunOnce();
        // Finalizers may release further objects, so up to three passes are made, ending early
        // once the notice is gone.
        for (int i = 0; i < 3 && notice.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(notice.IsAlive, "something static still holds the notice and its scene");
    }

    /// <summary>
    /// Inlined into the caller, the locals here could stay reachable during the collection and keep
    /// the notice alive.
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

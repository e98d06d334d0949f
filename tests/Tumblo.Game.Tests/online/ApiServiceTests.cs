/*
 * Runs the routines of ApiService against a LoopbackServer or an address where nothing listens,
 * then checks the request received, the log or the callback. The routines advance with the game's
 * frames while the request travels in the background, so RunToEnd keeps stepping the current
 * Runtime until the routine ends. Each test therefore builds a GameFixture first, then sets the
 * service address in AppSettings.Current before it runs a routine.
 */
using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class ApiServiceTests
{
    /// <summary>
    /// Adds nothing of its own; it exists because a routine is started on a component.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>Runs a routine on a fresh object, stepping frames until it ends (the request runs in the background).</summary>
    private static Routine RunToEnd(IEnumerator routine)
    {
        var host = new GameObject("api host").AddComponent<Host>();
        var running = host.StartRoutine(routine);
        // Turns a request that hangs into a failed assertion instead of an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (running.IsRunning && DateTime.UtcNow < deadline)
        {
            Runtime.Current!.Step();
            // Leaves the background request some time between frames.
            Thread.Sleep(1);
        }
        Assert.False(running.IsRunning, "the request did not finish");
        return running;
    }

    [Fact]
    public void Wake_up_asks_the_service_once()
    {
        using var fx = new GameFixture();
        using var server = new LoopbackServer();
        AppSettings.Current.ScoreService.BaseUrl = server.BaseUrl;
        RunToEnd(new ApiService().WakeUp());
        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/api/WakeUp"), (request.Method, request.Path));
    }

    [Fact]
    public void Wake_up_without_a_service_ends_silently()
    {
        using var fx = new GameFixture();
        AppSettings.Current.ScoreService.BaseUrl = LoopbackServer.DeadBaseUrl;
        RunToEnd(new ApiService().WakeUp());
        // Only entries at Error level are ruled out; a line at a lower level would still pass.
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Wake_up_without_an_address_is_skipped_with_an_information_line()
    {
        using var fx = new GameFixture();
        AppSettings.Current.ScoreService.BaseUrl = "";
        RunToEnd(new ApiService().WakeUp());
        Assert.True(Log.Contains("wake-up skipped", LogLevel.Information));
    }

    [Fact]
    public void Save_level_score_posts_the_score_as_json()
    {
        using var fx = new GameFixture();
        using var server = new LoopbackServer();
        AppSettings.Current.ScoreService.BaseUrl = server.BaseUrl;
        RunToEnd(new ApiService().SaveLevelScore(new Score { PartitionKey = "p", RowKey = "r", Steps = 12, Cubes = 3, TimeInSeconds = 41.5 }));
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/Score", "application/json"), (request.Method, request.Path, request.ContentType));
        // Compared as exact text, which fixes the member names, their order, the absence of spaces
        // and the decimal point in 41.5.
        Assert.Equal("""{"PartitionKey":"p","RowKey":"r","Steps":12,"Cubes":3,"TimeInSeconds":41.5}""", request.Body);
    }

    /// <summary>
    /// The 500 row carries readable JSON and still expects no value, so the status counts before
    /// the body. The last row shows the reverse: a good status does not help when the body is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(200, """{"StepsPercentage":75,"CubesPercentage":50,"TimePercentage":12.5}""", true)]
    [InlineData(500, """{"StepsPercentage":75}""", false)]
    [InlineData(404, "", false)]
    [InlineData(200, "", false)]
    public void Get_percentage_calls_back_once(int status, string body, bool hasValue)
    {
        using var fx = new GameFixture();
        using var server = new LoopbackServer { Status = status, ResponseBody = body };
        AppSettings.Current.ScoreService.BaseUrl = server.BaseUrl;
        // A list tells apart what a single variable could not: no call, one call with null, and
        // two calls.
        var answers = new List<ScorePercentage?>();
        RunToEnd(new ApiService().GetPercentage("1-4", 12, 3, 41.5, answers.Add));
        var answer = Assert.Single(answers);
        Assert.Equal(hasValue, answer != null);
        if (answer != null) Assert.Equal((75f, 50f, 12.5f), (answer.StepsPercentage, answer.CubesPercentage, answer.TimePercentage));
        // Checked for the failing rows too: the same single request goes out whatever the answer,
        // with no second try after an error.
        Assert.Equal("/api/Score/level/1-4/steps/12/cubes/3/time/41.5", Assert.Single(server.Requests).Path);
    }

    [Fact]
    public void Get_percentage_without_a_service_calls_back_once_with_nothing()
    {
        using var fx = new GameFixture();
        AppSettings.Current.ScoreService.BaseUrl = LoopbackServer.DeadBaseUrl;
        var answers = new List<ScorePercentage?>();
        RunToEnd(new ApiService().GetPercentage("1-1", 1, 0, 1, answers.Add));
        // Single demands that the callback ran once, and Null that it brought no result.
        Assert.Null(Assert.Single(answers));
    }
}

using System.Collections;
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The client of the online score service. Each request is a routine that the caller starts on one
/// of its components; the client itself keeps no state. A routine abandoned with its component
/// releases its request.
/// </summary>
public sealed class ApiService
{
    /// <summary>Wakes the service up, once at every start of the game; fire and forget.</summary>
    public IEnumerator WakeUp()
    {
        if (string.IsNullOrEmpty(ApiConfig.BaseUrl))
        {
            Log.Info("Score service: no address set, wake-up skipped");
            yield break;
        }
        using var request = WebRequest.Get(ApiConfig.BaseUrl + "/WakeUp");
        yield return request.Send();
        // Whether the service answered changes nothing for the player.
        _ = request.IsError;
    }

    /// <summary>Sends a level score; fire and forget.</summary>
    public IEnumerator SaveLevelScore(Score score)
    {
        using var request = WebRequest.Post(ApiConfig.BaseUrl + "/Score", ScoreJson.Serialize(score), "application/json");
        yield return request.Send();
        _ = request.IsError;
    }

    /// <summary>Asks how a result compares with other players'; <paramref name="onSuccess"/> is called once,
    /// with the answer, or with none when the service failed or answered nothing readable.</summary>
    public IEnumerator GetPercentage(string level, int steps, int cubes, double time, Action<ScorePercentage?> onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        using var request = WebRequest.Get(ComparisonAddress(ApiConfig.BaseUrl, level, steps, cubes, time));
        yield return request.Send();
        onSuccess(request.IsHttpError ? null : ScoreJson.ParsePercentage(request.Text));
    }

    /// <summary>The comparison address. The level text is escaped as one path segment and every number
    /// is written in the invariant culture, so the address is the same on every machine.</summary>
    internal static string ComparisonAddress(string baseUrl, string level, int steps, int cubes, double time) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{baseUrl}/Score/level/{Uri.EscapeDataString(level ?? "")}/steps/{steps}/cubes/{cubes}/time/{time}");
}

namespace Tumblo.Game;

/// <summary>Where the score service lives.</summary>
public static class ApiConfig
{
    /// <summary>The service's base address, an https address whose path ends in "/api", from the app
    /// settings ("ScoreService.BaseUrl"); a trailing slash is dropped. Empty means no service.</summary>
    public static string BaseUrl => (AppSettings.Current.ScoreService.BaseUrl ?? "").Trim().TrimEnd('/');
}

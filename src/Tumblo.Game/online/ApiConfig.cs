namespace Tumblo.Game;

/// <summary>Where the score service lives.</summary>
public static class ApiConfig
{
    /// <summary>The service's base address: an https address whose path ends in "/api", without a trailing
    /// slash. Comes from appsettings.json ("ScoreService:BaseUrl"); empty means no service.</summary>
    public static string BaseUrl { get; set; } = "";
}

using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The outside addresses of the app settings (support mail, store page, donation page, the rewards
/// service's site, the community invite). An empty one hides the button that would open it.
/// </summary>
internal static class Links
{
    public static AppSettings.LinksSection Addresses => AppSettings.Current.Links;

    public static bool IsSet(string? address) => !string.IsNullOrWhiteSpace(address);

    /// <summary>Opens <paramref name="address"/> in the desktop's handler; an empty one is logged and opens nothing.</summary>
    public static void Open(string? address, string what)
    {
        if (!IsSet(address))
        {
            Log.Warning($"No address set for {what}");
            return;
        }
        // Only web pages: an address of another kind (a file, a program) is never handed to the desktop.
        var trimmed = address!.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"The address for {what} is not a web page; it is not opened");
            return;
        }
        Application.OpenUrl(trimmed);
    }

    /// <summary>Shows <paramref name="button"/> only when <paramref name="address"/> is set.</summary>
    public static void ShowIfSet(GameObject? button, string? address) => button?.SetActive(IsSet(address));
}

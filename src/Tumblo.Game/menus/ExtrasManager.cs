using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The extras screen: a mail to the support, the store page to rate the game and the donation page; a
/// button whose address is not set is hidden. Back, Escape or the gamepad's back return to the menu.
/// </summary>
public sealed class ExtrasManager : BackToMenuScreen
{
    internal const string MailBody = "Hello  Dervan,\r\nI would like to report you ...";

    /// <summary>Opens a new mail to the support in the desktop's mail program; nothing is sent from here.</summary>
    public void SendMessage()
    {
        var address = Links.Addresses.SupportEmail;
        if (!Links.IsSet(address))
        {
            Log.Warning("No address set for the support mail");
            return;
        }
        Application.OpenUrl(MailUrl(address.Trim(), Application.Version));
    }

    /// <summary>The mail link: the address, then the subject naming <paramref name="version"/> and the body, both escaped.</summary>
    public static string MailUrl(string address, string version) =>
        "mailto:" + address + "?subject=" + EscapeURL(MailSubject(version)) + "&body=" + EscapeURL(MailBody);

    public static string MailSubject(string version) => "[Tumblo][v" + version + "] - Report";

    /// <summary>The address escaping of the platform, with spaces as "%20" rather than "+", as mail programs want them.</summary>
    public static string EscapeURL(string url) => UrlText.Escape(url).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Opens the store page and never asks for a rating again.</summary>
    public void RateGame()
    {
        Links.Open(Links.Addresses.StorePage, "the store page");
        Player.SetRated(true);
    }

    public void NavigateToCoffe() => Links.Open(Links.Addresses.DonationPage, "the donation page");
}

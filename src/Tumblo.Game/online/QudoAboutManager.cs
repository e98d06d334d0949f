namespace Tumblo.Game;

/// <summary>The screen about the rewards service: its site and the game's community; back returns to the main menu.</summary>
public sealed class QudoAboutManager : BackToMenuScreen
{
    public void NavigateToQudo() => Links.Open(Links.Addresses.QudoWebSite, "the rewards service's site");

    public void NavigateToDiscord() => Links.Open(Links.Addresses.CommunityInvite, "the community invite");
}

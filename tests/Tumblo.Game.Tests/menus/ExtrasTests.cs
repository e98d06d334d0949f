/*
 * Covers the links that lead out of the game and the screens that hold them.
 * Application.UrlHandler is static and is pointed at _opened, so an address meant for the desktop
 * lands in a list the tests can compare. Button loads the main menu, then the wanted scene, and
 * looks the button up by name. The addresses come from AppSettings.Current, so a test that needs
 * one sets it before calling Button.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The extras screen and the addresses: the support mail as it is composed, and every link button
/// hidden while its address is empty and opening exactly its address once set.</summary>
public sealed class ExtrasTests : IDisposable
{
    private readonly GameFixture _fx = new(frameSeconds: 0.05);
    private readonly List<string> _opened = [];

    public ExtrasTests() => Application.UrlHandler = _opened.Add;

    public void Dispose()
    {
        Application.UrlHandler = null;
        _fx.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData(" http://example.org ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("smb://host/share", false)]
    public void Only_web_pages_are_handed_to_the_desktop(string address, bool opened)
    {
        Tumblo.Game.Links.Open(address, "a test page");
        Assert.Equal(opened ? [address.Trim()] : [], _opened);
    }

    [Fact]
    public void The_support_mail_names_the_version_in_its_subject_with_spaces_as_percent_20()
    {
        Assert.Equal("[Tumblo][v1.4] - Report", ExtrasManager.MailSubject("1.4"));
        // Form encoding would write a space as "+", which a mail program may show as a plus sign,
        // so spaces have to become %20. The hex digits are lower case, and a line break in the
        // body becomes %0d%0a.
        Assert.Equal("%5bTumblo%5d%5bv1.4%5d%20-%20Report", ExtrasManager.EscapeURL(ExtrasManager.MailSubject("1.4")));
        Assert.Equal(
            "mailto:help@example.org?subject=%5bTumblo%5d%5bv1.4%5d%20-%20Report" +
            "&body=Hello%20%20Dervan%2c%0d%0aI%20would%20like%20to%20report%20you%20...",
            ExtrasManager.MailUrl("help@example.org", "1.4"));
        // A "+" of the text is not taken for a space.
        Assert.Equal("C%2b%2b%20fan", ExtrasManager.EscapeURL("C++ fan"));
    }

    // (scene, button, the address it opens)
    public static TheoryData<string, string, string> Links() => new()
    {
        { Scenes.Extras, "Support Mail", nameof(AppSettings.LinksSection.SupportEmail) },
        { Scenes.Extras, "Rate Game", nameof(AppSettings.LinksSection.StorePage) },
        { Scenes.Extras, "Donate", nameof(AppSettings.LinksSection.DonationPage) },
        { Scenes.MainMenu, "Donate", nameof(AppSettings.LinksSection.DonationPage) },
        { Scenes.QudoAbout, "Qudo Site", nameof(AppSettings.LinksSection.QudoWebSite) },
        { Scenes.QudoAbout, "Community", nameof(AppSettings.LinksSection.CommunityInvite) },
    };

    private GameObject? Button(string scene, string name)
    {
        _fx.Load(Scenes.MainMenu);
        _fx.Step();
        if (scene != Scenes.MainMenu)
        {
            _fx.Load(scene);
            _fx.Step();
        }
        // A hidden button comes back as null, which is what the test of empty addresses relies on.
        return GameObject.Find(name);
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_button_is_hidden_while_its_address_is_empty(string scene, string name, string address)
    {
        // Makes sure the address really is empty by default; otherwise a missing button would
        // prove nothing about the rule.
        Assert.Equal("", typeof(AppSettings.LinksSection).GetProperty(address)!.GetValue(AppSettings.Current.Links));
        Assert.Null(Button(scene, name));
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_button_opens_exactly_the_address_set_from_the_command_line(string scene, string name, string address)
    {
        // The page address carries its own "=", "?" and "&", so the setting must be split at its
        // first "=" only and the query must arrive unchanged.
        string value = address == nameof(AppSettings.LinksSection.SupportEmail) ? "help@example.org" : "https://example.org/" + address + "?a=1&b=2";
        AppSettings.Current = AppSettings.Load(AppSettings.FileName, [$"Links.{address}={value}"]);

        _fx.Click(Button(scene, name)!.GetComponent<Button>()!);

        // The mail address is the one value not opened as it stands: it is wrapped in a mailto
        // link with subject and body.
        string expected = address == nameof(AppSettings.LinksSection.SupportEmail) ? ExtrasManager.MailUrl(value, Application.Version) : value;
        Assert.Equal([expected], _opened);
    }

    [Fact]
    public void Rating_from_the_extras_is_saved_and_ends_the_pop_up_for_good()
    {
        AppSettings.Current.Links.StorePage = "https://store.example/tumblo";
        _fx.Click(Button(Scenes.Extras, "Rate Game")!.GetComponent<Button>()!);
        Assert.True(PlayerFactory.GetStats(false).Rated);
    }

    [Fact]
    public void Back_and_escape_return_to_the_menu()
    {
        // Called only to load the extras; the button it returns is not needed.
        Button(Scenes.Extras, "Back Button");
        _fx.Click("Back Button");
        _fx.Until(() => _fx.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu);
        _fx.Load(Scenes.QudoAbout);
        _fx.Step();
        _fx.Key(Key.Escape);
        _fx.Until(() => _fx.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu);
    }
}

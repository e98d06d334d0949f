/*
 * Checks that LaunchOptions.Parse collects repeated --setting values in order and refuses
 * malformed ones.
 */
using Tumblo.App;

namespace Tumblo.Game.Tests;

public sealed class SettingOptionTests
{
    [Fact]
    public void Setting_overrides_are_kept_in_command_line_order()
    {
        // Nothing after the "=" is still valid: the last entry is kept with its empty value.
        var o = LaunchOptions.Parse(["--setting", "Ads.Mode=AlwaysEarned", "--setting=Store.AutoConfirm=true", "--setting", "Qudo.UserId="]);
        Assert.Equal(["Ads.Mode=AlwaysEarned", "Store.AutoConfirm=true", "Qudo.UserId="], o.Settings);
    }

    /// <summary>
    /// The rows lack, in turn, the dot, the section and key, and the "=" with its value.
    /// </summary>
    [Theory]
    [InlineData("AdsMode=x")]
    [InlineData("=x")]
    [InlineData("Ads.Mode")]
    public void A_setting_without_section_key_and_value_is_refused(string value)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--setting", value]));
        Assert.Contains("Section.Key=value", e.Message);
    }
}

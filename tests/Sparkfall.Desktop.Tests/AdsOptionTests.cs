/*
 * Feeds argument arrays to HostOptions.TryParse and checks the resulting Ads settings, or the
 * error text when the value is refused.
 */
namespace Sparkfall.Desktop.Tests;

/// <summary>The window's --ads option, which sets how the house-ad network behaves.</summary>
public class AdsOptionTests
{
    [Fact]
    public void Ads_are_on_by_default_and_set_by_the_option()
    {
        Assert.True(HostOptions.TryParse([], out var plain, out _));
        Assert.False(plain.Ads.Off);
        Assert.Equal(0, plain.Ads.FailRate);

        // One comma-separated word carries both settings, and --scene after it must still be read
        // as an option of its own. The error doubles as the assertion message, so a failed parse
        // prints its reason.
        Assert.True(HostOptions.TryParse(["--ads", "fail=0.3,load=0.5", "--scene", "map"], out var o, out var error), error);
        Assert.Equal((0.3, 0.5f), (o.Ads.FailRate, o.Ads.LoadSeconds));
        Assert.Equal("map", o.Scene);
        Assert.True(HostOptions.TryParse(["--ads", "off"], out var off, out _));
        Assert.True(off.Ads.Off);
    }

    [Theory]
    [InlineData("fail=2")]
    [InlineData("loud")]
    public void A_mistaken_ads_value_is_one_line_naming_the_option(string value)
    {
        Assert.False(HostOptions.TryParse(["--ads", value], out _, out var error));
        Assert.Contains("--ads", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Ads_without_a_value_is_refused()
    {
        // --dev is itself a valid switch, so it must not be swallowed as the value of --ads.
        Assert.False(HostOptions.TryParse(["--ads", "--dev"], out _, out var error));
        Assert.Contains("--ads", error);
    }
}

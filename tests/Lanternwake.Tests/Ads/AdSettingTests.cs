/*
 * Checks how ad identifiers can be replaced by environment settings, and that a value of the wrong
 * form leaves the built-in one in use. The lookup goes through a static delegate, which each
 * theory swaps for one of its own, so no real environment variable is touched. The headless host
 * is there to collect the log lines.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Ads;

public class AdSettingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Taken before a test swaps the delegate; it is static, so without the restore in Dispose the
    /// swapped one would stay for later tests.
    /// </summary>
    private readonly Func<string, string?> _saved = AdSetting.Environment;

    public void Dispose()
    {
        AdSetting.Environment = _saved;
        _host.Dispose();
    }

    /// <summary>
    /// Answers one full name only, so a replaced value also proves that the key is looked up with
    /// the LANTERNWAKE_ prefix.
    /// </summary>
    private static void Given(string? value) => AdSetting.Environment = name => name == "LANTERNWAKE_APP_ID_ADMOB_ANDROID" ? value : null;

    [Fact]
    public void The_built_in_test_identifiers_are_the_networks_test_values()
    {
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", TestID.APP_ID_ADMOB_ANDROID);
        Assert.Equal(MainEngine.APP_ID_ADMOB_ANDROID, TestID.APP_ID_ADMOB_ANDROID);
        Assert.Equal(802558, TestID.REWARD_SPOTID_NEND_ANDROID);
        Assert.Equal(40, TestID.REWARD_APIKEY_NEND_ANDROID.Length);
    }

    [Theory]
    [InlineData(null, "built-in")]
    [InlineData("", "built-in")]
    [InlineData("ca-app-pub-1111111111111111~2222222222", "ca-app-pub-1111111111111111~2222222222")]
    [InlineData("x&y=1", "built-in")]
    [InlineData("a b", "built-in")]
    public void A_setting_replaces_an_identifier_only_when_it_is_a_plain_identifier(string? given, string expected)
    {
        Given(given);
        Assert.Equal(expected, AdSetting.Text("APP_ID_ADMOB_ANDROID", "built-in"));
        // Null and empty count as not set, so a log line is demanded only for a value that was
        // given and refused.
        if (given is { Length: > 0 } && expected == "built-in")
            Assert.Contains(_host.LogLines, l => l.Text.Contains("LANTERNWAKE_APP_ID_ADMOB_ANDROID") && l.Text.Contains("not an identifier"));
    }

    [Theory]
    [InlineData("3174", 3174)]
    [InlineData("-1", 7)]
    [InlineData("12a", 7)]
    public void A_number_setting_takes_whole_numbers_only(string given, int expected)
    {
        AdSetting.Environment = _ => given;
        Assert.Equal(expected, AdSetting.Number("BANNER_SPOTID_NEND_FOOTER_ANDROID", 7));
    }
}

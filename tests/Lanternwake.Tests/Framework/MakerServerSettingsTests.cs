/*
 * Checks how MakerServerSettings takes server hosts and ids from named variables, keeps the
 * default for a value that is unset or malformed, and hands the result to MainEngine. Read gets
 * its values through a lookup function, so most tests supply a small table and leave the process
 * environment alone; the last one compares MainEngine with the settings currently in force.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class MakerServerSettingsTests
{
    /// <summary>
    /// A name missing from the table gives null, just as an unset variable does. Names must be
    /// unique within a call, or ToDictionary throws.
    /// </summary>
    private static MakerServerSettings Read(params (string key, string value)[] env)
    {
        var d = env.ToDictionary(e => e.key, e => e.value);
        return MakerServerSettings.Read(k => d.GetValueOrDefault(k));
    }

    [Fact]
    public void With_nothing_set_the_defaults_point_at_the_local_stand_in()
    {
        var s = Read();
        Assert.Equal(MakerServerSettings.Defaults, s);
        Assert.StartsWith("127.0.0.1:", s.AdDomain);
    }

    [Fact]
    public void Each_setting_comes_from_its_variable()
    {
        // The six values all differ, so two settings read from each other's variable would show.
        // The app id arrives as the number 42, while the project id stays text.
        var s = Read(
            (MakerServerSettings.AdDomainVariable, "ads.example.test"),
            (MakerServerSettings.PushDomainVariable, "push.example.test:8081"),
            (MakerServerSettings.IdDomainVariable, "127.0.0.1:9000"),
            (MakerServerSettings.AppIdVariable, "42"),
            (MakerServerSettings.GoogleProjectIdVariable, "123456789012"),
            (MakerServerSettings.WebDomainVariable, "www.example.test"));
        Assert.Equal(new MakerServerSettings("ads.example.test", "push.example.test:8081", "127.0.0.1:9000", 42, "123456789012", "www.example.test"), s);
    }

    /// <summary>
    /// Hosts are refused for a scheme, a path, a space, or a port outside 1 to 65535. Numbers are
    /// refused for a sign, trailing characters, or a size such as 99999999999, which does not fit
    /// 32 bits.
    /// </summary>
    [Theory]
    [InlineData(MakerServerSettings.AdDomainVariable, "evil.test/x?y=")]
    [InlineData(MakerServerSettings.AdDomainVariable, "http://ads.test")]
    [InlineData(MakerServerSettings.AdDomainVariable, "ads.test:0")]
    [InlineData(MakerServerSettings.AdDomainVariable, "ads.test:99999")]
    [InlineData(MakerServerSettings.IdDomainVariable, "a b")]
    [InlineData(MakerServerSettings.AppIdVariable, "-3")]
    [InlineData(MakerServerSettings.AppIdVariable, "12abc")]
    [InlineData(MakerServerSettings.AppIdVariable, "99999999999")]
    [InlineData(MakerServerSettings.GoogleProjectIdVariable, "12&x=1")]
    [InlineData(MakerServerSettings.WebDomainVariable, "www.test/app_p/../x")]
    public void A_value_that_is_no_plain_host_or_number_is_refused_with_a_log_line_and_the_default_kept(string variable, string value)
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string text) => lines.Add(text);
        // Log.Written is static and outlives the test, so the listener is taken off again in the
        // finally block even when the assertion fails.
        Log.Written += Listen;
        try
        {
            Assert.Equal(MakerServerSettings.Defaults, Read((variable, value)));
        }
        finally { Log.Written -= Listen; }
        // A single line must hold both the variable and the refused value, so the log tells which
        // setting to correct.
        Assert.Contains(lines, l => l.Contains(variable) && l.Contains(value));
    }

    [Fact]
    public void The_engine_settings_take_the_servers_and_the_test_ids()
    {
        Assert.Equal(MakerServerSettings.Current.AdDomain, MainEngine.domain);
        Assert.Equal(MakerServerSettings.Current.AppId, MainEngine.appID);
        Assert.Equal("zx-vesk", MainEngine.push_app_id);
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", MainEngine.APP_ID_ADMOB_ANDROID);
        Assert.Equal("ca-app-pub-3940256099942544/2934735716", MainEngine.BANNER_ID_ADMOB_IOS);
    }
}

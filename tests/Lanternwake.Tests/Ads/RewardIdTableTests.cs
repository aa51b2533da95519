/*
 * Drives the reward-ID table from launch to a filled dictionary against the real maker server,
 * whose replies can be scripted per host and path. A launch starts the first ask by itself; the
 * tests then move the clock and watch the request log and successFlg, which stays 0 until a usable
 * reply has been parsed. They fix the query string, the ten-second wait between attempts, the
 * watchdog that drops a silent request, and the parser's treatment of malformed key=value text.
 */
using Lanternwake.Ads;
using Lanternwake.Framework;
using Lanternwake.Engine;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

public class RewardIdTableTests : MakerServerTest
{
    private const string Path = "/api_v1/get_reword_ver2.php";

    /// <summary>
    /// Queried again at each use, so a count taken after a wait includes the requests made
    /// meanwhile.
    /// </summary>
    private IReadOnlyList<LoggedRequest> Asks => Sent(MakerHost.Id, Path);
    private VideoRewawrdID Table => Singleton<VideoRewawrdID>.Instance;

    [Fact]
    public void The_table_is_asked_once_from_the_id_host_and_serves_the_three_networks()
    {
        Launch();
        RunUntil(() => Table.successFlg == 1, "the table");
        var ask = Assert.Single(Asks);
        Assert.Equal("?app_id=1&os=1&lang=Japanese", ask.Query);
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", Table.getValue("admob_key_and"));
        Assert.Equal("DemoPublisherZoneForAndroid", Table.getValue("maio_zone_and"));
        Assert.Equal("802558", Table.getValue("nend_zone_and"));
        Assert.Equal(40, Table.getValueInt("admob_per_and"));
        // A missing key reads as an empty string or as 0, so callers need no check for presence.
        Assert.Equal("", Table.getValue("absent"));
        Assert.Equal(0, Table.getValueInt("absent"));
        // Thirty seconds is three times the retry interval, so an ask repeated after success would
        // show up here.
        Host.WaitServed(30);
        Assert.Single(Asks);
        Assert.Empty(Sent(MakerHost.Ad, Path));
    }

    [Fact]
    public void The_language_is_escaped_in_the_query()
    {
        // The space, the ampersand and the equals sign must become %20, %26 and %3D; unescaped,
        // the text after the ampersand would reach the server as a parameter of its own named x.
        Launch(language: "Serbo Croatian&x=1");
        RunUntil(() => Asks.Count == 1, "the ask");
        Assert.Equal("?app_id=1&os=1&lang=Serbo%20Croatian%26x%3D1", Asks[0].Query);
        Assert.Equal("Serbo Croatian&x=1", Asks[0]["lang"]);
    }

    /// <summary>
    /// Transport errors, error statuses and successful replies without a single pair all lead to
    /// the same retry.
    /// </summary>
    public static TheoryData<string, ScriptedReply> Failures => new()
    {
        { "500", ScriptedReply.WithStatus(500) },
        { "404", ScriptedReply.WithStatus(404) },
        { "dropped", ScriptedReply.Drops },
        { "empty", ScriptedReply.WithBody("") },
        { "LF only", ScriptedReply.WithBody("\n") },
        { "1 MB without a pair", ScriptedReply.WithBody(new string('a', 1 << 20)) },
        { "not text", ScriptedReply.WithBody([0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF]) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_useless_reply_is_asked_again_ten_seconds_later_and_the_next_good_one_fills_the_table(string what, ScriptedReply reply)
    {
        // Two scripted replies cover the first two asks, so the third gets the server's ordinary
        // table with maio_per_and at 30.
        Server.Script(MakerHost.Id, Path, reply, times: 2);
        Launch();
        RunUntil(() => Asks.Count == 1, "the first ask");
        // Half a second short of the interval: an early retry fails the next assertion, and the
        // short limit on the following wait catches a late one.
        Host.WaitServed(9.5f);
        Assert.True(Asks.Count == 1, $"{what}: asked {Asks.Count} times within 10 s");
        Assert.Equal(0, Table.successFlg);
        Assert.Null(Table.dict);
        RunUntil(() => Asks.Count == 2, "the second ask", 1);
        Host.WaitServed(9.5f);
        Assert.Equal(2, Asks.Count);
        RunUntil(() => Table.successFlg == 1, "the third ask's table", 1);
        Assert.Equal(3, Asks.Count);
        Assert.Equal(30, Table.getValueInt("maio_per_and"));
    }

    [Fact]
    public void An_empty_reply_is_named_in_the_log()
    {
        Server.Script(MakerHost.Id, Path, ScriptedReply.WithBody(""), times: 1);
        Launch();
        RunUntil(() => Asks.Count == 1 && Logs("値が不正").Any(), "the empty reply");
        Assert.Contains(Logs("Reward-ID reply of 0 characters holds no key=value pair"), l => l.Contains("asked again in 10 s"));
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_ten_seconds_and_its_request_aborted()
    {
        Server.Script(MakerHost.Id, Path, ScriptedReply.Hangs, times: 1);
        Launch();
        RunUntil(() => Asks.Count == 1, "the first ask");
        Host.Wait(9.5f);
        Assert.Equal(1, Asks.Count);
        RunUntil(() => Table.successFlg == 1, "the next ask's table", 2);
        Assert.Equal(2, Asks.Count);
    }

    [Fact]
    public void The_watchdog_aborts_the_attempt_it_gives_up()
    {
        Server.Script(MakerHost.Id, Path, ScriptedReply.Hangs, times: 1);
        Launch();
        RunUntil(() => Asks.Count == 1, "the first ask");
        // Held before the watchdog acts, because the table goes on with a new request and the
        // aborted one has to be examined afterwards.
        var abandoned = Table.currentRequest!;
        Table.timeout = 1000;   // the request's own time-out no longer ends it: only the watchdog does
        // With the elapsed time pushed this far, the watchdog gives up within the one frame that
        // follows.
        Table.addTime = 1000;
        Host.Frames(1);
        Assert.True(abandoned.isDone);
        Assert.Equal("Request aborted", abandoned.error);
        RunUntil(() => Table.successFlg == 1, "the new attempt's table", 2);
    }

    /// <summary>
    /// The text is split at each ampersand and then at the first equals sign, so b=x=y gives the
    /// value x=y. Pieces with no equals sign are dropped, the first of two equal keys wins, line
    /// breaks are removed (2, LF, 3 becomes 23) and the word undefined becomes empty. Keys are
    /// case-sensitive, and an empty key is kept.
    /// </summary>
    [Theory]
    [InlineData("a=1&b=x=y", "a:1|b:x=y")]
    [InlineData("a=1&&b=2&", "a:1|b:2")]
    [InlineData("a=1&junk&b=2", "a:1|b:2")]
    [InlineData("a=1&a=2&b=3", "a:1|b:3")]
    [InlineData("a=undefined&b=", "a:|b:")]
    [InlineData("a=1\r\n&b=2\n3", "a:1|b:23")]
    [InlineData("=x&A=1&a=2", ":x|A:1|a:2")]
    public void A_reply_is_read_as_far_as_it_pairs_up(string body, string expected)
    {
        var table = VideoRewawrdID.Parse(body);
        Assert.Equal(expected, string.Join("|", table.Select(p => p.Key + ":" + p.Value)));
    }

    [Fact]
    public void A_reply_with_a_repeated_key_and_a_lone_piece_fills_the_table_with_what_pairs_up()
    {
        // The first admob_per_and stands, so 50 and not 70 is read; abc is stored as text but
        // reads as 0 when asked for as a number.
        Server.Script(MakerHost.Id, Path, ScriptedReply.WithBody("admob_per_and=50&junk&admob_per_and=70&maio_key_and=m=x&nend_per_and=abc"));
        Launch();
        RunUntil(() => Table.successFlg == 1, "the table");
        Assert.Equal(50, Table.getValueInt("admob_per_and"));
        Assert.Equal("m=x", Table.getValue("maio_key_and"));
        Assert.Equal(0, Table.getValueInt("nend_per_and"));
        Assert.Single(Logs("'junk' has no '='"));
        Assert.Single(Logs("key 'admob_per_and' comes again"));
        Assert.Single(Logs("'nend_per_and' = 'abc' is no whole number"));
    }
}

/*
 * Follows the install notice from launch to its end against a scripted server: delivery, refusal,
 * odd bodies, a dropped connection and a time-out. A MyDB object exists while a notice is under
 * way and is gone afterwards, so the tests wait for its disappearance. Delivery is remembered as
 * the preference "install" = 1, which outlives a relaunch and stops further notices. The request
 * log belongs to the server and spans launches, while the game's log starts anew with each host.
 */
using Lanternwake.Ads;
using Lanternwake.Framework;
using Lanternwake.Engine;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

public class InstallNoticeTests : MakerServerTest
{
    private const string Path = "/install/vesk_install.php";

    private IReadOnlyList<LoggedRequest> Notices => Sent(MakerHost.Ad, Path);

    /// <summary>
    /// No MyDB exists before the notice starts either, so a logged request is needed too. The log
    /// keeps earlier launches' notices, which makes this true too early after a second launch.
    /// </summary>
    private bool NoticeOver => EngineObject.FindObjectOfType<MyDB>() is null && Notices.Count > 0;

    /// <summary>Launches and runs until the launch's notice, if any, has ended.</summary>
    private void LaunchAndSettle(float seconds = 3)
    {
        // A launch may send nothing, so there is no event to wait for; the fixed time gives a
        // notice the chance to start before its absence is taken as the end.
        Launch();
        Host.WaitServed(seconds);
        RunUntil(() => EngineObject.FindObjectOfType<MyDB>() is null, "the notice to end");
    }

    [Fact]
    public void The_notice_is_sent_once_at_start_up_and_never_again_after_delivery_across_a_restart()
    {
        Launch();
        RunUntil(() => NoticeOver, "the notice");
        var n = Assert.Single(Notices);
        Assert.InRange(int.Parse(n["ram"]!), 1, 99999);
        Assert.Equal("2", n["os"]);
        Assert.Equal("Japanese", n["lang"]);
        Assert.Equal(1, Prefs.GetInt("install"));
        Assert.Single(Logs("★★登録完了"));

        LaunchAndSettle();
        Assert.Single(Notices);
        Assert.Empty(Logs("インストール通知します"));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(302)]
    public void A_status_outside_2xx_is_not_delivered_and_the_next_launch_sends_again(int status)
    {
        // Only the first notice gets this status; the second launch meets the server's normal
        // answer.
        Server.Script(MakerHost.Ad, Path, ScriptedReply.WithStatus(status), times: 1);
        Launch();
        RunUntil(() => NoticeOver, "the first notice");
        Assert.Equal(0, Prefs.GetInt("install"));
        Assert.Single(Logs("★★★★★★★★★インストール通知失敗しました"));
        Assert.Contains(Logs($"Install notice answered with status {status}"), l => l.Contains("not delivered"));

        Launch();
        // The count must reach 2, as the first launch's request is still in the log and would
        // satisfy a check for any notice at once.
        RunUntil(() => Notices.Count == 2 && EngineObject.FindObjectOfType<MyDB>() is null, "the second launch's notice");
        Assert.Equal(1, Prefs.GetInt("install"));
        // A third launch shows that the late delivery was stored: the count stays at 2.
        LaunchAndSettle();
        Assert.Equal(2, Notices.Count);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(204)]
    [InlineData(299)]
    public void Any_2xx_is_delivered(int status)
    {
        Server.Script(MakerHost.Ad, Path, ScriptedReply.WithStatus(status));
        Launch();
        RunUntil(() => NoticeOver, "the notice");
        Assert.Equal(1, Prefs.GetInt("install"));
    }

    // By name: the bodies are made in the test, since test discovery would copy a megabyte of data row by row.
    private static readonly Dictionary<string, Func<byte[]>> Bodies = new()
    {
        ["empty"] = () => [],
        ["LF only"] = () => "\n"u8.ToArray(),
        ["1 MB"] = () => Enumerable.Repeat((byte)'x', 1 << 20).ToArray(),
        ["not HTML"] = () => [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF],
    };

    /// <summary>
    /// Passes only the names on; each test builds its own body from the dictionary.
    /// </summary>
    public static TheoryData<string> OddBodies => new(Bodies.Keys);

    [Theory]
    [MemberData(nameof(OddBodies))]
    public void A_200_with_any_body_is_delivered_and_the_log_keeps_only_the_start_of_the_body(string what)
    {
        var body = Bodies[what]();
        Server.Script(MakerHost.Ad, Path, ScriptedReply.WithBody(body));
        Launch();
        RunUntil(() => NoticeOver, "the notice");
        Assert.True(Prefs.GetInt("install") == 1, what);
        // The 1 MB body is 1,048,576 characters, so a log line quoting it whole would break this
        // limit by far.
        Assert.All(Host.LogLines, l => Assert.True(l.Text.Length < 2000, "a log line of " + l.Text.Length));
    }

    [Fact]
    public void A_dropped_connection_is_a_failure_and_stores_nothing()
    {
        Server.Script(MakerHost.Ad, Path, ScriptedReply.Drops);
        Launch();
        RunUntil(() => NoticeOver, "the notice");
        Assert.Equal(0, Prefs.GetInt("install"));
        // Reading an absent number gives 0 just as a stored 0 would, so the key itself is checked
        // to show that nothing was written.
        Assert.False(Prefs.HasKey("install"));
        Assert.Single(Logs("インストール通知失敗しました"));
    }

    /// <summary>Launches with a notice the server holds unanswered; returns once the server has it.
    /// The request's way there takes real time but no game time, so the notice's time-out counts from its sending.</summary>
    private MyDB LaunchWithHeldNotice()
    {
        var held = new ReplyGate();
        Server.Script(MakerHost.Ad, Path, ScriptedReply.Held(held));
        Launch();
        Host.RunUntil(() => EngineObject.FindObjectOfType<MyDB>() is not null, 5, "the notice to be sent");
        // Waits for the arrival with no frame run; the 30 s only bound a failure.
        Assert.True(held.Reached.Wait(TimeSpan.FromSeconds(30)), "the notice never reached the server");
        return EngineObject.FindObjectOfType<MyDB>()!;
    }

    [Fact]
    public void A_server_that_never_answers_times_out_after_30_seconds_and_the_request_is_aborted()
    {
        var db = LaunchWithHeldNotice();
        // Stops one second short of the limit, where the notice must still be alive; the 1.5 s
        // wait further down then ends half a second past it.
        Host.Wait(MyDB.TimeOutSeconds - 1);
        Assert.True(EngineObject.IsAlive(db));
        // The notice's own line: the banners' pages have a time-out of their own, which game time
        // stepped faster than their real-time replies may reach first.
        Assert.Empty(Logs("インストール通知タイムアウト"));
        Host.Wait(1.5f);
        Assert.False(EngineObject.IsAlive(db));
        Assert.Single(Logs("★★★★★★★★★インストール通知タイムアウト"));
        Assert.Equal(0, Prefs.GetInt("install"));
        // A time-out has a log line of its own and must not be reported as a failed notice as
        // well.
        Assert.Empty(Logs("インストール通知失敗しました"));
    }

    [Fact]
    public void A_second_install_while_one_is_in_flight_sends_nothing()
    {
        // The held reply keeps the first notice in flight, so this call is certain to meet it.
        LaunchWithHeldNotice().install(MainEngine.domain, MainEngine.appPrefix, 2);
        Assert.Single(Logs("現在インストール通知中です。"));
        // Leaves time for a wrongly sent second request to reach the server; the one logged notice
        // is the held one.
        Host.WaitServed(1);
        Assert.Single(Notices);
    }

    [Fact]
    public void Every_query_value_is_escaped()
    {
        var url = MyDB.NoticeUrl("127.0.0.1:1", "ve sk", 2, 77, "Serbo&Croatian=?");
        // Unescaped, the & in the language would end the value and begin a new parameter. The
        // space in the path becomes %20, and & = ? become %26 %3D %3F.
        Assert.Equal("http://127.0.0.1:1/install/ve%20sk_install.php?ram=77&os=2&lang=Serbo%26Croatian%3D%3F", url);
    }
}

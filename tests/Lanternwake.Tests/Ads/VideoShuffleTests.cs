/*
 * Checks statistically how the video service orders the rewarded networks. Shares are written
 * straight into the service, many shuffled lists are drawn, and the network at the head of each is
 * counted. A chi-square sum then compares the counts with the number of whole fives in each share,
 * or with an even split when no share reaches five.
 */
using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Ads;

public class VideoShuffleTests : IDisposable
{
    private const int Draws = 6000;
    private readonly HeadlessHost _host = new();
    private readonly VideoRewards _videos;

    public VideoShuffleTests()
    {
        _videos = new GameObject("videos").AddComponent<VideoRewards>();
        // The fixed seed repeats the same draws on each run, so a borderline chi-square can't fail
        // at random. Random.Next excludes its upper bound while randomDraw includes it, hence max
        // + 1.
        var random = new Random(20);
        _videos.randomDraw = (min, max) => random.Next(min, max + 1);
    }

    private Dictionary<string, int> FirstCounts(int maio, int nend, int admob)
    {
        foreach (var (n, per) in new[] { ("maio", maio), ("nend", nend), ("admob", admob) })
        {
            _videos.haisinPer_Rew[n] = per;
            _videos.useList_Rew[n] = true;
        }
        var firsts = VideoAdSettings.Networks.ToDictionary(n => n, _ => 0);
        for (int i = 0; i < Draws; i++)
        {
            var list = _videos.getRandomList(true);
            // The weighted list is empty when no share reaches 5; the default list then supplies
            // the order.
            if (list.Count == 0) list = _videos.getDefaultRandomList(true);
            firsts[list[0]]++;
        }
        return firsts;
    }

    /// <summary>
    /// Shares count in whole fives: 34, 33 and 33 give six entries each, so 2000 expected firsts
    /// apiece. 3, 60 and 37 give 0, 12 and 7, so nend is expected first in 6000 * 12 / 19, about
    /// 3789 draws.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 20)]
    [InlineData(34, 33, 33)]
    [InlineData(10, 0, 90)]
    [InlineData(3, 60, 37)]        // under 5 %: no entry
    [InlineData(100, 0, 0)]
    public void Each_network_comes_first_in_proportion_to_its_whole_fives(int maio, int nend, int admob)
    {
        var firsts = FirstCounts(maio, nend, admob);
        var entries = new Dictionary<string, int> { ["maio"] = maio / 5, ["nend"] = nend / 5, ["admob"] = admob / 5 };
        double total = entries.Values.Sum(), chi = 0;
        int cells = 0;
        foreach (var (n, count) in entries)
        {
            if (count == 0)
            {
                // A network without entries must never lead, and it is left out of the sum because
                // its expected count of 0 would be a divisor.
                Assert.Equal(0, firsts[n]);
                continue;
            }
            double expected = Draws * count / total;
            chi += Math.Pow(firsts[n] - expected, 2) / expected;
            cells++;
        }
        // 99.9 % points of chi-square for 0, 1 and 2 degrees of freedom.
        double bound = cells switch { 1 => 0, 2 => 10.83, _ => 13.82 };
        Assert.True(chi <= bound, $"chi-square {chi:0.00} over {bound} for {string.Join(", ", firsts)}");
    }

    [Fact]
    public void With_every_share_under_5_each_network_in_use_is_tried_first_alike()
    {
        // 4 / 5 is 0 like the two zeros, so the default list decides each draw and 2000 firsts are
        // expected per network.
        var firsts = FirstCounts(0, 4, 0);
        double expected = Draws / 3.0;
        double chi = firsts.Values.Sum(c => Math.Pow(c - expected, 2) / expected);
        Assert.True(chi <= 13.82, $"chi-square {chi:0.00} for {string.Join(", ", firsts)}");
    }

    [Fact]
    public void The_weighted_list_holds_one_entry_per_whole_five_of_each_network_in_use()
    {
        // Called for the shares and use flags it sets; the counts are not needed.
        FirstCounts(50, 30, 20);
        _videos.useList_Rew["nend"] = false;
        var list = _videos.getRandomList(true);
        Assert.Equal(10, list.Count(n => n == "maio"));
        Assert.Equal(4, list.Count(n => n == "admob"));
        Assert.DoesNotContain("nend", list);
    }

    public void Dispose() => _host.Dispose();
}

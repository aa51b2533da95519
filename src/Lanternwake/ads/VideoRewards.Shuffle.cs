using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>The order in which the networks are tried for one play.</summary>
public partial class VideoRewards
{
    /// <summary>A whole number from min to max, both included (tests give a seeded one).</summary>
    public Func<int, int, int> randomDraw = MyUtil.xGetRandom;

    /// <summary>One entry per full 5 % of a network's delivery percentage, for the networks in use, shuffled.</summary>
    public List<string> getRandomList(bool isReward)
    {
        var per = isReward ? haisinPer_Rew : haisinPer_Ins;
        var use = isReward ? useList_Rew : useList_Ins;
        Log.Info("dict[MAIO]" + per.GetValueOrDefault(MAIO));
        Log.Info("dict[NEND]" + per.GetValueOrDefault(NEND));
        Log.Info("dict[ADMOB]" + per.GetValueOrDefault(ADMOB));
        int Count(string network) => use[network] ? per.GetValueOrDefault(network) / 5 : 0;
        int maio = Count(MAIO), nend = Count(NEND), admob = Count(ADMOB);
        Log.Info("maio_set_count:" + maio);
        Log.Info("nend_set_cnt:" + nend);
        Log.Info("admob_set_cnt:" + admob);
        var list = new List<string>(maio + nend + admob);
        list.AddRange(Enumerable.Repeat(MAIO, maio));
        list.AddRange(Enumerable.Repeat(NEND, nend));
        list.AddRange(Enumerable.Repeat(ADMOB, admob));
        Shuffle(list);
        return list;
    }

    /// <summary>Each network in use once, whatever its percentage, shuffled.</summary>
    public List<string> getDefaultRandomList(bool isReward)
    {
        var use = isReward ? useList_Rew : useList_Ins;
        var list = new[] { ADMOB, MAIO, NEND }.Where(n => use[n]).ToList();
        Shuffle(list);
        return list;
    }

    /// <summary>Every order equally likely: each place takes one of the entries not yet placed.</summary>
    private void Shuffle(List<string> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int r = randomDraw(i, list.Count - 1);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }
}

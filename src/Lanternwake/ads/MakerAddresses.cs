using System.Globalization;
using Lanternwake.Engine;

using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The addresses of the maker's ad pages, NG list and promotion pages, built from the settings as
/// the slots and panels request them. Numbers are printed as whole decimals; every query value is escaped.
/// </summary>
public static class MakerAddresses
{
    private static string N(float v) => ((long)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A web-view ad page without its per-load pairs: page "_600_500" (with the slot's width) or "_fotter" (width null).</summary>
    public static string AdPage(string page, float? width)
    {
        var query = new List<(string, string)>
        {
            ("app_id", N(MainEngine.appID)),
            ("c_h", N(Screen.height)),
            ("c_w", N(Screen.width)),
            ("s_h", N(MainEngine.stageHeight)),
            ("s_w", N(MainEngine.stageWidth)),
            ("d_h", N(MainEngine.displayHeight)),
            ("d_w", N(MainEngine.displayWidth)),
        };
        if (width is { } w) query.Add(("width", N(w)));
        query.Add(("v_no", MainEngine.version));
        query.Add(("platform", "plexon"));
        return "http://" + MainEngine.domain + "/ad/" + MainEngine.appPrefix + "/" + MainEngine.appPrefix + page + MainShori.httpErrorString + ".php"
            + ServerQuery.Of(query.ToArray());
    }

    /// <summary>The two pairs each load of an ad page adds.</summary>
    public static string PerLoad(int xram, string adId) => "&xram=" + N(xram) + "&ad_id=" + Uri.EscapeDataString(adId);

    public static string NgList() =>
        "http://" + MainEngine.domain + "/api_v1/ad_ng_list" + MainShori.httpErrorString + ".php" + ServerQuery.Of(("lang", Application.systemLanguage));

    public static string PromotionWall() =>
        "http://" + MainEngine.domain + "/prof/index_ver3.php" + ServerQuery.Of(("app_id", N(MainEngine.appID)), ("v_no", MainEngine.version),
            ("width", N(620)), ("height", N(1000)), ("platform", "plexon"));

    public static string FullScreenPage() =>
        "http://" + MainEngine.domain + "/app_cm/300x250_disp_ver2.php" + ServerQuery.Of(("app_id", N(MainEngine.appID)), ("d_h", N(1120)),
            ("d_w", N(640)), ("v_no", MainEngine.version), ("platform", "plexon"));
}

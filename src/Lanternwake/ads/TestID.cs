/*
 * Holds ad identifiers for two networks, split by ad format and platform, as static values that
 * are filled when the class is initialised, no later than the first read of a field. Each
 * initialiser asks AdSetting once and keeps the answer, so a variable changed afterwards has no
 * effect in the running process. A replacement for AdSetting.Environment must therefore be in
 * place before this class is first used. Because nameof supplies the setting's name, renaming a
 * field also renames the variable that overrides it.
 */
namespace Lanternwake.Ads;

/// <summary>The ad networks' test identifiers. Each is a setting (<see cref="AdSetting"/>: the
/// variable LANTERNWAKE_ followed by the field's name); these are the values when none is given.</summary>
public static class TestID
{
    /// <summary>
    /// The "~" that joins the two halves of an app identifier passes AdSetting's pattern; a value
    /// containing a space or "?" is refused and logged, and this one stays.
    /// </summary>
    public static readonly string APP_ID_ADMOB_ANDROID = AdSetting.Text(nameof(APP_ID_ADMOB_ANDROID), "ca-app-pub-3940256099942544~3347511713");
    public static readonly string APP_ID_ADMOB_IOS = AdSetting.Text(nameof(APP_ID_ADMOB_IOS), "ca-app-pub-3940256099942544~1458002511");
    /// <summary>
    /// Ad unit identifiers join their halves with "/", not the "~" of the app identifiers; the
    /// pattern accepts both, so swapping the two kinds is not caught here.
    /// </summary>
    public static readonly string INTERSTITIAL_ID_ADMOB_ANDROID = AdSetting.Text(nameof(INTERSTITIAL_ID_ADMOB_ANDROID), "ca-app-pub-3940256099942544/1033173712");
    public static readonly string INTERSTITIAL_ID_ADMOB_IOS = AdSetting.Text(nameof(INTERSTITIAL_ID_ADMOB_IOS), "ca-app-pub-3940256099942544/4411468910");
    public static readonly string REWARD_ID_ADMOB_ANDROID = AdSetting.Text(nameof(REWARD_ID_ADMOB_ANDROID), "ca-app-pub-3940256099942544/5224354917");
    public static readonly string REWARD_ID_ADMOB_IOS = AdSetting.Text(nameof(REWARD_ID_ADMOB_IOS), "ca-app-pub-3940256099942544/1712485313");
    public static readonly string BANNER_ID_ADMOB_ANDROID = AdSetting.Text(nameof(BANNER_ID_ADMOB_ANDROID), "ca-app-pub-3940256099942544/6300978111");
    public static readonly string BANNER_ID_ADMOB_IOS = AdSetting.Text(nameof(BANNER_ID_ADMOB_IOS), "ca-app-pub-3940256099942544/2934735716");
    public static readonly string BANNER_APIKEY_NEND_FOOTER_ANDROID = AdSetting.Text(nameof(BANNER_APIKEY_NEND_FOOTER_ANDROID), "0d218055531e7bc6361db4f70d4dcd464145ed4f");
    /// <summary>
    /// Digits only: "3200" gives 3200, while "-1", "3,200" or a number above 2147483647 is logged
    /// and leaves 3174. It is read independently of its key, so override both together to keep them
    /// a pair.
    /// </summary>
    public static readonly int BANNER_SPOTID_NEND_FOOTER_ANDROID = AdSetting.Number(nameof(BANNER_SPOTID_NEND_FOOTER_ANDROID), 3174);
    public static readonly string BANNER_APIKEY_NEND_FOOTER_IOS = AdSetting.Text(nameof(BANNER_APIKEY_NEND_FOOTER_IOS), "3b5303cbcdba887930d34df7ed8ba256a4ee750f");
    public static readonly int BANNER_SPOTID_NEND_FOOTER_IOS = AdSetting.Number(nameof(BANNER_SPOTID_NEND_FOOTER_IOS), 3172);
    public static readonly string BANNER_APIKEY_NEND_RECTANGLE_ANDROID = AdSetting.Text(nameof(BANNER_APIKEY_NEND_RECTANGLE_ANDROID), "e22643a5ef98e04a280d41f86312d3ca8d96c3c7");
    public static readonly int BANNER_SPOTID_NEND_RECTANGLE_ANDROID = AdSetting.Number(nameof(BANNER_SPOTID_NEND_RECTANGLE_ANDROID), 70357);
    public static readonly string BANNER_APIKEY_NEND_RECTANGLE_IOS = AdSetting.Text(nameof(BANNER_APIKEY_NEND_RECTANGLE_IOS), "5ffe386cfa28d6b9506d269f77d99e30d055d7ce");
    public static readonly int BANNER_SPOTID_NEND_RECTANGLE_IOS = AdSetting.Number(nameof(BANNER_SPOTID_NEND_RECTANGLE_IOS), 70356);
    public static readonly string INTERSTITIAL_APIKEY_NEND_ANDROID = AdSetting.Text(nameof(INTERSTITIAL_APIKEY_NEND_ANDROID), "7ca17b3adc3430f5cc2cd9b20648fff6d34eca84");
    public static readonly int INTERSTITIAL_SPOTID_NEND_ANDROID = AdSetting.Number(nameof(INTERSTITIAL_SPOTID_NEND_ANDROID), 802559);
    public static readonly string INTERSTITIAL_APIKEY_NEND_IOS = AdSetting.Text(nameof(INTERSTITIAL_APIKEY_NEND_IOS), "2edc1068db06813894235effc4dc83c6f6327246");
    public static readonly int INTERSTITIAL_SPOTID_NEND_IOS = AdSetting.Number(nameof(INTERSTITIAL_SPOTID_NEND_IOS), 802557);
    public static readonly string REWARD_APIKEY_NEND_ANDROID = AdSetting.Text(nameof(REWARD_APIKEY_NEND_ANDROID), "9f4c5830aa1e5ea15de52cfdb9cd347dad189801");
    public static readonly int REWARD_SPOTID_NEND_ANDROID = AdSetting.Number(nameof(REWARD_SPOTID_NEND_ANDROID), 802558);
    public static readonly string REWARD_APIKEY_NEND_IOS = AdSetting.Text(nameof(REWARD_APIKEY_NEND_IOS), "4a7f899d018e3fcb4df12ced53358f256a2d8cbe");
    /// <summary>
    /// No field falls back to another: setting the Android spot leaves this one at 802555.
    /// </summary>
    public static readonly int REWARD_SPOTID_NEND_IOS = AdSetting.Number(nameof(REWARD_SPOTID_NEND_IOS), 802555);
}

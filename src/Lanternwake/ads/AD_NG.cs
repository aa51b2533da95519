using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The ad NG list: fragments of addresses that ad pages move to by themselves. Loaded from the
/// preferences at creation (index 0 is a placeholder), then downloaded from the maker's server until
/// one download succeeds; the download is stored and becomes the current list.
/// </summary>
public class AD_NG : Behaviour
{
    public const string LengthKey = "ng_list_length", EntryKey = "ng_list";
    /// <summary>Seconds before a failed download is tried again, and the longest a request may take.</summary>
    public const float RetrySeconds = 10, RequestTimeout = 10;

    public string url = "";
    public List<string?> list = new();
    public bool isComplete;

    public List<string?> ng_list => list;

    protected override void Awake()
    {
        url = MakerAddresses.NgList();
        loadList();
        StartCoroutine(_getList());
    }

    public void loadList()
    {
        var loaded = new List<string?> { null };
        int n = Prefs.GetInt(LengthKey, 0);
        for (int i = 1; i <= n; i++) loaded.Add(Prefs.GetString(EntryKey + i, ""));
        list = loaded;
        Log.Info("NGLIST.Count:" + list.Count + " " + string.Join(",", list.Skip(1)));
    }

    private IEnumerator _getList()
    {
        while (true)
        {
            Log.Info("AD_NGリクエスト送信");
            var request = HttpRequest.Get(url);
            request.timeout = RequestTimeout;
            request.Send();
            yield return request;
            if (!request.isNetworkError && !request.isHttpError && Store(request)) yield break;
            yield return new WaitForSeconds(RetrySeconds);
        }
    }

    /// <summary>Stores a reply; false when it holds nothing usable.</summary>
    private bool Store(HttpRequest request)
    {
        try
        {
            var body = MyUtil.trim(request.text);
            if (body.Length == 0)
            {
                Log.Info("空っぽ");
                return false;
            }
            var pieces = SplitLines(body);
            Prefs.SetInt(LengthKey, pieces.Length);
            for (int i = 0; i < pieces.Length; i++) Prefs.SetString(EntryKey + (i + 1), pieces[i]);
            Prefs.Save();
            Log.Info("AD_NG取得成功");
            loadList();
            isComplete = true;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("★ADNG取得：折り返しデータが不正 " + e.Message);
            return false;
        }
    }

    /// <summary>One piece per line; lines end with CR LF or LF alone (empty lines kept).</summary>
    public static string[] SplitLines(string body) => body.Replace("\r\n", "\n").Split('\n');
}

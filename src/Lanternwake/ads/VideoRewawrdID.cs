using System.Collections;
using System.Globalization;
using Lanternwake.Engine;

using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The reward-ID table: the video networks' identifiers and delivery percentages, fetched once per
/// run from the ad-identifier server. Attempts follow one another until a reply has been read; an
/// attempt the watchdog gives up is aborted, so its reply is never read.
/// </summary>
public class VideoRewawrdID : Singleton<VideoRewawrdID>
{
    /// <summary>The attempt now watched; null while none is.</summary>
    public Routine? routine;
    public int timeoutFlg;
    /// <summary>Request time-out and the watchdog's period, in seconds.</summary>
    public int timeout = 10;
    /// <summary>Seconds to wait after a failed request or a reply that is no table.</summary>
    public float errtimeout = 10.0f;
    public float addTime;
    public int successFlg;
    public Dictionary<string, string>? dict;
    public string osParam = "&os=4";
    private HttpRequest? _request;

    /// <summary>The request of the attempt now watched, while it runs.</summary>
    public HttpRequest? currentRequest => _request;

    protected override void Awake()
    {
        KeepOnlyOne();
    }

    protected override void Start()
    {
        osParam = "&os=1";
        routine = StartCoroutine(check_start());
    }

    /// <summary>The reward-ID request's address; every query value escaped.</summary>
    public string RequestUrl() =>
        "http://" + MainEngine.id_domain + "/api_v1/get_reword_ver2" + MainShori.httpErrorString + ".php"
        + ServerQuery.Of(("app_id", MainEngine.appID.ToString(CultureInfo.InvariantCulture)))
        + osParam + "&lang=" + Uri.EscapeDataString(Application.systemLanguage);

    /// <summary>One fetch attempt.</summary>
    public IEnumerator check_start()
    {
        var request = HttpRequest.Get(RequestUrl());
        request.timeout = timeout;
        _request = request;
        Log.Info("接続開始:" + DateTime.Now.ToString(CultureInfo.InvariantCulture));
        request.Send();
        yield return request;
        if (request.isHttpError || request.isNetworkError)
        {
            if (request.responseCode == 404) Log.Info("file not found");
            if (request.responseCode == 500) Log.Info("500 err");
            Log.Info(request.error ?? "");
            yield return new WaitForSeconds(errtimeout);
            Log.Info("接続エラーの為再接続開始");
            request.Abort();
            addTime = 0;
            routine = StartCoroutine(check_start());
            yield break;
        }
        addTime = 0;
        _request = null;
        if (Complete(request.text)) routine = null;
        else
        {
            // Not a table: asked again after the error wait, not at once.
            yield return new WaitForSeconds(errtimeout);
            addTime = 0;
            routine = StartCoroutine(check_start());
        }
    }

    /// <summary>Reads a reply into the table; false, with a log line, when it holds no pair at all.</summary>
    public bool Complete(string body)
    {
        Log.Info("ID 素のデータ\n" + body);
        var table = Parse(body);
        if (table.Count == 0)
        {
            Log.Info("値が不正");
            Log.Warning($"Reward-ID reply of {body.Length} characters holds no key=value pair; asked again in {errtimeout:0} s");
            return false;
        }
        dict = table;
        successFlg = 1;
        return true;
    }

    /// <summary>The pairs of a reply, as far as it pairs up: a piece without "=" is skipped, a repeated
    /// key keeps its first value; line breaks anywhere are dropped.</summary>
    public static Dictionary<string, string> Parse(string body)
    {
        var table = new Dictionary<string, string>();
        foreach (var raw in body.Split('&'))
        {
            var piece = raw.Replace("\r", "").Replace("\n", "");
            int eq = piece.IndexOf('=');
            if (eq < 0)
            {
                if (piece.Length > 0) Log.Warning($"Reward-ID reply: '{Short(piece)}' has no '=' and is skipped");
                continue;
            }
            var key = piece[..eq];
            if (!table.TryAdd(key, nullToBlank(piece[(eq + 1)..])))
                Log.Warning($"Reward-ID reply: key '{Short(key)}' comes again; its first value is kept");
        }
        return table;
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";

    protected override void Update()
    {
        if (successFlg != 0) return;
        if (addTime >= timeout)
        {
            // The attempt is given up: its request is aborted, so a late reply is never read.
            StopCoroutine(routine);
            _request?.Abort();
            _request = null;
            routine = StartCoroutine(check_start());
            addTime = 0;
        }
        addTime += Time.deltaTime;
    }

    public string getValue(string key) => dict is not null && dict.TryGetValue(key, out var v) ? v : "";

    /// <summary>The value as a decimal integer; 0 when absent, and 0 with a log line (once per key) when it is no number.</summary>
    public int getValueInt(string key)
    {
        if (dict is null || !dict.TryGetValue(key, out var v)) return 0;
        if (int.TryParse(v, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var n)) return n;
        if (_warnedKeys.Add(key)) Log.Warning($"Reward-ID table: '{key}' = '{Short(v)}' is no whole number; 0 is used");
        return 0;
    }

    private readonly HashSet<string> _warnedKeys = new();

    public bool isCompleted() => successFlg == 1;

    public Dictionary<string, string>? getDictionary() => dict;

    public static string nullToBlank(string? text) => text is null || text == "undefined" ? "" : text;
}

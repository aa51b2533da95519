using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// Tells the maker's server once that the game has been installed. A notice counts as delivered
/// only when the server answers with a status from 200 to 299; then "install" is stored and no
/// notice is sent again. A failed, refused or timed-out notice stores nothing, so the next launch
/// sends it again.
/// </summary>
public class MyDB : Behaviour
{
    /// <summary>Seconds a notice may take before it is given up.</summary>
    public const float TimeOutSeconds = 30;

    public float idleTime;
    public int install_chu;
    public Routine? sendCor;
    private HttpRequest? _request;

    public void install(string domain, string appName, int os)
    {
        if (install_chu == 1)
        {
            Log.Info("現在インストール通知中です。");
            return;
        }
        Log.Info("★★インストール");
        install_chu = 1;
        sendCor = StartCoroutine(send(domain, appName, os));
    }

    /// <summary>The install-notice address; every query value escaped.</summary>
    public static string NoticeUrl(string domain, string appName, int os, int ram, string language) =>
        "http://" + domain + "/install/" + Uri.EscapeDataString(appName) + "_install" + MainShori.httpErrorString + ".php"
        + ServerQuery.Of(("ram", ram.ToString()), ("os", os.ToString()), ("lang", language));

    private IEnumerator send(string domain, string appName, int os)
    {
        _request = HttpRequest.Get(NoticeUrl(domain, appName, os, MyUtil.xGetRandom(1, 99999), Application.systemLanguage)).Send();
        yield return _request;
        var r = _request;
        _request = null;
        if (r.isNetworkError)
        {
            Log.Info(r.error ?? "");
            _error();
            yield break;
        }
        Log.Info(LogShort(r.text));
        if (r.responseCode is < 200 or > 299)
        {
            Log.Warning($"Install notice answered with status {r.responseCode} by {r.url}: not delivered, sent again at the next launch");
            _error();
            yield break;
        }
        _complete();
    }

    /// <summary>A reply body for the log: its start, and its length when it is longer.</summary>
    private static string LogShort(string body) => body.Length <= 200 ? body : body[..200] + $"... ({body.Length} characters)";

    protected override void Update()
    {
        if (install_chu != 1) return;
        idleTime += Time.deltaTime;
        if (idleTime < TimeOutSeconds) return;
        _abortLoading();
        StopCoroutine(sendCor);
        _request?.Abort();
        _request = null;
        Destroy(this);
    }

    private void _error()
    {
        Log.Info("★★★★★★★★★インストール通知失敗しました");
        install_chu = 0;
        Destroy(this);
    }

    private void _complete()
    {
        Log.Info("★★登録完了");
        install_chu = 0;
        Prefs.SetInt("install", 1);
        Prefs.Save();
        Destroy(this);
    }

    private void _abortLoading()
    {
        Log.Info("★★★★★★★★★インストール通知タイムアウト");
        install_chu = 0;
    }
}

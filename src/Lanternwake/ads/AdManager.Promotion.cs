using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>The maker's promotion wall (made once, kept) and full-screen page (once between restarts).</summary>
public partial class AdManager
{
    public const string WallTemplate = "JishaWall", ZengamenTemplate = "JishaZengamen";

    public JishaWall? jishaWall;
    public JishaZengamen? zengamen;

    public void useJishaWall(string bgImgPath, string closeBtnImgPath, string titleImgPath)
    {
        _bgpath = bgImgPath;
        _btnpath = closeBtnImgPath;
        _titlepath = titleImgPath;
    }

    /// <summary>Opens the promotion wall under the anchor; the slots wait until it closes.</summary>
    public void _start_jishaWall(Transform anchorTrans)
    {
        Log.Info("callJishaWall");
        if (!jishaWall)
        {
            jishaWall = Make<JishaWall>(WallTemplate);
            if (jishaWall is null) return;
        }
        chudanAll();
        var t = jishaWall!.transform;
        t.SetParent(anchorTrans, true);
        t.localScale = System.Numerics.Vector3.One;
        jishaWall.setSkin(_bgpath, _btnpath, _titlepath);
        jishaWall._start();
    }

    /// <summary>Opens the full-screen page under the anchor, once between restarts.</summary>
    public void _start_jishaZengamen(Transform anchorTrans)
    {
        if (zengamenDispCount > 0)
        {
            Log.Info("もう自社全画面を出した");
            return;
        }
        zengamenDispCount += 1;
        Log.Info("callJishaZengamen");
        zengamen = Make<JishaZengamen>(ZengamenTemplate);
        if (zengamen is null) return;
        chudanAll();
        var t = zengamen.transform;
        t.SetParent(anchorTrans, true);
        t.localScale = System.Numerics.Vector3.One;
        t.localPosition = System.Numerics.Vector3.Zero;
        Log.Info("zengamen.pos " + t.position);
    }

    public bool _is_disp_jishaWall() => jishaWall is not null && jishaWall && jishaWall.isStart();
    public bool _is_disp_jishaZengamen() => zengamen is not null && zengamen && zengamen.isStart();

    public void _stop_jishaWall()
    {
        if (_is_disp_jishaWall()) jishaWall!._stop();
    }

    public void _stop_jishaZengamen()
    {
        if (_is_disp_jishaZengamen()) zengamen!._stop();
    }

    /// <summary>A template's root at the origin with its component; null (said) when the template or the component is missing.</summary>
    private static T? Make<T>(string template) where T : Behaviour
    {
        var go = Templates.Instantiate(template);
        if (go is null) { Log.Error($"AdManager: no '{template}' to open"); return null; }
        go.transform.position = System.Numerics.Vector3.Zero;
        if (go.GetComponent<T>() is { } c) return c;
        Log.Error($"AdManager: template '{template}' has no {typeof(T).Name}");
        Destroy(go);
        return null;
    }
}

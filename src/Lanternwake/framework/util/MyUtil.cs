using System.Globalization;
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Framework;

/// <summary>Shared static helpers: trimming, random numbers, number text, and pages opened outside the game.</summary>
public static partial class MyUtil
{
    private static readonly char[] TrimChars = { ' ', '\n', '\r' };

    /// <summary>Removes leading and trailing spaces, LF and CR; tabs and other whitespace stay.</summary>
    public static string trim(string str) => str.Trim(TrimChars);

    /// <summary>A uniformly drawn integer from min to max, both included.</summary>
    public static int xGetRandom(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return (int)Random.Shared.NextInt64(min, (long)max + 1);
    }

    /// <summary>The decimal text with a comma before every complete group of three digits from the right.</summary>
    public static string numberFormat(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>0 for a missing text, else the integer it denotes (malformed text throws).</summary>
    public static int Int(string? s) => s is null ? 0 : int.Parse(s, CultureInfo.InvariantCulture);
    public static int Int(int s) => s;
    public static int Int(float s) => (int)MathF.Floor(s);

    /// <summary>True when a tap at the button's position would reach the button itself.</summary>
    public static bool IsButtonClickable(UiButton item)
    {
        var canvas = item.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Log.Info("ターゲットのキャンバスがない");
            return false;
        }
        var ui = UiSystem.For(Runtime.Current);
        if (!ui.TryGetNode(item.gameObject, out var node)) return false;
        var hit = ui.Raycast(Vector2.Transform(Vector2.Zero, node.ToScreen));
        if (hit is null)
        {
            Log.Info("なにもありません");
            return false;
        }
        if (hit.gameObject.name == item.gameObject.name)
        {
            Log.Info("タップできる");
            return true;
        }
        Log.Info(hit.gameObject.name + "が邪魔しています");
        return false;
    }

    // ---- pages outside the game ----

    /// <summary>Opens a page in the system's browser; only absolute http and https addresses are let through.</summary>
    public static bool OpenOutside(string url)
    {
        if (!SystemUrlOpener.IsWebAddress(url, out _))
        {
            Log.Error("MyUtil: refused to open '" + url + "': not an http or https address");
            return false;
        }
        Application.OpenURL(url);
        return true;
    }

    public static void _line_kidou() => OpenOutside("line://nv/chat");
    public static void _tw_kidou() => OpenOutside("twitter://post?message=");
    public static void _fb_kidou() => OpenOutside("fb-messenger://");
    public static void _insta_kidou() => OpenOutside("instagram://app");
}

public static partial class MyUtil
{
    /// <summary>The review page of this game on the maker's site, in the system's browser.</summary>
    public static void _review() =>
        OpenOutside("http://" + MainEngine.domain + "/api_v1/review.php?app_id=" + MainEngine.appID.ToString(CultureInfo.InvariantCulture));

    /// <summary>The friend link on the maker's ad host, in the system's browser.</summary>
    public static void lineFriend() => OpenOutside("http://" + MainEngine.domain + "/zx-friend?121-banner");

    /// <summary>Moves the target along its own y axis by the part of the screen height beyond the design height.</summary>
    public static void dispAdjustY(GameObject target, float power)
    {
        var t = target.transform;
        t.Translate(new Vector3(0, (MainEngine.stageHeight - MainEngine.displayHeight) * 0.5f * power * t.lossyScale.Y, 0));
    }

    /// <summary>Moves the target along its own x axis by the part of the screen width beyond the design width.</summary>
    public static void dispAdjustX(GameObject target, float power)
    {
        var t = target.transform;
        t.Translate(new Vector3((MainEngine.stageWidth - MainEngine.displayWidth) * 0.5f * power * t.lossyScale.X, 0, 0));
    }
}

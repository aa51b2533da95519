using Lanternwake.Engine;

namespace Lanternwake.Ads;

/// <summary>A web-view ad slot. It loads no page yet: it stays unloaded and parked, so it is never
/// available and never shown.</summary>
public class UniWebAd : Behaviour
{
    public enum AD_TYPE { RECTANGLE = 0, FOOTER = 1, HEADER = 2 }
    public enum POSITION { SET = 0, ESCAPE = 1 }

    public const int FAILED = 0, LOADING = 1, LOADED = 2, VIEWING = 3;

    public int status = -1;
    public bool _isStart;
    public int chudanFlg;
    public float width, height;
    public bool debugMode;
    public AD_TYPE bannerType;
    public POSITION adPosition = POSITION.ESCAPE;

    /// <summary>A screen wants the slot over <paramref name="target"/> (null: its last place).</summary>
    public void _start(GameObject? target) => _isStart = true;

    /// <summary>The screen no longer wants the slot.</summary>
    public void _stop() => _isStart = false;

    public bool is_start() => _isStart;

    public bool isAvailable() => status == VIEWING;

    public void _chudan() => chudanFlg = 1;

    public void _adActive() => chudanFlg = 0;
}

using Lanternwake.Engine;

namespace Lanternwake.Ads;

/// <summary>Tells the maker's server once that the game has been installed.</summary>
public class MyDB : Behaviour
{
    public float idleTime;
    public int install_chu;

    /// <summary>Sends the install notice. Nothing is sent yet: the notice stays undelivered, so
    /// "install" stays unset and the next launch tries again.</summary>
    public void install(string domain, string appName, int os)
    {
        if (install_chu == 1)
        {
            Log.Info("現在インストール通知中です。");
            return;
        }
        Log.Info("★★インストール");
        Destroy(this);
    }
}

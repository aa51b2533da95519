using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// Stands where a push-notification registration would be. This platform registers nothing: the
/// first run marks "pushFlg" and the component removes its object. Nothing creates it; it runs only
/// when a scene carries it.
/// </summary>
public class VrPushIOS : Behaviour
{
    public enum APN_TYPE { development = 0, production = 1 }

    public APN_TYPE apn_div;
    public string _apn_div = "development";
    public string push_domain = "";
    public string push_app_id = "";
    public string push_client_id = "1";
    public bool tokenSent;

    protected override void Start()
    {
        if (Prefs.GetInt("pushFlg", 0) == 1)
        {
            Log.Info("Push登録済です");
        }
        else
        {
            Log.Info("IOS外の端末なのでPUSH登録しません");
            Prefs.SetInt("pushFlg", 1);
            Prefs.Save();
        }
        Destroy(gameObject);
    }

    /// <summary>Registers nothing.</summary>
    public void VrPushIOSRegist() { }
}

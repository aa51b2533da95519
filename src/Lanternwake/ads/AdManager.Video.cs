namespace Lanternwake.Ads;

/// <summary>The web-view slots around a network video.</summary>
public partial class AdManager
{
    /// <summary>A video is about to play: every slot is parked.</summary>
    public void willPlayVideo()
    {
        foreach (var ad in ads) ad._chudan();
    }

    /// <summary>The video has ended: every slot comes back.</summary>
    public void endVideo()
    {
        foreach (var ad in ads) ad._adActive();
    }
}

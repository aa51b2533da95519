/*
 * Accepts the game's music and effect calls without playing anything: the methods are empty, and
 * the only state is the two volume objects callers can reach.
 */
namespace Lanternwake;

/// <summary>Background music and sound effects by clip name.</summary>
public class SoundManager : Singleton<SoundManager>
{
    public SoundVolume volumeSE = new();
    public SoundVolume volumeBGM = new();

    public void playBGM(string name) { }
    public void stopBGM() { }
    public void rePlayBGM() { }
    public void playSE(string name, int loopCount) { }
    public void stopSE(string name) { }
    public void stopSEAll() { }
    public void chudan() { }
    public void fukki() { }
}

namespace Lanternwake.Framework;

/// <summary>What the background handling sends to the current scene's root.</summary>
public interface IFScene
{
    void _remove();
    void _delete();
    void _active();
    void _deactive();
    void _taiki();
    void _fukki();
}

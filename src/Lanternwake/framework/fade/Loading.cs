namespace Lanternwake.Framework;

/// <summary>A fader a scene may carry; the fader lookup accepts any <see cref="FadeManager"/>.</summary>
public class Loading : FadeManager
{
}

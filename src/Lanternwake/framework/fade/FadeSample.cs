using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>A demonstration: its handler fades to "Scene1".</summary>
public class FadeSample : Behaviour
{
    public void FadeScene() => FadeManager.Instance.LoadScene("Scene1", 2.0f);
}

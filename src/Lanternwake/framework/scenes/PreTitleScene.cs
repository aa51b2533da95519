using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>In the first scene: once any fade has ended, asks for the first real scene.</summary>
public class PreTitleScene : Behaviour
{
    /// <summary>The first real scene, unless the boot scene's file says another.</summary>
    public const string DefaultStartScene = "TitleScene";

    public string StartScene = DefaultStartScene;

    protected override void Awake() => StartCoroutine(GoToStartScene());

    private IEnumerator GoToStartScene()
    {
        var main = Singleton<MainEngine>.Instance;
        yield return null;
        while (FadeManager.Instance.isFading) yield return null;
        main.sceneController.toScene(StartScene);
    }
}

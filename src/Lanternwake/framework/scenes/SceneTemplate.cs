using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Base of every scene root. It registers itself as the current scene when created; the scene-change
/// service starts it (<see cref="_start"/>) once the scene has settled under the black cover.
/// </summary>
public class SceneTemplate : AutoDestroyMaterials, IFScene
{
    /// <summary>The scene's UI canvases; the maker's full-screen page and wall are shown under <see cref="adLayer"/>.</summary>
    public GameObject? UILayer;
    public GameObject? popLayer;
    public GameObject? adLayer;
    public MainEngine main = null!;   // set in Awake (see MainEngine)

    protected override void Awake()
    {
        Log.Info("SceneTemplate Awake " + GetType().Name + " on " + gameObject.name);
        main = Singleton<MainEngine>.Instance;
        main.sceneController.currentScene = this;
    }

    /// <summary>The scene is ready: called once it has settled.</summary>
    public virtual void _start() { }

    public virtual void _active() { }
    public virtual void _deactive() { }
    public virtual void _fukki() { }
    public virtual void _taiki() { }
    public virtual void _remove() { }
    public virtual void _delete() { }
}

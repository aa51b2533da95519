using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Marks the renderers under a scene root so that what they own goes with them when the scene is
/// unloaded. Sprite renderers here share their textures and own no material copies, so the
/// destruction step has nothing to free.
/// </summary>
public class AutoDestroyMaterials : Behaviour
{
    public bool IsRoot = true;

    protected override void Start()
    {
        if (!IsRoot) return;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>())
            r.gameObject.AddComponent<AutoDestroyMaterials>().IsRoot = false;
    }
}

using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>Placed in a scene: fades its object's sprite out over <see cref="fadeTime"/> seconds, then
/// removes the object (in "Stage2" after telling the stage script).</summary>
public class Fadeout : Behaviour
{
    public float fadeTime = 1f;
    public float currentRemainTime;
    public SpriteRenderer? spRenderer;

    protected override void Start()
    {
        currentRemainTime = fadeTime;
        spRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        currentRemainTime -= Time.deltaTime;
        if (currentRemainTime <= 0)
        {
            if (SceneManager.GetActiveScene().name == "Stage2")
                GameObject.Find("Main Camera")?.GetComponent("stage2")?.gameObject.SendMessage("FadeOutCallBack");
            Destroy(gameObject);
            return;
        }
        if (spRenderer is not null) spRenderer.color = spRenderer.color.WithAlpha(currentRemainTime / fadeTime);
    }
}

using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Steps the alpha of its object's colour by a fixed amount every frame (frames, not seconds) and
/// removes itself once the alpha has passed its end; the object keeps its last colour.
/// </summary>
public abstract class StepFade : Behaviour
{
    public float currentRemainTime;
    public float speed;
    public float alfa;
    public float red, green, blue;
    public float fadeTime;

    private readonly bool _rising;
    private bool _ready;

    protected StepFade(bool rising, float speed, float fadeTime)
    {
        _rising = rising;
        alfa = rising ? 0f : 1f;
        this.speed = speed;
        this.fadeTime = fadeTime;
    }

    /// <summary>The colour the fade drives; false when the object has nothing to fade.</summary>
    protected abstract bool TryGetColor(out Color color);
    protected abstract void SetColor(Color color);

    protected override void Start()
    {
        if (!TryGetColor(out var c))
        {
            Log.Error(GetType().Name + ": '" + gameObject.name + "' has nothing to fade; removed");
            Destroy(this);
            return;
        }
        red = c.r;
        green = c.g;
        blue = c.b;
        currentRemainTime = fadeTime;
        _ready = true;
    }

    protected override void Update()
    {
        if (!_ready) return;
        currentRemainTime -= Time.deltaTime;
        if (_rising ? alfa >= 1f : alfa <= 0f)
        {
            Destroy(this);
            _ready = false;
            return;
        }
        SetColor(new Color(red, green, blue, alfa));
        if (_rising) alfa += speed;
        else alfa -= speed;
    }
}

/// <summary>A step fade of the object's <typeparamref name="T"/> (its sprite renderer or its UI image).</summary>
public abstract class StepFade<T> : StepFade where T : class, IColored
{
    protected StepFade(bool rising, float speed, float fadeTime) : base(rising, speed, fadeTime) { }

    protected override bool TryGetColor(out Color color)
    {
        var target = GetComponent<T>();
        color = target?.color ?? default;
        return target is not null;
    }

    protected override void SetColor(Color color)
    {
        if (GetComponent<T>() is { } target) target.color = color;
    }
}

/// <summary>Makes the object's sprite appear over about 100 frames.</summary>
public sealed class SpriteFadeout : StepFade<SpriteRenderer>
{
    public SpriteFadeout() : base(rising: true, speed: 0.01f, fadeTime: 1f) { }
}

/// <summary>Makes the object's sprite disappear over about 50 frames.</summary>
public sealed class Spritefadein : StepFade<SpriteRenderer>
{
    public Spritefadein() : base(rising: false, speed: 0.02f, fadeTime: 1f) { }
}

/// <summary>Makes the object's sprite disappear over about 25 frames.</summary>
public sealed class Spritefadein05 : StepFade<SpriteRenderer>
{
    public Spritefadein05() : base(rising: false, speed: 0.04f, fadeTime: 0.5f) { }
}

/// <summary>Makes the object's image disappear over about 50 frames.</summary>
public sealed class ImageFadein : StepFade<UiImage>
{
    public ImageFadein() : base(rising: false, speed: 0.02f, fadeTime: 1f) { }
}

/// <summary>Makes the object's image appear over about 100 frames.</summary>
public sealed class ImageFadeout : StepFade<UiImage>
{
    public ImageFadeout() : base(rising: true, speed: 0.01f, fadeTime: 1f) { }
}

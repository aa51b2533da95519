namespace Lanternwake.Engine;

/// <summary>
/// Types rich text into a label (the one on its object when <see cref="label"/> is unset) at
/// <see cref="charactersPerSecond"/>, counted on frame time. Tags appear whole, together with the character
/// after them. <see cref="Skip"/> shows the rest at once. <see cref="onDone"/> is called once per text, when
/// its last character shows (typed or skipped). Typing pauses while the typer's object is inactive.
/// </summary>
public sealed class TextTyper : Behaviour
{
    public UiLabel? label;
    /// <summary>The default speed; zero or less shows each text at once.</summary>
    public float charactersPerSecond = 30f;
    public BindingEvent onDone = new();

    private string _text = "";
    private int _length;
    private int _shown;
    private float _speed;
    private double _elapsed;

    public bool IsTyping { get; private set; }
    /// <summary>The whole text being typed (or typed last).</summary>
    public string Text => _text;
    /// <summary>Visible characters shown so far.</summary>
    public int ShownCount => _shown;

    private UiLabel? Target => label is not null && label ? label : GetComponent<UiLabel>();

    /// <summary>Starts typing a text at the default speed, replacing any text being typed.</summary>
    public void TypeText(string? text) => TypeText(text, charactersPerSecond);

    public void TypeText(string? text, float speed)
    {
        _text = text ?? "";
        _length = RichText.VisibleLength(_text);
        _speed = speed;
        _elapsed = 0;
        _shown = 0;
        IsTyping = true;
        if (speed <= 0 || _length == 0) { Finish(); return; }
        Show();
    }

    /// <summary>Shows the whole text now; nothing when not typing.</summary>
    public void Skip()
    {
        if (IsTyping) Finish();
    }

    protected internal override void Update()
    {
        if (!IsTyping) return;
        _elapsed += Time.deltaTime;
        int n = (int)Math.Min(_length, Math.Floor(_elapsed * _speed + 1e-6));
        if (n >= _length) { Finish(); return; }
        if (n != _shown) { _shown = n; Show(); }
    }

    private void Show()
    {
        var l = Target;
        if (l is null) { Log.Error($"TextTyper on '{name}' has no label to type into"); IsTyping = false; return; }
        l.text = RichText.Prefix(_text, _shown);
    }

    private void Finish()
    {
        _shown = _length;
        IsTyping = false;
        var l = Target;
        if (l is null) Log.Error($"TextTyper on '{name}' has no label to type into");
        else l.text = _text;
        onDone.Invoke();
    }
}

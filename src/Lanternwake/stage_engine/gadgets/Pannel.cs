using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>A panel whose picture steps at each tap: <c>panel[0]</c>, <c>panel[1]</c>, none, and round again.</summary>
public class Pannel : Behaviour
{
    /// <summary>The pictures of states 0 and 1; at least two.</summary>
    public Sprite[] panel = Array.Empty<Sprite>();
    /// <summary>The state the first tap shows, from 1 (1: state 0, 2: state 1, 3: no picture); other values count as 1.</summary>
    public int set;
    /// <summary>The state the next tap shows.</summary>
    public int cnt;

    private bool _usable;

    protected override void Start()
    {
        if (set is 1 or 2 or 3) cnt = set - 1;
        _usable = panel is { Length: >= 2 };
        if (!_usable)
            Log.Error($"Pannel on '{gameObject.name}' has {panel?.Length ?? 0} picture(s) and needs two: its taps do nothing");
    }

    protected override void Update()
    {
        if (!_usable || !TapRay.HitsNameOf(gameObject)) return;
        SoundManager.Instance.playSE("panel", 0);
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.sprite = cnt switch { 0 => panel[0], 1 => panel[1], _ => null };
        cnt = cnt >= 2 ? 0 : cnt + 1;
    }
}

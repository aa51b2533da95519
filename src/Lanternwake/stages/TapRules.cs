using Lanternwake.Engine;

namespace Lanternwake.Stages;

/// <summary>
/// A stage's tap rules, keyed by the tapped object's name. A rule may carry two names; a name stands
/// in one rule only, so the table decides which rule runs, never the order the rules were written in.
/// </summary>
public sealed class TapRules
{
    private readonly Dictionary<string, Action<GameObject>> _rules = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>Every rule name, in the order written.</summary>
    public IReadOnlyList<string> Names => _names;

    public TapRules On(string name, Action<GameObject> effect)
    {
        if (!_rules.TryAdd(name, effect))
            throw new ArgumentException($"two tap rules for the name '{name}'", nameof(name));
        _names.Add(name);
        return this;
    }

    public TapRules On(string name, string otherName, Action<GameObject> effect) =>
        On(name, effect).On(otherName, effect);

    /// <summary>A name that is known and does nothing.</summary>
    public TapRules Ignore(params string[] names)
    {
        foreach (var n in names) On(n, static _ => { });
        return this;
    }

    public bool Has(string name) => _rules.ContainsKey(name);

    /// <summary>Runs the rule of the hit object's name; false when no rule has that name.</summary>
    public bool Run(GameObject hit)
    {
        if (!_rules.TryGetValue(hit.name, out var effect)) return false;
        effect(hit);
        return true;
    }
}

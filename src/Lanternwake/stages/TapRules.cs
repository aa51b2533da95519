using Lanternwake.Engine;

namespace Lanternwake.Stages;

/// <summary>
/// A stage's tap rules, keyed by the tapped object's name. A rule may carry two names; a name stands
/// in one plain rule only, so the table decides which rule runs, never the order the rules were written in.
/// A name may also have guarded rules (<see cref="When"/>): each runs only while its condition holds;
/// they are tried in the order written, before the name's plain rule, which runs when none holds.
/// </summary>
public sealed class TapRules
{
    private readonly Dictionary<string, Action<GameObject>> _rules = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(Func<bool> condition, Action<GameObject> effect)>> _guarded = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>Every rule name once, in the order first written.</summary>
    public IReadOnlyList<string> Names => _names;

    public TapRules On(string name, Action<GameObject> effect)
    {
        if (!_rules.TryAdd(name, effect))
            throw new ArgumentException($"two tap rules for the name '{name}'", nameof(name));
        Named(name);
        return this;
    }

    public TapRules On(string name, string otherName, Action<GameObject> effect) =>
        On(name, effect).On(otherName, effect);

    /// <summary>A rule that runs only while <paramref name="condition"/> holds at the tap. When no
    /// guarded rule of the name holds, its plain rule runs (if it has one; else nothing happens).</summary>
    public TapRules When(string name, Func<bool> condition, Action<GameObject> effect)
    {
        if (!_guarded.TryGetValue(name, out var list)) _guarded[name] = list = new();
        list.Add((condition, effect));
        Named(name);
        return this;
    }

    /// <summary>A name that is known and does nothing.</summary>
    public TapRules Ignore(params string[] names)
    {
        foreach (var n in names) On(n, static _ => { });
        return this;
    }

    public bool Has(string name) => _rules.ContainsKey(name) || _guarded.ContainsKey(name);

    /// <summary>Runs the rule of the hit object's name: its first guarded rule whose condition holds,
    /// else its plain rule. False when no rule has that name.</summary>
    public bool Run(GameObject hit)
    {
        if (_guarded.TryGetValue(hit.name, out var guarded))
            foreach (var (condition, effect) in guarded)
                if (condition())
                {
                    effect(hit);
                    return true;
                }
        if (_rules.TryGetValue(hit.name, out var plain))
        {
            plain(hit);
            return true;
        }
        return guarded is not null;
    }

    private void Named(string name)
    {
        if (!_names.Contains(name)) _names.Add(name);
    }
}

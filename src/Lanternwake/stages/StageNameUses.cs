using Lanternwake.Engine;

namespace Lanternwake.Stages;

/// <summary>
/// The names a stage script looks up in its scene at run time, so that a check over the scene files
/// can find every one of them: views under the close-up window's "View", objects found by name,
/// children of rooms, and icons waiting under "ItemHidden".
/// </summary>
public sealed class StageNameUses
{
    private readonly List<string> _views = new(), _objects = new(), _icons = new();
    private readonly List<(string room, string child)> _roomChildren = new();

    public IReadOnlyList<string> Views => _views;
    public IReadOnlyList<string> Objects => _objects;
    public IReadOnlyList<(string room, string child)> RoomChildren => _roomChildren;
    /// <summary>Item names; their icons are the item's name followed by "_アイテムアップ".</summary>
    public IReadOnlyList<string> Icons => _icons;

    public StageNameUses View(params string[] names) { _views.AddRange(names); return this; }
    public StageNameUses Object(params string[] names) { _objects.AddRange(names); return this; }
    public StageNameUses RoomChild(string room, string child) { _roomChildren.Add((room, child)); return this; }
    public StageNameUses Icon(params string[] items) { _icons.AddRange(items); return this; }
}

/// <summary>What a stage script shows of itself to the checks over the stage scenes.</summary>
public interface IStageContract
{
    /// <summary>The tap rules, keyed by the names of the objects they react to.</summary>
    TapRules Rules { get; }
    /// <summary>The names the script looks up.</summary>
    StageNameUses Uses { get; }
}

/// <summary>Marks a field holding a scenario object: its name keys a block the script plays.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScenarioObjectAttribute : Attribute { }

using Lanternwake.Engine;

namespace Lanternwake.Stages;

/// <summary>What a stage script shows of itself to the checks over the stage scenes; the names its
/// code looks up are found by reading the code.</summary>
public interface IStageContract
{
    /// <summary>The tap rules, keyed by the names of the objects they react to.</summary>
    TapRules Rules { get; }
}

/// <summary>Marks a field holding a scenario object: its name keys a block the script plays.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScenarioObjectAttribute : Attribute { }

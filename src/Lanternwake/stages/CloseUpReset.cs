using Lanternwake.Engine;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// What a stage puts back when the close-up window closes, so that each view opens the same way the
/// next time: steps run in the order written, a missing object is skipped.
/// </summary>
public sealed class CloseUpReset
{
    private readonly List<Action> _steps = new();

    public CloseUpReset Hide(GameObject? go) => Add(() => StageObjects.Hide(go));
    public CloseUpReset Show(GameObject? go) => Add(() => StageObjects.Show(go));
    public CloseUpReset ColliderOn(GameObject? go) => Add(() => StageObjects.SetCollider(go, true));
    public CloseUpReset Disarm(DialLock? dialLock) => Add(() => dialLock?.Disarm());

    /// <summary>Steps that run only while the condition holds at the reset.</summary>
    public CloseUpReset When(Func<bool> condition, Action<CloseUpReset> steps)
    {
        var inner = new CloseUpReset();
        steps(inner);
        return Add(() => { if (condition()) inner.Run(); });
    }

    private CloseUpReset Add(Action step)
    {
        _steps.Add(step);
        return this;
    }

    public void Run()
    {
        foreach (var step in _steps) step();
    }
}

using Lanternwake.Engine;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// What a stage puts back when the close-up window closes, so that each view opens the same way the
/// next time: steps run in the order written, a missing object is skipped. The blocks most stages
/// share are in <see cref="SharedResets"/>.
/// </summary>
public sealed class CloseUpReset
{
    private readonly List<Action> _steps = new();

    public CloseUpReset Hide(GameObject? go) => Do(() => StageObjects.Hide(go));
    public CloseUpReset Show(GameObject? go) => Do(() => StageObjects.Show(go));
    public CloseUpReset ColliderOn(GameObject? go) => Do(() => StageObjects.SetCollider(go, true));
    public CloseUpReset ColliderOff(GameObject? go) => Do(() => StageObjects.SetCollider(go, false));
    public CloseUpReset Disarm(DialLock? dialLock) => Do(() => dialLock?.Disarm());
    public CloseUpReset Disarm(OrderLock? orderLock) => Do(() => orderLock?.Disarm());

    /// <summary>Steps that run only while the condition holds at the reset.</summary>
    public CloseUpReset When(Func<bool> condition, Action<CloseUpReset> steps)
    {
        var inner = new CloseUpReset();
        steps(inner);
        return Do(() => { if (condition()) inner.Run(); });
    }

    /// <summary>A step of the stage's own, in its place among the others (flags set, a routine started,
    /// objects looked up at the reset itself).</summary>
    public CloseUpReset Do(Action step)
    {
        _steps.Add(step);
        return this;
    }

    public void Run()
    {
        foreach (var step in _steps) step();
    }
}

using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>An empty actor base with an overridable step.</summary>
public class CustomActor : Behaviour
{
    protected override void Start() { }
    public virtual void myUpdate() { }
}

public class NewBehaviourScript : CustomActor
{
    protected override void Start() { }
    public override void myUpdate() { }
}

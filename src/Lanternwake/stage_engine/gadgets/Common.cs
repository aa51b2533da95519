using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>Names an extra object that the close-up window shows together with the object carrying this.</summary>
public class Common : Behaviour
{
    public GameObject? ZoomItem;
}

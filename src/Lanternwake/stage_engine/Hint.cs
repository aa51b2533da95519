using Lanternwake.Engine;

namespace Lanternwake;

/// <summary>Reads a stage's rows of the hint table and fills the hint window's tabs.</summary>
public class Hint : Behaviour
{
}

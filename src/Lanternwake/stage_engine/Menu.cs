using Lanternwake.Engine;

namespace Lanternwake;

/// <summary>The in-stage menu with the sound toggle.</summary>
public class Menu : Behaviour
{
}

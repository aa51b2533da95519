namespace Lanternwake;

/// <summary>The tap service: one callback per UI object and kind of pointer event.</summary>
public class MyClickManager : Singleton<MyClickManager>
{
}

namespace Lanternwake.Framework;

/// <summary>Runs before the first scene loads.</summary>
public static class Initializer
{
    public static void RuntimeInitializeApplication()
    {
        _ = Singleton<MainEngine>.Instance;
    }
}

using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The component of type T found in the loaded scenes; it never makes one.</summary>
public class SingletonActor<T> : Behaviour where T : Behaviour
{
    protected static T? instance;

    static SingletonActor() => Runtime.RegisterStaticReset(() => instance = null);

    public static T? Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = FindObjectOfType<T>();
            if (instance is null) Log.Error(typeof(T).Name + "is nothing");
            return instance;
        }
    }
}

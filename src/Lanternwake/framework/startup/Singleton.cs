using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The one live component of type T, made on a persistent object "__T" on first use.</summary>
public class Singleton<T> : Behaviour where T : Behaviour, new()
{
    protected static T? instance;

    static Singleton() => Runtime.RegisterStaticReset(() => instance = null);

    public static T Instance
    {
        get
        {
            if (instance is not null) return instance;   // a plain reference test, as before any destroy
            var found = FindObjectOfType<T>();
            if (found is not null)
            {
                instance = found;
                return found;
            }
            var go = new GameObject("__" + typeof(T).Name);
            var made = go.AddComponent<T>();
            instance = made;
            DontDestroyOnLoad(go);
            return made;
        }
    }

    /// <summary>The duplicate test every manager runs when created: a second one destroys its own object.</summary>
    protected bool KeepOnlyOne()
    {
        if (this != Instance)
        {
            Destroy(gameObject);
            return false;
        }
        DontDestroyOnLoad(gameObject);
        return true;
    }
}

using System.Numerics;

namespace Lanternwake.Engine.Tests.SceneFiles;

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float speed;
    public string label = "";
    public bool flag;
    public PointerEventKind kind;
    public Vector2 size;
    public Vector3 offset;
    public Color tint;
    public Sprite? icon;
    public Sprite[] icons = Array.Empty<Sprite>();
    public List<Sprite> frames = new();
    public bool[] stats = Array.Empty<bool>();
    public GameObject? target;
    public GameObject[] items = Array.Empty<GameObject>();
    public Transform? anchor;
    public Probe? partner;
    public Behaviour? anyBehaviour;
    public BindingEvent onClick = new();
    public List<TriggerEntry> triggers = new();
    public Dictionary<string, int> table = new();
    public int Level { get; set; }
    public BindingEvent onDone { get; } = new();

    // What the creation step saw, and what bound calls brought.
    public string seenInAwake = "";
    public int pings;
    public readonly List<GameObject?> received = new();

    protected internal override void Awake()
    {
        seenInAwake = $"count={count} target={target?.name} partner.count={partner?.count} partnerObject={partner?.gameObject.name}";
        CreationLog.Of().Add(gameObject.name);
    }

    public void Ping() => pings++;
    public void Take(GameObject? go) => received.Add(go);
}

/// <summary>The order in which creation steps ran in this run.</summary>
public sealed class CreationLog : List<string>
{
    public static CreationLog Of() => Runtime.Current.GetService(_ => new CreationLog());
}

public sealed class Other : Behaviour
{
    public int value;
    public void Poke() => value++;
}

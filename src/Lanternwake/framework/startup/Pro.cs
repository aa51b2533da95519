namespace Lanternwake.Framework;

/// <summary>A persistent manager that builds a text loader once when created.</summary>
public class Pro : Singleton<Pro>
{
    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        _ = new TextLoader();
    }
}

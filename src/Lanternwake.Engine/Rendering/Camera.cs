namespace Lanternwake.Engine;

/// <summary>An orthographic camera looking down z at the world. Screen points are pixels from the bottom left.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 560f;
    public bool orthographic = true;
    public Color backgroundColor = Color.black;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, else the first enabled camera.</summary>
    public static Camera? main => Runtime.Current.FindMainCamera();

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Screen.height == 0 ? 1f : orthographicSize * 2f / Screen.height;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float k = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) * k, c.Y + (screen.Y - Screen.height / 2f) * k, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float k = UnitsPerPixel;
        return new Vector3((world.X - c.X) / k + Screen.width / 2f, (world.Y - c.Y) / k + Screen.height / 2f, world.Z - c.Z);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var p = ScreenToWorldPoint(screen);
        return new Ray(new Vector3(p.X, p.Y, transform.position.Z), new Vector3(0, 0, 1));
    }
}

public readonly record struct Ray(Vector3 origin, Vector3 direction);

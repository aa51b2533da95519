using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>Sets the main camera's size once so that the design width, or else the design height, fits the screen.</summary>
public class ScaleCamera : Behaviour
{
    public Camera? cam;
    public float width = 640;
    public float height = 1120;
    public float pexelPerUnit = 1;

    protected override void Awake()
    {
        cam = Camera.main;
        float sw = Screen.width, sh = Screen.height;
        if (cam is null || sw <= 0 || sh <= 0) return;
        cam.orthographicSize = sw / sh < width / height
            ? sh / (sw / (width / pexelPerUnit)) * 0.5f
            : height * 0.5f / pexelPerUnit;
    }
}

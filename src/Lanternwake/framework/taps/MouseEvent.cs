using Lanternwake.Engine;

namespace Lanternwake.Framework;

public enum MouseEventType
{
    MOUSE_DOWN = 1,
    MOUSE_UP = 2,
    MOUSE_MOVE = 3,
    MOUSE_OVER = 4,
    MOUSE_OUT = 5,
    CLICK = 6,
}

/// <summary>What a tap callback receives: the pointer's screen position and the object tapped.</summary>
public class MouseEvent
{
    public int key;
    public int sub;
    public float x;
    public float y;
    public GameObject? target;
    public GameObject? currentTarget;

    public MouseEvent() { }

    public MouseEvent(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
    }
}

namespace Lanternwake.Engine;

/// <summary>The immediate drawing pass: only valid inside OnGUI. Rects are screen pixels from the top left.</summary>
public static class Gui
{
    public static Color color = Color.white;

    public static void DrawTexture(Rect rect, Texture2D texture) => DrawTexture(rect, texture, color);

    public static void DrawTexture(Rect rect, Texture2D texture, Color tint)
    {
        var list = Runtime.Current.DrawList;
        list.AddTexture(texture, new Rect(0, 0, texture.width, texture.height), rect.center, new Vector2(rect.width, rect.height), tint);
    }

    public static void Box(Rect rect, string text)
    {
        DrawTexture(rect, Texture2D.whiteTexture, new Color(0, 0, 0, 0.6f));
        Label(new Rect(rect.x, rect.y, rect.width, 20), text, TextAlign.UpperCenter);
    }

    public static void Label(Rect rect, string text, TextAlign align = TextAlign.UpperLeft) =>
        Runtime.Current.DrawList.AddText(text, rect.center, new Vector2(rect.width, rect.height), 14, Color.white, align);

    /// <summary>Draws a button; true in the frame the pointer is released inside it.</summary>
    public static bool Button(Rect rect, string text)
    {
        DrawTexture(rect, Texture2D.whiteTexture, new Color(0.3f, 0.3f, 0.3f, 0.9f));
        Label(rect, text, TextAlign.MiddleCenter);
        var rt = Runtime.Current;
        if (!rt.Pointer.Up) return false;
        var p = rt.Pointer.Position;
        return rect.Contains(new Vector2(p.X, rt.ScreenHeight - p.Y));
    }
}

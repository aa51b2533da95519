using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The lookups and switches every stage script makes on its scene's objects.</summary>
public static class StageObjects
{
    public const string ViewMissing = "Viewにその名前のobjectは存在しません";
    public const string RoomMissingSuffix = "にその名前のobjectは存在しません";

    /// <summary>The child of the view root with that name (inactive too), or null with a log line.</summary>
    public static GameObject? Vso(GameObject? view, string name)
    {
        var found = Child(view, name);
        if (found is null) Log.Warning(ViewMissing);
        return found;
    }

    /// <summary>The child of a room with that name (inactive too), or null with a log line naming the room.</summary>
    public static GameObject? Rso(GameObject? room, string name)
    {
        var found = Child(room, name);
        if (found is null) Log.Warning((room ? room!.name : "null") + RoomMissingSuffix);
        return found;
    }

    /// <summary>The child with that name if it is still there, else null without a log line: for the
    /// lookups of parts a stage may have destroyed meanwhile (a piece taken, a figure gone), whose
    /// shows, hides and colliders then do nothing.</summary>
    public static GameObject? Existing(GameObject? parent, string name) => Child(parent, name);

    private static GameObject? Child(GameObject? parent, string name)
    {
        if (!parent) return null;
        foreach (var c in parent!.transform.Children)
            if (c && c.gameObject.name == name) return c.gameObject;
        return null;
    }

    /// <summary>Destroys the active object of that name, if the search by name finds one.</summary>
    public static void DestoryIfExist(string name)
    {
        var go = GameObject.Find(name);
        if (go) EngineObject.Destroy(go);
    }

    /// <summary>Removes every entry from the object's pointer-event trigger.</summary>
    public static void triggerClear(GameObject? obj)
    {
        if (!obj) return;
        obj!.GetComponent<PointerTrigger>()?.Clear();
    }

    public static void Show(GameObject? go) => SetActive(go, true);
    public static void Hide(GameObject? go) => SetActive(go, false);

    public static void SetActive(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    /// <summary>Turns the object's box collider on or off; an object without one is left alone.</summary>
    public static void SetCollider(GameObject? go, bool on)
    {
        if (!go) return;
        var c = go!.GetComponent<BoxCollider2D>();
        if (c is not null) c.enabled = on;
    }

    /// <summary>The box collider of every object of the array that still exists, on or off: the scene
    /// arrays of the later stages (<c>ItemBoxColiders</c> for <c>ItemBoxs7ColiderOff</c>/<c>On</c>, a
    /// lock's dials, a fence's parts). Empty and destroyed entries are skipped.</summary>
    public static void SetColliders(IEnumerable<GameObject?>? objects, bool on)
    {
        if (objects is null) return;
        foreach (var go in objects) SetCollider(go, on);
    }

    /// <summary>The box collider of every active object of these names that the search by name finds, on
    /// or off (icons in their slots, room objects); a name it does not find is skipped.</summary>
    public static void SetFoundColliders(bool on, params string[] names)
    {
        foreach (var name in names) SetCollider(GameObject.Find(name), on);
    }

    /// <summary>The colliders of an object's direct children on or off.</summary>
    public static void SetChildColliders(GameObject? parent, bool on)
    {
        if (!parent) return;
        foreach (var c in parent!.transform.Children) SetCollider(c.gameObject, on);
    }

    public static bool IsShown(GameObject? go) => go && go!.activeSelf;

    /// <summary>Hides every child of the object.</summary>
    public static void HideChildren(GameObject? parent)
    {
        if (!parent) return;
        foreach (var c in parent!.transform.Children) c.gameObject.SetActive(false);
    }

    /// <summary>Moves the object under another (keeping its place in the world) and shows it.</summary>
    public static void MoveUnderAndShow(GameObject? go, GameObject? parent)
    {
        if (!go || !parent) return;
        go!.transform.SetParent(parent!.transform, true);
        go.SetActive(true);
    }

    /// <summary>The sprite of an object's UI image, else of its sprite renderer.</summary>
    public static void SetSprite(GameObject? go, Sprite? sprite)
    {
        if (!go) return;
        var image = go!.GetComponent<UiImage>();
        if (image is not null) { image.sprite = sprite; return; }
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.sprite = sprite;
    }
}

using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>Items as the stage scripts give them by hand: icons wait under "ItemHidden" until filed into a slot.</summary>
public static class StageItems
{
    public const string StoreName = "ItemHidden";
    public const string IconSuffix = "_アイテムアップ";

    /// <summary>The local x under the item store at which an icon put back waits, off-screen.</summary>
    public const float ParkX = -1000f;

    public static string IconName(string item) => item + IconSuffix;

    /// <summary>The icon of an item still waiting in the item store, or null.</summary>
    public static GameObject? WaitingIcon(string item)
    {
        var store = GameObject.Find(StoreName);
        return store ? store!.transform.Find(IconName(item))?.gameObject : null;
    }

    /// <summary>The first free slot (no child) of the inventory, or null when all are full.</summary>
    public static GameObject? FreeSlot(IEnumerable<GameObject?> slots)
    {
        foreach (var s in slots)
            if (s && s!.transform.Children.All(c => !c)) return s;
        return null;
    }

    /// <summary>Files an icon into the first free slot at its origin; false (the icon stays where it is) when every slot is full.
    /// The item's pictures in the scene (<see cref="ItemPicture"/>) leave it either way: the item is given.</summary>
    public static bool File(IEnumerable<GameObject?> slots, GameObject? icon)
    {
        if (icon is not null && !icon)
        {
            // Destroyed between its give and its filing (a use of the item in the filing delay).
            Log.Warning($"Item icon '{icon.name}' was destroyed before it reached a slot; it is not filed");
            return false;
        }
        if (!icon) return false;
        if (icon!.name.EndsWith(IconSuffix)) ItemPicture.TakeAway(icon.name[..^IconSuffix.Length]);
        var slot = FreeSlot(slots);
        if (slot is null) return false;
        icon!.transform.SetParent(slot.transform, false);
        icon.transform.localPosition = Vector3.Zero;
        return true;
    }

    /// <summary>
    /// Puts a given icon back into the item store instead of destroying it, so that a later gift of the
    /// same item finds it there again: moved under "ItemHidden" keeping its place in the world, then to
    /// the local x <see cref="ParkX"/> (its y kept). Its slot is free again. False, with a log line,
    /// when the icon is gone or the scene has no item store.
    /// </summary>
    public static bool PutBack(GameObject? icon)
    {
        if (!icon) return false;
        var store = GameObject.Find(StoreName);
        if (!store)
        {
            Log.Error($"StageItems.PutBack: no active \"{StoreName}\" in the scene; '{icon!.name}' stays where it is");
            return false;
        }
        icon!.transform.SetParent(store!.transform, true);
        var p = icon.transform.localPosition;
        icon.transform.localPosition = new Vector3(ParkX, p.Y, 0);
        return true;
    }
}

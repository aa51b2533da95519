using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>
/// Marks a picture of an item in the scene (a part of a close-up view, a thing in a room): once the
/// item is given, its picture leaves the scene with it, so the same item is not found and taken twice.
/// </summary>
public sealed class ItemPicture : Behaviour
{
    /// <summary>The item, as its icon is named before "_アイテムアップ" ("鉛筆").</summary>
    public string item = "";

    /// <summary>Destroys every picture of <paramref name="itemName"/>, shown or not.</summary>
    public static void TakeAway(string itemName)
    {
        foreach (var picture in FindObjectsOfType<ItemPicture>(includeInactive: true))
            if (picture.item == itemName) Destroy(picture.gameObject);
    }
}

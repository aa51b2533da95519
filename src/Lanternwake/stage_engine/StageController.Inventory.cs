using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The five-slot inventory: item gifts, filing into the first free slot, and each slot's
/// tap cycle (select, close-up, deselect).</summary>
public partial class StageController
{
    private const float FilingDelay = 0.1f;

    /// <summary>Gives the item named after <paramref name="obj"/> at once.</summary>
    public void ItemGet(GameObject? obj)
    {
        PlaySE("get");
        var icon = IconOf(obj);
        ItemstatALLOff();
        FileIcon(icon);
    }

    /// <summary>Gives the item named after <paramref name="obj"/> with its text; <paramref name="obj"/> goes after the text.</summary>
    public void ItemGet2(GameObject? obj)
    {
        PlaySE("get");
        string? name = obj ? obj!.name : null;
        ObjectEventDestroy(obj);
        var icon = IconOf(name);
        ItemstatALLOff();
        FileIcon(icon);
    }

    /// <summary>Gives <paramref name="item"/>, shows <paramref name="textObj"/>'s text and opens
    /// <paramref name="view"/>; the icon reaches its slot 0.1 seconds later.</summary>
    public void ItemGet3(string item, GameObject? textObj, GameObject? view)
    {
        PlaySE("get");
        var icon = IconOf(item);
        ItemstatALLOff();
        ObjectEvent(textObj);
        ItemZoom(view);
        StartCoroutine(ItemGet3Coroutine(icon));
    }

    /// <summary>Gives <paramref name="item"/> and opens <paramref name="view"/>, without text.</summary>
    public void ItemGet4(string item, GameObject? view)
    {
        PlaySE("get");
        var icon = IconOf(item);
        ItemZoom(view);
        ItemstatALLOff();
        FileIcon(icon);
    }

    /// <summary>Gives <paramref name="item"/> without text or close-up; the icon reaches its slot 0.1 seconds later.</summary>
    public void ItemGet5(string item)
    {
        PlaySE("get");
        var icon = IconOf(item);
        ItemstatALLOff();
        StartCoroutine(ItemGet5Coroutine(icon));
    }

    /// <summary>Files the icon after 0.1 seconds.</summary>
    public IEnumerator ItemGet3Coroutine(GameObject? icon)
    {
        yield return new WaitForSeconds(FilingDelay);
        FileIcon(icon);
    }

    public IEnumerator ItemGet5Coroutine(GameObject? icon) => ItemGet3Coroutine(icon);

    private static GameObject? IconOf(GameObject? obj) => obj ? IconOf(obj!.name) : IconOf((string?)null);

    /// <summary>The item's icon among the children of the item store; null, with a log line, when
    /// it is not there (already given, destroyed, or never made).</summary>
    private static GameObject? IconOf(string? item)
    {
        item ??= "";
        var icon = StageItems.WaitingIcon(item);
        if (icon is null)
            Log.Warning(GameObject.Find(StageItems.StoreName) is null
                ? $"Item '{item}': there is no active '{StageItems.StoreName}' to take its icon from; it is not filed"
                : $"Item '{item}': '{StageItems.IconName(item)}' is not in '{StageItems.StoreName}' (already given or gone); it is not filed");
        return icon;
    }

    /// <summary>Puts the icon at the origin of the first free slot; with every slot taken it stays in the store.</summary>
    private void FileIcon(GameObject? icon) => StageItems.File(ItemBoxs, icon);

    /// <summary>Deselects every slot.</summary>
    public void ItemstatALLOff()
    {
        foreach (var slot in ItemBoxs) SetSlotFrame(slot, false);
        foreach (var stat in SlotStats) stat[0] = stat[1] = false;
        ItemFocusObj = null;
    }

    /// <summary>The tap cycle of the slot holding <paramref name="icon"/>: select, close-up with its text, deselect.</summary>
    public void ItemUse(GameObject? icon) => SlotTap(icon, icon);

    /// <summary>The match icon's cycle: its close-up plays the block of "マッチ2_アイテムアップ".</summary>
    public void ItemUse2(GameObject? obj) =>
        SlotTap(GameObject.Find(StageItems.IconName("マッチ")), GameObject.Find(StageItems.IconName("マッチ2")));

    /// <summary>The tap cycle of <paramref name="icon"/>'s slot if it is <paramref name="onlySlot"/>, its close-up
    /// opened without the script's item call or the item's text; an icon in another slot only switches the
    /// other slots' frames off.</summary>
    public void SlotTapWithoutText(GameObject? icon, string onlySlot)
    {
        if (icon && icon!.transform.parent?.name == onlySlot)
        {
            SlotTap(icon, null, tell: false);
            return;
        }
        var slotName = icon ? icon!.transform.parent?.name : null;
        foreach (var s in ItemBoxs)
            if (s && s.name != slotName) SetSlotFrame(s, false);
    }

    private void SlotTap(GameObject? icon, GameObject? textObj, bool tell = true)
    {
        if (!icon)
        {
            Log.Error("ItemUse: no item icon");
            return;
        }
        var slot = icon!.transform.parent?.gameObject;
        string? slotName = slot?.name;
        if (SlotStat(slotName) is { } stat)
        {
            foreach (var other in SlotStats)
                if (!ReferenceEquals(other, stat)) other[0] = other[1] = false;
            if (!stat[0] && !stat[1])
            {
                stat[0] = true;
                SetSlotFrame(slot, true);
                ItemFocusObj = icon;
            }
            else if (stat[0] && !stat[1])
            {
                PlaySE("UI_tap");
                HideViews();
                stat[0] = false;
                stat[1] = true;
                SetSlotFrame(slot, true);
                ItemupWindowOpen(icon);
                roomBoxCollider2DOff();
                if (tell)
                {
                    TellItemuseEvent(icon);
                    ObjectEvent(textObj);
                }
            }
            else
            {
                SetSlotFrame(slot, false);
                stat[0] = stat[1] = false;
                ItemFocusObj = null;
            }
        }
        foreach (var s in ItemBoxs)
            if (s && s.name != slotName) SetSlotFrame(s, false);
    }

    private bool[][] SlotStats => new[] { Item1_Stat, Item2_Stat, Item3_Stat, Item4_Stat, Item5_Stat };

    /// <summary>The [selected, close-up open] flags of a slot by its name; null for anything but "Item1" to "Item5".</summary>
    private bool[]? SlotStat(string? slotName) => slotName switch
    {
        "Item1" => Item1_Stat,
        "Item2" => Item2_Stat,
        "Item3" => Item3_Stat,
        "Item4" => Item4_Stat,
        "Item5" => Item5_Stat,
        _ => null,
    };

    private void SetSlotFrame(GameObject? slot, bool selected)
    {
        if (slot?.GetComponent<SpriteRenderer>() is { } frame) frame.sprite = selected ? itemFocusOnSprite : itemFocusOffSprite;
    }

    private void TellItemuseEvent(GameObject icon) => Script(StageCall.ItemuseEvent)?.ItemuseEvent(icon);
}

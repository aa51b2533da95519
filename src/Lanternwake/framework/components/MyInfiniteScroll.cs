using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>What an item of a recycling list shows: the item number (from 1) out of the list's range.</summary>
public interface INode
{
    void OnUpdateData(int index, int Range);
}

/// <summary>
/// A recycling list for a scroll view: a few copies of a template are moved from one end of the list to
/// the other as it scrolls, and each is told the item number it now shows.
/// </summary>
public class MyInfiniteScroll : Behaviour
{
    public enum Direction { Vertical = 0, Horizontal = 1 }

    public UiRect? NodePrefab;
    public int instantateItemCount = 9;
    public int Range = 99;
    public Direction direction;
    public bool infinityLoop;
    public LinkedList<UiRect> itemList = new();
    public float diffPreFramePosition;
    public int currentItemNo;

    private UiRect? _rectTransform;
    private float _itemScale = -1;

    private UiRect Rect => _rectTransform ??= GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();

    // A UI object's anchored position is its local x and y.
    private float AnchoredPosition => direction == Direction.Horizontal ? transform.localPosition.X : -transform.localPosition.Y;

    private float ItemScale
    {
        get
        {
            if (_itemScale == -1 && NodePrefab is not null)
                _itemScale = direction == Direction.Horizontal ? NodePrefab.size.X : NodePrefab.size.Y;
            return _itemScale;
        }
    }

    protected override void Start()
    {
        if (NodePrefab is null)
        {
            Log.Error("MyInfiniteScroll on '" + name + "': no item template");
            return;
        }
        float s = ItemScale;
        Rect.size = direction == Direction.Horizontal ? new Vector2(Range * s, 0) : new Vector2(0, Range * s);
        var scroll = GetComponentInParent<ScrollView>();
        if (scroll is not null) scroll.content = Rect;
        NodePrefab.gameObject.SetActive(false);
        for (int i = 0; i < instantateItemCount; i++)
        {
            var go = GameObject.Instantiate(NodePrefab.gameObject, transform);
            go.name = i.ToString();
            var item = go.GetComponent<UiRect>()!;
            Place(item, i);
            itemList.AddLast(item);
            go.SetActive(true);
            Notify(item, i + 1);
        }
    }

    protected override void Update()
    {
        if (itemList.Count == 0) return;
        float s = ItemScale;
        if (s <= 0) return;
        while (AnchoredPosition - diffPreFramePosition < -s * 2)
        {
            var item = itemList.First!.Value;
            itemList.RemoveFirst();
            itemList.AddLast(item);
            diffPreFramePosition -= s;
            Place(item, instantateItemCount + currentItemNo);
            Notify(item, instantateItemCount + currentItemNo + 1);
            currentItemNo++;
        }
        while (AnchoredPosition - diffPreFramePosition > 0)
        {
            var item = itemList.Last!.Value;
            itemList.RemoveLast();
            itemList.AddFirst(item);
            diffPreFramePosition += s;
            currentItemNo--;
            Place(item, currentItemNo);
            Notify(item, currentItemNo + 1);
        }
    }

    private void Place(UiRect item, int slot)
    {
        float at = slot * ItemScale;
        var z = item.transform.localPosition.Z;
        item.transform.localPosition = direction == Direction.Horizontal ? new Vector3(at, 0, z) : new Vector3(0, -at, z);
    }

    private void Notify(UiRect item, int index)
    {
        foreach (var node in item.GetComponents<INode>()) node.OnUpdateData(index, Range);
    }
}

namespace Lanternwake.Engine;

/// <summary>
/// The UI's layout, kept from frame to frame: the node of every shown UI object in drawing order (depth
/// first, later on top), each with the end of its subtree. It is laid out again from the canvases when the
/// runtime's UI mark is set; an object noted as touched has its subtree alone laid out again, in place
/// (a touch changes no structure, so the subtree keeps its length).
/// </summary>
internal sealed class UiTree
{
    private readonly Runtime _rt;
    private readonly List<UiNode> _nodes = new(256);
    // _ends[i]: the index after the last node of node i's subtree.
    private readonly List<int> _ends = new(256);

    public UiTree(Runtime rt) { _rt = rt; }

    public List<UiNode> Nodes => _nodes;
    /// <summary>Nodes laid out since the tree was made (tests).</summary>
    public int NodesPlaced { get; private set; }
    public int EndOf(int i) => _ends[i];

    /// <summary>Where an object's node lies in this layout; false when it is not in it.</summary>
    public bool TryIndexOf(Transform t, out int index)
    {
        index = t.UiIndex;
        return t.UiStamp == _rt.UiLayoutStamp && index < _nodes.Count && ReferenceEquals(_nodes[index].Object.transform, t);
    }

    /// <summary>Lays out every root canvas, bottom first, again.</summary>
    public void Build(List<Canvas> roots)
    {
        _rt.UiLayoutStamp++;
        _nodes.Clear();
        _ends.Clear();
        int k = 0;
        foreach (var c in roots) Place(UiLayout.WithChildClip(UiLayout.Root(_rt, c)), ref k);
    }

    /// <summary>Lays out a touched object's subtree again; gives its range of nodes, or false when the
    /// object is not in this layout.</summary>
    public bool Relayout(Transform t, out int start, out int end)
    {
        end = 0;
        if (!TryIndexOf(t, out start)) return false;
        end = _ends[start];
        var node = _nodes[start];
        // A root canvas ignores its own transform; any other node lies under its parent's.
        node = ReferenceEquals(node.Canvas.gameObject, node.Object)
            ? UiLayout.WithChildClip(UiLayout.Root(_rt, node.Canvas))
            : UiLayout.Child(_nodes[t.parent!.UiIndex], t);
        int k = start;
        Place(node, ref k);
        return true;
    }

    /// <summary>Moves a moved object's node where its local position now puts it, when nothing else of
    /// its layout can change with it: a node with no children and no clip, under another node. Gives
    /// its index; false when the object must be laid out again instead (or is not in this layout).</summary>
    public bool Move(Transform t, out int index)
    {
        if (!TryIndexOf(t, out index)) return false;
        var node = _nodes[index];
        if (_ends[index] != index + 1 || node.Clip is not null
            || node.ChildClip is not null || ReferenceEquals(node.Canvas.gameObject, node.Object)) return false;
        _nodes[index] = node with { ToScreen = UiLayout.ToScreen(t, node.Origin, _nodes[t.parent!.UiIndex].ToScreen) };
        return true;
    }

    // Writes a node at k and then its shown children's subtrees after it.
    private void Place(in UiNode node, ref int k)
    {
        int at = k++;
        NodesPlaced++;
        if (at == _nodes.Count) { _nodes.Add(node); _ends.Add(0); }
        else _nodes[at] = node;
        var t = node.Object.transform;
        t.UiStamp = _rt.UiLayoutStamp;
        t.UiIndex = at;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed || !c.gameObject.activeSelf) continue;
            Place(UiLayout.Child(node, c), ref k);
        }
        _ends[at] = k;
    }
}

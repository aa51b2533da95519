namespace Lanternwake.Engine;

/// <summary>
/// Marks on what the frame's drawing is made from: the world's sprites and the UI keep their drawing
/// from frame to frame and make it again only after a mark.
/// </summary>
public sealed partial class Runtime
{
    // The UI keeps its layout and drawing from frame to frame. What can change their shape (the
    // hierarchy, an object shown or hidden, a behaviour enabled, the screen's size, a canvas's order, a
    // button's state) sets UiDirty: everything is laid out again. A laid-out object whose own values
    // change (its transform, rect or graphics) is noted in UiTouched: its subtree alone is done again.
    // One whose local position alone changed is noted in UiMoved: a lone node is only moved, with its
    // drawing (anything else is laid out again as touched).
    internal bool UiDirty = true;
    internal readonly List<Transform> UiTouched = new();
    internal readonly List<Transform> UiMoved = new();
    /// <summary>Stamp of the UI's current layout; a transform laid out in it carries the same.</summary>
    internal int UiLayoutStamp;
    // More noted objects than this in one frame: laying everything out is no dearer.
    private const int MaxUiTouched = 32;

    // The world's sprites are drawn again when this is set: by a sprite's own values, an object shown or
    // hidden, a behaviour enabled, the draw order, or a transform whose world values had been read (a
    // drawn sprite's, and so its parents') changing, or the screen's size. The camera is compared each frame.
    private bool _worldDrawingStale = true;

    /// <summary>Marks the current runtime's UI to be laid out and drawn again.</summary>
    internal static void UiChanged() { if (_current is { } rt) rt.UiDirty = true; }

    /// <summary>Marks the current runtime's world sprites to be drawn again.</summary>
    internal static void WorldChanged() { if (_current is { } rt) rt._worldDrawingStale = true; }

    /// <summary>An object was shown or hidden, or a behaviour enabled or disabled.</summary>
    internal void ShownChanged()
    {
        UiDirty = true;
        _worldDrawingStale = true;
        ShownEpoch = Interlocked.Increment(ref _shownEpochs);
    }

    // Moves on each ShownChanged; objects keep their activeInHierarchy while it stands. Taken from one
    // count for every runtime, so no two runtimes ever share a value.
    private static int _shownEpochs;
    internal int ShownEpoch { get; private set; } = Interlocked.Increment(ref _shownEpochs);

    internal static Runtime? CurrentOrNull => _current;

    /// <summary>Notes that a UI object's own values changed: its subtree is laid out and drawn again.
    /// Objects outside the current layout are not shown, so their changes wait for what shows them.</summary>
    internal static void UiTouch(Transform t) => Note(t, moved: false);

    /// <summary>Notes that a UI object's local position changed.</summary>
    internal static void UiMove(Transform t) => Note(t, moved: true);

    private static void Note(Transform t, bool moved)
    {
        if (_current is not { } rt || rt.UiDirty || t.UiStamp != rt.UiLayoutStamp) return;
        var noted = moved ? rt.UiMoved : rt.UiTouched;
        if (noted.Count > 0 && ReferenceEquals(noted[^1], t)) return;
        if (noted.Count >= MaxUiTouched) rt.UiDirty = true;
        else noted.Add(t);
    }
}

namespace Lanternwake.Engine;

/// <summary>
/// The root of a UI tree. It covers the stage's column of the screen in design units: pixels per unit =
/// min(screen width / design width, screen height / design height), centred, so the design area always
/// shows in full; the column is the design width and the screen's height, and nothing of the UI shows
/// beside it. Canvases draw above the world, in sorting order (higher on top), then hierarchy order.
/// A canvas under another canvas lays out as a plain UI object.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    public int sortingOrder { get => _sortingOrder; set => UiField.SetShared(ref _sortingOrder, value); }

    protected internal override void OnEnable() => UiSystem.For(Runtime.Current).AddCanvas(this);
    protected internal override void OnDisable() => UiSystem.For(Runtime.Current).RemoveCanvas(this);

    /// <summary>Pixels per design unit on the current screen.</summary>
    public static float ScaleFor(Runtime rt) =>
        MathF.Min(rt.ScreenWidth / rt.Options.DesignWidth, rt.ScreenHeight / rt.Options.DesignHeight);

    /// <summary>Pixels per design unit of this run's screen.</summary>
    public float scaleFactor => ScaleFor(Runtime.Current);
}

/*
 * Keeps one list of draw commands alive across frames and patches it, so an unchanged UI costs no
 * redrawing. Draw lays the UI out, then replays the noted changes: relaid ranges are drawn again,
 * moved nodes only get a new centre. Both find their commands through the node-to-command index in
 * _drawnFrom, so they hold only while each range keeps its command count. Otherwise, or once
 * marked stale, everything is rebuilt.
 */
using System.Runtime.InteropServices;

namespace Lanternwake.Engine;

/// <summary>The UI's drawing, kept from frame to frame beside its layout: only the nodes laid out again
/// are drawn again, in place, while they draw as many commands as before.</summary>
public sealed partial class UiSystem
{
    private readonly List<DrawCommand> _drawing = new(64);
    // Node i drew _drawing[_drawnFrom[i] .. _drawnFrom[i + 1]).
    private readonly List<int> _drawnFrom = new(256);
    private readonly List<DrawCommand> _redrawn = new(16);
    private readonly List<(int start, int end)> _relaid = new();
    private readonly List<int> _moved = new();
    /// <summary>
    /// Starts true because the index is empty until the first DrawAll.
    /// </summary>
    private bool _drawingStale = true;
    /// <summary>
    /// Button tints by target image, rebuilt only in DrawAll; a partial redraw reuses them, so a
    /// changed button state needs a full one.
    /// </summary>
    private readonly Dictionary<UiImage, Color> _tints = new();

    /// <summary>
    /// Pending notes are dropped because the full redraw covers them.
    /// </summary>
    private void DrawingStale() { _drawingStale = true; _relaid.Clear(); _moved.Clear(); }
    private void Relaid(int start, int end) => _relaid.Add((start, end));
    private void Moved(int node) => _moved.Add(node);

    public void Draw(DrawList list)
    {
        var nodes = LayOut();
        // Ranges go before moves, since Redraw may shift the index entries MoveDrawing reads.
        for (int i = 0; i < _relaid.Count && !_drawingStale; i++)
            if (!Redraw(nodes, _relaid[i].start, _relaid[i].end)) _drawingStale = true;
        _relaid.Clear();
        for (int i = 0; i < _moved.Count && !_drawingStale; i++) MoveDrawing(nodes, _moved[i]);
        _moved.Clear();
        if (_drawingStale)
        {
            DrawAll(nodes);
            _drawingStale = false;
        }
        list.AddKept(_drawing);
    }

    private void DrawAll(List<UiNode> nodes)
    {
        _tints.Clear();
        // Tints are gathered before any drawing because a button may come after its target image
        // in node order.
        foreach (var n in nodes)
        {
            var comps = n.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiButton { isActiveAndEnabled: true } button && button.TargetImage is { } img) _tints[img] = button.Tint;
        }
        _drawing.Clear();
        _drawnFrom.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            _drawnFrom.Add(_drawing.Count);
            DrawNode(nodes[i], _drawing);
        }
        // The extra last entry gives the final node an end too.
        _drawnFrom.Add(_drawing.Count);
    }

    /// <summary>Draws nodes start..end again in their place; false when they now draw more or fewer
    /// commands than before (then everything is drawn again).</summary>
    private bool Redraw(List<UiNode> nodes, int start, int end)
    {
        int from = _drawnFrom[start];
        _redrawn.Clear();
        for (int i = start; i < end; i++)
        {
            _drawnFrom[i] = from + _redrawn.Count;
            DrawNode(nodes[i], _redrawn);
        }
        // Only the total must match: from 5, counts 1 and 2 may become 2 and 1, both ending at 8.
        // On a mismatch the index is already partly overwritten, so the caller must run DrawAll.
        if (from + _redrawn.Count != _drawnFrom[end]) return false;
        _redrawn.CopyTo(CollectionsMarshal.AsSpan(_drawing)[from..]);
        return true;
    }

    /// <summary>A moved node's commands (a node with no clip draws them all, each at its centre) put at its new centre.</summary>
    private void MoveDrawing(List<UiNode> nodes, int node)
    {
        var center = DrawCenter(nodes[node]);
        var drawing = CollectionsMarshal.AsSpan(_drawing);
        for (int i = _drawnFrom[node]; i < _drawnFrom[node + 1]; i++) drawing[i].Center = center;
    }

    private Vector2 DrawCenter(in UiNode n)
    {
        var sc = Vector2.Transform(n.Local.center, n.ToScreen);
        // Flips y to a top-left origin: 200 on a 1000-pixel-high screen becomes 800.
        return new Vector2(sc.X, _rt.ScreenHeight - sc.Y);
    }

    private void DrawNode(in UiNode n, List<DrawCommand> into)
    {
        var bounds = n.ScreenBounds;
        // A node wholly outside its clip adds no commands, so scrolling can change its count.
        if (n.Clip is { } clip && !UiLayout.Overlaps(clip, bounds)) return;
        Rect? clipTl = n.Clip is { } c ? ToTopLeft(c) : null;
        var center = DrawCenter(n);
        // Size stays positive under mirroring; images carry the mirroring in their flip flags.
        var size = new Vector2(n.Local.width * MathF.Abs(n.PixelScale.X), n.Local.height * MathF.Abs(n.PixelScale.Y));
        var comps = n.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.isActiveAndEnabled) continue;
            if (g is UiImage img) DrawImage(into, img, n, center, size, clipTl);
            else if (g is UiLabel label) DrawLabel(into, label, n, center, size, clipTl);
        }
    }

    private void DrawImage(List<DrawCommand> list, UiImage img, in UiNode n, Vector2 center, Vector2 size, Rect? clip)
    {
        var color = _tints.TryGetValue(img, out var tint) ? img.color * tint : img.color;
        // A fully transparent image adds no command, so fading to or from zero alpha changes the
        // count.
        if (color.a <= 0) return;
        var tex = img.sprite?.texture ?? Texture2D.whiteTexture;
        var src = img.sprite?.textureRect ?? new Rect(0, 0, tex.width, tex.height);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Texture, Texture = tex, Source = src, Center = center, Size = size, Color = color,
            Rotation = -n.Rotation, FlipX = n.PixelScale.X < 0, FlipY = n.PixelScale.Y < 0, Clip = clip, Source0 = img.gameObject,
        });
    }

    private static void DrawLabel(List<DrawCommand> list, UiLabel label, in UiNode n, Vector2 center, Vector2 size, Rect? clip)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        // Text scales by the vertical factor alone: font size 26 at scale 1.5 draws at 39.
        float k = MathF.Abs(n.PixelScale.Y);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Text = label.text, Center = center, Size = size, FontSize = label.fontSize * k, TextScale = k,
            Color = label.color, Align = label.alignment, LineSpacing = label.lineSpacing, Rotation = -n.Rotation, Clip = clip,
            Source0 = label.gameObject,
        });
    }
}

using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>A 200 x 200 viewport at the centre over a 200-wide content of some height, top-aligned,
    /// with a button at the content's top and one far down it.</summary>
    private sealed class List : IDisposable
    {
        public readonly UiScene S;
        public readonly UiRect Content;
        public readonly UiButton Top, Deep;
        public readonly UiImage View;

        public List(int width = 640, int height = 1120, float contentHeight = 600)
        {
            S = new UiScene(width, height);
            var view = View = S.Image("view", w: 200, h: 200);
            view.gameObject.AddComponent<ScrollView>();
            var content = S.Node("content", view, w: 200, h: contentHeight, anchor: new(0.5f, 1), pivot: new(0.5f, 1));
            Content = content.GetComponent<UiRect>()!;
            view.GetComponent<ScrollView>()!.content = Content;
            Top = S.Button("top", content.transform, w: 180, h: 80, y: -50);
            Top.GetComponent<UiRect>()!.anchor = new Vector2(0.5f, 1);
            Deep = S.Button("deep", content.transform, w: 180, h: 80, y: -450);
            Deep.GetComponent<UiRect>()!.anchor = new Vector2(0.5f, 1);
        }

        public float Offset => Content.transform.localPosition.Y;

        /// <summary>Drags vertically by design units, in steps of 10.</summary>
        public void Drag(float fromY, float byY)
        {
            S.Press(S.At(0, fromY));
            int steps = (int)MathF.Ceiling(MathF.Abs(byY) / 10);
            for (int i = 1; i <= steps; i++) S.MoveTo(S.At(0, fromY + byY * i / steps));
            S.Release(S.At(0, fromY + byY));
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(640, 1120)]
    [InlineData(1080, 1920)]
    public void Dragging_moves_the_content_by_the_pointer_and_stops_at_both_ends(int w, int h)
    {
        using var l = new List(w, h);
        l.Drag(-50, 100);
        Assert.Equal(100, l.Offset, 2);
        l.Drag(-90, 180);
        l.Drag(-90, 180);
        Assert.Equal(400, l.Offset, 2);              // the content's bottom reached the viewport's bottom
        l.Drag(90, -180);
        Assert.Equal(220, l.Offset, 2);
        l.Drag(90, -180);
        l.Drag(90, -180);
        Assert.Equal(0, l.Offset, 2);                // back at the top
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        using var l = new List(contentHeight: 120);
        l.Drag(-50, 100);
        l.Drag(50, -100);
        Assert.Equal(0, l.Offset);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_content_clicks_and_a_drag_from_it_scrolls_instead()
    {
        using var l = new List();
        l.S.Tap(l.S.At(0, 50));
        Assert.Equal("top.click", string.Join(" ", l.S.Events));
        l.Drag(50, 60);
        Assert.Equal("top.click", string.Join(" ", l.S.Events));
        Assert.Equal(60, l.Offset, 2);
        Assert.False(l.Top.IsPressed);
    }

    [Fact]
    public void What_lies_outside_the_viewport_is_neither_drawn_nor_pressed()
    {
        using var l = new List();
        var caster = l.S.Caster();
        l.S.WorldBox("floor", 0, -350, 100);
        l.S.Frame();
        Assert.Empty(l.S.DrawnBy(l.Deep.gameObject));
        l.S.Tap(l.S.At(0, -350));                     // where the deep button lies, below the viewport
        Assert.Equal(new[] { "floor" }, caster.Hits);
        Assert.Empty(l.S.Events);

        l.Drag(-90, 180);
        l.Drag(-90, 70);                              // the deep button now straddles the viewport's bottom edge
        Assert.Equal(250, l.Offset, 2);
        l.S.Frame();
        var drawn = l.S.Drawn(l.Deep.gameObject);
        Assert.Equal(l.S.ScreenRect(l.View.gameObject), drawn.Clip);
        Assert.Null(l.S.Drawn(l.View.gameObject).Clip);   // the viewport itself is not clipped
        l.S.Tap(l.S.At(0, -120));                     // its part below the viewport takes nothing
        l.S.Tap(l.S.At(0, -80));
        Assert.Equal("deep.click", string.Join(" ", l.S.Events));
        // The tap below the viewport, the two drags and the last tap: nothing of the world under them.
        Assert.Equal(new[] { "floor", "-", "-", "-", "-" }, caster.Hits);
    }
}

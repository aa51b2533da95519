/*
 * Checks what the UI puts in the draw list for images, labels and buttons, and how a screen wider
 * than the 640 x 1120 design limits drawing and input to the stage's column. Each test builds a
 * UiScene of a given pixel size, adds objects in design units, steps a frame and reads back the
 * commands drawn by an object. Expected pixels are design units times the scale, with y turned
 * round because positions count up from the centre and draw commands count down from the top.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class UiDrawTests
{
    [Fact]
    public void Images_draw_their_sprite_stretched_to_the_rect_or_a_plain_colour_above_the_world()
    {
        using var s = new UiScene(1080, 1920);
        var tex = new Texture2D("icons", 256, 256, null);
        var world = new GameObject("room").AddComponent<SpriteRenderer>();
        world.sprite = new Sprite("room", tex);
        // The scale is 1080 / 640 = 1.6875, so this 80 x 40 icon becomes 135 x 67.5 pixels,
        // whatever the 32 x 32 size of its sprite's source rect.
        var icon = s.Image("icon", w: 80, h: 40, x: -100, y: 200);
        icon.sprite = new Sprite("key", tex, new Rect(64, 0, 32, 32));
        var plate = s.Image("plate", w: 200, h: 50);
        plate.color = new Color(0, 0, 0, 0.5f);
        var gone = s.Image("gone");
        gone.color = Color.clear;
        var off = s.Image("off");
        off.enabled = false;
        s.Frame();

        var c = s.Drawn(icon.gameObject);
        Assert.Same(tex, c.Texture);
        Assert.Equal(new Rect(64, 0, 32, 32), c.Source);
        Assert.Equal(new Vector2(135, 67.5f), c.Size);
        Assert.Equal(540 - 100 * 1.6875f, c.Center.X, 3);
        Assert.Equal(960 - 200 * 1.6875f, c.Center.Y, 3);   // from the top
        var p = s.Drawn(plate.gameObject);
        // An image without a sprite is drawn with the shared white texture, so its colour alone
        // decides what is seen.
        Assert.Same(Texture2D.whiteTexture, p.Texture);
        Assert.Equal(new Color(0, 0, 0, 0.5f), p.Color);
        Assert.Empty(s.DrawnBy(gone.gameObject));
        Assert.Empty(s.DrawnBy(off.gameObject));
        var all = s.Rt.DrawList.Commands.ToList();
        // The list is in drawing order, so a lower index lies beneath: the room's command has to
        // come before the icon's.
        Assert.True(all.FindIndex(x => ReferenceEquals(x.Source0, world.gameObject)) < all.FindIndex(x => ReferenceEquals(x.Source0, icon.gameObject)));
    }

    [Fact]
    public void Labels_hand_the_back_end_their_rich_text_rect_and_pixel_font_size()
    {
        using var s = new UiScene(1080, 1920);
        var label = s.Node("text", w: 600, h: 200, y: -400).AddComponent<UiLabel>();
        label.text = "<size=30><color=ff0000>鍵</color></size>だ";
        label.fontSize = 24;
        label.color = Color.black;
        label.alignment = TextAlign.MiddleCenter;
        label.lineSpacing = 1.2f;
        var empty = s.Node("empty").AddComponent<UiLabel>();
        s.Frame();

        var c = s.Drawn(label.gameObject);
        Assert.Equal(DrawKind.Text, c.Kind);
        // The tags stay in the text handed over, so splitting it into runs is left to whatever
        // draws the command. TextScale goes with it because FontSize covers only the label's own
        // size, while a size tag such as 30 is still in design units.
        Assert.Equal(label.text, c.Text);
        Assert.Equal(24 * 1.6875f, c.FontSize, 3);
        Assert.Equal(1.6875f, c.TextScale, 5);
        Assert.Equal(new Vector2(1012.5f, 337.5f), c.Size);
        Assert.Equal(960 + 400 * 1.6875f, c.Center.Y, 3);
        Assert.Equal(Color.black, c.Color);
        Assert.Equal(TextAlign.MiddleCenter, c.Align);
        Assert.Equal(1.2f, c.LineSpacing);
        Assert.Empty(s.DrawnBy(empty.gameObject));
    }

    [Fact]
    public void A_button_dims_its_image_while_held_and_while_not_interactable()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        var img = b.GetComponent<UiImage>()!;
        img.color = new Color(1, 1, 1, 0.8f);
        // Reads the colour from the latest draw command on each call. No extra frame is stepped
        // after Press or Release, so the new tint has to be in the drawing when those return.
        Color Drawn() => s.Drawn(b.gameObject).Color;

        s.Frame();
        Assert.Equal(img.color, Drawn());
        s.Press(s.At());
        Assert.Equal(img.color * b.pressedColor, Drawn());
        s.Release(s.At());
        Assert.Equal(img.color, Drawn());
        b.interactable = false;
        s.Frame();
        Assert.Equal(img.color * b.disabledColor, Drawn());
        // A press on a button that is not interactable must leave the disabled tint, not swap it
        // for the pressed one.
        s.Press(s.At());
        Assert.Equal(img.color * b.disabledColor, Drawn());
        Assert.Equal(new Color(1, 1, 1, 0.8f), img.color);   // the image's own colour is left alone
    }

    [Fact]
    public void A_button_tints_the_target_image_it_names()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        var face = s.Image("face", b.transform, 50, 50);
        b.targetImage = face;
        b.interactable = false;
        s.Frame();
        // Once a target is named, the button's own image keeps its plain colour and only the
        // target takes the tint.
        Assert.Equal(Color.white, s.Drawn(b.gameObject).Color);
        Assert.Equal(b.disabledColor, s.Drawn(face.gameObject).Color);
    }
}

/// <summary>On a screen wider than the design, the UI keeps to the stage's column.</summary>
public class UiStageColumnTests
{
    [Fact]
    public void What_is_parked_beside_the_stage_on_a_wide_screen_is_neither_drawn_nor_tapped()
    {
        // 1280 x 720: 0.643 pixels a unit; the stage's column is 411.4 pixels wide, from x 434.3.
        using var s = new UiScene(1280, 720);
        var banner = s.Image("banner", w: 440, h: 72, x: -565, y: 410);   // parked left of the stage
        var button = s.Button("parked", w: 100, h: 100, x: -600);
        // It spans x -420 to -220 and the stage begins at -320, so half of it remains. It is still
        // drawn at full size, and the clip rect, which is the stage's column, does the cutting.
        var half = s.Image("half", w: 200, h: 50, x: -320);                // half on the stage
        s.Frame();

        Assert.Empty(s.DrawnBy(banner.gameObject));
        Assert.Empty(s.DrawnBy(button.gameObject));
        var c = s.Drawn(half.gameObject);
        float k = 720 / 1120f;
        Assert.Equal(new Rect(640 - 320 * k, 0, 640 * k, 720), c.Clip);
        // x -600 is pixel 640 - 600 * 0.643 = 254, still on the screen, so a button left active
        // there could really be tapped.
        s.Tap(s.At(-600));
        Assert.Empty(s.Events);
        Assert.Null(s.Ui.Raycast(s.At(-600)));
    }

    [Fact]
    public void Beside_the_stage_a_press_reaches_the_world_unless_a_modal_cover_is_up()
    {
        using var s = new UiScene(1280, 720);
        var wall = s.WorldBox("catcher", size: 2400);
        var beside = s.At(-600);
        // Presses beside the stage and gives back the world collider hit, or null when the UI took
        // the press. The hit is read before the release, while the press is the latest input.
        BoxCollider2D? Pressed()
        {
            s.Press(beside);
            var hit = s.Rt.Pick.WorldHit;
            s.Release(beside);
            return hit;
        }
        Assert.Same(wall, Pressed());

        // Stretched both ways, the modal cover also blocks presses beside the stage, which the
        // 400-wide modal window does not do.
        var cover = s.Node("cover", stretch: UiStretch.Both);
        cover.AddComponent<UiModal>();
        s.Node("window", w: 400, h: 300).AddComponent<UiModal>();
        Assert.Null(Pressed());
        cover.SetActive(false);                       // a modal window alone stays within the stage
        Assert.Same(wall, Pressed());
    }

    [Theory]
    [InlineData(640, 1120)]
    [InlineData(1080, 2340)]      // taller: the UI has the extra height, and nothing is cut
    public void A_screen_of_the_design_width_clips_nothing(int width, int height)
    {
        using var s = new UiScene(width, height);
        // Puts the image's lower edge 5 units above the screen's bottom. At 1080 x 2340 half the
        // height is 2340 / 1.6875 / 2 = 693 units, so y is about -663, below the design's own edge
        // at -560.
        var low = s.Image("low", w: 100, h: 50, y: -(height / s.Ui.Scale / 2) + 30);
        s.Frame();
        Assert.Null(s.Drawn(low.gameObject).Clip);
    }
}

/*
 * Checks that TextTyper reveals a rich text in a UiLabel character by character on frame time, and
 * that it reports the end of each finished text once. Make builds a window holding both components
 * and logs onDone into the scene's Events with the frame number. The tests then start a text, step
 * frames and read the label, so the expected counts follow from speed times frames at 1/60 s.
 */
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class TextTyperTests
{
    private const string Line = "<size=26><color=ffffff>あの<color=red>鍵</color>を探そう</color></size>";   // 7 visible

    private static (UiScene s, TextTyper typer, UiLabel label) Make(float speed = 30)
    {
        var s = new UiScene();
        var go = s.Node("window", w: 600, h: 200);
        var label = go.AddComponent<UiLabel>();
        var typer = go.AddComponent<TextTyper>();
        typer.charactersPerSecond = speed;
        // Only finished texts leave an entry here, which lets the tests tell a text that ended
        // from one that was replaced.
        typer.onDone.AddListener(() => s.Events.Add("done@" + Time.frameCount));
        s.Frame();
        return (s, typer, label);
    }

    [Fact]
    public void Types_at_its_speed_on_frame_time_with_tags_shown_whole()
    {
        var (s, typer, label) = Make(speed: 12);       // one character every 5 frames at 1/60 s
        using var _ = s;
        int start = Time.frameCount;
        typer.TypeText(Line);
        var seen = new List<int>();
        // The count 7 is never seen inside the loop, because the step that shows the last
        // character also ends the typing. The 40-frame limit turns an endless text into a failure
        // instead of a hang.
        while (typer.IsTyping)
        {
            Assert.Equal(RichText.Prefix(Line, RichText.VisibleLength(label.text)), label.text);
            Assert.DoesNotContain('<', RichText.PlainText(label.text));   // never a half tag
            seen.Add(RichText.VisibleLength(label.text));
            s.Frame();
            Assert.True(Time.frameCount - start <= 40, "typing never ended");
        }
        Assert.Equal(Line, label.text);
        Assert.Equal(35, Time.frameCount - start);       // 7 characters at 12 per second
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, seen.Distinct());
        Assert.Equal(new[] { $"done@{start + 35}" }, s.Events);
    }

    [Fact]
    public void Skip_shows_the_rest_at_once_and_ends_the_text_once()
    {
        var (s, typer, label) = Make();
        using var _ = s;
        typer.TypeText(Line);
        // At the default 30 characters per second, 4 frames are 4 / 60 * 30 = 2 characters.
        s.Frame(4);
        Assert.True(typer.IsTyping);
        Assert.Equal(2, RichText.VisibleLength(label.text));
        typer.Skip();
        Assert.False(typer.IsTyping);
        Assert.Equal(Line, label.text);
        typer.Skip();
        s.Frame(60);
        Assert.Single(s.Events);
    }

    [Fact]
    public void A_new_text_replaces_the_one_being_typed_without_ending_it()
    {
        var (s, typer, label) = Make();
        using var _ = s;
        typer.TypeText(Line);
        s.Frame(4);
        typer.TypeText("次");
        // The old text leaves the label at once, before any frame. The single new character then
        // needs 2 frames, and the one event belongs to it alone.
        Assert.Equal("", label.text);
        s.Frame(2);
        Assert.Equal("次", label.text);
        Assert.False(typer.IsTyping);
        Assert.Single(s.Events);
    }

    [Theory]
    [InlineData("", 30)]
    [InlineData("<size=26><color=ffffff></color></size>", 30)]
    [InlineData(Line, 0)]
    public void A_text_with_nothing_to_type_or_no_speed_shows_at_once(string text, float speed)
    {
        var (s, typer, label) = Make();
        using var _ = s;
        // No frame is stepped after this call, so the full text and its done event must both come
        // from TypeText itself.
        typer.TypeText(text, speed);
        Assert.False(typer.IsTyping);
        Assert.Equal(text, label.text);
        Assert.Single(s.Events);
    }

    [Fact]
    public void Typing_waits_while_its_object_is_hidden()
    {
        var (s, typer, label) = Make();
        using var _ = s;
        typer.TypeText(Line);
        s.Frame(4);
        typer.gameObject.SetActive(false);
        // 60 frames would type 30 characters, far more than the 7 in the line, so a count still at
        // 2 shows that hidden time is not made up later.
        s.Frame(60);
        typer.gameObject.SetActive(true);
        Assert.True(typer.IsTyping);
        Assert.Equal(2, RichText.VisibleLength(label.text));
    }
}

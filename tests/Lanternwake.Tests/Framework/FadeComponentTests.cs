/*
 * Checks the components that change an object's alpha frame by frame. Those derived from StepFade
 * take a step per frame and then remove only themselves, while Fadeout runs for about a second and
 * takes its object along. The tests boot to the title, put a component on a new object and sample
 * its colour after a frame until the component or the object is gone.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class FadeComponentTests : GameTest
{
    /// <summary>
    /// The names do not tell the direction: the Fadeout entries here raise alpha from 0, the Fadein
    /// entries lower it from 1. Frame counts include the starting value, so 101 frames are 100
    /// steps of about 0.01, and 25 frames from 1 down to 0.04 are 24 steps of about 0.04.
    /// </summary>
    public static TheoryData<string, float, int, float> Components => new()
    {
        // component, alpha of the object before, frames in which it sets the colour, the last alpha it sets
        { nameof(SpriteFadeout), 1f, 101, 0.99999934f },
        { nameof(Spritefadein), 1f, 51, 3.874302E-07f },
        { nameof(Spritefadein05), 1f, 25, 0.03999982f },
        { nameof(ImageFadein), 1f, 51, 3.874302E-07f },
        { nameof(ImageFadeout), 1f, 101, 0.99999934f },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void A_fade_component_steps_the_alpha_once_a_frame_and_removes_itself_keeping_the_colour(string component, float alphaBefore, int colourFrames, float lastAlpha)
    {
        StartAtTitle();
        var go = new GameObject("faded");
        bool image = component.StartsWith("Image");
        Func<Color> colour;
        if (image)
        {
            var ui = go.AddComponent<UiImage>();
            ui.color = new Color(0.2f, 0.4f, 0.6f, alphaBefore);
            colour = () => ui.color;
        }
        else
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.color = new Color(0.2f, 0.4f, 0.6f, alphaBefore);
            colour = () => sr.color;
        }
        // The table holds bare type names, so an entry must name a class of the
        // Lanternwake.Framework namespace in the assembly of StepFade.
        var type = typeof(StepFade).Assembly.GetType("Lanternwake.Framework." + component)!;
        var fade = (StepFade)go.AddComponent(type);

        var seen = new List<float>();
        int frames = 0;
        // The reference turns false once the component is destroyed, which ends the loop.
        while (fade)
        {
            Frame();
            frames++;
            if (fade) seen.Add(colour().a);
            // Stops a fade that never ends; the longest case needs 102 frames.
            Assert.True(frames < 200);
        }
        // The colour is set in every frame but the last, in which the component goes.
        Assert.Equal(colourFrames, seen.Count);
        Assert.Equal(colourFrames + 1, frames);
        // Compared exactly, so the rounding built up by the repeated steps is part of what is
        // held: 0.99999934, not 1.
        Assert.Equal(lastAlpha, colour().a);
        Assert.Equal((0.2f, 0.4f, 0.6f), (colour().r, colour().g, colour().b));
        bool rising = component.EndsWith("Fadeout");
        Assert.Equal(rising ? 0f : 1f, seen[0]);   // an image already at alpha 1 starts again from 0
        Assert.True(seen.Zip(seen.Skip(1)).All(p => rising ? p.Second > p.First : p.Second < p.First));
        Assert.True(go != null);
    }

    [Fact]
    public void A_fade_component_on_an_object_with_nothing_to_fade_logs_and_removes_itself()
    {
        StartAtTitle();
        var go = new GameObject("bare");
        var fade = go.AddComponent<SpriteFadeout>();
        Frame();
        Frame();
        Assert.True(fade == null);
        Assert.True(go != null);
        Assert.Single(Host.LogsContaining("SpriteFadeout: 'bare' has nothing to fade"));
    }

    [Fact]
    public void A_placed_Fadeout_fades_its_sprite_over_its_time_and_then_removes_its_object()
    {
        StartAtTitle();
        var go = new GameObject("smoke");
        var sr = go.AddComponent<SpriteRenderer>();
        var fade = go.AddComponent<Fadeout>();
        var alphas = new List<float>();
        // The limit of 120 frames is two seconds at the default step of 1/60.
        for (int i = 0; i < 120 && go; i++)
        {
            Frame();
            // The sprite goes with its object, so it is read only while the object lives.
            if (go) alphas.Add(sr.color.a);
        }
        Assert.True(go == null);
        // About 60 frames at 1/60 s make a fade of one second.
        Assert.InRange(alphas.Count, 58, 61);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First));
        Assert.InRange(alphas[0], 0.98f, 1f);
        Assert.InRange(alphas[^1], 0f, 0.03f);
    }
}

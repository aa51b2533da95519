/*
 * Opens the result scene with the review pass closed or open, and checks whether the prompt and
 * the credits show, which links open and how often the tap sound plays. OpenResult goes through
 * the title, sets the pass and changes the scene; the tests then tap buttons by name. Sounds are
 * compared with a count taken after the scene has opened, so earlier ones do not matter.
 */
namespace Lanternwake.Tests.StageEngine;

public class ResultSceneTests : StoryGameTest
{
    private void OpenResult(bool reviewPass)
    {
        StartAtTitle();
        // Set before the change of scene, because the prompt is expected to be right as soon as
        // the scene is entered.
        Main.adManager.__checkOKFlg = reviewPass;
        ChangeTo("Result");
    }

    [Fact]
    public void With_the_review_pass_closed_the_prompt_is_hidden_and_closing_the_credits_does_not_bring_it_back()
    {
        OpenResult(reviewPass: false);
        Assert.IsType<result>(Controller.currentScene);
        Assert.False(IsActive("Canvas/ResultContainer"));

        int taps = PlayCount("UI_tap");
        Driver.Tap("CreditButton");
        Assert.True(IsActive("Canvas/CreditContainer"));
        Driver.Tap("CreditClose");
        Assert.False(IsActive("Canvas/CreditContainer"));
        Assert.False(IsActive("Canvas/ResultContainer"));
        // One sound for opening the credits and one for closing them.
        Assert.Equal(taps + 2, PlayCount("UI_tap"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_the_review_pass_open_the_prompt_shows_stays_after_the_review_page_and_comes_back_after_the_credits()
    {
        OpenResult(reviewPass: true);
        Assert.True(IsActive("Canvas/ResultContainer"));

        int taps = PlayCount("UI_tap");
        Driver.Tap("ReviewYes");
        Assert.Contains(Host.OpenedUrls, u => u.Contains("/api_v1/review.php?app_id=", StringComparison.Ordinal));
        Assert.True(IsActive("Canvas/ResultContainer"));
        Assert.Equal(taps + 1, PlayCount("UI_tap"));

        Driver.Tap("CreditButton");
        Assert.False(IsActive("Canvas/ResultContainer"));
        Assert.True(IsActive("Canvas/CreditContainer"));
        // The credits cover the screen: the buttons under them take no taps.
        Assert.Throws<InvalidOperationException>(() => Driver.Tap("FriendButton"));
        // The refused tap must not have opened the link either.
        Assert.DoesNotContain(Host.OpenedUrls, u => u.Contains("zx-friend", StringComparison.Ordinal));
        Driver.Tap("CreditClose");
        Assert.True(IsActive("Canvas/ResultContainer"));

        Driver.Tap("ReviewNo");
        Assert.False(IsActive("Canvas/ResultContainer"));
        // ReviewYes, CreditButton, CreditClose and ReviewNo make four; the refused tap on
        // FriendButton adds none.
        Assert.Equal(taps + 4, PlayCount("UI_tap"));
    }

    [Fact]
    public void The_friend_button_opens_the_friend_link_without_a_sound()
    {
        OpenResult(reviewPass: false);
        int taps = PlayCount("UI_tap");
        Driver.Tap("FriendButton");
        Assert.Contains(Host.OpenedUrls, u => u.EndsWith("/zx-friend?121-banner", StringComparison.Ordinal));
        Assert.Equal(taps, PlayCount("UI_tap"));
    }

    [Fact]
    public void Home_leads_back_to_the_title()
    {
        OpenResult(reviewPass: false);
        int taps = PlayCount("UI_tap");
        Driver.Tap("HomeButton");
        // Checked before the wait for the title, so the sound has to come with the tap itself.
        Assert.Equal(taps + 1, PlayCount("UI_tap"));
        RunUntilIn("Title");
        Assert.IsType<TitleScene>(Controller.currentScene);
    }
}

using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The common lobby popups reached from their callers in a played client.</summary>
public sealed class PopupsScriptSmokeTests : ScriptSmokeBase
{
    public PopupsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_choice_mail_from_the_mail_box_is_picked_claimed_and_leaves_the_box_headless()
    {
        var r = Headless("data", "--script", ShippedScript("choice-mail.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLCPLayoutChoice: CHOICE_FAMILY_SILVER_CARD mail 0, 2 candidates, up to 5", r.Output);
        Assert.Contains("UILLCPLayoutChoice: claim mail 0 picks [1x4]", r.Output);
        Assert.Contains("UILayerLobbyRewardPopup: 1 items", r.Output);
        Assert.Contains("MailBoxHooks: choice mail 0 gone, 4 mails left", r.Output);
        Assert.DoesNotContain("Exception", r.Output);
        Assert.Contains("PlayScript: quit", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_popups_script_takes_pictures_of_the_choice_popup_and_its_reward()
    {
        var r = InAWindow("popups-screenshots.txt", [], "shots", "choice-popup.png", "choice-picked.png", "choice-reward.png");
        Assert.Contains("UILLCPLayoutChoice: claim mail 0 picks [2x3]", r.Output);
    }
}

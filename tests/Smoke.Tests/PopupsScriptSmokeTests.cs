/*
 * Drives the choice mail popup through the client in two ways. The headless run checks the log:
 * offline the popup has no candidates, so nothing is claimed and the mail stays. The window run
 * checks pictures of the popup and of the mail box behind it.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The common lobby popups reached from their callers in a played client.</summary>
public sealed class PopupsScriptSmokeTests : ScriptSmokeBase
{
    public PopupsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_choice_mail_offline_offers_no_family_claims_nothing_and_stays_in_the_box_headless()
    {
        var r = Headless("data", "--script", ShippedScript("choice-mail.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLCPLayoutChoice: CHOICE_FAMILY_SILVER_CARD mail 0, 0 candidates, up to 1", r.Output);
        // These absences matter as much as the popup's own line, since a claim or a removed mail
        // would also leave the exit code at 0.
        Assert.DoesNotContain("UILLCPLayoutChoice: claim mail", r.Output);
        Assert.DoesNotContain("choice mail 0 gone", r.Output);
        Assert.DoesNotContain("Exception", r.Output);
        Assert.Contains("PlayScript: quit", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_popups_script_takes_pictures_of_the_choice_popup_and_the_mail_box_it_closes_to()
        => InAWindow("popups-screenshots.txt", [], "shots", "choice-popup.png", "choice-mail-kept.png");
}

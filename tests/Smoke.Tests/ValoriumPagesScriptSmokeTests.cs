/*
 * Plays the valorium page scripts offline on the growth login answer, once headless and once in a
 * window. The headless test proves each step by a line the client logs, so the patterns must
 * follow the client's log wording. Both tests get the account through the environment variable
 * that Growth sets.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class ValoriumPagesScriptSmokeTests : ScriptSmokeBase
{
    public ValoriumPagesScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth account holds the unlock items, the last-level stone and the upgrading one the pages need
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_valorium_pages_script_opens_a_slot_breaks_filters_and_tries_a_tier_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("valorium-pages.txt")], Growth);
        // Written before the asserts, so a failing run still leaves its whole log in the test
        // output.
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLVPLayoutUnlock: slot 5 opened", r.Output);
        // offline a break brings 1000 refine stones alone, whatever the stones broken
        Assert.Matches(@"UILLVPLayoutBreak: broken \d+ refine \+1000 exchange \+0\b", r.Output);
        Assert.Matches(@"UILLCLLayoutValoriumList: \d+ stones colour RED off", r.Output);
        Assert.Contains("UILLVMBPLayoutMultiBreak: closed", r.Output);
        // Two stones bring the same 1000 as the single break above, and the \b keeps a longer
        // number starting with 0 from passing as +0.
        Assert.Matches(@"UILLVMBPLayoutMultiBreak: broken 2 refine \+1000 exchange \+0\b", r.Output);
        Assert.Contains("UILLVPLayoutTierUnlock: 900 rate 50.0%", r.Output);
        // At a rate of 50% either outcome is right, so only the presence of a result is checked.
        Assert.Matches("UILLVPLayoutTierUnlockResult: (SUCCESS|FAIL)", r.Output);
        Assert.Matches(@"UILLVLayoutCharacterInfo: detail \d+ stats", r.Output);
        // Checked line by line, so a failure points at the offending line.
        Assert.DoesNotContain(r.Output.Split('\n'), l => l.Contains("ERR "));
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_valorium_pages_script_takes_pictures_of_the_offers_a_break_the_filter_and_the_tier()
    {
        InAWindow("valorium-pages-screenshots.txt", [], Growth, "shots",
            "valorium-unlock-offers.png", "valorium-break.png", "valorium-filtered.png", "valorium-multi-break.png", "valorium-tier-unlock.png",
            "valorium-tier-result.png");
    }
}

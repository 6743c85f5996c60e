/*
 * Plays a scripted walk through cover combining, cover sale and the account pages, and judges the
 * headless run by its exit code and log lines. Both tests pass the same Growth environment, so the
 * ids and levels asserted here depend on that login answer.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class CoversAccountScriptSmokeTests : ScriptSmokeBase
{
    public CoversAccountScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth answer holds a cover a level short of the top with pieces for one sale, and one held only as pieces
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_covers_account_script_combines_sells_and_first_combines_covers_and_walks_the_account_pages_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("covers-account.txt")], Growth);
        _out.WriteLine(r.Output);
        // Checked before the exit code, so a hung client fails with its own message.
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // Each check searches the whole output, so the order of combine and sale is not proved.
        Assert.Contains("UILayerLobbyCharacterCover: combine 50101 level 3 -> 4", r.Output);
        Assert.Contains("UILayerLobbyCharacterCover: sold 50101 mileage +10", r.Output);
        // 13101 is the cover held only as pieces, hence level 0 -> 1.
        Assert.Contains("UILayerLobbyCharacterCover: combine 13101 level 0 -> 1", r.Output);
        Assert.Contains("UILayerLobbyGetCover: 13101", r.Output);
        // Any counts pass here, while the stats line below must say exactly 18.
        Assert.Matches(@"UILLCIPLayoutCharacterGrowInfo: COVER \d+/\d+", r.Output);
        Assert.Contains("UILLCIPLayoutCharacterStatus: 18 stats", r.Output);
        Assert.Matches(@"UILayerLobbyUserInfo: user \d+", r.Output);
        Assert.Contains("UILayerLobbyUserInfoSkill: 1 level 0 -> 0", r.Output);
        Assert.DoesNotContain("carries no seam mark", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_covers_account_script_takes_pictures_of_a_cover_the_collection_and_the_account_skills()
    {
        InAWindow("covers-account-screenshots.txt", [], Growth, "shots", "cover-detail.png", "cover-collection.png", "account-skills.png");
    }
}

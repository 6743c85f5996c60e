using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// An AI ranking fight of the development battle runner lost through the development panel ends on the defeat board,
/// headless and pictured in a window.
/// </summary>
public sealed class RankingPvpDefeatScriptSmokeTests : ScriptSmokeBase
{
    public RankingPvpDefeatScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private const string Script = "ranking-pvp-defeat-screenshots.txt";

    // a device without a server refuses the lobby's ranking start; the development runner plays the fight itself
    private static readonly string[] Battle = ["--pvp", "RANKING_AI", "--battle", "501-501001"];

    private static Dictionary<string, string?> Full => new() { [ClientRun.LoginAnswerSetting] = "full" };

    [Fact]
    public void A_lost_ranking_fight_ends_on_the_defeat_board_headless()
    {
        var r = ClientRun.Run(["--headless", "--dev", .. Battle, "--data", Path.Combine(_dir, "data"), "--script", TestScript(Script)], Full);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("battle end: LevelLogicAIRankingPvp mode 5 area 501 stage 501001 result LOSE", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_defeat_board_is_pictured()
        => InAWindow(Script, ["--dev", "--no-multisample", .. Battle], Full, "shots", "ranking-pvp-defeat-1.png", "ranking-pvp-defeat-2.png", "ranking-pvp-defeat-3.png");
}

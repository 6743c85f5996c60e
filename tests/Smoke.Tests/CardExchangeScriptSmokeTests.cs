/*
 * Plays card exchange scripts on the growth account, once headless with the result read from the
 * log, and once in a window for four named pictures. Both tests pass Growth, which builds a new
 * dictionary at each read, so neither can alter the other's settings.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class CardExchangeScriptSmokeTests : ScriptSmokeBase
{
    public CardExchangeScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the development account holds no valorium pieces to combine
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_card_exchange_script_exchanges_cards_twice_over_and_combines_pieces_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("card-exchange.txt")], Growth);
        // Written before the checks, so that a failed run still leaves the client's whole log in
        // the test output.
        _out.WriteLine(r.Output);
        // Checked ahead of the exit code, so a hung client is reported as a timeout.
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyExchange: 5 exchanges", r.Output);
        Assert.Contains("UILLELayoutCardExchange: 1 x2 reward FAMILY_SILVER_CARD:1 consumed 6", r.Output);
        Assert.Contains("UILLELayoutCardExchange: combine 5 reward POINT:5", r.Output);
        Assert.Contains("QuestProgress: reported 3047 EXCHANGE_CARD_GOLD_TO_GOLD 1", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_card_exchange_script_takes_pictures_of_the_list_and_one_exchange()
    {
        InAWindow("card-exchange-screenshots.txt", [], Growth, "shots", "exchange-list.png", "exchange-reward.png", "exchange-consume.png", "exchange-combine.png");
    }
}
